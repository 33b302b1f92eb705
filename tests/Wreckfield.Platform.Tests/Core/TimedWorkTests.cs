/*
 * Tests delayed calls, sequences and messages against a clock that moves 0.02 s a frame at normal
 * time scale. Make gives a runner and a Worker whose clock already stands at 0.02, so the expected
 * stamps are that start plus the delay. Worker's methods write to its journal, and the tests start
 * them by name, run frames and compare the entries. Some tests also check that the engine's counts
 * of pending calls and sequences fall back to zero.
 */
namespace Wreckfield.Platform.Tests.Core;

public class TimedWorkTests
{
    /// <summary>
    /// Its public methods are reached by name, through Invoke, StartSequence or SendMessage, so
    /// renaming one breaks the callers that pass a literal such as "ApplyDamagPlayer".
    /// </summary>
    private sealed class Worker : Behaviour
    {
        public readonly List<string> Journal = new();
        public Sequence? Inner;

        public void Ping() => Journal.Add($"ping@{Time.GameTime:0.00}");
        public void ApplyDamagPlayer(float amount) => Journal.Add($"damage {amount}");
        public void Reset() => Journal.Add("reset");

        public IEnumerator<Wait> Steps()
        {
            Journal.Add($"a@{Time.GameTime:0.00}");
            yield return Wait.Seconds(0.5f);
            Journal.Add($"b@{Time.GameTime:0.00}");
            yield return Wait.NextFrame;
            Journal.Add($"c@{Time.GameTime:0.00}");
        }

        public IEnumerator<Wait> Outer()
        {
            // Starting the inner sequence runs it to its first wait straight away, so its "a"
            // entry is written before the outer one begins to wait.
            Inner = StartSequence(Steps());
            yield return Wait.For(Inner);
            Journal.Add("outer done");
        }

        public IEnumerator<Wait> Unscaled()
        {
            yield return Wait.UnscaledSeconds(0.2f);
            Journal.Add("unscaled");
        }

        public IEnumerator<Wait> EndOfFrame()
        {
            yield return Wait.EndOfFrame;
            Journal.Add("end of frame");
        }
    }

    /// <summary>
    /// The one frame run here takes the clock from 0 to 0.02, the start time behind the stamps in
    /// the tests.
    /// </summary>
    private static (HeadlessRunner, Worker) Make()
    {
        var w = TestWorld.New();
        var worker = w.Engine.CreateObject("worker").AddComponent<Worker>();
        w.Frames(1);
        return (w, worker);
    }

    [Fact]
    public void Each_timed_call_runs_once_after_its_delay_and_nothing_merges()
    {
        var (w, k) = Make();
        k.Invoke(nameof(Worker.Ping), 0.1f);
        k.Invoke(nameof(Worker.Ping), 0.1f);
        k.Invoke(nameof(Worker.Ping), 0.3f);
        // The calls are made at 0.02 and fall due at 0.12; four frames reach only 0.10, the fifth
        // gets there.
        w.Frames(4); // 0.08 s later
        Assert.Empty(k.Journal);
        w.Frames(1);
        Assert.Equal(new[] { "ping@0.12", "ping@0.12" }, k.Journal);
        w.Seconds(1);
        Assert.Equal(3, k.Journal.Count);
        Assert.Equal(0, w.Engine.TimedCalls.Count);
    }

    [Fact]
    public void Timed_calls_stretch_with_the_time_scale()
    {
        var (w, k) = Make();
        // At half speed a frame adds 0.01 s of game time, so nine frames give 0.09 and eleven give
        // 0.11, on either side of the 0.1 delay.
        w.Engine.Time.TimeScale = 0.5f;
        k.Invoke(nameof(Worker.Ping), 0.1f);
        w.Frames(9);
        Assert.Empty(k.Journal);
        w.Frames(2);
        Assert.Single(k.Journal);
    }

    [Fact]
    public void Unknown_operation_logs_an_error_and_schedules_nothing()
    {
        var (w, k) = Make();
        k.Invoke("NoSuchThing", 0.1f);
        Assert.Equal(1, w.Log.ErrorCount);
        Assert.Equal(0, w.Engine.TimedCalls.Count);
    }

