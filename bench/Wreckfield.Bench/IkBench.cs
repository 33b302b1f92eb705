/*
 * Measures the cost of animating one rider in a headless engine. Run builds the skeleton, binds it
 * to an animator and puts a timing wrapper in the engine's animation slot, so that the engine's
 * own calls to sample and solve are clocked inside a normal frame. After each frame the loop
 * copies the wrapper's three figures next to the time of the whole frame. The figures hold only
 * the latest pass, so they must be read before the next frame runs.
 */
using Wreckfield.Platform.Animation;
using Wreckfield.Platform.Tests.Animation;

namespace Wreckfield.Bench;

/// <summary>
/// A 16-bone standing figure that scrubs a pose track every physics step and pins both hands
/// (with elbow hints), both feet (with knee hints) and the head (look-at) every frame.
/// Reports the animation pass alone (sampling, the IK hook, the solve) and the whole frame.
/// </summary>
internal static class IkBench
{
    private const int Frames = 20_000;

    /// <summary>
    /// Each offset is relative to the parent bone, and a parent is added before its children. The
    /// feet end up at 1 - 0.05 - 0.45 - 0.45 = 0.05 above the figure's root.
    /// </summary>
    private static BoneDescription Figure()
    {
        var d = new BoneDescription();
        d.Add("Hips", null, new Vector3(0, 1f, 0));
        d.Add("Spine", "Hips", new Vector3(0, 0.25f, 0));
        d.Add("Neck", "Spine", new Vector3(0, 0.3f, 0));
        d.Add("Head", "Neck", new Vector3(0, 0.15f, 0));
        foreach (var (side, x) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            d.Add(side + "UpperArm", "Spine", new Vector3(0.2f * x, 0.25f, 0));
            d.Add(side + "LowerArm", side + "UpperArm", new Vector3(0, -0.3f, 0));
            d.Add(side + "Hand", side + "LowerArm", new Vector3(0, -0.25f, 0));
            d.Add(side + "UpperLeg", "Hips", new Vector3(0.1f * x, -0.05f, 0));
            d.Add(side + "LowerLeg", side + "UpperLeg", new Vector3(0, -0.45f, 0));
            d.Add(side + "Foot", side + "LowerLeg", new Vector3(0, -0.45f, 0));
        }
        return d;
    }

    public static void Run()
    {
        var run = Program.NewRunner(60);
        var engine = run.Engine;
        var rider = engine.CreateObject("Rider");
        rider.Transform.SetPositionAndRotation(new Vector3(3, 0.5f, -2), Rotations.Euler(0, 35f, 0));
        var skeleton = Figure().Build(engine, rider.Transform);
        var animator = rider.AddComponent<Animator>();
        animator.Bind(skeleton);
        PosingRider.AddTrack(animator);
        rider.AddComponent<PosingRider>().Animator = animator;

        // The animation pass timed inside the frame: sampling, the IK hook, the solve.
        var timed = new TimedAnimation(engine.Get<AnimationSystem>());
        engine.Animation = timed;
        // Warm-up frames run before the lists and the byte count exist, so first-use costs stay
        // out of the figures.
        run.Frames(2000);

        // Full capacity up front keeps list growth out of the allocation count that starts below.
        var frame = new List<double>(Frames);
        var pass = new List<double>(Frames);
        var sample = new List<double>(Frames);
        var hook = new List<double>(Frames);
        var sw = new Stopwatch();
        long before = GC.GetTotalAllocatedBytes(true);
        for (int i = 0; i < Frames; i++)
        {
            sw.Restart();
            run.Frame();
            sw.Stop();
            frame.Add(sw.Elapsed.TotalMicroseconds);
            pass.Add(timed.PassMicros);
            sample.Add(timed.SampleMicros);
            hook.Add(timed.HookMicros);
        }
        long allocated = GC.GetTotalAllocatedBytes(true) - before;
        // This covers the whole frame on all threads, and the same number accompanies all four
        // reports, the partial timings included.
        double perFrame = allocated / (double)Frames;
        Program.Report($"ik: animation pass ({skeleton.Count} bones, 4 limbs with hints + look-at, track scrubbed per step)", pass, perFrame);
        Program.Report("ik:   of which sampling", sample, perFrame);
        Program.Report("ik:   of which the IK hook setting the goals", hook, perFrame);
        Program.Report("ik: whole frame, that rider alone", frame, perFrame);
    }

    /// <summary>Times the frame's animation pass: sampling, the IK hooks between, the solve.</summary>
    private sealed class TimedAnimation(AnimationSystem inner) : IAnimationSystem
    {
        private long _start, _sampled;
        public double PassMicros, SampleMicros, HookMicros;

        public void SamplePoses(float seconds)
        {
            _start = Stopwatch.GetTimestamp();
            inner.SamplePoses(seconds);
            _sampled = Stopwatch.GetTimestamp();
            SampleMicros = Stopwatch.GetElapsedTime(_start, _sampled).TotalMicroseconds;
        }

        /// <summary>
        /// Relies on SamplePoses having run earlier in the frame, as both timestamps come from
        /// there. The hook's time is whatever passes between the end of sampling and this call, so
        /// it is read before the solve starts.
        /// </summary>
        public void SolvePoses()
        {
            HookMicros = Stopwatch.GetElapsedTime(_sampled).TotalMicroseconds;
            inner.SolvePoses();
            PassMicros = Stopwatch.GetElapsedTime(_start).TotalMicroseconds;
        }
    }
}
