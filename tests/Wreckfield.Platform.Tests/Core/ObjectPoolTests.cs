namespace Wreckfield.Platform.Tests.Core;

public class ObjectPoolTests
{
    private sealed class Counter : Behaviour
    {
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
        Assert.Equal(2, again.GetComponent<Counter>()!.Enables); // enabling hooks run again: where a copy starts afresh
        Assert.Equal(1, pool.Made);
        Assert.Equal(0, pool.Parked);
    }

    [Fact]
    public void Objects_it_did_not_make_are_destroyed_and_copies_gone_with_their_scene_are_never_handed_out()
    {
        var w = TestWorld.New();
        var pool = w.Engine.Get<ObjectPool>();
        var stranger = w.Engine.CreateObject("stranger");
        pool.Give(stranger);
        w.Frames(1);
        Assert.True(stranger.IsDestroyed);

        var copy = pool.Take(Shot, Vector3.Zero, Quaternion.Identity);
        pool.Give(copy);
        w.Engine.DestroyNow(copy); // as a scene change would
        var fresh = pool.Take(Shot, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(copy, fresh);
        Assert.False(fresh.IsDestroyed);
        Assert.Equal(1, pool.Made);
    }
}
