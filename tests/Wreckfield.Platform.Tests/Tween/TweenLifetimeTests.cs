/*
 * Checks when a tween stops, pauses or survives: by cancellation, destruction of its target,
 * inactive objects, throwing callbacks, scene changes and loss of the runner. Tweens are started
 * through Tweens and held by the TweenRunner of one engine, which the tests inspect through its
 * Count and through the handles. A tween that is cancelled or loses its target must end without
 * calling its completion callback. Most tests therefore run well past the planned end and then
 * check that nothing more happened.
 */
using Wreckfield.Platform.Tween;

namespace Wreckfield.Platform.Tests.Tween;

public class TweenLifetimeTests
{
    [Theory]
    [InlineData("handle")]
    [InlineData("id")]
    [InlineData("object")]
    public void Cancelled_tweens_stop_where_they_are_without_completing(string how)
    {
        var t = new TweenWorld();
        bool completed = false;
        var h = Tweens.MoveLocal(t.Box, new Vector3(10f, 0f, 0f), 1f).OnComplete(() => completed = true);
        t.Frames(10);
        // Ten of 50 frames have run, so the box is about 2 units along. The position is recorded
        // rather than computed, so that the later comparison can be exact.
        Vector3 at = t.Box.Transform.LocalPosition;

        switch (how)
        {
            case "handle": h.Cancel(); break;
            case "id": Assert.True(Tweens.Cancel(t.Engine, h.Id)); break;
            default: Assert.Equal(1, Tweens.CancelAll(t.Engine, t.Box)); break;
        }
        Assert.False(h.IsRunning);
        Assert.False(Tweens.IsTweening(t.Engine, t.Box));
        // The tween had 40 frames left, so 60 would carry it past its end if it were still alive.
        t.Frames(60);
        Assert.Equal(at, t.Box.Transform.LocalPosition);
        Assert.False(completed);
        Assert.Equal(0, t.Runner.Count);
    }

    [Fact]
    public void Cancelling_by_id_reports_whether_anything_was_running()
    {
        var t = new TweenWorld();
        var h = Tweens.Value(t.Engine, 0f, 1f, 1f, _ => { });
        // No tween carries the next id yet, so this must report false and leave the running one
        // alone, as the next line confirms.
        Assert.False(Tweens.Cancel(t.Engine, h.Id + 1));
        Assert.True(Tweens.Cancel(t.Engine, h.Id));
        Assert.False(Tweens.Cancel(t.Engine, h.Id));
        h.Cancel(); // twice is harmless
        // TestWorld.New is used instead of TweenWorld because TweenWorld adds a box, and the root
        // list has to start empty for the check below.
        var elsewhere = TestWorld.New();
        Assert.False(Tweens.Cancel(elsewhere.Engine, h.Id));
        Assert.Empty(elsewhere.Engine.Roots); // asking made no runner there
    }

    [Fact]
    public void A_tween_cancelled_by_an_earlier_completion_in_the_same_frame_does_not_complete()
    {
        var t = new TweenWorld();
        var journal = new List<string>();
        TweenHandle? second = null;
        // Both tweens are due on frame 5. The first was started earlier, so its completion runs
        // first and cancels the second in the very frame in which that one would complete.
        Tweens.Value(t.Engine, 0f, 1f, 0.1f, _ => { }).OnComplete(() => { journal.Add("first"); second!.Cancel(); });
        second = Tweens.Value(t.Engine, 0f, 1f, 0.1f, _ => { }).OnComplete(() => journal.Add("second"));
        t.Frames(10);
        Assert.Equal(new[] { "first" }, journal);
    }

    [Fact]
    public void CancelAll_and_IsTweening_look_at_that_object_alone()
    {
        var t = new TweenWorld();
        var child = t.Engine.CreateObject("child", t.Box);
        var other = t.Engine.CreateObject("other");
        Tweens.MoveLocal(t.Box, Vector3.One, 1f);
        Tweens.Scale(t.Box, Vector3.One * 2f, 1f).SetDelay(5f);
        Tweens.Value(t.Box, 0f, 1f, 1f, _ => { });
        Tweens.MoveLocal(child, Vector3.One, 1f);
        Tweens.Value(t.Engine, 0f, 1f, 1f, _ => { });
        Assert.False(Tweens.IsTweening(t.Engine, other));
        Assert.True(Tweens.IsTweening(t.Engine, t.Box));

        Assert.Equal(3, Tweens.CancelAll(t.Engine, t.Box)); // the delayed one and the value living with it too
        Assert.False(Tweens.IsTweening(t.Engine, t.Box));
        Assert.True(Tweens.IsTweening(t.Engine, child));
        Assert.Equal(0, Tweens.CancelAll(t.Engine, other));
        // What remains is the child's tween, since cancelling does not reach down the hierarchy,
        // and the value tied to the engine instead of an object.
        Assert.Equal(2, t.Runner.Count);
    }

