namespace Wreckfield.Bench;

/// <summary>
/// Frames a second in one window (run under a virtual display) with the game's default window
/// settings: a bare clear-and-present window first, then the arena, the main menu, the showroom
/// and the test drive, then the bare window again, all in one run so the arena can be set against
/// the floor the display itself allows. `floor [WxH]` measures only the bare window;
/// `window [WxH]` all of them. BENCH_MSAA=1 turns multisampling on. Besides frames a second it
/// prints the processor time a frame takes, on the game's thread and on all threads (a software
/// rasteriser's own threads included), which a busy machine disturbs far less than the frame rate.
/// </summary>
internal static class WindowBench
{
    private readonly record struct Figures(double Fps, double MainMs, double AllMs)
    {
        public override string ToString() => $"{Fps:0} fps ({MainMs:0.0} / {AllMs:0.0} cpu ms)";
    }

    private const int Warmup = 120, Samples = 450;
    private const string Floor = "Floor";

    public static void Run(string[] args, bool floorOnly)
    {
        var (w, h) = Size(args);
        var engine = BenchWindow.Level10Engine();
        engine.Scenes.List.Add(Floor, static _ => { });
        var window = BenchWindow.Open(engine, BenchWindow.Hd() with { Width = w, Height = h });
        if (window is null) return;
        using (window)
        {
            string size = $"{engine.App.ScreenWidth}x{engine.App.ScreenHeight}";
            var floor = Measure(engine, window, Floor);
            Console.WriteLine($"window {size} floor (bare clear and present): {floor}");
            if (floorOnly) return;
            var arena = Measure(engine, window, SceneNames.GamePlay);
            var menu = Measure(engine, window, SceneNames.MainMenu);
            var showroom = Measure(engine, window, SceneNames.VehicleSelection);
            var drive = Measure(engine, window, TestDriveScene.Name);
            var floorAgain = Measure(engine, window, Floor);
            double floorMean = (floor.Fps + floorAgain.Fps) / 2;
            Console.WriteLine($"window {size}: arena {arena}, menu {menu}, showroom {showroom}, test drive {drive}; floor {floor} then {floorAgain}; arena / floor {arena.Fps / floorMean:0.00}; cpu ms are a frame's on the game thread / on all threads; load average {LoadAverage()}");
        }
    }

    private static (int, int) Size(string[] args)
    {
        if (args.Length > 1 && DesktopSettings.TryParseSize(args[1], out int w, out int h)) return (w, h);
        return (1280, 720);
    }

    /// <summary>Loads the scene, lets it settle, and returns frames a second from the median frame, with the mean processor time of a frame.</summary>
    private static Figures Measure(Engine engine, RaylibBackend window, string scene)
    {
        engine.Time.TimeScale = 1f;
        engine.Scenes.Load(scene);
        for (int i = 0; i < Warmup; i++) Step(engine, window, scene);
        var samples = new List<double>(Samples);
        var sw = new Stopwatch();
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var allBefore = process.TotalProcessorTime;
        var mainBefore = ThreadCpu.Current();
        for (int i = 0; i < Samples; i++)
        {
            sw.Restart();
            Step(engine, window, scene);
            sw.Stop();
            samples.Add(sw.Elapsed.TotalMilliseconds);
        }
        double main = (ThreadCpu.Current() - mainBefore).TotalMilliseconds / Samples;
        process.Refresh();
        double all = (process.TotalProcessorTime - allBefore).TotalMilliseconds / Samples;
        samples.Sort();
        return new Figures(1000 / samples[Samples / 2], main, all);
    }

    private static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "unknown"; }
        catch (UnauthorizedAccessException) { return "unknown"; }
    }

    /// <summary>One frame; a match frozen by its result dialog is started again.</summary>
    private static void Step(Engine engine, RaylibBackend window, string scene)
    {
        engine.RunFrame(window);
        if (engine.Time.TimeScale != 0f || scene != SceneNames.GamePlay) return;
        engine.Time.TimeScale = 1f;
        engine.Scenes.Load(SceneNames.GamePlay);
    }
}
