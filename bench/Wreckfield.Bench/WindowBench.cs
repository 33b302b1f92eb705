namespace Wreckfield.Bench;

/// <summary>
/// Frames a second in one window (run under a virtual display) with the game's default window
/// settings: a bare clear-and-present window first, then the arena, the main menu, the showroom
/// and the test drive, then the bare window again, all in one run so the arena can be set against
/// the floor the display itself allows. `floor [WxH]` measures only the bare window;
/// `window [WxH]` all of them. BENCH_MSAA=1 turns multisampling on.
/// </summary>
internal static class WindowBench
{
    private const int Warmup = 120, Samples = 450;
    private const string Floor = "Floor";

    public static void Run(string[] args, bool floorOnly)
    {
        var (w, h) = Size(args);
        var engine = new Engine(new EngineOptions { Log = Log.Silent(), Seed = 11, Scenes = GameScenes.Create(), Content = GameContent.Install });
        engine.Scenes.List.Add(Floor, static _ => { });
        engine.Get<GameRun>().Autopilot = true;
        engine.Store.SetInt(StoreKeys.Level, 9);
        var options = new WindowOptions { VSync = false, TargetFps = 0, Width = w, Height = h, Antialias = Program.Antialias() };
        var window = RaylibBackend.TryOpen(engine, options, out string error);
        if (window is null)
        {
            Console.Error.WriteLine("bench: " + error);
            return;
        }
        using (window)
        {
            string size = $"{engine.App.ScreenWidth}x{engine.App.ScreenHeight}";
            double floor = Measure(engine, window, Floor);
            Console.WriteLine($"window {size} floor (bare clear and present): {floor:0} fps");
            if (floorOnly) return;
            double arena = Measure(engine, window, SceneNames.GamePlay);
            double menu = Measure(engine, window, SceneNames.MainMenu);
            double showroom = Measure(engine, window, SceneNames.VehicleSelection);
            double drive = Measure(engine, window, TestDriveScene.Name);
            double floorAgain = Measure(engine, window, Floor);
            double floorMean = (floor + floorAgain) / 2;
            Console.WriteLine($"window {size}: arena {arena:0} fps, menu {menu:0} fps, showroom {showroom:0} fps, test drive {drive:0} fps; floor {floor:0} then {floorAgain:0} fps; arena / floor {arena / floorMean:0.00}");
        }
    }

    private static (int, int) Size(string[] args)
    {
        if (args.Length > 1 && DesktopSettings.TryParseSize(args[1], out int w, out int h)) return (w, h);
        return (1280, 720);
    }

    /// <summary>Loads the scene, lets it settle, and returns frames a second from the median frame.</summary>
    private static double Measure(Engine engine, RaylibBackend window, string scene)
    {
        engine.Time.TimeScale = 1f;
        engine.Scenes.Load(scene);
        for (int i = 0; i < Warmup; i++) Step(engine, window, scene);
        var samples = new List<double>(Samples);
        var sw = new Stopwatch();
        for (int i = 0; i < Samples; i++)
        {
            sw.Restart();
            Step(engine, window, scene);
            sw.Stop();
            samples.Add(sw.Elapsed.TotalMilliseconds);
        }
        samples.Sort();
        return 1000 / samples[Samples / 2];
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
