using Wreckfield.Platform.Tests.Physics;

namespace Wreckfield.Platform.Tests.Cars;

/// <summary>A buggy on a flat 400 m ground, stepped at 50 fps (one physics step per frame).</summary>
internal sealed class CarFixture
{
    public readonly PhysicsFixture Physics = new(TestTags.Install);
    public Engine Engine => Physics.Engine;
    public Vehicle Car = null!;

    public const float Dt = 0.02f;

    public static CarFixture OnGround(bool settle = true, Vector3? at = null, float heading = 0f)
    {
        var f = new CarFixture();
        f.Physics.MeshGround(200f);
        var o = VehicleBuilder.Buggy(f.Engine, "buggy", Color.Red);
        o.Transform.SetPositionAndRotation(at ?? new Vector3(0, 0.7f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading));
        f.Car = o.GetComponent<Vehicle>()!;
        if (settle) f.Seconds(2.5f);
        return f;
    }

    public void Steps(int n) => Physics.Steps(n);
    public void Seconds(float s) => Physics.Steps((int)MathF.Round(s / Dt));

    public void Drive(float throttle, float steer = 0f, float brake = 0f, bool handbrake = false) =>
        Car.SetInput(new DriveInput { Throttle = throttle, Steer = steer, Brake = brake, Handbrake = handbrake });

    public Vector3 Position => Car.Transform.Position;
    public float Uprightness => Vector3.Dot(Car.Transform.Up, Vector3.UnitY);

    /// <summary>Full throttle from rest until the speed is reached (or the time runs out); returns the seconds taken.</summary>
    public float AccelerateTo(float speed, float maxSeconds = 20f)
    {
        Drive(1f);
        int steps = 0;
        while (Car.ForwardSpeed < speed && steps * Dt < maxSeconds) { Steps(1); steps++; }
        return steps * Dt;
    }
}
