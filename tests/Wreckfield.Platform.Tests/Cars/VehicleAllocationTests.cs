namespace Wreckfield.Platform.Tests.Cars;

[Collection(AllocationCollection.Name)]
public sealed class VehicleAllocationTests
{
    [Fact]
    public void A_driving_car_with_keyboard_and_chase_camera_allocates_nothing_per_step()
    {
        var f = CarFixture.OnGround();
        f.Car.Object.AddComponent<VehicleKeyboardInput>();
        f.Engine.Get<VehicleRegistry>().Register(f.Car, canControl: true, engineRunning: true);
        // The keyboard (no keys held) writes its input after each frame's physics; the test's input is set before.
        var cam = f.Engine.CreateObject("camera");
        cam.AddComponent<ChaseCamera>().Target = f.Car.Transform;
        f.Physics.Box("wall", new Vector3(0, 1, -12), new Vector3(20, 4, 1), body: false);
        // Warm up every path: driving, turning, handbrake, collisions.
        void Drive(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                f.Drive(1f, steer: MathF.Sin(i * 0.05f), handbrake: i % 40 < 8);
                f.Steps(1);
            }
        }
        Drive(300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Drive(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(f.Car.Speed > 3f);
        _ = f.Engine.Get<PhysicsWorld>();
    }
}