    [Fact]
    public void A_delayed_tween_counts_as_tweening_until_it_completes()
    {
        var t = new TweenWorld();
        Tweens.MoveLocal(t.Box, Vector3.One, 0.1f).SetDelay(0.5f);
        Assert.True(Tweens.IsTweening(t.Engine, t.Box));
        // Delay and duration add up to 0.6 s, or 30 frames, so frame 29 is the last on which the
        // tween still counts.
        t.Frames(29);
        Assert.True(Tweens.IsTweening(t.Engine, t.Box));
        t.Frames(1);
        Assert.False(Tweens.IsTweening(t.Engine, t.Box));
    }

    [Theory]
    [InlineData("object")]
    [InlineData("object at once")]
    [InlineData("parent")]
    [InlineData("component")]
    public void Tweens_whose_target_goes_away_stop_silently(string what)
    {
        var t = new TweenWorld();
        var parent = t.Engine.CreateObject("parent");
        t.Box.Transform.SetParent(parent.Transform, keepWorldPose: false);
        var rect = t.Box.Add(new FakeRect());
        var completed = new bool[4];
        int updates = 0;
        var handles = new[]
        {
            Tweens.MoveLocal(t.Box, Vector3.One, 0.5f).OnComplete(() => completed[0] = true),
            Tweens.Value(t.Box, 0f, 1f, 0.5f, _ => updates++).OnComplete(() => completed[1] = true),
            Tweens.Alpha(rect, 0f, 0.5f).OnComplete(() => completed[2] = true),
            Tweens.MoveAnchored(rect, Vector3.One, 0.5f).OnComplete(() => completed[3] = true),
        };
        t.Frames(5);

        switch (what)
        {
            case "object": t.Engine.Destroy(t.Box); break;           // at the end of the next frame
            case "object at once": t.Engine.DestroyNow(t.Box); break;
            case "parent": t.Engine.Destroy(parent); break;
            default: t.Engine.Destroy(rect); break;                  // the object stays
        }
        // A queued destruction happens only at the end of this frame, so the tweens may still
        // advance in it. The reference values are read afterwards, so that all four cases compare
        // from a point where the target is gone.
        t.Frames(1);
        int updatesThen = updates;
        float alphaThen = rect.Alpha;
        Vector3 anchoredThen = rect.AnchoredPosition;
        t.Frames(60);

        Assert.Equal(0, t.World.Log.ErrorCount);
        // The destroyed component can still be read because its properties are plain stored
        // values, which makes a late write visible here.
        Assert.Equal(alphaThen, rect.Alpha);
        Assert.Equal(anchoredThen, rect.AnchoredPosition);
        Assert.False(handles[2].IsRunning || handles[3].IsRunning || completed[2] || completed[3]);
        // Destroying only the component leaves the box alive, so the two tweens bound to the box
        // itself must run to their normal completion.
        if (what == "component")
        {
            Assert.True(completed[0] && completed[1]);
            return;
        }
        Assert.All(handles, h => Assert.False(h.IsRunning));
        Assert.DoesNotContain(true, completed);
        Assert.Equal(updatesThen, updates);
        Assert.Equal(0, t.Runner.Count);
    }

