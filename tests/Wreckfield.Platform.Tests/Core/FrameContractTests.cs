/*
 * These tests fix the order in which a frame calls behaviours, timed work, interface events,
 * physics and animation. Most build a scene whose behaviours write to a shared journal, run frames
 * through a headless world and compare the journal with an exact list. Clearing the journal after
 * a warm-up frame keeps creation and start entries out of the comparison. The small private
 * behaviours cause the events under test: a click, a destruction, a spawn, a timer or an
 * exception.
 */
using Wreckfield.Platform.Tween;

namespace Wreckfield.Platform.Tests.Core;

public class FrameContractTests
{
    /// <summary>
    /// Builds one Recorder object per name, in the order given, and loads the scene without running
    /// a frame. The caller decides how many frames to run.
    /// </summary>
    private static (HeadlessRunner world, List<string> journal) SceneWith(params string[] names)
    {
        var journal = new List<string>();
        var scenes = new SceneList().Add("Test", e =>
        {
            foreach (var n in names)
            {
                var o = e.CreateObject(n);
                // The journal is assigned after AddComponent returns, yet the create entries still
                // appear in it, so the creation hooks must run later than this line.
                o.AddComponent<Recorder>().Journal = journal;
            }
        });
        var w = TestWorld.New(scenes);
        w.Engine.Scenes.Load("Test");
        return (w, journal);
    }

    [Fact]
    public void First_frame_runs_creation_then_start_then_physics_then_frame_then_end()
    {
        var (w, journal) = SceneWith("a", "b");
        w.Frames(1); // 50 fps: one 0.02 s physics step per frame
        // Each phase goes through both objects before the next begins, except creation, where an
        // object is created and enabled before the next one is.
        Assert.Equal(new[]
        {
            "a.create", "a.enable", "b.create", "b.enable",
            "a.start", "b.start",
            "a.step", "b.step",
            "a.frame", "b.frame",
            "a.end", "b.end",
        }, journal);

        journal.Clear();
        w.Frames(1);
        // Creation, enabling and start do not come back on the second frame.
        Assert.Equal(new[] { "a.step", "b.step", "a.frame", "b.frame", "a.end", "b.end" }, journal);
    }

    /// <summary>Notes its frame hooks and its button's clicks, each with the frame number.</summary>
    private sealed class Clicked : Behaviour
    {
        /// <summary>
        /// Must be set straight after AddComponent, since the hooks use it without a null check.
        /// </summary>
        public List<string> Journal = null!;
        protected override void OnFrame() => Journal.Add($"frame@{Engine.Time.FrameCount}");
        protected override void OnFrameEnd() => Journal.Add($"end@{Engine.Time.FrameCount}");
        public void Click() => Journal.Add($"click@{Engine.Time.FrameCount}");
        /// <summary>
        /// Never ends by itself. It writes one entry when started and one each time it is resumed
        /// on a later frame.
        /// </summary>
        public IEnumerator<Wait> EveryFrame()
        {
            while (true)
            {
                Journal.Add($"sequence@{Engine.Time.FrameCount}");
                yield return Wait.NextFrame;
            }
        }
    }

