/*
 * Tests the log's outputs: a console writer, a bounded list of recent lines, warning and error
 * counters, and an optional file. Log.Silent serves where the console does not matter, while a
 * StringWriter captures it where it does. File tests work in a temporary folder that Dispose
 * removes, and they mostly close the log before reading the file back.
 */
using Wreckfield.Platform.Logging;

namespace Wreckfield.Platform.Tests.Logging;

public sealed class LogTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own folder name and
    /// parallel runs cannot collide. The folder itself is not created here.
    /// </summary>
    private readonly string _directory = Path.Combine(Path.GetTempPath(), "wreckfield-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that touch no file leave no folder behind, and deleting a missing one would throw.
        if (Directory.Exists(_directory))
            Directory.Delete(_directory, recursive: true);
    }

    /// <summary>
    /// Info lines carry no prefix and raise neither counter. An empty line still counts as a line:
    /// it is written out and remembered, and padding is kept as given.
    /// </summary>
    [Theory]
    [InlineData("info", "engine started", "engine started", 0, 0)]
    [InlineData("warning", "texture missing", "warning: texture missing", 1, 0)]
    [InlineData("error", "scene failed", "error: scene failed", 0, 1)]
    [InlineData("info", "", "", 0, 0)]
    [InlineData("info", "  padded  ", "  padded  ", 0, 0)]
    public void Lines_are_written_with_their_prefix_and_counted(
        string kind, string line, string expected, int warnings, int errors)
    {
        var console = new StringWriter();
        var log = new Log(console);

        Write(log, kind, line);

        Assert.Equal(expected + Environment.NewLine, console.ToString());
        Assert.Equal(new[] { expected }, log.Recent);
        Assert.Equal(warnings, log.WarningCount);
        Assert.Equal(errors, log.ErrorCount);
    }

    [Fact]
    public void Recent_keeps_the_newest_lines_oldest_first()
    {
        var log = Log.Silent();
        for (int i = 0; i < Log.RecentCapacity + 5; i++)
            log.Info("line " + i);

        IReadOnlyList<string> recent = log.Recent;

        Assert.Equal(Log.RecentCapacity, recent.Count);
        Assert.Equal("line 5", recent[0]);
        Assert.Equal("line " + (Log.RecentCapacity + 4), recent[^1]);
        Assert.DoesNotContain("line 4", recent);
    }

    [Fact]
    public void Contains_looks_at_recent_lines_including_prefixes()
    {
        var log = Log.Silent();
        log.Warning("disk is full");

        Assert.True(log.Contains("warning: disk"));
        Assert.True(log.Contains("full"));
        Assert.False(log.Contains("Full"));
        Assert.False(log.Contains("error:"));
    }

    [Fact]
    public void Silent_log_still_counts_and_remembers()
    {
        var log = Log.Silent();
        log.Error("boom");
        log.Warning("hmm");

        Assert.Equal(1, log.ErrorCount);
        Assert.Equal(1, log.WarningCount);
        Assert.Equal(new[] { "error: boom", "warning: hmm" }, log.Recent);
    }

    [Fact]
    public void Attached_file_receives_lines_and_the_previous_run_is_kept_as_old()
    {
        // Neither folder in this path exists yet, so AttachFile has to create both.
        string path = Path.Combine(_directory, "nested", "wreckfield.log");

        var first = Log.Silent();
        first.AttachFile(path);
        first.Info("first run");
        first.Close();

        var second = new Log(new StringWriter());
        // Attaching to a path that already has a file moves that file to ".old" and starts an
        // empty one.
        second.AttachFile(path);
        second.Error("second run");
        // AutoFlush: the line is on disk before Close.
        Assert.Equal("error: second run" + Environment.NewLine, ReadShared(path));
        second.Close();

        Assert.Equal("first run" + Environment.NewLine, File.ReadAllText(path + ".old"));
        // A failed open would have added a warning, so zero shows that the move and the reopening
        // went through.
        Assert.Equal(0, second.WarningCount);
    }

    [Fact]
    public void Lines_before_attaching_and_after_closing_reach_only_the_console()
    {
        string path = Path.Combine(_directory, "wreckfield.log");
        var console = new StringWriter();
        var log = new Log(console);

        log.Info("before");
        // Lines logged earlier are not replayed into the file, which is why "before" is missing
        // from it below.
        log.AttachFile(path);
        log.Info("during");
        log.Close();
        log.Info("after");

        Assert.Equal("during" + Environment.NewLine, File.ReadAllText(path));
        Assert.Equal(new[] { "before", "during", "after" }, SplitLines(console.ToString()));
    }

    [Fact]
    public void A_file_that_cannot_be_opened_gives_one_warning_and_logging_carries_on()
    {
        Directory.CreateDirectory(_directory);
        // A regular file stands where the path needs a folder, so opening a log beneath it must
        // fail.
        string blocker = Path.Combine(_directory, "not-a-directory");
        File.WriteAllText(blocker, "");
        var console = new StringWriter();
        var log = new Log(console);

        log.AttachFile(Path.Combine(blocker, "wreckfield.log"));
        log.Info("still here");

        string[] lines = SplitLines(console.ToString());
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("warning: could not open log file", lines[0]);
        Assert.Contains(blocker, lines[0]);
        Assert.Equal("still here", lines[1]);
        Assert.Equal(1, log.WarningCount);
    }

    [Fact]
    public void Lines_from_many_threads_arrive_whole()
    {
        string path = Path.Combine(_directory, "wreckfield.log");
        var log = Log.Silent();
        log.AttachFile(path);
        const int Threads = 8;
        const int PerThread = 200;

        Parallel.For(0, Threads, new ParallelOptions { MaxDegreeOfParallelism = Threads }, t =>
        {
            for (int i = 0; i < PerThread; i++)
            {
                // Even numbers are warnings, which makes 100 of each thread's 200 lines and 800 in
                // all.
                if (i % 2 == 0)
                    log.Warning($"thread {t} line {i}");
                else
                    log.Info($"thread {t} line {i}");
            }
        });
        log.Close();

        string[] lines = File.ReadAllLines(path);
        // Thread and line number make each text unique. A lost line lowers the first count, a
        // repeated one lowers the distinct count, and two lines mixed together fail the pattern
        // below.
        Assert.Equal(Threads * PerThread, lines.Length);
        Assert.Equal(Threads * PerThread, lines.Distinct().Count());
        Assert.All(lines, l => Assert.Matches(@"^(warning: )?thread \d line \d+$", l));
        Assert.Equal(Threads * PerThread / 2, log.WarningCount);
    }

    private static void Write(Log log, string kind, string line)
    {
        // "info" has no case of its own and falls to the default, as would a misspelt kind.
        switch (kind)
        {
            case "warning": log.Warning(line); break;
            case "error": log.Error(line); break;
            default: log.Info(line); break;
        }
    }

    private static string ReadShared(string path)
    {
        // The log still has the file open for writing. Sharing must allow that, or Windows refuses
        // to open it, as it would with File.ReadAllText.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Dropping empty entries removes the piece after the final line break, but it also hides blank
    /// lines, so it does not suit tests that count those.
    /// </summary>
    private static string[] SplitLines(string text) =>
        text.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
}
