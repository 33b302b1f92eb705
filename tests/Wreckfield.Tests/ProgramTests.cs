using Wreckfield.Platform.Store;

namespace Wreckfield.Tests;

/// <summary>The program as a player or a script starts it.</summary>
[Collection("Console")]
public class ProgramTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wf-prog-" + Guid.NewGuid().ToString("N"));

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
        Assert.Single(stderr.TrimEnd('\n').Split('\n'));
        Assert.StartsWith("wreckfield: ", stderr);
        Assert.Equal("", stdout);
    }

    [Fact]
    public void A_headless_run_exits_0_and_keeps_its_log_beside_the_store()
    {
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
        File.WriteAllText(file, "{\n  \"TotalEarning\": { \"int\": 35");
        var (code, stdout, _) = Run("--headless", "--frames", "5", "--store", _dir);
        Assert.Equal(0, code);
        Assert.Contains("warning:", stdout);
        Assert.Single(Directory.GetFiles(_dir, SettingsStore.FileName + ".broken-*"));
        Assert.False(File.Exists(file)); // nothing written yet: the next write starts a fresh file
    }
}