    [Fact]
    public void Interface_events_land_before_the_frame_hooks_and_tweens_move_after_timed_work_in_every_scene()
    {
        // In "First" the behaviour exists before any canvas does; in "Second" the interface
        // system is older than every behaviour. The phases must not care.
        var journal = new List<string>();
        Clicked clicked = null!;
        void Build(Engine e)
        {
            // Both scenes share this builder, so each load replaces the variable with the new
            // scene's behaviour; the loop below then works on the live one.
            clicked = e.CreateObject("watcher").AddComponent<Clicked>();
            clicked.Journal = journal;
            var button = UiFactory.Button(UiFactory.Canvas(e, "Canvas"), "b", "b");
            button.OnClick.AddListener(clicked.Click);
        }
        var w = TestWorld.New(new SceneList().Add("First", Build).Add("Second", Build));
        foreach (var scene in new[] { "First", "Second" })
        {
            w.Engine.Scenes.Load(scene);
            w.Frames(1);
            clicked.StartSequence(nameof(Clicked.EveryFrame));
            // Ten seconds is far longer than the few frames run here, so the tween is still moving
            // in the frame that is checked.
            Tweens.Value(clicked.Object, 0f, 1f, 10f, _ => journal.Add($"tween@{w.Engine.Time.FrameCount}"));
            // With Host.Frame at 1, the press is scripted for frame 2 and the release lands on
            // frame 3. The first Frames call runs the press, the journal is cleared, and the
            // second runs frame 3, which is f.
            long next = w.Host.Frame + 1;
            w.Host.Script.Click(next, 960, 540); // released, and so clicked, on the frame after
            w.Frames(1);
            journal.Clear();
            w.Frames(1);
            long f = next + 1;
            // The exact comparison also proves that each entry comes once: a click delivered twice
            // or a sequence resumed twice would fail.
            Assert.Equal(new[] { $"click@{f}", $"frame@{f}", $"sequence@{f}", $"tween@{f}", $"end@{f}" }, journal);
        }
    }

    [Fact]
    public void Animation_samples_after_the_frame_hooks_then_the_ik_hooks_set_goals_then_the_solve_runs_before_frame_end()
    {
        var journal = new List<string>();
        var scenes = new SceneList().Add("Test", e =>
        {
            e.CreateObject("a").AddComponent<IkRecorder>().Journal = journal;
            e.CreateObject("b").AddComponent<Recorder>().Journal = journal;
        });
        var w = TestWorld.New(scenes);
        // Set before the scene loads, so the first frame already uses the journalling system.
        w.Engine.Animation = new JournalAnimation(journal);
        w.Engine.Scenes.Load("Test");
        w.Frames(1);
        journal.Clear();
        w.Frames(1);
        // Sampling waits for the frame hooks of both objects, and the solve waits for the goal
        // hook; solving earlier would miss goals set in this frame.
        Assert.Equal(new[]
        {
            "a.step", "b.step",
            "a.frame", "b.frame",
            "animation.sample", "a.ik0", "animation.solve",
            "a.end", "b.end",
        }, journal);
    }

    /// <summary>
    /// Adds the goal hook to the entries Recorder already writes. The layer number goes into the
    /// entry, so "a.ik0" shows one call, for layer 0.
    /// </summary>
    private sealed class IkRecorder : Recorder
    {
        protected override void OnInverseKinematics(int layer) => Journal?.Add($"{Name}.ik{layer}");
    }

    /// <summary>
    /// Does no animation. It ignores the elapsed seconds and notes when the engine calls for
    /// sampling and solving.
    /// </summary>
    private sealed class JournalAnimation(List<string> journal) : IAnimationSystem
    {
        public void SamplePoses(float seconds) => journal.Add("animation.sample");
        public void SolvePoses() => journal.Add("animation.solve");
    }

    [Fact]
    public void Destruction_happens_at_frame_end_with_disable_then_destroy()
    {
        var journal = new List<string>();
        SceneObject? victim = null;
        var scenes = new SceneList().Add("Test", e =>
        {
            victim = e.CreateObject("victim");
            victim.AddComponent<Recorder>().Journal = journal;
            // The killer stands between the victim and "late" in creation order, so the journal
            // shows that neither an earlier nor a later object loses its hooks.
            e.CreateObject("killer").AddComponent<Killer>().Target = () => victim!;
            e.CreateObject("late").AddComponent<Recorder>().Journal = journal;
        });
        var w = TestWorld.New(scenes);
        w.Engine.Scenes.Load("Test");
        w.Frames(1);
        journal.Clear();
        w.Frames(1);
        // The killer asks in its per-frame hook; the victim still gets this frame's later hooks.
        Assert.Equal(new[] { "victim.step", "late.step", "victim.frame", "late.frame", "victim.end", "late.end", "victim.disable", "victim.destroy" }, journal);
        // Once the frame is over the reference still works but reports itself destroyed, and a
        // search by name no longer finds the object.
        Assert.True(victim!.IsDestroyed);
        Assert.Null(w.Engine.Find("victim"));
    }

