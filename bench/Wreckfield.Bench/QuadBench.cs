using System.Diagnostics;
using System.Numerics;
using Wreckfield.Platform.Backends;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Input;
using Wreckfield.QuadBikes;
using Wreckfield.Scenes;

namespace Wreckfield.Bench;

/// <summary>
/// One quad-bike with its rider in the test-drive scene, driven by scripted keys over its terrain
/// for 60 s of game time headless (one physics step a frame): time per step (the whole frame,
/// physics, the rider's animation and IK and the visuals' updates), bytes allocated per step
/// (falls to the rag-doll and returns included), the largest gap between a wheel's visual pivot
/// and its body after the frame's visual updates, and the animation-and-IK time per frame.
/// </summary>
internal static class QuadBench
{
    private const int Fps = 50;
    private const int WarmUpFrames = 250;
    private const int Frames = 60 * Fps;

    public static void Run()
    {
        var script = Drive(new ScriptedInput());
        var run = new HeadlessRunner(new EngineOptions { Seed = 1 }, Fps, script);
        var host = run.Host;
        var engine = run.Engine;
        engine.Scenes.List.Add(TestDriveScene.Name, TestDriveScene.Build);
        engine.Scenes.Load(TestDriveScene.Name);
        for (int i = 0; i < WarmUpFrames; i++) engine.RunFrame(host);

        var quad = engine.FindObjectOfType<Vehicle>()!;
        var sensor = quad.Object.GetComponentInChildren<CrashChecker>();
        var animation = new TimedAnimation(engine.Animation);
        engine.Animation = animation;
        int crashes = 0, resets = 0;
        var lastState = CrashState.Armed;
        var wheels = quad.wheels!;
        float worst = 0f;
        host.OnDraw = _ =>
        {
            for (int i = 0; i < wheels.Count; i++)
            {
                var w = wheels[i];
                if (w.wheelPivot is null || w.body is null) continue;
                worst = MathF.Max(worst, Vector3.Distance(w.wheelPivot.Position, w.body.Transform.Position));
            }
        };

        var start = quad.Transform.Position;
        float travelled = 0f, highest = float.MinValue;
        var last = start;
        var samples = new List<double>(Frames);
        var sw = new Stopwatch();
        int gen0 = GC.CollectionCount(0);
        long before = GC.GetTotalAllocatedBytes(true);
        var knock = new Wreckfield.Platform.Physics.Collision();
        for (int i = 0; i < Frames; i++)
        {
            // A knock on the rider every 10 s: the falls and returns are part of the measure.
            if (i % 500 == 250) sensor?.OnCollisionEntered(knock);
            sw.Restart();
            engine.RunFrame(host);
            sw.Stop();
            samples.Add(sw.Elapsed.TotalMicroseconds);
            if (sensor is not null && sensor.State != lastState)
            {
                if (sensor.State == CrashState.Fallen) crashes++;
                if (sensor.State == CrashState.Recovering) resets++;
                lastState = sensor.State;
            }
            var p = quad.Transform.Position;
            travelled += Vector3.Distance(p, last);
            highest = MathF.Max(highest, p.Y);
            last = p;
        }
        long bytes = GC.GetTotalAllocatedBytes(true) - before;
        samples.Sort();
        var anim = animation.Samples;
        if (anim.Count == 0) anim.Add(0);
        anim.Sort();
        Console.WriteLine($"quad: {quad.Object.Name} drove {travelled:0} m over {Frames / Fps} s (highest point {highest:0.0} m), upright {Vector3.Dot(quad.Transform.Up, Vector3.UnitY):0.00} at the end");
        Console.WriteLine($"quad: median {samples[Frames / 2]:0} us/step, p99 {samples[(int)(Frames * 0.99)]:0} us, {bytes / (double)Frames:0.#} bytes allocated/step, {GC.CollectionCount(0) - gen0} gen-0 collections");
        Console.WriteLine($"quad: largest wheel visual to body offset {worst * 1000f:0.0} mm");
        Console.WriteLine($"quad: rider: {crashes} falls to the rag-doll and {resets} returns to the saddle; animation and IK median {anim[anim.Count / 2]:0.0} us/frame, p99 {anim[(int)(anim.Count * 0.99)]:0.0} us (one frame is one physics step)");
    }

    /// <summary>The engine's animation pass with a stopwatch round it: sampling, the components' IK hooks and the solve.</summary>
    private sealed class TimedAnimation(IAnimationSystem? inner) : IAnimationSystem
    {
        private readonly Stopwatch _sw = new();
        public readonly List<double> Samples = new(Frames + WarmUpFrames);

        public void SamplePoses(float seconds)
        {
            _sw.Restart();
            inner?.SamplePoses(seconds);
        }

        public void SolvePoses()
        {
            inner?.SolvePoses();
            _sw.Stop();
            if (Samples.Count < Samples.Capacity) Samples.Add(_sw.Elapsed.TotalMicroseconds);
        }
    }

    /// <summary>The test drive in a 1280x720 window (under a virtual display), throttle held: frame times and fps.</summary>
    public static void RunWindowed()
    {
        var engine = new Engine(new EngineOptions { Log = Wreckfield.Platform.Logging.Log.Silent(), Seed = 1, Scenes = GameScenes.Create() });
        var window = RaylibBackend.TryOpen(engine, new WindowOptions { VSync = false, TargetFps = 0, Width = 1280, Height = 720 }, out string error);
        if (window is null)
        {
            Console.Error.WriteLine("bench: " + error);
            return;
        }
        using (window)
        {
            engine.Scenes.Load(TestDriveScene.Name);
            for (int i = 0; i < 200; i++) engine.RunFrame(window);
            var samples = new List<double>();
            var sw = new Stopwatch();
            for (int i = 0; i < 1200; i++)
            {
                sw.Restart();
                engine.RunFrame(window);
                sw.Stop();
                samples.Add(sw.Elapsed.TotalMilliseconds);
            }
            samples.Sort();
            Console.WriteLine($"quad window 1280x720: median {samples[samples.Count / 2]:0.00} ms/frame ({1000 / samples[samples.Count / 2]:0} fps), p99 {samples[(int)(samples.Count * 0.99)]:0.00} ms");
        }
    }

    /// <summary>Throttle held throughout, with turns both ways, brakes, boost, a reverse and a righting press now and then.</summary>
    private static ScriptedInput Drive(ScriptedInput s)
    {
        long f0 = WarmUpFrames - 100;
        s.Press(f0, Key.W);
        for (int lap = 0; lap < 8; lap++)
        {
            long t = f0 + 150 + lap * 380;
            s.Hold(t, lap % 2 == 0 ? Key.A : Key.D, 90);
            s.Hold(t + 120, Key.E, 40);
            s.Hold(t + 200, lap % 2 == 0 ? Key.D : Key.A, 60);
            s.Hold(t + 280, lap % 3 == 0 ? Key.F : Key.B, 25);
            if (lap == 4) s.Release(t + 300, Key.W).Hold(t + 300, Key.S, 40).Press(t + 345, Key.W);
            s.Tap(t + 360, Key.R);
        }
        return s;
    }
}
