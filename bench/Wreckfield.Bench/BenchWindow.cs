namespace Wreckfield.Bench;

/// <summary>What the windowed benches share: the game's engine set up for a level-10 autopilot match, and a window that says why it could not open.</summary>
internal static class BenchWindow
{
    /// <summary>The game's scenes and content, the autopilot on and level 10 chosen (not yet loaded).</summary>
    public static Engine Level10Engine(int seed = 11)
    {
        var engine = new Engine(new EngineOptions { Log = Log.Silent(), Seed = seed, Scenes = GameScenes.Create(), Content = GameContent.Install });
        engine.Get<GameRun>().Autopilot = true;
        engine.Store.SetInt(StoreKeys.Level, 9);
        return engine;
    }

    /// <summary>The game's scenes and content with nothing else set.</summary>
    public static Engine GameEngine(int seed) =>
        new(new EngineOptions { Log = Log.Silent(), Seed = seed, Scenes = GameScenes.Create(), Content = GameContent.Install });

    /// <summary>Opens the window, or prints why it cannot (no display) and gives null.</summary>
    public static RaylibBackend? Open(Engine engine, WindowOptions options)
    {
        var window = RaylibBackend.TryOpen(engine, options, out string error);
        if (window is null) Console.Error.WriteLine("bench: " + error);
        return window;
    }

    /// <summary>1280×720 without vsync, multisampling as the bench's switch says.</summary>
    public static WindowOptions Hd(int targetFps = 0, bool antialias = true) =>
        new() { VSync = false, TargetFps = targetFps, Width = 1280, Height = 720, Antialias = antialias && Program.Antialias() };
}
