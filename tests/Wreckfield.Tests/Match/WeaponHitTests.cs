using Wreckfield.Platform.Cars;
using Wreckfield.Scenes.Arena;
using Wreckfield.Scenes.Vehicles;

namespace Wreckfield.Tests.Match;

/// <summary>
/// The real arena with its opponents cleared away, and a straight lane on open ground where one car
/// shoots another standing level in front of it. Shooters and targets are the arena's own cars:
/// the player's car as the showroom picked it, or a computer car from the match's templates.
/// </summary>
internal sealed class ShootingRange
{
    /// <summary>The lane: clear ground from the shooter's place 60 m north.</summary>
    public const float LaneX = -25f, ShooterZ = -135f;

    public const int Health = 100000;

    public readonly HeadlessRunner Run;
    public Engine Engine => Run.Engine;
    private readonly Transform _holder;
    private readonly GameManager _manager;

    public ShootingRange(int playerModel = 0)
    {
        VehicleSelection.activeObjectIdx = playerModel;
        Run = new HeadlessRunner(new EngineOptions { Seed = 7, Scenes = GameScenes.Create(), Content = GameContent.Install }, framesPerSecond: 50);
        Engine.Store.SetInt(StoreKeys.Level, 9); // the longest mission clock
        Engine.Scenes.Load(SceneNames.GamePlay);
        Run.Frame();
        _manager = GameManager.instance!;
        _holder = _manager.carsHolder!;
        for (int i = _holder.ChildCount - 1; i >= 0; i--)
            if (_holder.GetChild(i).Object != Player) Engine.DestroyNow(_holder.GetChild(i).Object);
        Toughen(Player);
    }

    public SceneObject Player => Engine.Get<VehicleRegistry>().PlayerVehicle!.Object;

    /// <summary>A computer car of look <paramref name="look"/>, standing still: its driver and its own trigger finger are off.</summary>
    public SceneObject Opponent(int look)
    {
        var car = Engine.Instantiate(_manager.EnemeyCarTemplates[look], new Vector3(LaneX, 0.75f, ShooterZ), Quaternion.Identity);
        car.Transform.SetParent(_holder, keepWorldPose: true);
        car.GetComponent<ComputerDriver>()!.Enabled = false;
        car.GetComponent<RivalGunner>()!.Enabled = false;
        Toughen(car);
        return car;
    }

    /// <summary>A showroom vehicle as the arena builds it for the player, tagged <paramref name="tag"/>.</summary>
    public SceneObject Showroom(int model, string tag)
    {
        var car = Engine.Instantiate(VehicleCatalogue.ArenaTemplates[model], new Vector3(LaneX, 0.75f, ShooterZ), Quaternion.Identity);
        car.Transform.SetParent(_holder, keepWorldPose: true);
        car.Tag = tag;
        Toughen(car);
        return car;
    }

    /// <summary>Health no test can shoot away, and weapons that never wait nor run dry.</summary>
    private static void Toughen(SceneObject car)
    {
        car.GetComponent<HealthPlayer>()!.CurrentHealth = Health;
        foreach (var l in WeaponController.FindOnOrBelow(car)!.Launchers)
        {
            l.FireRate = 0f;
            l.Ammo = l.AmmoMax = 1000;
        }
    }

    public static int HealthOf(SceneObject car) => car.GetComponent<HealthPlayer>()!.CurrentHealth;

    /// <summary>Out of the lane: out of the world until lined up again.</summary>
    public static void Park(SceneObject car) => car.SetActive(false);

    /// <summary>
    /// The shooter on the lane facing north, the target tail-on ahead with <paramref name="gap"/> metres
    /// between the shooter's nose and the target's tail, both settled on their wheels.
    /// </summary>
    public void LineUp(SceneObject shooter, SceneObject target, float gap)
    {
        var s = shooter.GetComponent<BoxCollider>()!;
        var t = target.GetComponent<BoxCollider>()!;
        float nose = ShooterZ + s.Center.Z + s.Size.Z / 2f;
        Put(shooter, new Vector3(LaneX, 0f, ShooterZ));
        Put(target, new Vector3(LaneX, 0f, nose + gap - (t.Center.Z - t.Size.Z / 2f)));
        Frames(15);
    }

    private static void Put(SceneObject car, Vector3 at)
    {
        at.Y = 0.75f; // just above every car's height on its wheels, so it settles in a few frames
        car.Transform.SetPositionAndRotation(at, Quaternion.Identity);
        var body = car.GetComponent<Rigidbody>()!;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        if (!car.ActiveSelf)
        {
            car.SetActive(true);
            Toughen(car);
        }
    }

    public void Frames(int n) => Run.Frames(n);
}

/// <summary>Every car's guns and missiles hit every car they are aimed at, near and far.</summary>
[Collection("Statics")]
public class WeaponHitTests
{
    private static readonly float[] Gaps = { 0.02f, 5f, 15f, 40f };

    /// <summary>The ten showroom vehicles (the player's) and the four opponent looks (computer cars).</summary>
    public static TheoryData<string, int, int> Shooters()
    {
        var d = new TheoryData<string, int, int>();
        for (int weapon = 0; weapon < 2; weapon++)
        {
            for (int m = 0; m < VehicleCatalogue.Count; m++) d.Add("player", m, weapon);
            for (int m = 0; m < OpponentCars.Looks.Count; m++) d.Add("computer", m, weapon);
        }
        return d;
    }

