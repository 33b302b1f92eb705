/*
 * Runs the game from the command line and turns the outcome into a process exit code. Main parses
 * the options and refuses a request that cannot work before any engine exists, then hands over to
 * Run. Run builds the log, the settings store and the engine, loads the first scene and passes the
 * engine to RunHeadless or RunWindow. Both step the same engine; they differ in the host that
 * drives it and in how they decide when to stop.
 */
using Wreckfield.Content;
using Wreckfield.Platform.Backends;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Logging;
using Wreckfield.Platform.Physics;
using Wreckfield.Platform.Store;
using Wreckfield.Scenes;

namespace Wreckfield;

public static class Program
{
    /// <summary>Headless runs with no length given stop after this much game time.</summary>
    public const double DefaultHeadlessSeconds = 10;

    /// <summary>
    /// Returns 2 when the command line itself is wrong and 1 when the surroundings prevent the run,
    /// such as an unwritable screenshot or no display. Otherwise the code comes from Run, and help
    /// gives 0.
    /// </summary>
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
        // Only a window plays sound: its clips are made in the background while it opens.
        if (!options.Headless) GameSounds.StartLoading();
        string start = options.Scene ?? SceneNames.MainMenu;
        // A negative index means the list has no such scene, so a mistyped name ends here with the
        // valid ones listed.
        if (scenes.IndexOf(start) < 0)
        {
            Console.Error.WriteLine($"wreckfield: unknown scene '{EchoText.Quote(start)}' (scenes: {string.Join(", ", SceneListNames(scenes))})");
            return 2;
        }
        if (options.ScreenshotFile is not null && options.Headless)
        {
            Console.Error.WriteLine("wreckfield: --screenshot needs the window; leave out --headless");
            return 2;
        }
        // A folder named on the command line must work: quietly playing from memory would lose progress.
        if (options.StoreDirectory is { } storeDir && StorePaths.WhyUnusable(storeDir) is { } badStore)
        {
            Console.Error.WriteLine($"wreckfield: --store '{EchoText.Quote(storeDir)}' cannot be used: {OneLine(badStore)}");
            return 2;
        }
        if (options.ScreenshotFile is { } shot && ScreenshotFiles.WhyUnwritable(shot) is { } badShot)
        {
            Console.Error.WriteLine($"wreckfield: the screenshot cannot be written to '{EchoText.Quote(shot)}': {OneLine(badShot)}");
            return 1;
        }
        // Comes after the argument checks, so a bad command line still gives 2 on a machine
        // without a display. Headless runs skip it.
        if (!options.Headless && DisplayCheck.WhyNoDisplay() is { } noDisplay)
        {
            Console.Error.WriteLine("wreckfield: " + noDisplay);
            return 1;
        }
        return Run(options, scenes, start);
    }

    private static int Run(GameOptions options, SceneList scenes, string start)
    {
        using var log = new Log();
        string storeDir = options.StoreDirectory ?? StorePaths.DefaultDirectory();
        SettingsStore store;
        if (StorePaths.WhyUnusable(storeDir) is { } why)
        {
            // Only the default folder gets here: a --store folder was checked before the run.
            log.Warning($"the settings folder '{storeDir}' cannot be used ({why}); settings and progress are kept in memory only for this run");
            store = SettingsStore.InMemory(log);
        }
        else
        {
            // Attached before the store opens, so that whatever opening it logs can reach the file
            // too.
            log.AttachFile(Path.Combine(storeDir, StorePaths.LogFileName));
            store = SettingsStore.Open(storeDir, log);
        }
        var engine = new Engine(new EngineOptions { Log = log, Store = store, Scenes = scenes, Seed = options.Seed, Content = GameContent.Install });
        Wreckfield.Shell.DesktopSettings.ApplyAtStart(engine, windowSizeGiven: options.WindowSize is not null);
        Wreckfield.Shell.AccessSettings.ApplyAtStart(engine);
        var run = engine.Get<GameRun>();
        // Set before the first scene loads, so code that runs during the load already sees these
        // values.
        run.Autopilot = options.Autopilot;
        run.PreviewPanel = options.Panel;
        run.PreviewPage = options.Page;
        run.PreviewPick = options.Pick;
        if (options.Autopilot) log.Info("autopilot: on");
        engine.Scenes.Load(start);
        try
        {
            int code = options.Headless ? RunHeadless(engine, options) : RunWindow(engine, options, storeDir);
            log.Info($"run ended after {engine.Time.FrameCount} frames, {engine.Time.GameTime:0.00} s of game time");
            // Two runs with the same seed and the same input print the same digest.
            if (engine.Physics is PhysicsWorld physics) log.Info($"physics digest: {physics.Digest():x16}");
            return code;
        }
        catch (Exception e)
        {
            // Progress is written through on every change, so nothing is lost here.
            log.Error($"the game stopped on an unexpected fault: {e}");
            return 1;
        }
    }

    private static int RunHeadless(Engine engine, GameOptions options)
    {
        var host = new HeadlessBackend();
        // An explicit frame count wins over seconds. A length in seconds is rounded up to whole
        // frames: at 60 frames a second, 0.51 s is 30.6 and runs 31.
        long frames = options.Frames
                      ?? (long)Math.Ceiling((options.Seconds ?? DefaultHeadlessSeconds) * HeadlessBackend.DefaultFramesPerSecond);
        return Runner.Run(engine, host, frames);
    }

    /// <summary>Frames a scripted screenshot waits for when --frames is not given.</summary>
    public const int DefaultScreenshotFrames = 120;

    /// <summary>
    /// Steps the engine until the player quits, the window closes or a limit is reached. With both
    /// a frame and a time limit, whichever comes first ends the loop.
    /// </summary>
    private static int RunWindow(Engine engine, GameOptions options, string storeDir)
    {
        var size = options.WindowSize ?? (1280, 720);
        var windowOptions = new WindowOptions
        {
            Width = size.Width,
            Height = size.Height,
            ScreenshotDirectory = Path.Combine(storeDir, "screenshots"),
            Antialias = Wreckfield.Shell.DesktopSettings.StartMultisampling(engine.Store, engine.Log),
            RenderScale = engine.App.RenderScale,
        };
        var window = RaylibBackend.TryOpen(engine, windowOptions, out string error);
        if (window is null)
        {
            Console.Error.WriteLine("wreckfield: " + error);
            return 1;
        }
        // Reached only once a window has opened, so a failed attempt is not remembered.
        Wreckfield.Shell.DesktopSettings.RememberRenderer(engine);
        using (window)
        {
            // Null means no frame limit. A screenshot run always has one, which is why the loop
            // can use its value without a check.
            long? frames = options.Frames ?? (options.ScreenshotFile is not null ? DefaultScreenshotFrames : null);
            while (!engine.App.QuitRequested && !window.CloseRequested)
            {
                long done = window.Frame;
                if (frames is not null && done >= frames.Value) break;
                if (options.Seconds is not null && engine.Time.UnscaledTime >= options.Seconds.Value) break;
                // Asked for just before the last frame is run. With 120 frames, the request comes
                // when 119 are done; the next pass sees 120 and stops.
                if (options.ScreenshotFile is not null && done == frames!.Value - 1) window.RequestScreenshot(options.ScreenshotFile);
                engine.RunFrame(window);
            }
            // Read inside the using block, while the window has not yet been disposed.
            if (options.ScreenshotFile is { } shot && window.ScreenshotError is { } shotError)
            {
                Console.Error.WriteLine($"wreckfield: the screenshot could not be written to '{EchoText.Quote(shot)}': {OneLine(shotError)}");
                return 1;
            }
        }
        return engine.App.ExitCode;
    }

    /// <summary>
    /// Keeps an error message to one console line: a text broken over two lines comes out joined by
    /// a space.
    /// </summary>
    private static string OneLine(string text) => text.ReplaceLineEndings(" ");

    private static IEnumerable<string> SceneListNames(SceneList scenes)
    {
        for (int i = 0; i < scenes.Count; i++) yield return scenes.NameAt(i);
    }
}
