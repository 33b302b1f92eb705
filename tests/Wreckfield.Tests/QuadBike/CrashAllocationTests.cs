using Wreckfield.QuadBikes;
using Wreckfield.Tests.Arena;

namespace Wreckfield.Tests.QuadBike;

/// <summary>The rider's falls, returns and the quad's resets, timed without allocating.</summary>
[Collection(ArenaAllocationCollection.Name)]
public sealed class CrashAllocationTests
{
    /// <summary>
    /// The fewest bytes any of a few runs of <paramref name="cycle"/> allocated, after one to warm up.
    /// Counted on this thread, where the engine and its physics step: a cycle takes the best part
    /// of a second, long enough to catch the test host's own threads at their few hundred bytes.
    /// </summary>
    private static long Quietest(Action cycle)
    {
        cycle();
        return Allocations.Quietest(5, cycle);
    }

    [Fact]
    public void A_fall_the_return_to_the_saddle_and_the_re_arming_allocate_nothing()
    {
        var r = RiderWorld.Held();
        var knock = new Collision();
        bool cycled = true; // each run thrown, back on and armed again (asserted outside the measure)
        long bytes = Quietest(() =>
        {
            r.Sensor.OnCollisionEntered(knock);
            cycled &= r.Sensor.State == CrashState.Fallen;
            r.Seconds(3.1f);
            cycled &= r.Sensor.State == CrashState.Recovering;
            r.Seconds(3.1f);
            cycled &= r.Sensor.State == CrashState.Armed;
        });
        Assert.True(cycled);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_new_riders_first_switch_to_the_rag_doll_allocates_nothing()
    {
        // One fall first, so what the world keeps from one rider to the next is warm; then each
        // run a new rider in that world, whose limbs' colliders come on for the first time.
        var r = RiderWorld.Held();
        var knock = new Collision();
        r.Sensor.OnCollisionEntered(knock);
        r.Seconds(6.2f);
        long quietest = long.MaxValue;
        bool thrown = true;
        for (int run = 1; run <= 3 && quietest > 0; run++)
        {
            var root = QuadBikeTemplates.Build(r.Engine, QuadBikeTemplates.SportQuad, new Vector3(20f * run, 1f, 2f), 0f, withRider: true);
            root.GetComponent<Wreckfield.QuadBikes.QuadBike>()!.body!.IsKinematic = true;
            var sensor = root.GetComponentInChildren<CrashChecker>()!;
            r.Frames(1);
            long before = GC.GetAllocatedBytesForCurrentThread();
            sensor.OnCollisionEntered(knock);
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            thrown &= sensor.State == CrashState.Fallen && root.GetComponentInChildren<DriverPhysics>()!.IsRagdoll;
            quietest = Math.Min(quietest, spent);
        }
        Assert.True(thrown);
        Assert.Equal(0, quietest);
    }

    [Fact]
    public void A_new_crash_hint_shows_its_first_fall_without_allocating()
    {
        // The rider has fallen once, so only the hint, made after that, is new at the fall.
        var r = RiderWorld.Held();
        var knock = new Collision();
        r.Sensor.OnCollisionEntered(knock);
        r.Seconds(6.2f);
        var hint = r.Engine.CreateObject("CrashHint").AddComponent<CrashHint>();
        hint.label = r.Engine.CreateObject("Line").AddComponent<Text>();
        r.Frames(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        r.Sensor.OnCollisionEntered(knock);
        r.Frames(1);
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.StartsWith("Thrown off!", hint.label.Value);
        Assert.Equal(0, spent);
    }

    [Fact]
    public void A_fall_off_a_flipped_quad_its_reset_and_the_riders_return_allocate_nothing()
    {
        var r = RiderWorld.Held();
        r.Seconds(3.5f);
        var knock = new Collision();
        bool cycled = true;
        long bytes = Quietest(() =>
        {
            // Flipped just after a test, so the rider waits for the next one to stand the quad up.
            while (r.Reset.NextCheckAt - r.Engine.Time.GameTime < 2.9) r.Frames(1);
            r.Quad.Transform.Rotation = RiderWorld.UpsideDown;
            r.Sensor.OnCollisionEntered(knock);
            bool waited = false, confirmed = false;
            for (int i = 0; i < 450; i++)
            {
                r.Frames(1);
                waited |= r.Sensor.State == CrashState.WaitingUpright;
                confirmed |= r.Reset.IsConfirming;
            }
            cycled &= waited && confirmed && r.Sensor.State == CrashState.Armed && Vector3.Dot(r.Quad.Transform.Up, Vector3.UnitY) > 0.99f;
        });
        Assert.True(cycled);
        Assert.Equal(0, bytes);
    }
}
