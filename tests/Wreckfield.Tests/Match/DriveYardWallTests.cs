namespace Wreckfield.Tests.Match;

/// <summary>No car leaves the drive yard over its walls, however it is thrown at them.</summary>
[Collection("Statics")]
public class DriveYardWallTests
{
    [Theory]
    // from (x, z), thrown with velocity (vx, vy, vz)
    [InlineData(45f, 0f, 20f, 14f, 0f)]     // east, high over the 4 m wall
    [InlineData(0f, -45f, 0f, 18f, -16f)]   // south, steeper
    [InlineData(-45f, 45f, -18f, 12f, 18f)] // into the north-west corner
    [InlineData(50f, 20f, 35f, 6f, 0f)]     // flat and fast
    public void A_car_thrown_at_the_walls_stays_inside(float x, float z, float vx, float vy, float vz)
    {
        var run = new HeadlessRunner(new EngineOptions { Seed = 2, Scenes = GameScenes.Create(), Content = GameContent.Install });
        var engine = run.Engine;
        engine.Scenes.Load(DriveYardScene.Name);
        run.Frames(20);
        var car = GameManager.instance!.carsHolder!.GetChild(0).Object;
        RealArena.Park(car);
        car.Transform.SetPositionAndRotation(new Vector3(x, 1.2f, z), Quaternion.Identity);
        var body = car.GetComponent<Rigidbody>()!;
        body.Velocity = new Vector3(vx, vy, vz);
        body.AngularVelocity = Vector3.Zero;
        float far = 0f;
        for (int i = 0; i < 250; i++)
        {
            run.Frame();
            var p = car.Transform.Position;
            far = MathF.Max(far, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)));
        }
        // The walls' inner faces stand 59 m out.
        Assert.True(far < 59.5f, $"the car got {far:0.0} m out, past the wall");
        Assert.InRange(car.Transform.Position.Y, -1f, 3f);
    }
}
