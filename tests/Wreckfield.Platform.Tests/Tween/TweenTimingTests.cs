/*
 * Checks when tweens move and finish, counted in 0.02 s frames: first step, delays, time scale,
 * eases, loops, long frames, zero durations and completion order. A tween reads its start value on
 * the first frame it really runs, not when it is created, and any time left over from a delay
 * carries into it. Most tests stop one frame before the expected end and then step once more, so
 * being early or late by a single frame fails. Values are collected through update callbacks or
 * read from the box.
 */
using Wreckfield.Platform.Tween;

namespace Wreckfield.Platform.Tests.Tween;

public class TweenTimingTests
{
    /// <summary>
    /// Starts one value tween from inside a frame hook and records each value it reports. This lets
    /// a test place the start before or after the runner's own hook in the same frame.
    /// </summary>
    private sealed class StartsTweenOnFrame : Behaviour
    {
        public bool Go;
        public readonly List<float> Seen = new();
        private bool _started;

        protected override void OnFrame()
        {
            // The flag keeps later frames from starting further tweens, which would add extra
            // values to Seen.
            if (!Go || _started) return;
            _started = true;
            Tweens.Value(Engine, 0f, 1f, 1f, Seen.Add);
        }
    }

    [Fact]
    public void Tweens_started_inside_a_frame_first_move_on_the_next_whichever_side_of_the_runner_they_start_on()
    {
        var t = new TweenWorld();
        var before = t.Box.AddComponent<StartsTweenOnFrame>();  // its hook runs ahead of the runner's
        // Reading the property creates the runner now, between the two components, so one hook
        // runs ahead of it and the other behind it.
        _ = t.Runner;
        var after = t.Engine.CreateObject("late").AddComponent<StartsTweenOnFrame>();
        t.Frames(1);
        before.Go = after.Go = true;
        // Both tweens start during this frame. The one started ahead of the runner must not get a
        // step that the other misses.
        t.Frames(1);
        Assert.Empty(before.Seen);
        Assert.Empty(after.Seen);
        t.Frames(5);
        Assert.Equal(5, before.Seen.Count);
        Assert.Equal(before.Seen, after.Seen);
    }

    [Fact]
    public void A_tween_first_moves_on_the_next_frame_and_reads_its_start_then()
    {
        var t = new TweenWorld();
        var h = Tweens.MoveLocal(t.Box, new Vector3(10f, 0f, 0f), 1f);
        t.Box.Transform.LocalPosition = new Vector3(5f, 0f, 0f); // after the start call, before the first frame
        t.Frames(25);
        // Half way from 5 to 10 is 7.5. A start read at the time of the call would have been 0 and
        // given 5.
        TweenWorld.Near(new Vector3(7.5f, 0f, 0f), t.Box.Transform.LocalPosition);
        Assert.True(h.IsRunning);
    }

    [Fact]
    public void A_delayed_tween_waits_then_starts_from_wherever_the_object_is_when_the_delay_ends()
    {
        var t = new TweenWorld();
        bool done = false;
        Tweens.MoveLocal(t.Box, new Vector3(10f, 0f, 0f), 0.2f).SetDelay(0.1f).OnComplete(() => done = true);
        t.Frames(3);
        Assert.Equal(Vector3.Zero, t.Box.Transform.LocalPosition);
        t.Box.Transform.LocalPosition = new Vector3(4f, 0f, 0f); // moved by something else during the delay
        t.Frames(2);
        Assert.Equal(new Vector3(4f, 0f, 0f), t.Box.Transform.LocalPosition); // delay just over: at the start
        // Five of the tween's ten frames take it half way from 4 to 10, which is 7.
        t.Frames(5);
        TweenWorld.Near(new Vector3(7f, 0f, 0f), t.Box.Transform.LocalPosition);
        t.Frames(4);
        Assert.False(done);
        t.Frames(1); // delay + duration = 15 frames
        Assert.True(done);
        Assert.Equal(new Vector3(10f, 0f, 0f), t.Box.Transform.LocalPosition);
    }

    [Fact]
    public void Time_left_over_at_the_end_of_a_delay_goes_into_the_tween()
    {
        var t = new TweenWorld();
        var seen = new List<float>();
        Tweens.Value(t.Engine, 0f, 1f, 1f, seen.Add).SetDelay(0.03f); // ends half way through frame 2
        t.Frames(2);
        // Two frames make 0.04 s, of which the delay takes 0.03. Assert.Single also shows that the
        // callback was not called while the delay was running.
        Assert.Equal(0.01f, Assert.Single(seen), 1e-5f);
    }

