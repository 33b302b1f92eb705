/*
 * Runs the program's entry point with command-line arguments and checks its exit code, what it
 * prints and what it leaves on disk. Most tests call Program.Main in this process through Run,
 * which captures both output streams; the default-store test starts a child process because it
 * needs its own environment. Console output is process-wide, so the class belongs to the "Console"
 * collection, whose tests do not run in parallel with each other. Each test works in its own
 * temporary folder, removed by Dispose.
 */
namespace Wreckfield.Tests;

/// <summary>The program as a player or a script starts it.</summary>
[Collection("Console")]
public class ProgramTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the name is fresh each time. The folder
    /// is not created here; tests that need it beforehand create it themselves.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wf-prog-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Some tests never create the folder, and deleting a missing one would throw.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private (int code, string stdout, string stderr) Run(params string[] args)
    {
        var oldOut = Console.Out;
        var oldErr = Console.Error;
        var o = new StringWriter();
        var e = new StringWriter();
        Console.SetOut(o);
        Console.SetError(e);
        // Tuple items are evaluated left to right, so Main has finished before the writers are
        // read. The finally block restores the console even if Main throws, or later tests would
        // write into these buffers.
        try { return (Program.Main(args), o.ToString(), e.ToString()); }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "zero")]
    [InlineData("--scene", "Nowhere", "--headless")]
    public void A_wrong_flag_or_value_prints_one_line_and_exits_2(params string[] args)
    {
        var (code, stdout, stderr) = Run(args);
        Assert.Equal(2, code);
        // Splitting an empty string also gives one entry, so it is the prefix check below that
        // proves a message was printed.
        Assert.Single(stderr.TrimEnd('\n').Split('\n'));
        Assert.StartsWith("wreckfield: ", stderr);
        Assert.Equal("", stdout);
    }

    [Fact]
    public void A_headless_run_exits_0_and_keeps_its_log_beside_the_store()
    {
        // The store folder does not exist yet, so finding the log in it also shows that the run
        // created it.
        var (code, stdout, _) = Run("--headless", "--frames", "30", "--store", _dir, "--seed", "4");
        Assert.Equal(0, code);
        Assert.Contains("scene 'MainMenu' loaded", stdout);
        Assert.True(File.Exists(Path.Combine(_dir, StorePaths.LogFileName)));
    }

    [Fact]
    public void A_store_file_cut_in_the_middle_is_moved_aside_and_the_run_starts_with_defaults()
    {
        Directory.CreateDirectory(_dir);
        string file = Path.Combine(_dir, SettingsStore.FileName);
        // The text stops inside the number's object with both braces unclosed, as an interrupted
        // write would leave it, so it cannot be parsed.
        File.WriteAllText(file, "{\n  \"TotalEarning\": { \"int\": 35");
        var (code, stdout, _) = Run("--headless", "--frames", "5", "--store", _dir);
        Assert.Equal(0, code);
        Assert.Contains("warning:", stdout);
        Assert.Single(Directory.GetFiles(_dir, SettingsStore.FileName + ".broken-*"));
        Assert.False(File.Exists(file)); // nothing written yet: the next write starts a fresh file
    }

    /// <summary>
    /// The data is static and cannot know the instance's folder, so {file} is a placeholder that
    /// the test replaces with the path of a real file. The cases cover blank names, a NUL
    /// character, a file where a folder is needed, and a path beneath a file.
    /// </summary>
    public static TheoryData<string> UnusableStores => new()
    {
        " ",
        "\t",
        "a\0b",
        "{file}",
        "{file}/inside",
    };

    [Theory]
    [MemberData(nameof(UnusableStores))]
    public void A_store_folder_that_cannot_be_used_gets_one_line_and_exit_2(string store)
    {
        Directory.CreateDirectory(_dir);
        string file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "keep me");
        var (code, stdout, stderr) = Run("--headless", "--frames", "5", "--store", store.Replace("{file}", file));

        Assert.Equal(2, code);
        string line = Assert.Single(stderr.TrimEnd('\n').Split('\n'));
        Assert.StartsWith("wreckfield: --store '", line);
        Assert.Contains("cannot be used", line);
        Assert.Equal("", stdout); // nothing ran
        // The refused path may be this very file, so its content must survive the attempt.
        Assert.Equal("keep me", File.ReadAllText(file));
    }

    [Fact]
    public void A_default_store_folder_that_cannot_be_used_gives_one_warning_and_the_game_plays_from_memory()
    {
        if (!OperatingSystem.IsLinux()) return; // the data folder is moved through XDG_DATA_HOME
        Directory.CreateDirectory(_dir);
        string file = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(file, "");
        var start = new System.Diagnostics.ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = _dir,
        };
        // Pointing the data folder at an ordinary file makes it impossible to create anything
        // beneath it. The variable is set for the child alone, leaving the test process's
        // environment as it was.
        start.Environment["XDG_DATA_HOME"] = file;
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "wreckfield.dll"), "--headless", "--frames", "5" })
            start.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(start)!;
        string stdout = p.StandardOutput.ReadToEnd();
        string stderr = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000));

        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {stderr}");
        string warning = Assert.Single(stdout.Split('\n'), l => l.StartsWith("warning:", StringComparison.Ordinal));
        Assert.Contains("kept in memory only", warning);
        Assert.Contains("run ended after 5 frames", stdout);
        // The child's working directory is this folder too, so a store that fell back to a
        // relative path would also show up here.
        Assert.Equal(new[] { file }, Directory.GetFileSystemEntries(_dir)); // nothing written anywhere near
    }

    [Theory]
    [InlineData("Main\nMenu", "Main\\nMenu")]
    [InlineData("\u001b[2J\u001b[31mred", "\\u001B[2J\\u001B[31mred")]
    [InlineData("right\u202Eto left", "right\\u202Eto left")]
    public void An_unknown_scene_name_is_echoed_escaped_on_one_line(string scene, string shown)
    {
        // Echoed raw, a newline would split the message in two and the other control characters
        // could alter how a terminal shows it. The expected text holds a visible backslash
        // sequence in their place.
        var (code, _, stderr) = Run("--headless", "--scene", scene);
        Assert.Equal(2, code);
        string line = Assert.Single(stderr.TrimEnd('\n').Split('\n'));
        Assert.StartsWith($"wreckfield: unknown scene '{shown}' (scenes: MainMenu, ", line);
    }

    [Fact]
    public void A_long_unknown_scene_name_is_cut_at_80_characters()
    {
        var (code, _, stderr) = Run("--headless", "--scene", new string('x', 500) + "\n" + new string('y', 10));
        Assert.Equal(2, code);
        string line = Assert.Single(stderr.TrimEnd('\n').Split('\n'));
        // Of the 500 x's the first 80 remain, followed by three dots; the newline and the y's lie
        // beyond the cut and do not appear.
        Assert.StartsWith($"wreckfield: unknown scene '{new string('x', 80)}...' (scenes: ", line);
    }

    [Theory]
    [InlineData("{dir}")]
    [InlineData("{file}/shot.png")]
    public void A_screenshot_that_cannot_be_written_exits_1_with_one_line_before_any_window_opens(string shot)
    {
        Directory.CreateDirectory(_dir);
        string file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "");
        // No --headless here, so a window would be next. One case names an existing folder as the
        // image file, the other a path beneath an ordinary file. Failure to write exits with 1,
        // unlike the 2 for wrong arguments.
        var (code, stdout, stderr) = Run("--screenshot", shot.Replace("{dir}", _dir).Replace("{file}", file), "--store", _dir);
        Assert.Equal(1, code);
        string line = Assert.Single(stderr.TrimEnd('\n').Split('\n'));
        Assert.StartsWith("wreckfield: the screenshot cannot be written to '", line);
        Assert.Equal("", stdout);
    }
}
