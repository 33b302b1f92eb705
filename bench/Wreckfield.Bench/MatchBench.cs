using System.Diagnostics;
using Wreckfield.Match;
using Wreckfield.Platform.Backends;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Logging;
using Wreckfield.Scenes;
using Wreckfield.Shell;

namespace Wreckfield.Bench;

/// <summary>
/// Headless full match at level 10 (10 opponents, the train, pick-ups, weapons firing) with the
/// autopilot driving the player's car, at 50 frames a second of game time. A match that ends is
/// started again, so the figures cover five minutes of play. Allocation is counted per frame in
/// windows of 100 frames; windows in which a car, wreck or shot was made or destroyed are told apart.
/// </summary>
internal static class MatchBench
{
    public static void Run()
    {
        var run = new HeadlessRunner(new EngineOptions { Log = Log.Silent(), Seed = 11, Scenes = GameScenes.Create() }, framesPerSecond: 50);
        var engine = run.Engine;
        engine.Get<GameRun>().Autopilot = true;
        engine.Store.SetInt(StoreKeys.Level, 9);
        engine.Scenes.Load(SceneNames.GamePlay);
        var host = run.Host;
        var load = Stopwatch.StartNew();
        Step(engine, host);
        Console.WriteLine($"match: the first arena load and frame take {load.Elapsed.TotalMilliseconds:0} ms");
        for (int i = 0; i < 500; i++) Step(engine, host);
        load.Restart();
        engine.Scenes.Load(SceneNames.GamePlay);
        Step(engine, host);
        Console.WriteLine($"match: a later one takes {load.Elapsed.TotalMilliseconds:0} ms");

        var quiet = new List<double>();
        var all = new List<double>();
        var frame = new List<double>();
        int restarts = 0;
        var sw = new Stopwatch();
        var wall = Stopwatch.StartNew();
        double simulated = 0;
        int made = engine.Get<ObjectPool>().Made, cars = Cars(engine);
        while (simulated < 300)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++)
            {
                double t0 = engine.Time.GameTime;
                sw.Restart();
                if (Step(engine, host)) restarts++;
                sw.Stop();
                frame.Add(sw.Elapsed.TotalMicroseconds);
                simulated += Math.Max(0, engine.Time.GameTime - t0);
            }
            double perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 100.0;
            all.Add(perFrame);
            int madeNow = engine.Get<ObjectPool>().Made, carsNow = Cars(engine);
            if (madeNow == made && carsNow == cars) quiet.Add(perFrame);
            (made, cars) = (madeNow, carsNow);
        }
        wall.Stop();
        frame.Sort();
        all.Sort();
        quiet.Sort();
        Console.WriteLine($"match: {simulated:0} s of game time in {wall.Elapsed.TotalSeconds:0.0} s = {simulated / wall.Elapsed.TotalSeconds:0} x real time ({restarts} matches ended and were restarted)");
        Console.WriteLine($"match: median {frame[frame.Count / 2]:0} us/frame, p99 {frame[(int)(frame.Count * 0.99)]:0} us");
        Console.WriteLine($"match: bytes/frame median {all[all.Count / 2]:0.#} over {all.Count} windows; in the {quiet.Count} windows without spawns or destructions: median {(quiet.Count > 0 ? quiet[quiet.Count / 2] : double.NaN):0.#}, lowest {(quiet.Count > 0 ? quiet[0] : double.NaN):0.#}");
        Console.WriteLine($"match: peak working set {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):0} MB");
    }

    /// <summary>The same match in a 1280×720 window (under a virtual display): frame times and draw calls.</summary>
    public static void RunWindowed()
    {
        var engine = new Engine(new EngineOptions { Log = Log.Silent(), Seed = 11, Scenes = GameScenes.Create() });
        engine.Get<GameRun>().Autopilot = true;
        engine.Store.SetInt(StoreKeys.Level, 9);
        var window = RaylibBackend.TryOpen(engine, new WindowOptions { VSync = false, TargetFps = 0, Width = 1280, Height = 720, Antialias = Program.Antialias() }, out string error);
        if (window is null)
        {
            Console.Error.WriteLine("bench: " + error);
            return;
        }
        using (window)
        {
            engine.Scenes.Load(SceneNames.GamePlay);
            for (int i = 0; i < 300; i++) Step(engine, window);
            var samples = new List<double>();
            var sw = new Stopwatch();
            long draws = 0;
            for (int i = 0; i < 1500; i++)
            {
                sw.Restart();
                Step(engine, window);
                sw.Stop();
                samples.Add(sw.Elapsed.TotalMilliseconds);
                draws += window.Stats.LastDrawCalls;
            }
            samples.Sort();
            Console.WriteLine($"match window 1280x720: median {samples[samples.Count / 2]:0.00} ms/frame ({1000 / samples[samples.Count / 2]:0} fps), p99 {samples[(int)(samples.Count * 0.99)]:0.00} ms, {draws / (double)samples.Count:0} draw calls/frame");
        }
    }

    private static int Cars(Engine engine) => GameManager.instance?.carsHolder?.ChildCount ?? 0;

    /// <summary>One frame; a match frozen by its result dialog is started again. Returns whether it was.</summary>
    private static bool Step(Engine engine, IFrameHost host)
    {
        engine.RunFrame(host);
        if (engine.Time.TimeScale != 0f) return false;
        engine.Time.TimeScale = 1f;
        engine.Scenes.Load(SceneNames.GamePlay);
        return true;
    }
}