    [Theory]
    [InlineData(1f, false, 25)]
    [InlineData(0.5f, false, 50)]
    [InlineData(2f, false, 13)]  // 12.5 frames' worth: done on the 13th
    [InlineData(0f, true, 25)]   // paused game, real-time tween
    [InlineData(0.25f, true, 25)]
    [InlineData(0f, false, -1)]  // paused game: never moves
    public void Tweens_run_on_scaled_time_unless_told_to_ignore_the_time_scale(float timeScale, bool ignore, int framesToFinish)
    {
        var t = new TweenWorld();
        t.Engine.Time.TimeScale = timeScale;
        // NaN stands for "never called", so the paused case below can tell a reported 0 from no
        // report at all.
        float last = float.NaN;
        var h = Tweens.Value(t.Engine, 0f, 1f, 0.5f, v => last = v).SetIgnoreTimeScale(ignore);
        if (framesToFinish < 0)
        {
            t.Frames(100);
            Assert.True(h.IsRunning);
            // With no scaled time passing, the callback still runs but keeps reporting the start
            // value.
            Assert.Equal(0f, last);
            return;
        }
        t.Frames(framesToFinish - 1);
        Assert.True(h.IsRunning);
        t.Frames(1);
        Assert.False(h.IsRunning);
        Assert.Equal(1f, last);
    }

    [Fact]
    public void Switching_to_real_time_mid_way_keeps_the_progress_made()
    {
        var t = new TweenWorld();
        float last = 0f;
        var h = Tweens.Value(t.Engine, 0f, 1f, 1f, v => last = v);
        t.Frames(10);
        t.Engine.Time.TimeScale = 0f;
        // These frames pass while scaled time stands still. They must not be made up later, so the
        // value is 0.2 now and 0.4 after ten real-time frames.
        t.Frames(10);
        Assert.Equal(0.2f, last, 1e-5f);
        h.SetIgnoreTimeScale();
        t.Frames(10);
        Assert.Equal(0.4f, last, 1e-5f);
    }

    [Fact]
    public void The_ease_shapes_the_progress()
    {
        var t = new TweenWorld();
        float quad = 0f, back = 0f;
        Tweens.Value(t.Engine, 0f, 10f, 1f, v => quad = v).SetEase(Ease.InQuad);
        Tweens.Value(t.Engine, 0f, 10f, 1f, v => back = v).SetEase(Ease.InBack);
        t.Frames(25);
        Assert.Equal(2.5f, quad, 1e-4f);
        Assert.Equal(10f * Easing.Evaluate(Ease.InBack, 0.5f), back, 1e-4f);
        // The curve dips below zero early on, so this also shows that eased progress is not
        // clamped to the range from start to end.
        Assert.True(back < 0f);
    }

    // Passes of 0.2 s (10 frames) of a value going 0 to 10.
    [Theory]
    [InlineData(1, LoopKind.Restart, 10, 10f)]
    [InlineData(3, LoopKind.Restart, 30, 10f)]
    [InlineData(1, LoopKind.PingPong, 10, 10f)]
    [InlineData(2, LoopKind.PingPong, 20, 0f)]  // there and back
    [InlineData(3, LoopKind.PingPong, 30, 10f)]
    public void Finite_loops_complete_once_after_all_their_passes_at_the_right_end(int count, LoopKind kind, int framesToFinish, float end)
    {
        var t = new TweenWorld();
        float last = float.NaN;
        int completions = 0;
        var h = Tweens.Value(t.Engine, 0f, 10f, 0.2f, v => last = v).SetLoops(count, kind).OnComplete(() => completions++);
        t.Frames(framesToFinish - 1);
        Assert.True(h.IsRunning);
        Assert.Equal(0, completions);
        t.Frames(1);
        Assert.Equal(1, completions);
        // The comparison is exact. An even number of ping-pong passes ends on the start value, and
        // the other cases end on the target.
        Assert.Equal(end, last);
        t.Frames(30);
        Assert.Equal(1, completions);
        Assert.Equal(0, t.Runner.Count);
    }

    [Theory]
    [InlineData(LoopKind.Restart, 5, 2.5f)]
    [InlineData(LoopKind.Restart, 10, 0f)]     // a new pass starts back at the start
    [InlineData(LoopKind.Restart, 15, 2.5f)]
    [InlineData(LoopKind.PingPong, 5, 2.5f)]
    [InlineData(LoopKind.PingPong, 10, 10f)]   // turns at the end...
    [InlineData(LoopKind.PingPong, 12, 6.4f)]  // ...and plays the curve backwards: 10·(0.8)², not 10·(1 - 0.2²)
    [InlineData(LoopKind.PingPong, 20, 0f)]
    [InlineData(LoopKind.PingPong, 25, 2.5f)]
    [InlineData(LoopKind.PingPong, 1005, 2.5f)]
    [InlineData(LoopKind.Restart, 1005, 2.5f)]
    public void Endless_loops_keep_cycling_and_never_complete(LoopKind kind, int frames, float expected)
    {
        var t = new TweenWorld();
        float last = float.NaN;
        bool completed = false;
        var h = Tweens.Value(t.Engine, 0f, 10f, 0.2f, v => last = v)
            .SetEase(Ease.InQuad).SetLoops(-1, kind).OnComplete(() => completed = true);
        t.Frames(frames);
        // Whole cycles drop out: 1005 frames leave 5 after full cycles of 10 or 20, which is half
        // a pass and 10 × 0.5² = 2.5. The tolerance leaves room for rounding over many frames.
        Assert.Equal(expected, last, 1e-3f);
        Assert.True(h.IsRunning);
        Assert.False(completed);
    }

