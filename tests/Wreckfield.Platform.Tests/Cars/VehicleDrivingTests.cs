/*
 * Drives a simulated buggy through settling, acceleration, braking, cornering, reversing and
 * righting, and compares the result with simple physics or with the car's own settings. Each test
 * builds its own world through CarFixture, sets an input with Drive, then advances time with Steps
 * or Seconds; the input stays in force until it is replaced. Limits are ranges rather than exact
 * values, because the outcome comes from a stepped solver. Some tests also write measured figures
 * to the test output for tuning.
 */
using Xunit.Abstractions;

namespace Wreckfield.Platform.Tests.Cars;

public sealed class VehicleDrivingTests
{
    private readonly ITestOutputHelper _out;

    public VehicleDrivingTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void Settles_level_on_its_springs_at_the_height_the_spring_rate_gives()
    {
        var f = CarFixture.OnGround();
        var w = f.Car.Wheels[0];
        // At rest each of the four springs carries a quarter of the weight, so it is compressed by
        // m·g / (4·k). The body rides at wheel radius plus rest length minus that compression.
        float expected = w.Radius + w.SuspensionRestLength - VehicleBuilder.BuggyMass * 9.81f / (4f * w.Spring);
        Assert.InRange(f.Position.Y, expected - 0.03f, expected + 0.03f);
        Assert.True(f.Uprightness > 0.999f, $"up·worldUp {f.Uprightness}");
        Assert.Equal(4, f.Car.WheelsOnGround);
        // Held still: the pose no longer moves (the velocity read between steps carries the solver's substep bias).
        Vector3 before = f.Position;
        f.Seconds(0.5f);
        Assert.True(Vector3.Distance(before, f.Position) < 1e-3f, $"crept from {before} to {f.Position}");
        foreach (var s in f.Car.WheelStates)
        {
            Assert.True(s.IsGrounded);
            Assert.InRange(s.CompressionRatio, 0.1f, 0.5f);
            Assert.InRange(s.Load, 2400f, 3500f);
            Assert.InRange(s.ContactPoint.Y, -0.01f, 0.01f);
        }
    }

    [Fact]
    public void Dropped_from_a_height_lands_on_its_wheels_and_settles()
    {
        var f = CarFixture.OnGround(settle: false, at: new Vector3(0, 3f, 0));
        f.Seconds(4f);
        Assert.Equal(4, f.Car.WheelsOnGround);
        Assert.True(f.Uprightness > 0.999f);
        Assert.InRange(f.Position.Y, 0.55f, 0.68f);
    }

    [Fact]
    public void Full_throttle_reaches_most_of_top_speed_and_never_exceeds_it()
    {
        var f = CarFixture.OnGround();
        float t100 = f.AccelerateTo(100f / 3.6f);
        f.Drive(1f);
        float max = 0f;
        // The peak is taken on every step for 15 s, so even a brief overshoot of the top speed
        // fails the test, not just a high final speed.
        for (int i = 0; i < 15 * 50; i++) { f.Steps(1); max = MathF.Max(max, f.Car.ForwardSpeed); }
        _out.WriteLine($"0-100 km/h {t100:F2} s, top {max:F2} m/s");
        Assert.True(max >= 0.9f * f.Car.TopSpeed, $"top speed reached {max}");
        Assert.True(max <= f.Car.TopSpeed + 0.1f, $"over top speed: {max}");
        Assert.True(MathF.Abs(f.Position.X) < 1f, $"drifted sideways to x {f.Position.X}");
    }

    [Fact]
    public void Full_brake_stops_within_the_distance_the_grip_explains()
    {
        var f = CarFixture.OnGround();
        f.AccelerateTo(25f);
        float v0 = f.Car.ForwardSpeed;
        float z0 = f.Position.Z;
        f.Drive(0f, brake: 1f);
        int steps = 0;
        // The step cap ends the loop if the car never comes to a stop; the distance check below
        // then judges the result.
        while (f.Car.ForwardSpeed > 0.05f && steps < 1000) { f.Steps(1); steps++; }
        float distance = f.Position.Z - z0;
        // Shortest stop with all wheels at the grip limit: v² / (2·μ·g). From 25 m/s with a grip
        // of 1 that would be 625 / 19.62 ≈ 31.9 m. The 40 % margin on both sides leaves room for
        // weight shift and the tyre model.
        float ideal = v0 * v0 / (2f * f.Car.Grip * 9.81f);
        _out.WriteLine($"from {v0:F2} m/s: {distance:F2} m in {steps * CarFixture.Dt:F2} s (v²/2μg = {ideal:F2} m)");
        Assert.InRange(distance, ideal * 0.6f, ideal * 1.4f);
        Assert.True(f.Uprightness > 0.95f);
        Assert.True(MathF.Abs(f.Position.X) < 1f, "braking pulled the car aside");
    }

