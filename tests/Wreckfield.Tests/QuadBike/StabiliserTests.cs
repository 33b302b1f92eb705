/*
 * Checks the forces that Vehicle.Stabilise puts on one rigid body, with no wheels, ground or whole
 * vehicle around it. Each case builds its own world through Free, runs a frame, writes a velocity
 * straight into the body, runs one more frame and reads what is left. The change over that second
 * frame is the measured effect, so nothing else may slow the body.
 */
using Wreckfield.QuadBikes;

namespace Wreckfield.Tests.QuadBike;

/// <summary>The side grip and the roll and yaw damping, on a free body without gravity, one 0.02 s step at a time.</summary>
[Collection(QuadWorld.SharedInput)]
public sealed class StabiliserTests
{
    /// <summary>
    /// Calls Stabilise from its physics step with the object's own transform. Turn plays the
    /// steering input, and Body has to be set before the first frame.
    /// </summary>
    private sealed class StabiliserProbe : Behaviour
    {
        public Rigidbody? Body;
        public float Turn;
        protected override void OnPhysicsStep() => Vehicle.Stabilise(Body!, Transform, Turn);
    }

    private static (QuadWorld world, Rigidbody body, StabiliserProbe probe) Free(float mass = 100f)
    {
        var w = new QuadWorld();
        w.Engine.Get<PhysicsWorld>().Gravity = Vector3.Zero;
        var o = w.Engine.CreateObject("Chassis");
        o.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.4f, 2f);
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        // With the engine's angular drag at zero, a drop in spin comes from the stabiliser alone.
        rb.AngularDrag = 0f;
        // Well above the 80 rad/s used below, so the body's own cap cannot pass for the
        // stabiliser's limit at 50.
        rb.MaxAngularVelocity = 500f;
        var probe = o.AddComponent<StabiliserProbe>();
        probe.Body = rb;
        return (w, rb, probe);
    }

    [Theory]
    [InlineData(2.5f, 0f, 2.5f)]          // exactly 2.5 m/s: no grip force
    [InlineData(3f, 0f, 3f - 3f * 0.02f)] // above: mass × sideways speed, against the slide
    [InlineData(-3f, 0f, -3f + 3f * 0.02f)]
    public void Side_grip_starts_strictly_above_two_and_a_half(float sideways, float forward, float expectedSideways)
    {
        var (w, rb, _) = Free();
        w.Frames(1);
        rb.Velocity = new Vector3(sideways, 0f, forward);
        w.Frames(1);
        Assert.Equal(expectedSideways, rb.Velocity.X, 3);
    }

    [Fact]
    public void Forward_motion_alone_gets_no_grip_force()
    {
        var (w, rb, _) = Free();
        w.Frames(1);
        rb.Velocity = new Vector3(0f, 0f, 10f);
        w.Frames(1);
        Assert.Equal(0f, rb.Velocity.X, 4);
        Assert.Equal(10f, rb.Velocity.Z, 3);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.5f, true)]
    [InlineData(1f, false)]  // full lock: no yaw damping
    [InlineData(-1f, false)]
    public void Yaw_damping_fades_out_at_full_lock_while_roll_damping_stays(float turn, bool yawDamped)
    {
        var (w, rb, probe) = Free();
        probe.Turn = turn;
        w.Frames(1);
        rb.AngularVelocity = new Vector3(0f, 2f, 2f);
        w.Frames(1);
        if (yawDamped) Assert.True(rb.AngularVelocity.Y < 1.99f, $"yaw {rb.AngularVelocity.Y}");
        else Assert.Equal(2f, rb.AngularVelocity.Y, 3);
        Assert.True(rb.AngularVelocity.Z < 1.99f, $"roll {rb.AngularVelocity.Z}");
    }

    [Fact]
    public void Spins_beyond_fifty_radians_a_second_are_damped_as_fifty()
    {
        // The loss is signed: a negative spin slowed towards zero gives a negative result, hence
        // -at50 for the spin of -80.
        float Loss(float spin)
        {
            var (w, rb, _) = Free();
            w.Frames(1);
            rb.AngularVelocity = new Vector3(0f, 0f, spin);
            w.Frames(1);
            return spin - rb.AngularVelocity.Z;
        }
        float at50 = Loss(50f);
        Assert.True(at50 > 0.1f);
        Assert.Equal(at50, Loss(80f), 2);
        Assert.Equal(-at50, Loss(-80f), 2);
        // Damping in proportion to the spin gives 20 / 50 = 0.4 of the loss at 50; a constant
        // torque would lose the same at both and fail here.
        Assert.True(Loss(20f) < at50 * 0.5f);
    }
}