    [Theory]
    [MemberData(nameof(Shooters))]
    public void A_level_shot_hits_every_car_ahead_from_touching_to_forty_metres(string kind, int model, int weapon)
    {
        var range = new ShootingRange(kind == "player" ? model : 0);
        var shooter = kind == "player" ? range.Player : range.Opponent(model);
        if (kind != "player") ShootingRange.Park(range.Player);
        var misses = new List<string>();

        // The player shoots opponents; a computer car shoots the player's kind of car and other computer cars.
        var targets = new List<SceneObject>();
        for (int m = 0; m < VehicleCatalogue.Count; m++) targets.Add(range.Showroom(m, kind == "player" ? GameTags.Rival : GameTags.Player));
        for (int m = 0; m < OpponentCars.Looks.Count; m++) targets.Add(range.Opponent(m));
        foreach (var t in targets) ShootingRange.Park(t);

        var weapons = WeaponController.FindOnOrBelow(shooter)!;
        foreach (var target in targets)
        {
            foreach (float gap in Gaps)
            {
                range.LineUp(shooter, target, gap);
                int before = ShootingRange.HealthOf(target);
                Fire(shooter, weapons, weapon, target);
                var launcher = weapons.Launchers[weapon];
                if (weapon == 0) range.Frames(2);
                else
                {
                    var missile = launcher.LastShot!.GetComponent<Projectile>()!;
                    for (int f = 0; f < 120 && !missile.IsSpent; f++) range.Frames(1);
                }
                int lost = before - ShootingRange.HealthOf(target);
                if (lost <= 0) misses.Add($"{target.Name} at {gap} m");
                if (ShootingRange.HealthOf(shooter) != ShootingRange.Health) misses.Add($"hurt itself shooting {target.Name} at {gap} m");
                shooter.GetComponent<HealthPlayer>()!.CurrentHealth = ShootingRange.Health;
                target.GetComponent<HealthPlayer>()!.CurrentHealth = ShootingRange.Health;
            }
            ShootingRange.Park(target);
        }
        Assert.True(misses.Count == 0, $"{shooter.Name} {(weapon == 0 ? "gun" : "missile")} missed {misses.Count}: " + string.Join(", ", misses));
    }

    /// <summary>The player's weapon fires as the fire button does; a computer car's through its trigger finger.</summary>
    private static void Fire(SceneObject shooter, WeaponController weapons, int weapon, SceneObject target)
    {
        if (shooter.GetComponent<RivalGunner>() is { } gunner) Assert.True(gunner.FireAt(target.Transform, weapon));
        else
        {
            weapons.CurrentLauncher = weapon;
            Assert.True(weapons.LaunchCurrent());
        }
    }

    [Fact]
    public void A_match_is_won_by_destroying_the_opponent_with_weapons_alone()
    {
        var log = Log.Silent();
        var run = new HeadlessRunner(new EngineOptions { Log = log, Seed = 3, Scenes = GameScenes.Create(), Content = GameContent.Install });
        var engine = run.Engine;
        engine.Store.SetInt(StoreKeys.Level, 0); // one opponent
        VehicleSelection.activeObjectIdx = 0;
        try
        {
            engine.Scenes.Load(SceneNames.GamePlay);
            run.Frame();
            // Neither ramming nor the train hurts anyone; the player's car outlasts the fight.
            foreach (var ram in engine.FindObjectsOfType<RammingDamage>()) ram.Enabled = false;
            foreach (var train in engine.FindObjectsOfType<TrainController>()) engine.DestroyNow(train.Object);
            engine.DestroyNow(engine.FindObjectOfType<TrainIniter>()!.Object);
            var playerCar = engine.Get<VehicleRegistry>().PlayerVehicle!;
            playerCar.GetComponent<HealthPlayer>()!.CurrentHealth = ShootingRange.Health;

            var player = playerCar.Transform;
            var opponent = GameManager.instance!.carsHolder!.GetChild(0).Object;
            Assert.True(opponent.CompareTag(GameTags.Rival));
            // The opponent holds still and the player's car stands behind it, so the outcome hangs on
            // the weapons alone, not on how a chase happens to go.
            opponent.GetComponent<ComputerDriver>()!.Enabled = false;
            var fire = engine.FindObjectsOfType<Button>().Single(b => b.Name == "FireButton");
            var swap = engine.FindObjectsOfType<Button>().Single(b => b.Name == "WeaponSwitch");
            var weapons = playerCar.GetComponentInChildren<WeaponController>()!;
            while (engine.Time.GameTime < 6f) run.Frame(); // the controls are the player's after the countdown
            Vector3 back = Vector3.Normalize(new Vector3(opponent.Transform.Forward.X, 0f, opponent.Transform.Forward.Z));
            Vector3 spot = opponent.Transform.Position - back * 15f;
            playerCar.GetComponent<Rigidbody>()!.Teleport(new Vector3(spot.X, player.Position.Y, spot.Z), Rotations.LookRotation(back));

            while (engine.Time.GameTime < GamePlayScene.Missions[0].matchtime && CustomGameManager.Instance.destroyedCars == 0)
            {
                run.Frame();
                if (weapons.Launchers[weapons.CurrentLauncher].Ammo == 0) swap.Press();
                else if (opponent.IsAlive) fire.Press();
            }

            Assert.Equal(1, CustomGameManager.Instance.destroyedCars);
            run.Frames(75); // the result comes a second later
            Assert.False(opponent.IsAlive);
            Assert.True(engine.FindObjectOfType<LevelCompleteDialog>() is { IsActiveAndEnabled: true });
        }
        finally
        {
            engine.Get<GameRun>().Autopilot = false;
        }
    }
}