    [Theory]
    [InlineData(12f, 1f)]   // right-hand circle
    [InlineData(12f, -1f)]  // left-hand circle
    [InlineData(8f, 1f)]
    public void Follows_a_20_m_circle_without_rolling_over(float speed, float side)
    {
        const float radius = 20f;
        var f = CarFixture.OnGround();
        // Circle centre to the car's side; the car starts on the circle heading along its tangent.
        var centre = new Vector3(side * radius, 0, 0);
        float minUp = 1f, maxError = 0f, maxLatG = 0f;
        for (int i = 0; i < 25 * 50; i++)
        {
            Vector3 p = f.Position;
            Vector3 toCar = new(p.X - centre.X, 0, p.Z - centre.Z);
            float r = toCar.Length();
            Vector3 fwd = f.Car.Transform.Forward;
            // Aim a few metres ahead on the circle.
            float ang = MathF.Atan2(toCar.Z, toCar.X) - side * 6f / radius;
            Vector3 aim = centre + new Vector3(MathF.Cos(ang), 0, MathF.Sin(ang)) * radius;
            Vector3 want = Vector3.Normalize(new Vector3(aim.X - p.X, 0, aim.Z - p.Z));
            float cross = fwd.Z * want.X - fwd.X * want.Z; // positive when the aim is to the right
            // The gain of 4 gives full lock once the aim is about 14.5° off the nose (sine 0.25),
            // and proportionally less below that.
            float steer = Math.Clamp(cross * 4f, -1f, 1f);
            // Simple speed control: 2 m/s too slow gives full throttle, and too fast gives a
            // negative value, which slows the car.
            float throttle = Math.Clamp((speed - f.Car.ForwardSpeed) * 0.5f, -1f, 1f);
            f.Drive(throttle, steer);
            f.Steps(1);
            minUp = MathF.Min(minUp, f.Uprightness);
            // The first 8 s are left out of the radius error, since the car starts from rest and
            // has to reach its speed and line. Rolling over is watched from the first step.
            if (i > 8 * 50)
            {
                maxError = MathF.Max(maxError, MathF.Abs(r - radius));
                float v = f.Car.Speed;
                // Lateral acceleration v² / r in g: 12 m/s on 20 m gives 7.2 / 9.81 ≈ 0.73. It is
                // only printed, not asserted.
                maxLatG = MathF.Max(maxLatG, v * v / r / 9.81f);
            }
        }
        _out.WriteLine($"speed {f.Car.ForwardSpeed:F2}, min up {minUp:F3}, radius error {maxError:F2} m, lateral {maxLatG:F2} g");
        Assert.True(minUp > 0.5f, $"rolled: up·worldUp {minUp}");
        Assert.True(maxError < 3f, $"left the circle by {maxError} m");
        Assert.InRange(f.Car.ForwardSpeed, speed - 1.5f, speed + 1.5f);
    }

    [Fact]
    public void Holding_reverse_brakes_first_then_backs_up_to_the_reverse_top_speed()
    {
        var f = CarFixture.OnGround();
        f.AccelerateTo(15f);
        f.Drive(-1f);
        float z0 = f.Position.Z;
        bool sawStop = false;
        float lowest = 0f;
        for (int i = 0; i < 12 * 50; i++)
        {
            f.Steps(1);
            if (MathF.Abs(f.Car.ForwardSpeed) < 0.5f) sawStop = true;
            lowest = MathF.Min(lowest, f.Car.ForwardSpeed);
        }
        Assert.True(sawStop);
        // The car still rolls forward past z0 while it brakes, so ending behind z0 proves it has
        // reversed further than its braking distance.
        Assert.True(f.Position.Z < z0, "never went backwards past where it began to brake");
        Assert.InRange(lowest, -f.Car.ReverseTopSpeed - 0.1f, -0.9f * f.Car.ReverseTopSpeed);
    }

