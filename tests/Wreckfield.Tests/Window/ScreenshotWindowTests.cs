/*
 * Checks where screenshots end up and what happens when one cannot be saved. The first test runs
 * the engine in this process with a scripted key; the other two start the game as a process of its
 * own through StartGame, one to read its exit code and error output, the other to send it a real
 * key with xdotool. Each test works inside its own temporary folder, made in the constructor and
 * removed in Dispose, and returns early when there is no display.
 */
using System.Diagnostics;
using Wreckfield.Scenes.Tools;

namespace Wreckfield.Tests.Window;

/// <summary>
/// Screenshots in a real window: the screenshot key and --screenshot. Needs a display (CI runs a
/// virtual one); the check of raylib's own F12 capture also needs xdotool to press a real key.
/// </summary>
[Collection("Console")]
public class ScreenshotWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wf-shots-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Made up front because the tests write into it and start the game from it. xUnit builds a new
    /// instance for each test, so no two share a folder.
    /// </summary>
    public ScreenshotWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private static bool HasDisplay => DisplayCheck.WhyNoDisplay() is null;

    [Fact]
    public void The_screenshot_key_saves_into_its_folder_or_warns_once_and_plays_on_and_says_so_on_screen()
    {
        if (!HasDisplay) return; // no display here: nothing to look at
        string blocked = Path.Combine(_dir, "blocked");
        // No folder can be created beneath a path that is a file, so saving into
        // blocked/screenshots has to fail.
        File.WriteAllText(blocked, ""); // a file where the folder should be
        string folder = Path.Combine(_dir, "shots");
        // Each case gets its own log and engine, so warnings from the failing case cannot count
        // against the saving one.
        foreach (var (target, saves) in new[] { (Path.Combine(blocked, "screenshots"), false), (folder, true) })
        {
            var log = Log.Silent();
            var engine = new Engine(new EngineOptions { Log = log, Seed = 4, Scenes = GameScenes.Create(), Content = GameContent.Install });
            var window = RaylibBackend.TryOpen(engine,
                new WindowOptions { Width = 1280, Height = 720, VSync = false, TargetFps = 0, ScreenshotDirectory = target }, out string error);
            Assert.True(window is not null, error);
            using (window)
            {
                // Pressed early, at 5, so that most of the 20 frames below come after it and show
                // whether the game carries on.
                window!.Script = new ScriptedInput().Tap(5, Key.F12);
                engine.Scenes.Load(ShowcaseScene.Name);
                for (int i = 0; i < 20; i++) engine.RunFrame(window); // the game plays on after the key
                Assert.False(engine.App.QuitRequested);
                if (saves)
                {
                    // One key press must leave exactly one picture; its path is then expected word
                    // for word in the note on screen.
                    string shot = Assert.Single(Directory.GetFiles(folder, "wreckfield-*.png"));
                    Assert.Equal("Screenshot saved: " + shot, window.Note);
                    Assert.Equal(0, log.WarningCount);
                }
                else
                {
                    Assert.StartsWith("Screenshot failed", window.Note);
                    // Fails on no warning as well as on two: the failure must be reported, and
                    // only once.
                    string warning = Assert.Single(log.Recent, l => l.StartsWith("warning: ", StringComparison.Ordinal));
                    Assert.Contains("screenshot not taken", warning);
                }
            }
        }
    }

    [Fact]
    public void A_screenshot_of_a_kind_that_cannot_be_written_exits_1_with_one_line()
    {
        if (!HasDisplay) return;
        string shot = Path.Combine(_dir, "picture.tga");
        var (code, _, stderr) = RunGame(_dir, "--scene", ShowcaseScene.Name, "--screenshot", shot, "--frames", "10", "--store", _dir);
        Assert.Equal(1, code);
        // The closing newline is trimmed first, since splitting would otherwise yield an extra
        // empty line.
        string line = Assert.Single(stderr.TrimEnd('\n').Split('\n'));
        Assert.StartsWith("wreckfield: the screenshot could not be written to ", line);
        Assert.False(File.Exists(shot));
    }

    [Fact]
    public void The_F12_key_leaves_no_picture_of_its_own_in_the_folder_the_game_started_from()
    {
        if (!HasDisplay || !Tool("xdotool")) return; // a real key press needs xdotool
        string started = Path.Combine(_dir, "cwd");
        // The store lies beside the starting folder, not in it, so the game's own files do not
        // show up in the check for strays.
        string store = Path.Combine(_dir, "store");
        Directory.CreateDirectory(started);
        using var game = StartGame(started, "--scene", ShowcaseScene.Name, "--seconds", "6", "--store", store);
        // Wait for the window, let a few frames pass, then press F12 for a few frames.
        Xdotool("search", "--sync", "--name", "^Wreckfield$");
        Thread.Sleep(1500);
        Xdotool("mousemove", "100", "100");
        Xdotool("keydown", "F12");
        Thread.Sleep(150);
        Xdotool("keyup", "F12");
        // Returns when the game closes its output, which --seconds 6 brings about.
        game.StandardOutput.ReadToEnd();
        Assert.True(game.WaitForExit(60_000), "the game did not finish");

        string shots = Path.Combine(store, "screenshots");
        // The game's own screenshot is the proof that F12 arrived. Without it an empty starting
        // folder would tell nothing.
        if (!Directory.Exists(shots) || Directory.GetFiles(shots).Length == 0) return; // the key never reached the window
        // Counts folders as well as files, so the starting folder must be wholly empty.
        Assert.Empty(Directory.GetFileSystemEntries(started));
    }

    /// <summary>
    /// Runs the game to its end. The exit code can only be read from a finished process, so the
    /// wait is asserted before it.
    /// </summary>
    private static (int Code, string Stdout, string Stderr) RunGame(string workingDirectory, params string[] args)
    {
        using var p = StartGame(workingDirectory, args);
        string stdout = p.StandardOutput.ReadToEnd();
        string stderr = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(120_000), "the game did not finish");
        return (p.ExitCode, stdout, stderr);
    }

    /// <summary>
    /// Starts the game's dll from beside the tests, whatever the working directory. ArgumentList
    /// passes each argument whole, so paths with spaces need no quoting.
    /// </summary>
    private static Process StartGame(string workingDirectory, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "wreckfield.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    /// <summary>
    /// Looks for a file of that name in each PATH folder, without starting it.
    /// </summary>
    private static bool Tool(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, name)));

    /// <summary>
    /// Waits for the command to finish, so key down, pause and key up happen in the order they are
    /// called.
    /// </summary>
    private static void Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        p.StandardOutput.ReadToEnd();
        p.WaitForExit(30_000);
    }
}
