/*
 * These tests follow copies through ObjectPool: taken, given back, parked and taken again. The
 * Made and Parked counts show whether a copy was reused or built, and hook counts show when it
 * woke. Each test has its own world, and with it its own pool.
 */
namespace Wreckfield.Platform.Tests.Core;

public class ObjectPoolTests
{
    private sealed class Counter : Behaviour
    {
        /// <summary>
        /// Counts how often the object is enabled, which tells a reused copy from a new one.
        /// </summary>
        public int Enables;
        protected override void OnEnabled() => Enables++;
    }

    private static readonly Template Shot = new("Shot", e =>
    {
        var o = e.CreateObject("Shot");
        o.AddComponent<Counter>();
        return o;
    });

    [Fact]
    public void A_copy_given_back_is_parked_inactive_and_handed_out_again_at_the_new_pose()
    {
        var w = TestWorld.New();
        var pool = w.Engine.Get<ObjectPool>();
        var first = pool.Take(Shot, new Vector3(1, 2, 3), Quaternion.Identity);
        w.Frames(1);
        pool.Give(first);
        pool.Give(first); // twice is once
        Assert.False(first.ActiveSelf);
        Assert.Equal(1, pool.Parked);

        var again = pool.Take(Shot, new Vector3(7, 0, 0), Rotations.Euler(0, 90, 0));
        Assert.Same(first, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.Equal(new Vector3(7, 0, 0), again.Transform.Position);
        // One enable came from the first Take and one from the second. The repeated Give did not
        // park the copy twice, so Parked is back to 0.
        Assert.Equal(2, again.GetComponent<Counter>()!.Enables); // enabling hooks run again: where a copy starts afresh
        Assert.Equal(1, pool.Made);
        Assert.Equal(0, pool.Parked);
    }

    [Fact]
    public void Prewarmed_copies_wait_unwoken_until_taken_and_come_out_in_the_order_they_were_made()
    {
        var w = TestWorld.New();
        var journal = new List<string>();
        int built = 0;
        var numbered = new Template("Numbered", e =>
        {
            // The number rises with each build, so a name tells the order in which copies were
            // made.
            var o = e.CreateObject($"n{built++}");
            o.AddComponent<Recorder>().Journal = journal;
            return o;
        });
        var pool = w.Engine.Get<ObjectPool>();
        int readied = 0;
        pool.Prewarm(numbered, 3, _ => readied++);
        // The amount is a total to have ready, not a number to add: with three parked, asking for
        // two builds nothing.
        pool.Prewarm(numbered, 2); // enough parked already
        w.Frames(2);
        Assert.Equal((3, 3, 3), (pool.Made, pool.Parked, readied));
        Assert.Empty(journal); // no hook runs on a parked copy, so it draws nothing and enters no world

        var taken = Enumerable.Range(0, 3).Select(i => pool.Take(numbered, new Vector3(i, 0, 0), Quaternion.Identity)).ToList();
        Assert.Equal(["n0", "n1", "n2"], taken.Select(o => o.Name));
        Assert.All(taken, o => Assert.Null(o.Transform.Parent));
        Assert.Equal(3, pool.Made); // taken, not made
        // A prewarmed copy gets its create hook at its first Take, followed by enable, before the
        // next copy is taken.
        Assert.Equal(["n0.create", "n0.enable", "n1.create", "n1.enable", "n2.create", "n2.enable"], journal);
    }

    [Fact]
    public void Objects_it_did_not_make_are_destroyed_and_copies_gone_with_their_scene_are_never_handed_out()
    {
        var w = TestWorld.New();
        var pool = w.Engine.Get<ObjectPool>();
        var stranger = w.Engine.CreateObject("stranger");
        // The pool destroys a foreign object instead of parking it; the check comes after a frame
        // has ended.
        pool.Give(stranger);
        w.Frames(1);
        Assert.True(stranger.IsDestroyed);

        var copy = pool.Take(Shot, Vector3.Zero, Quaternion.Identity);
        pool.Give(copy);
        // The copy is destroyed while parked, so the next Take must pass over it and build
        // another.
        w.Engine.DestroyNow(copy); // as a scene change would
        var fresh = pool.Take(Shot, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(copy, fresh);
        Assert.False(fresh.IsDestroyed);
        // Two copies have been built by now, but the destroyed one no longer counts.
        Assert.Equal(1, pool.Made);
    }
}