    private sealed class Killer : Behaviour
    {
        public Func<SceneObject>? Target;
        private int _frames;
        protected override void OnFrame()
        {
            // The first frame raises the counter to 1 and does nothing; the second makes it 2 and
            // asks for the destruction, after the test has cleared its journal. Later frames go
            // past 2, so the request is made once.
            if (++_frames == 2) Engine.Destroy(Target!());
        }
    }

    [Fact]
    public void Disabled_behaviours_and_inactive_objects_get_no_hooks()
    {
        var journal = new List<string>();
        var scenes = new SceneList().Add("Test", e =>
        {
            var off = e.CreateObject("off");
            var r = off.AddComponent<Recorder>();
            r.Journal = journal;
            // Switched off while the scene is still being built, before the creation hooks run, so
            // no enable entry is written.
            r.Enabled = false;
            var hidden = e.CreateObject("hidden");
            hidden.AddComponent<Recorder>().Journal = journal;
            // An inactive object does not even get its create hook, which is why "hidden" is
            // absent from the expected list.
            hidden.SetActive(false);
        });
        var w = TestWorld.New(scenes);
        w.Engine.Scenes.Load("Test");
        w.Frames(3);
        // A disabled behaviour on an active object is still created; nothing else runs.
        Assert.Equal(new[] { "off.create" }, journal);
    }

    [Fact]
    public void Deactivating_disables_the_subtree_stops_its_timed_work_and_reactivation_enables_again()
    {
        var journal = new List<string>();
        SceneObject parent = null!;
        Ticker ticker = null!;
        var scenes = new SceneList().Add("Test", e =>
        {
            parent = e.CreateObject("parent");
            parent.AddComponent<Recorder>().Journal = journal;
            var child = e.CreateObject("child", parent);
            child.AddComponent<Recorder>().Journal = journal;
            ticker = child.AddComponent<Ticker>();
        });
        var w = TestWorld.New(scenes);
        w.Engine.Scenes.Load("Test");
        w.Frames(1);
        // Both kinds of timed work are started while the child is active: a delayed call due in
        // 0.1 s, and a sequence that counts once immediately.
        ticker.Invoke(nameof(Ticker.Tick), 0.1f);
        ticker.StartSequence(nameof(Ticker.Count));
        journal.Clear();

        parent.SetActive(false);
        // No frame runs between SetActive and this check, so the disable hooks run inside the
        // call, parent before child.
        Assert.Equal(new[] { "parent.disable", "child.disable" }, journal);
        // The child keeps its own active flag and is inactive through its parent alone; that is
        // how reactivating the parent can bring it back.
        Assert.False(parent.Transform.GetChild(0).Object.ActiveInHierarchy);
        Assert.True(parent.Transform.GetChild(0).Object.ActiveSelf);
        // One second is ten times the 0.1 s delay, so work that was still alive would have raised
        // both counters.
        w.Seconds(1);
        Assert.Equal(0, ticker.Ticks);
        Assert.Equal(1, ticker.Counted); // the sequence's first step ran at once, then it was stopped

        journal.Clear();
        parent.SetActive(true);
        Assert.Equal(new[] { "parent.enable", "child.enable" }, journal);
        w.Frames(1);
        Assert.DoesNotContain("parent.start", journal); // "before the first frame" runs once only
    }

