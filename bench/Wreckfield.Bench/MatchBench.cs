namespace Wreckfield.Bench;

/// <summary>
/// Headless full match at level 10 (10 opponents, the train, pick-ups, weapons firing) with the
/// autopilot driving the player's car, at 50 frames a second of game time. A match that ends is
/// started again, so the figures cover five minutes of play after ten seconds of wall time to settle.
/// Allocation is counted on all threads and averaged per frame, over the whole run (restarts rebuild
/// the arena) and over 3,000 frames inside one match, from its 500th frame on, fights, wrecks and all.
/// </summary>
internal static class MatchBench
{
    /// <summary>Wall time of warm-up before the settled figures, so the JIT has finished its tiers.</summary>
    private const double SettleSeconds = 10;

    /// <summary>The in-match window: frames after a match's start, and how many.</summary>
    private const int WindowStart = 500, WindowFrames = 3000;

    /// <summary>Frames the sample lists hold without growing: over twenty minutes of game time.</summary>
    private const int SampleRoom = 1 << 16;

    public static void Run()
    {
        var (engine, host) = NewMatch();
        var load = Stopwatch.StartNew();
        Step(engine, host);
        Console.WriteLine($"match: the first arena load and frame take {load.Elapsed.TotalMilliseconds:0} ms");
        for (int i = 0; i < 500; i++) Step(engine, host);
        load.Restart();
        engine.Scenes.Load(SceneNames.GamePlay);
        Step(engine, host);
        Console.WriteLine($"match: a later one takes {load.Elapsed.TotalMilliseconds:0} ms");
        var settle = Stopwatch.StartNew();
        while (settle.Elapsed.TotalSeconds < SettleSeconds) Step(engine, host);
        // The figures start with a fresh match, so its in-match window comes first.
        engine.Scenes.Load(SceneNames.GamePlay);
        Step(engine, host);

        // Room for every sample up front: a list growing inside the in-match window would count as the game's.
        var quiet = new List<double>(SampleRoom / 100);
        var within = new List<double>(SampleRoom);
        var frame = new List<double>(SampleRoom);
        int restarts = 0;
        var sw = new Stopwatch();
        var wall = Stopwatch.StartNew();
        double simulated = 0;
        long frames = 0, bytes = 0, quietBytes = 0, quietFrames = 0;
        int made = engine.Get<ObjectPool>().Made, cars = Cars(engine);
        // The in-match window: matches are followed from a restart; the first that lasts long enough counts.
        int sinceStart = 0;
        long windowStartBytes = 0, windowStartThreadBytes = 0;
        double windowThreadMean = double.NaN;
        double windowMean = double.NaN;
        while (simulated < 300 || double.IsNaN(windowMean))
        {
            long before = GC.GetTotalAllocatedBytes(true);
            int restartsBefore = restarts;
            for (int i = 0; i < 100; i++)
            {
                double t0 = engine.Time.GameTime;
                sw.Restart();
                bool restarted = Step(engine, host);
                sw.Stop();
                if (restarted) restarts++;
                frame.Add(sw.Elapsed.TotalMicroseconds);
                if (!restarted) within.Add(sw.Elapsed.TotalMicroseconds);
                simulated += Math.Max(0, engine.Time.GameTime - t0);
                if (!double.IsNaN(windowMean)) continue;
                if (restarted) sinceStart = 0;
                else if (sinceStart >= 0 && ++sinceStart == WindowStart) (windowStartBytes, windowStartThreadBytes) = (GC.GetTotalAllocatedBytes(true), GC.GetAllocatedBytesForCurrentThread());
                else if (sinceStart == WindowStart + WindowFrames)
                {
                    windowMean = (GC.GetTotalAllocatedBytes(true) - windowStartBytes) / (double)WindowFrames;
                    windowThreadMean = (GC.GetAllocatedBytesForCurrentThread() - windowStartThreadBytes) / (double)WindowFrames;
                }
            }
            long windowBytes = GC.GetTotalAllocatedBytes(true) - before;
            bytes += windowBytes;
            frames += 100;
            int madeNow = engine.Get<ObjectPool>().Made, carsNow = Cars(engine);
            if (madeNow == made && carsNow == cars && restarts == restartsBefore)
            {
                quiet.Add(windowBytes / 100.0);
                quietBytes += windowBytes;
                quietFrames += 100;
            }
            (made, cars) = (madeNow, carsNow);
        }
        wall.Stop();
        frame.Sort();
        within.Sort();
        double median = frame[frame.Count / 2];
        Console.WriteLine($"match: settled ({SettleSeconds:0} s of wall time first): {simulated:0} s of game time in {wall.Elapsed.TotalSeconds:0.0} s = {simulated / wall.Elapsed.TotalSeconds:0} x real time ({restarts} matches ended and were restarted)");
        Console.WriteLine($"match: median {median:0} us/frame, p99 {frame[(int)(frame.Count * 0.99)]:0} us; p99/median within a match {within[(int)(within.Count * 0.99)] / within[within.Count / 2]:0.00}, across restarts {frame[(int)(frame.Count * 0.99)] / median:0.00}");
        Console.WriteLine($"match: bytes/frame (all threads) within a match, mean over frames {WindowStart}-{WindowStart + WindowFrames} of one: {windowMean:0.##} (the game thread's share: {windowThreadMean:0.##}); whole run with its restarts: mean {bytes / (double)frames:0.##} over {frames} frames; in the {quiet.Count} windows of 100 frames without spawns, destructions or restarts: mean {(quietFrames > 0 ? quietBytes / (double)quietFrames : double.NaN):0.##}");
        Console.WriteLine($"match: peak working set {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):0} MB");
    }

    /// <summary>
    /// A fresh process plays the first 60 s of game time of a level-10 match (restarting one that ends):
    /// start-up is the time from the process's start to the end of the first arena frame.
    /// </summary>
    public static void RunCold()
    {
        var (engine, host) = NewMatch();
        Step(engine, host);
        double startup = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        var wall = Stopwatch.StartNew();
        double simulated = engine.Time.GameTime;
        while (simulated < 60)
        {
            double t0 = engine.Time.GameTime;
            Step(engine, host);
            simulated += Math.Max(0, engine.Time.GameTime - t0);
        }
        double played = wall.Elapsed.TotalSeconds;
        Console.WriteLine($"cold: start-up {startup:0.000} s; {simulated:0} s of game time in {played:0.00} s after it = {simulated / played:0} x real time ({simulated / (played + startup):0} x counting start-up)");
    }

    private static (Engine, HeadlessBackend) NewMatch()
    {
        var run = new HeadlessRunner(new EngineOptions { Log = Log.Silent(), Seed = 11, Scenes = GameScenes.Create(), Content = GameContent.Install }, framesPerSecond: 50);
        var engine = run.Engine;
        engine.Get<GameRun>().Autopilot = true;
        engine.Store.SetInt(StoreKeys.Level, 9);
        engine.Scenes.Load(SceneNames.GamePlay);
        return (engine, run.Host);
    }

    /// <summary>The same match in a 1280×720 window (under a virtual display): frame times and draw calls.</summary>
    public static void RunWindowed()
    {
        var engine = BenchWindow.Level10Engine();
        var window = BenchWindow.Open(engine, BenchWindow.Hd());
        if (window is null) return;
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
