/*
 * Drives Steering directly: Bar builds a handlebar, a test sets or commands its angle in degrees,
 * and the result is read back from rotation. Rotate and Normalize are checked right after the
 * call, with no frame run. The tests of the visible pose pass their own world to Bar, so that they
 * can run a frame before they read the transform. The shared collection keeps xUnit from running
 * this class in parallel with others of that collection.
 */
using Wreckfield.QuadBikes;

namespace Wreckfield.Tests.QuadBike;

/// <summary>The handlebar with a rate of 60 degrees a second and a 30-degree lock, 0.02 s steps.</summary>
[Collection(QuadWorld.SharedInput)]
public sealed class SteeringTests
{
    private static Steering Bar(float velocity = 60f, float limit = 30f, float rotation = 0f, float tiltX = 0f, QuadWorld? world = null)
    {
        var w = world ?? new QuadWorld();
        var o = w.Engine.CreateObject("Handlebar");
        // The tilt is in place before the component is added, so Steering meets the column as
        // authored.
        o.Transform.LocalRotation = Rotations.Euler(tiltX, 0f, 0f);
        var s = o.AddComponent<Steering>();
        s.parameters = new Steering.Parameters("Handlebar", 100f, velocity, 5f, limit, 2f);
        s.rotation = rotation;
        return s;
    }

    /// <summary>
    /// One call covers one step: 60 degrees a second × 0.02 s = 1.2 degrees at an input of 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.2f)]
    [InlineData(3f, 1.2f)]    // no faster than full input
    [InlineData(-3f, -1.2f)]
    [InlineData(0.5f, 0.6f)]
    public void Rotate_turns_at_the_rate_times_the_clamped_input(float input, float expected)
    {
        var s = Bar();
        s.Rotate(input);
        Assert.Equal(expected, s.rotation, 4);
    }

    [Fact]
    public void Rotate_stops_at_the_lock_and_a_smaller_lock_clamps_at_the_next_command()
    {
        // 29.5 + 1.2 would be 30.7 and is cut to 30. With the lock then at 10, the half step back
        // to 29.4 is still outside it, so Normalize ends at 10.
        var s = Bar(rotation: 29.5f);
        s.Rotate(1f);
        Assert.Equal(30f, s.rotation);
        s.parameters.limit = 10f;
        s.Normalize();
        Assert.Equal(10f, s.rotation);
    }

    [Theory]
    [InlineData(1f, 0f)]        // within a degree, bounds included: snaps to centre
    [InlineData(-1f, 0f)]
    [InlineData(1.01f, 0.41f)]  // moves back by half a step (0.6)
    [InlineData(-1.01f, -0.41f)]
    [InlineData(10f, 9.4f)]
    public void Normalize_returns_at_half_the_rate_and_snaps_within_a_degree(float from, float expected)
    {
        var s = Bar(rotation: from);
        s.Normalize();
        Assert.Equal(expected, s.rotation, 4);
    }

    [Fact]
    public void A_fast_return_settles_at_centre_instead_of_swinging()
    {
        // 0.5 × 500 × 0.02 = 5 degrees a step, past the one-degree band.
        var s = Bar(velocity: 500f, rotation: 3f);
        // A full step from 3 would land at -2, and the next would go back to 3. The return has to
        // stop at zero, and the second call must leave it there.
        s.Normalize();
        Assert.Equal(0f, s.rotation);
        s.Normalize();
        Assert.Equal(0f, s.rotation);
    }

    [Fact]
    public void A_reversed_lock_does_not_throw()
    {
        // The size of the limit counts, not its sign: 50 + 1.2 is cut to 30.
        var s = Bar(limit: -30f, rotation: 50f);
        s.Rotate(1f);
        Assert.Equal(30f, s.rotation);
    }

    [Fact]
    public void A_tilt_of_minus_twenty_reads_as_340_and_shows_the_same_pose()
    {
        var w = new QuadWorld();
        var s = Bar(tiltX: -20f, world: w);
        Assert.Equal(340f, s.rotationX, 2);
        var authored = s.Transform.LocalRotation;
        s.rotation = 0f;
        w.Frames(1);
        // -20 and 340 differ by a full turn, so a pose rebuilt from the stored tilt has to match
        // the authored rotation.
        Assert.True(Rotations.Angle(authored, s.Transform.LocalRotation) < 0.01f);
        Assert.Equal(1f, s.driftFactor);
    }

    [Fact]
    public void The_handlebar_turns_about_its_own_z_axis_on_the_tilted_column()
    {
        var w = new QuadWorld();
        var s = Bar(tiltX: 70f, world: w);
        var column = s.Transform.Forward;
        s.rotation = -20f;
        w.Frames(1);
        Assert.True(Vector3.Distance(column, s.Transform.Forward) < 1e-4f); // the column axis stays put
        // rotationUnit is the angle as a signed share of the lock.
        Assert.Equal(-20f / 30f, s.rotationUnit, 4);
    }
}
