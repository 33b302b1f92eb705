namespace Wreckfield.Tests.Match;

/// <summary>
/// The real "GamePlay" scene at level 1, headless at 50 frames a second, nobody driving: the
/// player's car and its one opponent as built, the train on its schedule.
/// </summary>
internal sealed class RealArena
{
    public readonly HeadlessRunner Run;
    public Engine Engine => Run.Engine;
    public Log Log => Run.Log;

    public RealArena(int seed = 3)
    {
        VehicleSelection.activeObjectIdx = 0;
        Run = new HeadlessRunner(new EngineOptions { Seed = seed, Scenes = GameScenes.Create(), Content = GameContent.Install });
        Engine.Store.SetInt(StoreKeys.Level, 0);
        Engine.Scenes.Load(SceneNames.GamePlay);
        Frames(10);
    }

    public void Frames(int n)
    {
        Run.Frames(n);
    }

    public double Seconds => Engine.Time.GameTime;

    public SceneObject Car(string tag)
    {
        var holder = GameManager.instance!.carsHolder!;
        for (int i = 0; i < holder.ChildCount; i++)
            if (holder.GetChild(i).Object.CompareTag(tag)) return holder.GetChild(i).Object;
        throw new InvalidOperationException("no car tagged " + tag);
    }

    /// <summary>Stops a computer car's driver and gun, so it stays where it is put.</summary>
    public static void Park(SceneObject car)
    {
        foreach (var c in car.Components)
            if (c is Platform.Cars.ComputerDriver or RivalGunner) ((Behaviour)c).Enabled = false;
    }

    /// <summary>Puts a car at rest at a place, facing along z.</summary>
    public static void Put(SceneObject car, Vector3 at)
    {
        car.Transform.SetPositionAndRotation(at, Quaternion.Identity);
        var body = car.GetComponent<Rigidbody>()!;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    public static float Speed(SceneObject car) => car.GetComponent<Rigidbody>()!.Velocity.Length();

    /// <summary>The places cars start from: the player's and the opponents'.</summary>
    public Vector3[] SpawnPlaces()
    {
        var list = new List<Vector3> { Engine.Find("PlayerSpawn")!.Transform.Position };
        for (int i = 1; Engine.Find("OpponentSpawn" + i) is { } o; i++) list.Add(o.Transform.Position);
        return list.ToArray();
    }
}
