using System.Numerics;
using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Physics;
using Wreckfield.Platform.Rendering;
using Wreckfield.Platform.Tests.Physics;

namespace Wreckfield.Platform.Tests.Cars;

public class VehicleWallTests
{
    [Fact]
    public void A_car_at_top_speed_does_not_pass_a_thin_wall_without_swept_contacts()
    {
        var f = new PhysicsFixture();
        f.MeshGround();
        f.Box("wall", new Vector3(0, 2, 20), new Vector3(20, 4, 0.2f), body: false);
        var car = VehicleBuilder.Buggy(f.Engine, "car", Color.White);
        car.Transform.Position = new Vector3(0, 0.7f, 0);
        f.Steps(50);
        var rb = car.GetComponent<Rigidbody>()!;
        Assert.False(rb.ContinuousCollision);
        rb.Velocity = car.Transform.Forward * 30f;
        f.Steps(60);
        Assert.True(car.Transform.Position.Z < 20f, $"the car went through the wall to z={car.Transform.Position.Z}");
    }
}
