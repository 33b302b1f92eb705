/*
 * Drives the authored quads through whole manoeuvres and judges them by speed, heading and tilt.
 * Parked builds a new world and lets the quad settle, RunUpTo brings it to a starting speed, and
 * each test then steps frame by frame while it tracks the worst tilt or the best speed. Tilt is
 * read from Up.Y, the cosine of the angle from vertical, so 0.9 is about 26 degrees. Input lives
 * in static fields and stays set until changed; the QuadWorld constructor clears it for the next
 * case.
 */
using Wreckfield.Platform.Rendering;
using Wreckfield.QuadBikes;

namespace Wreckfield.Tests.QuadBike;

/// <summary>Each authored quad driven through the shared input on flat ground, headless, 50 steps a second.</summary>
[Collection(QuadWorld.SharedInput)]
public sealed class QuadDrivingTests
{
    public static TheoryData<string> Quads() => QuadLayoutTests.Quads();

    /// <summary>
    /// The ground reaches 400 m each way from the origin and the quad starts at z = -300, which
    /// leaves 700 m ahead for runs at top speed. The 50 frames give the suspension one second to
    /// settle before a test reads or drives anything.
    /// </summary>
    private static (QuadWorld w, Wreckfield.QuadBikes.QuadBike q) Parked(string name)
    {
        var w = new QuadWorld();
        w.Ground(400f);
        var q = w.Quad(name, new Vector3(0f, 0.05f, -300f));
        w.Frames(50);
        return (w, q);
    }

    private static float Speed(Wreckfield.QuadBikes.QuadBike q) => q.body!.Velocity.Length();

    /// <summary>Throttle held until the quad moves at <paramref name="speed"/>, then let go.</summary>
    private static void RunUpTo(QuadWorld w, Wreckfield.QuadBikes.QuadBike q, float speed)
    {
        VehicleInput.gas = 1f;
        // Gives up after 500 frames (10 s) without failing, so a quad too slow for the target
        // simply goes on at the speed it reached.
        for (int i = 0; i < 500 && Speed(q) < speed; i++) w.Frames(1);
        VehicleInput.gas = 0f;
    }

    [Theory]
    [MemberData(nameof(Quads))]
    public void Settles_on_its_wheels_and_reaches_ninety_percent_of_top_speed(string name)
    {
        var (w, q) = Parked(name);
        Assert.True(q.Transform.Up.Y > 0.99f);
        Assert.True(Speed(q) < 0.1f, $"creeps at {Speed(q)}");
        VehicleInput.gas = 1f;
        float best = 0f;
        for (int i = 0; i < 15 * 50; i++)
        {
            w.Frames(1);
            // The peak over 15 s counts, not the last value, so a dip in speed at the end does not
            // matter.
            best = MathF.Max(best, Speed(q));
        }
        Assert.True(best >= 0.9f * q.parameters.maxVelocityMPS, $"{name}: best {best:0.0} of {q.parameters.maxVelocityMPS}");
        Assert.True(q.Transform.Up.Y > 0.95f);
        Assert.Equal(0, w.Log.WarningCount);
    }

    [Theory]
    [MemberData(nameof(Quads))]
    public void Steers_round_a_fifteen_metre_circle(string name)
    {
        var (w, q) = Parked(name);
        RunUpTo(w, q, 5f);
        VehicleInput.steering = 1f;
        float turned = 0f, lastYaw = q.Transform.EulerAngles.Y, minUp = 1f;
        // Inverted extremes make the first position replace both corners, whatever its
        // coordinates.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 20 * 50 && turned < 360f; i++)
        {
            VehicleInput.gas = Speed(q) < 5f ? 1f : 0f; // a rider holding about 5 m/s
            w.Frames(1);
            float yaw = q.Transform.EulerAngles.Y;
            // Yaw jumps at the end of its range, so the step is wrapped before it is added: from
            // 359 to 1 degree counts as 2, not -358. The sum keeps its sign, so turning left could
            // not satisfy the check for 360.
            turned += Rotations.Wrap180(yaw - lastYaw);
            lastYaw = yaw;
            minUp = MathF.Min(minUp, q.Transform.Up.Y);
            min = Vector3.Min(min, q.Transform.Position);
            max = Vector3.Max(max, q.Transform.Position);
        }
        Assert.True(turned >= 360f, $"{name}: turned {turned:0} degrees");  // right input turns right (clockwise from above)
        // Measures the box around the path along X and Z, from positions of the root, so the width
        // of the quad is not included.
        Assert.True(max.X - min.X <= 15f && max.Z - min.Z <= 15f, $"{name}: circle {max - min}");
        Assert.True(minUp > 0.9f, $"{name}: leaned to {minUp}");
    }

    public static TheoryData<string, float> QuadsBothWays()
    {
        var d = new TheoryData<string, float>();
        foreach (var n in QuadBikeTemplates.Names)
        {
            d.Add(n, 1f);
            d.Add(n, -1f);
        }
        return d;
    }