    [Fact]
    public void Handbrake_turn_swings_the_tail_out_more_than_a_plain_turn()
    {
        // Builds a fresh car per call, so both turns start from the same state. The heading is 0°
        // along +z and positive to the right; it wraps at 180°, so a much longer turn would spoil
        // the comparison.
        float Yaw(bool handbrake)
        {
            var f = CarFixture.OnGround();
            f.AccelerateTo(18f);
            f.Drive(0.3f, steer: 1f, handbrake: handbrake);
            f.Seconds(1f);
            var fw = f.Car.Transform.Forward;
            Assert.True(f.Uprightness > 0.8f);
            return MathF.Atan2(fw.X, fw.Z) * 180f / MathF.PI;
        }
        float plain = Yaw(false), drift = Yaw(true);
        _out.WriteLine($"heading after 1 s: plain {plain:F1}°, handbrake {drift:F1}°");
        Assert.True(drift > plain + 5f, $"handbrake {drift}° vs plain {plain}°");
    }

    [Fact]
    public void Steering_lock_narrows_with_speed()
    {
        var f = CarFixture.OnGround();
        f.Drive(0f, steer: 1f);
        f.Seconds(0.5f);
        float still = f.Car.SteerAngle;
        f.AccelerateTo(25f);
        f.Drive(0.5f, steer: 1f);
        f.Steps(5);
        float fast = f.Car.SteerAngle;
        // The third argument is a tolerance in degrees, not a number of decimals. The half second
        // of full steering before the reading gives the wheels time to reach their lock.
        Assert.Equal(f.Car.MaxSteerAngle, still, 0.5f);
        Assert.True(fast < still * 0.6f, $"{fast}° at speed vs {still}° at rest");
    }

    [Fact]
    public void Cannot_control_coasts_to_a_stop_ignoring_the_throttle()
    {
        var f = CarFixture.OnGround();
        f.AccelerateTo(15f);
        // Control is taken away before the throttle and steering are set, so the new input must be
        // ignored, not merely cut off later.
        f.Car.CanControl = false;
        f.Drive(1f, steer: 1f);
        f.Seconds(1f);
        float after1 = f.Car.ForwardSpeed;
        f.Seconds(10f);
        Assert.InRange(after1, 10f, 14.5f); // gentle, not an emergency stop
        Assert.True(f.Car.Speed < 0.3f);
        Assert.True(MathF.Abs(f.Position.X) < 1f, "it steered");
    }

    [Fact]
    public void Engine_off_gives_no_drive()
    {
        var f = CarFixture.OnGround();
        f.Car.EngineRunning = false;
        f.Drive(1f);
        f.Seconds(2f);
        Assert.True(f.Car.Speed < 0.1f);
    }