    /// <summary>
    /// Ticks counts delayed calls and Counted counts passes of the sequence, so the test can tell
    /// which kind of work ran.
    /// </summary>
    private sealed class Ticker : Behaviour
    {
        public int Ticks, Counted;
        public void Tick() => Ticks++;
        public IEnumerator<Wait> Count()
        {
            while (true)
            {
                Counted++;
                yield return Wait.Seconds(0.1f);
            }
        }
    }

    [Fact]
    public void Objects_made_during_a_frame_start_before_their_first_frame_hook()
    {
        var journal = new List<string>();
        var template = new Template("spawned", e =>
        {
            var o = e.CreateObject("spawned");
            o.AddComponent<Recorder>().Journal = journal;
            return o;
        });
        var scenes = new SceneList().Add("Test", e => e.CreateObject("spawner").AddComponent<Spawner>().What = template);
        var w = TestWorld.New(scenes);
        w.Engine.Scenes.Load("Test");
        w.Frames(1);
        // The copy is created and enabled within the spawning frame but gets no frame or end hook
        // there. Its start waits for the next frame, where it comes before the physics step.
        Assert.Equal(new[] { "spawned.create", "spawned.enable" }, journal);
        journal.Clear();
        w.Frames(1);
        Assert.Equal(new[] { "spawned.start", "spawned.step", "spawned.frame", "spawned.end" }, journal);
    }

    private sealed class Spawner : Behaviour
    {
        public Template? What;
        /// <summary>
        /// Without this flag a new copy would be spawned on each frame and add its entries to the
        /// journal.
        /// </summary>
        private bool _done;
        protected override void OnFrame()
        {
            if (_done) return;
            _done = true;
            Engine.Instantiate(What!, new Vector3(1, 2, 3), Quaternion.Identity);
        }
    }

    [Fact]
    public void Time_scale_zero_runs_no_physics_steps_and_freezes_game_time()
    {
        var (w, journal) = SceneWith("a");
        w.Frames(1);
        w.Engine.Time.TimeScale = 0f;
        double before = w.Engine.Time.GameTime;
        journal.Clear();
        w.Frames(10);
        Assert.DoesNotContain("a.step", journal);
        Assert.Equal(10, journal.Count(j => j == "a.frame"));
        Assert.Equal(before, w.Engine.Time.GameTime);
        // Ten frames of 0.02 s plus the one before the pause make 0.22 s, so unscaled time has
        // kept running.
        Assert.True(w.Engine.Time.UnscaledTime > 0.2);
    }

    [Fact]
    public void Physics_steps_follow_game_time_and_slow_frames_are_capped()
    {
        var (w, journal) = SceneWith("a");
        w.Host.FrameSeconds = 1f / 100f; // two frames per 0.02 s step
        w.Frames(100);
        // 100 frames of 0.01 s make one second, which holds 50 steps of 0.02 s.
        Assert.Equal(50, journal.Count(j => j == "a.step"));

        journal.Clear();
        w.Host.FrameSeconds = 5f; // a stall: clock clamps the frame, steps are capped
        w.Frames(1);
        // Five seconds would be 250 steps without a limit.
        Assert.Equal(Engine.MaxPhysicsStepsPerFrame, journal.Count(j => j == "a.step"));
    }

    [Fact]
    public void A_hook_that_throws_is_logged_and_the_frame_goes_on()
    {
        var journal = new List<string>();
        var scenes = new SceneList().Add("Test", e =>
        {
            // The thrower is made first, so its exception comes before the frame hook of "good",
            // which must still run.
            e.CreateObject("bad").AddComponent<Thrower>();
            e.CreateObject("good").AddComponent<Recorder>().Journal = journal;
        });
        var w = TestWorld.New(scenes);
        w.Engine.Scenes.Load("Test");
        w.Frames(2);
        Assert.Contains("good.frame", journal);
        // One error for each of the two frames: the behaviour keeps being called after it throws,
        // and each failure is logged.
        Assert.Equal(2, w.Log.ErrorCount);
    }

    private sealed class Thrower : Behaviour
    {
        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }
}
