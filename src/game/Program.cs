using Wreckfield.Platform.Backends;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Logging;
using Wreckfield.Platform.Store;
using Wreckfield.Scenes;

namespace Wreckfield;

public static class Program
{
    /// <summary>Headless runs with no length given stop after this much game time.</summary>
    public const double DefaultHeadlessSeconds = 10;

    public static int Main(string[] args)
    {
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        var scenes = GameScenes.Create();
        string start = options.Scene ?? SceneNames.MainMenu;
        if (scenes.IndexOf(start) < 0)
        {
            Console.Error.WriteLine($"wreckfield: unknown scene '{start}' (scenes: {string.Join(", ", SceneListNames(scenes))})");
            return 2;
        }
        if (options.ScreenshotFile is not null)
        {
            Console.Error.WriteLine("wreckfield: --screenshot needs the window, which this build does not have yet");
            return 2;
        }
        return Run(options, scenes, start);
    }

    private static int Run(GameOptions options, SceneList scenes, string start)
    {
        using var log = new Log();
        string storeDir = options.StoreDirectory ?? StorePaths.DefaultDirectory();
        log.AttachFile(Path.Combine(storeDir, StorePaths.LogFileName));
        var store = SettingsStore.Open(storeDir, log);
        var engine = new Engine(new EngineOptions { Log = log, Store = store, Scenes = scenes, Seed = options.Seed });
        if (options.Autopilot) log.Info("autopilot: on (it drives once the arena has cars)");

        if (!options.Headless)
            log.Warning("this build has no window yet; running headless");

        var host = new HeadlessBackend();
        long frames = options.Frames
                      ?? (long)Math.Ceiling((options.Seconds ?? DefaultHeadlessSeconds) * HeadlessBackend.DefaultFramesPerSecond);
        engine.Scenes.Load(start);
        try
        {
            int code = Runner.Run(engine, host, frames);
            log.Info($"run ended after {engine.Time.FrameCount} frames, {engine.Time.GameTime:0.00} s of game time");
            return code;
        }
        catch (Exception e)
        {
            // Progress is written through on every change, so nothing is lost here.
            log.Error($"the game stopped on an unexpected fault: {e}");
            return 1;
        }
    }

    private static IEnumerable<string> SceneListNames(SceneList scenes)
    {
        for (int i = 0; i < scenes.Count; i++) yield return scenes.NameAt(i);
    }
}