    [Fact]
    public void A_long_frame_can_cover_several_passes_and_still_completes_once()
    {
        var t = new TweenWorld();
        float last = float.NaN;
        int completions = 0;
        Tweens.Value(t.Engine, 0f, 10f, 0.1f, v => last = v).SetLoops(3, LoopKind.PingPong).OnComplete(() => completions++);
        t.World.Host.FrameSeconds = 0.25f; // two passes and half of the third
        t.Frames(1);
        // 0.25 s is 2.5 passes. The third pass runs forwards again, so half of it gives 5.
        Assert.Equal(5f, last, 1e-3f);
        Assert.Equal(0, completions);
        // All three passes take 0.3 s, so the first of these frames already finishes them. The
        // other two would expose a second completion.
        t.Frames(3);
        Assert.Equal(1, completions);
        Assert.Equal(10f, last);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(-1f, 1)]
    [InlineData(float.NaN, 1)]
    [InlineData(0f, -1)]   // endless loops of nothing must not hang
    [InlineData(0f, 2)]
    public void Zero_length_tweens_land_on_their_first_frame(float seconds, int loops)
    {
        var t = new TweenWorld();
        int completions = 0;
        Tweens.MoveLocal(t.Box, new Vector3(3f, 0f, 0f), seconds).SetLoops(loops, LoopKind.Restart).OnComplete(() => completions++);
        // Negative and NaN durations behave like zero: one frame puts the box exactly on its
        // target. Even an endless loop then completes once, since a pass without length could
        // never use up the frame's time.
        t.Frames(1);
        Assert.Equal(new Vector3(3f, 0f, 0f), t.Box.Transform.LocalPosition);
        Assert.Equal(1, completions);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void Loop_counts_other_than_positive_or_minus_one_are_refused(int count)
    {
        var t = new TweenWorld();
        var h = Tweens.Value(t.Engine, 0f, 1f, 1f, _ => { });
        Assert.Throws<ArgumentOutOfRangeException>(() => h.SetLoops(count, LoopKind.Restart));
    }

    [Fact]
    public void Completions_run_in_start_order_after_the_exact_end_value_and_can_chain()
    {
        var t = new TweenWorld();
        var other = t.Engine.CreateObject("other");
        var journal = new List<string>();
        // Values such as 1/3 and 7.1 have no exact binary form, so the == in the callback only
        // holds if the target itself is written at the end and not an interpolated result.
        var target = new Vector3(1f / 3f, 7.1f, -2.9f);
        TweenHandle? first = null;
        first = Tweens.MoveLocal(t.Box, target, 0.3f).OnComplete(() =>
        {
            // By the time its callback runs, the tween must already count as finished, so that the
            // callback can start a new tween on the same object.
            journal.Add($"box at target: {t.Box.Transform.LocalPosition == target}, running: {first!.IsRunning}, tweening: {Tweens.IsTweening(t.Engine, t.Box)}");
            Tweens.MoveLocal(t.Box, Vector3.Zero, 0.2f).OnComplete(() => journal.Add("back"));
        });
        Tweens.Scale(other, new Vector3(2f, 2f, 2f), 0.3f).OnComplete(() => journal.Add($"other scaled: {other.Transform.LocalScale == new Vector3(2f, 2f, 2f)}"));
        Tweens.Value(t.Engine, 0f, 1f, 0.1f, _ => { }).OnComplete(() => journal.Add("short")).OnComplete(() => journal.Add("short again"));

        t.Frames(15);
        // "short" ends on frame 5 and the other two on frame 15, where they report in the order
        // they were started. A second OnComplete adds a callback and does not replace the first.
        Assert.Equal(new[] { "short", "short again", "box at target: True, running: False, tweening: False", "other scaled: True" }, journal);

        t.Frames(1); // the chained tween starts from where the first left off
        // The chained tween was started during frame 15 and takes its first step now. One of its
        // ten frames leaves 0.9 of the distance to zero.
        TweenWorld.Near(target * 0.9f, t.Box.Transform.LocalPosition);
        t.Frames(9);
        Assert.Equal("back", journal[^1]);
        Assert.Equal(Vector3.Zero, t.Box.Transform.LocalPosition);
    }
}