    /// <summary>
    /// Throttle held at top speed, then the bar thrown to full lock for 3 s: the quad slides or
    /// runs wide but stays on its wheels.
    /// </summary>
    [Theory]
    [MemberData(nameof(QuadsBothWays))]
    public void Full_lock_at_top_speed_stays_upright(string name, float side)
    {
        var (w, q) = Parked(name);
        VehicleInput.gas = 1f;
        // Ends as soon as 90 percent of top speed is reached, so the turn starts near that speed;
        // the assertion below catches a quad that ran out of its 15 s.
        for (int i = 0; i < 15 * 50 && Speed(q) < 0.9f * q.parameters.maxVelocityMPS; i++) w.Frames(1);
        float entry = Speed(q);
        Assert.True(entry >= 0.9f * q.parameters.maxVelocityMPS, $"{name}: reached only {entry:0.0}");
        VehicleInput.steering = side;
        float minUp = 1f, turned = 0f, lastYaw = q.Transform.EulerAngles.Y;
        for (int i = 0; i < 3 * 50; i++)
        {
            w.Frames(1);
            minUp = MathF.Min(minUp, q.Transform.Up.Y);
            float yaw = q.Transform.EulerAngles.Y;
            turned += Rotations.Wrap180(yaw - lastYaw);
            lastYaw = yaw;
        }
        VehicleInput.steering = 0f;
        VehicleInput.gas = 0f;
        Assert.True(minUp > 0.8f, $"{name} side {side}: leaned to {minUp:0.00} from {entry:0.0} m/s");
        // Multiplying by side lets one check serve both directions: a left turn of -120 degrees
        // with side -1 gives 120.
        Assert.True(turned * side > 0f, $"{name} side {side}: turned {turned:0} degrees, the wrong way");
    }

    [Theory]
    [MemberData(nameof(Quads))]
    public void Stops_under_either_brake_without_tipping(string name)
    {
        // The two brakes get separate worlds, so the second run starts from a parked quad with
        // cleared input and not from where the first one stopped.
        foreach (bool front in new[] { true, false })
        {
            var (w, q) = Parked(name);
            RunUpTo(w, q, 12f);
            var input = w.Engine.CreateObject("Brake").AddComponent<VehicleInput>();
            input.inputType = front ? VehiclesInputType.FrontBrake : VehiclesInputType.BackBrake;
            CrossPlatformControl.isMobile = true; // the button alone, no keyboard poll
            try
            {
                input.OnPointerDown();
                float minUp = 1f, maxPitch = 0f;
                // Taken after the press but before the next frame, so the distance below is the
                // whole braking distance. Stopping from 12 m/s within 40 m needs a mean
                // deceleration of about 1.8 m/s².
                var start = q.Transform.Position;
                for (int i = 0; i < 8 * 50; i++)
                {
                    w.Frames(1);
                    minUp = MathF.Min(minUp, q.Transform.Up.Y);
                    // Forward.Y is the sine of the pitch, and the absolute value covers nose up
                    // and nose down alike; 0.3 is about 17 degrees.
                    maxPitch = MathF.Max(maxPitch, MathF.Abs(q.Transform.Forward.Y));
                }
                string which = front ? "front" : "back";
                Assert.True(Speed(q) < 0.3f, $"{name} {which}: still at {Speed(q):0.00}");
                Assert.True(minUp > 0.9f && maxPitch < 0.3f, $"{name} {which}: up {minUp}, pitch {maxPitch}");
                Assert.True((q.Transform.Position - start).Length() < 40f, $"{name} {which}: took {(q.Transform.Position - start).Length():0} m");
            }
            finally { CrossPlatformControl.isMobile = false; }
        }
    }

    [Theory]
    [MemberData(nameof(Quads))]
    public void A_jump_off_a_ramp_lands_on_its_wheels(string name)
    {
        var (w, q) = Parked(name);
        var ramp = w.Engine.CreateObject("Ramp");
        var mesh = MeshFactory.Ramp(6f, 8f, 1.2f);
        ramp.Transform.Position = new Vector3(0f, 0.6f, -270f); // rising toward +z, its lip at z = -267
        ramp.AddComponent<ConvexMeshCollider>().Points = mesh.Positions;
        RunUpTo(w, q, 11f);
        float top = 0f, minUp = 1f;
        bool airborne = false;
        for (int i = 0; i < 8 * 50; i++)
        {
            w.Frames(1);
            var p = q.Transform.Position;
            // The lip is at -267, so this looks half a metre beyond it. A quad resting on the
            // ground has its root below 0.2, as the last check requires, so 0.5 there means it is
            // in flight.
            if (p.Z > -266.5f && p.Y > 0.5f) airborne = true;
            top = MathF.Max(top, p.Y);
            minUp = MathF.Min(minUp, q.Transform.Up.Y);
        }
        Assert.True(airborne && top > 1f, $"{name}: top {top:0.00}");
        // The bound is loose here, 60 degrees from upright, because the flight and the impact are
        // included; the next check is strict because the quad has had time to settle.
        Assert.True(minUp > 0.5f, $"{name}: tilted to {minUp:0.00} in the flight or landing");
        Assert.True(q.Transform.Up.Y > 0.95f && q.Transform.Position.Y < 0.2f, $"{name}: ended at {q.Transform.Position}, up {q.Transform.Up.Y}");
    }
}