    [Fact]
    public void Sequences_run_to_their_first_wait_at_once_then_wait_for_seconds_and_frames()
    {
        var (w, k) = Make();
        k.StartSequence(nameof(Worker.Steps));
        // No frame has run since the start, so this entry was written inside StartSequence itself.
        Assert.Equal(new[] { "a@0.02" }, k.Journal);
        w.Seconds(0.5);
        Assert.Equal(new[] { "a@0.02", "b@0.52" }, k.Journal);
        w.Frames(1);
        Assert.Equal("c@0.54", k.Journal[^1]);
        Assert.Equal(0, w.Engine.Sequences.Count);
    }

    [Fact]
    public void Starting_by_name_cancels_the_running_one_of_that_name()
    {
        var (w, k) = Make();
        k.StartSequence(nameof(Worker.Steps));
        w.Frames(10);
        k.StartSequence(nameof(Worker.Steps));
        w.Seconds(2);
        // The restart comes at 0.22, while the first run is still in its half-second wait. Its "b"
        // at 0.52 therefore never appears, and the second run gives 0.22 + 0.5 = 0.72.
        Assert.Equal(new[] { "a@0.02", "a@0.22", "b@0.72", "c@0.74" }, k.Journal);
    }

    [Fact]
    public void A_sequence_can_wait_for_another_to_finish()
    {
        var (w, k) = Make();
        k.StartSequence(nameof(Worker.Outer));
        // At 0.52 the inner sequence has written "b" but still waits a frame for "c", so the outer
        // one cannot have resumed.
        w.Seconds(0.5);
        Assert.DoesNotContain("outer done", k.Journal);
        w.Frames(2);
        Assert.Equal("outer done", k.Journal[^1]);
        Assert.True(k.Inner!.IsFinished);
    }

    [Fact]
    public void Unscaled_waits_ignore_a_stopped_clock_and_end_of_frame_waits_for_the_draw()
    {
        var (w, k) = Make();
        w.Engine.Time.TimeScale = 0f;
        k.StartSequence(nameof(Worker.Unscaled));
        w.Seconds(0); // no game time passes
        // Eleven frames are 0.22 s of unscaled time, past the 0.2 s wait, although game time
        // stands still.
        w.Frames(11);
        Assert.Equal(new[] { "unscaled" }, k.Journal);

        // Starts false so that the test also fails if no draw happens at all.
        bool drawnBefore = false;
        w.Host.OnDraw = _ => drawnBefore = !k.Journal.Contains("end of frame");
        k.StartSequence(nameof(Worker.EndOfFrame));
        w.Frames(1);
        Assert.True(drawnBefore);
        Assert.Equal("end of frame", k.Journal[^1]);
    }

    [Fact]
    public void Messages_reach_every_component_of_that_object_only()
    {
        var w = TestWorld.New();
        var target = w.Engine.CreateObject("target");
        var first = target.AddComponent<Worker>();
        var second = target.AddComponent<Worker>();
        var bystander = w.Engine.CreateObject("other").AddComponent<Worker>();

        // Delivery is immediate, since no frame runs before the checks. A message without a
        // receiver passes silently, whereas Invoke with an unknown name logs an error.
        target.SendMessage("ApplyDamagPlayer", 12.5f);
        target.SendMessage("Reset");
        target.SendMessage("NobodyHasThis", 1f);

        Assert.Equal(new[] { "damage 12.5", "reset" }, first.Journal);
        Assert.Equal(new[] { "damage 12.5", "reset" }, second.Journal);
        Assert.Empty(bystander.Journal);
        Assert.Equal(0, w.Log.ErrorCount);
    }

    [Fact]
    public void Ten_thousand_started_and_finished_calls_and_sequences_leave_nothing_behind()
    {
        var (w, k) = Make();
        for (int i = 0; i < 10_000; i++)
        {
            k.Invoke(nameof(Worker.Reset), 0f);
            k.StartSequence(nameof(Worker.EndOfFrame));
            w.Frames(1);
        }
        Assert.Equal(0, w.Engine.TimedCalls.Count);
        Assert.Equal(0, w.Engine.Sequences.Count);
        // Each pass adds two entries, "reset" and "end of frame", so a lost or repeated one shows
        // up in the total.
        Assert.Equal(20_000, k.Journal.Count);
    }
}
