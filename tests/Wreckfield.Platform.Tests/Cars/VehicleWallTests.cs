/*
 * Two end-to-end tests run a small physics world through PhysicsFixture and judge the resulting
 * transforms. One drives a car at a thin wall; the other samples the path of an orbiting camera.
 */
using Wreckfield.Platform.Tests.Physics;

namespace Wreckfield.Platform.Tests.Cars;

public class VehicleWallTests
{
    [Fact]
    public void A_car_at_top_speed_does_not_pass_a_thin_wall_without_swept_contacts()
    {
        var f = new PhysicsFixture();
        f.MeshGround();
        // At a 0.02 s step, 30 units a second is 0.6 units a step, three times the wall's 0.2
        // thickness, so the car could jump the wall between two steps.
        f.Box("wall", new Vector3(0, 2, 20), new Vector3(20, 4, 0.2f), body: false);
        var car = VehicleBuilder.Buggy(f.Engine, "car", Color.White);
        car.Transform.Position = new Vector3(0, 0.7f, 0);
        // Lets the car settle on the ground before it is launched.
        f.Steps(50);
        var rb = car.GetComponent<Rigidbody>()!;
        Assert.False(rb.ContinuousCollision);
        rb.Velocity = car.Transform.Forward * 30f;
        f.Steps(60);
        Assert.True(car.Transform.Position.Z < 20f, $"the car went through the wall to z={car.Transform.Position.Z}");
    }
}

public class ShowroomCameraTests
{
    [Fact]
    public void The_showroom_camera_circles_its_target_at_its_distance_and_looks_at_it()
    {
        var f = new PhysicsFixture();
        var car = f.Engine.CreateObject("car");
        car.Transform.Position = new Vector3(3, 0, 4);
        var cam = f.Engine.CreateObject("cam").AddComponent<ShowroomCamera>();
        cam.Target = car.Transform;
        var positions = new List<Vector3>();
        for (int i = 0; i < 5; i++)
        {
            f.Steps(25);
            var p = cam.Transform.Position;
            positions.Add(p);
            // The target stands at x 3, z 4, so subtracting those leaves the horizontal offset,
            // whose length must be the orbit radius.
            var flat = new Vector2(p.X - 3, p.Z - 4);
            Assert.Equal(cam.Distance, flat.Length(), 2);
            Assert.Equal(cam.Height, p.Y, 3);
            var toCar = Vector3.Normalize(car.Transform.Position + new Vector3(0, cam.LookHeight, 0) - p);
            Assert.True(Vector3.Dot(toCar, cam.Transform.Forward) > 0.999f);
        }
        // Compares samples 100 steps apart; an orbit speed that made this a whole number of turns
        // would fail here although the camera moves.
        Assert.True(Vector3.Distance(positions[0], positions[^1]) > 1f, "the camera did not move round");
    }
}