    [Theory]
    [InlineData(180f, 0f)]   // on its roof
    [InlineData(90f, 0f)]    // on its side
    [InlineData(0f, 90f)]    // nose straight down
    [InlineData(0f, -90f)]   // nose straight up
    public void RightUp_puts_it_back_on_its_wheels_keeping_the_heading(float roll, float pitch)
    {
        var f = CarFixture.OnGround(settle: false);
        const float heading = 40f;
        var t = f.Car.Transform;
        // The rightmost factor applies first: roll, then pitch, then heading about the world's
        // vertical. With a pitch of ±90° the forward vector points straight down or up and carries
        // no heading, yet RightUp must still bring back 40°.
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathF.PI / 180f)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathF.PI / 180f);
        t.SetPositionAndRotation(new Vector3(3, 1.2f, 4), q);
        f.Car.AutoRightUpDelay = 0f;
        f.Steps(1);
        // Linear and angular velocity are made non-zero so that the zero checks after RightUp
        // prove it clears them.
        f.Car.Body.Velocity = new Vector3(2, 1, 0);
        f.Car.Body.AngularVelocity = new Vector3(1, 2, 3);
        Vector3 before = t.Position;
        f.Car.RightUp();
        Assert.Equal(1f, Vector3.Dot(t.Up, Vector3.UnitY), 3);
        Assert.Equal(before.X, t.Position.X, 4);
        Assert.Equal(before.Z, t.Position.Z, 4);
        Assert.Equal(before.Y + f.Car.RightUpLift, t.Position.Y, 4);
        var fw = t.Forward;
        Assert.Equal(heading, MathF.Atan2(fw.X, fw.Z) * 180f / MathF.PI, 1);
        Assert.Equal(Vector3.Zero, f.Car.Body.Velocity);
        Assert.Equal(Vector3.Zero, f.Car.Body.AngularVelocity);
        f.Seconds(3f);
        Assert.Equal(4, f.Car.WheelsOnGround);
        Assert.True(f.Uprightness > 0.99f);
    }

    [Fact]
    public void Left_on_its_roof_it_rights_itself_after_the_delay()
    {
        var f = CarFixture.OnGround(settle: false, at: new Vector3(0, 1.2f, 0));
        f.Car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        // A negative uprightness at 1.5 s shows the car is still on its roof, so the later
        // recovery comes from the delay and not from the landing.
        f.Seconds(1.5f);
        Assert.True(f.Uprightness < 0f);
        f.Seconds(f.Car.AutoRightUpDelay + 2f);
        Assert.True(f.Uprightness > 0.99f);
    }

    [Fact]
    public void Visual_wheels_follow_the_suspension_steer_and_spin()
    {
        var f = CarFixture.OnGround();
        var front = f.Car.Wheels[0];
        var visual = front.Visual!;
        var state = f.Car.WheelStates[0];
        // The wheel centre hangs below its mounting point by the current suspension length, along
        // the car's own up axis rather than the world's.
        Vector3 expected = f.Car.Transform.TransformPoint(front.Position) - f.Car.Transform.Up * state.SuspensionLength;
        Assert.True(Vector3.Distance(expected, visual.Position) < 1e-3f);
        Assert.InRange(visual.Position.Y, front.Radius - 0.02f, front.Radius + 0.02f);

        f.Drive(0.5f, steer: 1f);
        f.Seconds(0.5f);
        float spin0 = state.SpinAngle;
        f.Steps(1);
        // state was fetched before the drive and is read again here, so WheelStates must hand out
        // live objects; a copied value would show no change.
        Assert.NotEqual(spin0, state.SpinAngle);
        // The steered wheel's axle has turned with the steering (right: its forward swings to +x).
        Vector3 wheelFwdLocal = Vector3.Transform(visual.Forward, Quaternion.Inverse(f.Car.Transform.Rotation));
        // Undoing the car's rotation leaves the axle in car space, where only the steering turns
        // it; spin about the axle does not. Steering right by θ gives it z = −sin θ, so −0.2 asks
        // for at least about 11.5°.
        Vector3 axle = Vector3.Transform(visual.Right, Quaternion.Inverse(f.Car.Transform.Rotation));
        Assert.True(axle.Z < -0.2f, $"axle {axle}");
        Assert.Equal(0f, axle.Y, 2);
        _ = wheelFwdLocal;
    }

    [Fact]
    public void Measures_the_feel()
    {
        var f = CarFixture.OnGround();
        float t100 = f.AccelerateTo(100f / 3.6f);
        // Highest steady lateral acceleration: full lock at rising speed, best g seen.
        var g = CarFixture.OnGround();
        float best = 0f;
        // Tries 8, 12, 16, 20 and 24 m/s, each with a new car so that no slide carries over from
        // the last speed.
        for (float v = 8f; v <= 24f; v += 4f)
        {
            var h = CarFixture.OnGround();
            h.AccelerateTo(v);
            for (int i = 0; i < 150; i++)
            {
                h.Drive(Math.Clamp((v - h.Car.ForwardSpeed) * 0.5f, -1f, 1f), 1f);
                h.Steps(1);
                if (i > 75)
                {
                    // In a steady turn lateral acceleration equals yaw rate times speed, which
                    // needs no turning radius. The first 76 steps are skipped while the turn
                    // builds up.
                    var a = h.Car.Body.AngularVelocity.Y * h.Car.Speed / 9.81f;
                    best = MathF.Max(best, MathF.Abs(a));
                }
            }
        }
        _out.WriteLine($"0-100 km/h {t100:F2} s; max lateral {best:F2} g");
        _ = g;
        Assert.True(t100 < 10f);
    }
}