    [Fact]
    public void Starting_on_a_destroyed_object_gives_a_stopped_tween_and_a_warning()
    {
        var t = new TweenWorld();
        t.Engine.DestroyNow(t.Box);
        bool completed = false;
        // Even for a destroyed object the call returns a usable handle, so chained calls such as
        // OnComplete need no null check.
        var h = Tweens.Scale(t.Box, Vector3.One, 0.1f).OnComplete(() => completed = true);
        t.Frames(10);
        Assert.False(h.IsRunning);
        Assert.False(completed);
        Assert.Equal(1, t.World.Log.WarningCount);
        Assert.Equal(0, t.World.Log.ErrorCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Tweens_on_inactive_objects_hold_their_place_and_carry_on_when_active_again(bool viaParent)
    {
        var t = new TweenWorld();
        var parent = t.Engine.CreateObject("parent");
        t.Box.Transform.SetParent(parent.Transform, keepWorldPose: false);
        var switched = viaParent ? parent : t.Box;
        bool completed = false;
        // Ignoring the time scale must not let a tween run on while its object is inactive, which
        // is why this one uses real time.
        Tweens.MoveLocal(t.Box, new Vector3(10f, 0f, 0f), 1f).SetIgnoreTimeScale().OnComplete(() => completed = true);
        Tweens.Scale(t.Box, new Vector3(3f, 3f, 3f), 1f).SetDelay(0.6f); // 10 frames of delay left when switched off

        t.Frames(20);
        switched.SetActive(false);
        t.Frames(40);
        // 20 of 50 frames gives 4 of the 10 units. The 40 inactive frames add nothing.
        TweenWorld.Near(new Vector3(4f, 0f, 0f), t.Box.Transform.LocalPosition);
        Assert.Equal(Vector3.One, t.Box.Transform.LocalScale);
        Assert.True(Tweens.IsTweening(t.Engine, t.Box));

        switched.SetActive(true);
        // The 20 frames before the pause and these 29 make 49 active frames, one short of the full
        // second.
        t.Frames(29);
        Assert.False(completed);
        t.Frames(1);
        Assert.True(completed);
        Assert.Equal(new Vector3(10f, 0f, 0f), t.Box.Transform.LocalPosition);
        // Of the 30 frames since reactivation, 10 used up the delay and 20 ran the tween, so the
        // scale is 1 + 2 × 0.4 = 1.8.
        TweenWorld.Near(new Vector3(1.8f, 1.8f, 1.8f), t.Box.Transform.LocalScale);
        t.Frames(30);
        Assert.Equal(new Vector3(3f, 3f, 3f), t.Box.Transform.LocalScale);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_stops_only_its_own_tween()
    {
        var t = new TweenWorld();
        float good = 0f;
        // The callback accepts the first few values and then throws, so the failure comes in the
        // middle of a run and not on the first update.
        var bad = Tweens.Value(t.Engine, 0f, 1f, 1f, v => { if (v > 0.1f) throw new InvalidOperationException("boom"); });
        var fine = Tweens.Value(t.Engine, 0f, 1f, 1f, v => good = v);
        bool secondCompletion = false;
        Tweens.Value(t.Engine, 0f, 1f, 0.1f, _ => { }).OnComplete(() => throw new InvalidOperationException("bang"));
        Tweens.Value(t.Engine, 0f, 1f, 0.1f, _ => { }).OnComplete(() => secondCompletion = true);

        t.Frames(50);
        Assert.False(bad.IsRunning);
        Assert.False(fine.IsRunning);
        Assert.Equal(1f, good);
        Assert.True(secondCompletion);
        // There is one error for each throwing callback. If the failing tween were kept, it would
        // throw and log again on every later frame.
        Assert.Equal(2, t.World.Log.ErrorCount);
        Assert.True(t.World.Log.Contains("boom"));
        Assert.True(t.World.Log.Contains("bang"));
    }

    [Fact]
    public void The_runner_is_one_persistent_object_per_engine_and_outlives_scene_changes()
    {
        SceneObject? sceneBox = null;
        var scenes = new SceneList()
            .Add("a", e => sceneBox = e.CreateObject("scene box"))
            .Add("b", e => e.CreateObject("other scene box"));
        var t = new TweenWorld(scenes);
        t.Engine.Scenes.Load("a");
        t.Frames(1);

        // The runner is first asked for while scene "a" is loaded, so the checks after loading "b"
        // show that it does not belong to the scene that was current when it was made.
        var runner = t.Engine.Get<TweenRunner>();
        Assert.Same(runner, t.Engine.Get<TweenRunner>());
        Assert.NotSame(runner, (TestWorld.New().Engine).Get<TweenRunner>());
        Assert.Equal(Tweens.RunnerObjectName, runner.Object.Name);

        float fade = 0f;
        bool sceneTweenDone = false;
        var kept = Tweens.Value(t.Engine, 0f, 1f, 1f, v => fade = v);
        // This target belongs to scene "a" and goes away with it, so the tween must end without
        // completing. The value above is tied to the engine and runs through the change.
        var lost = Tweens.MoveLocal(sceneBox!, Vector3.One, 1f).OnComplete(() => sceneTweenDone = true);
        t.Frames(10);
        t.Engine.Scenes.Load("b");
        t.Frames(50);

        Assert.Same(runner, t.Engine.Get<TweenRunner>());
        Assert.True(runner.IsAlive);
        Assert.False(kept.IsRunning);
        Assert.Equal(1f, fade);
        Assert.False(lost.IsRunning);
        Assert.False(sceneTweenDone);
        Assert.Equal(0, t.World.Log.ErrorCount);
    }

    [Fact]
    public void Engines_side_by_side_advance_only_their_own_tweens()
    {
        var a = new TweenWorld();
        var b = new TweenWorld();
        Tweens.MoveLocal(a.Box, new Vector3(1f, 0f, 0f), 1f);
        Tweens.MoveLocal(b.Box, new Vector3(1f, 0f, 0f), 1f);
        // Different frame counts make any sharing visible: 25 frames must give 0.5 in one world
        // and 5 frames 0.1 in the other.
        a.Frames(25);
        b.Frames(5);
        TweenWorld.Near(new Vector3(0.5f, 0f, 0f), a.Box.Transform.LocalPosition);
        TweenWorld.Near(new Vector3(0.1f, 0f, 0f), b.Box.Transform.LocalPosition);
    }

    [Fact]
    public void A_destroyed_runner_is_replaced_on_next_use_and_its_tweens_are_dropped()
    {
        var t = new TweenWorld();
        var old = Tweens.Value(t.Engine, 0f, 1f, 1f, _ => { });
        var runner = t.Runner;
        // No frame is run before the next check, so the handle has to report the loss of its
        // runner at once.
        t.Engine.DestroyNow(runner.Object);
        Assert.False(old.IsRunning);

        var fresh = Tweens.MoveLocal(t.Box, Vector3.One, 0.1f);
        Assert.NotSame(runner, t.Runner);
        t.Frames(5);
        Assert.False(fresh.IsRunning);
        Assert.Equal(Vector3.One, t.Box.Transform.LocalPosition);
    }
}
