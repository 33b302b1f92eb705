/*
 * Pins the contract of CommandLine.TryParse, which turns an argument array into a GameOptions and
 * an error text. One table holds accepted arguments with the options they must give, another holds
 * refused ones with the exact message. On success the error is empty; on failure the options equal
 * a newly made GameOptions, so a caller has to go by the returned bool. The last tests tie the
 * usage text, the panel names and the pick count to the rest of the game, so a change on one side
 * alone fails here.
 */
using Wreckfield.Scenes.Tools;

namespace Wreckfield.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void No_arguments_give_default_options()
    {
        Assert.True(CommandLine.TryParse([], out GameOptions options, out string error));

        // The two are separate instances, so this passes only because GameOptions compares by its
        // values. A new option has to take part in that comparison, or these tables would not
        // notice it.
        Assert.Equal(new GameOptions(), options);
        Assert.Equal("", error);
    }

    /// <summary>
    /// Each row gives the complete result: whatever the initialiser leaves out must keep its
    /// default, so a flag that also disturbs another option fails. The value is split off at the
    /// first '=', so "--scene=a=b" gives "a=b". A separate value may start with a single dash,
    /// which lets "-h" be a scene name and "-5" a seed. Panel and page are folded to lower case
    /// ("Pause" gives "pause"), while paths and numbers come through as given, up to both ends of
    /// the int range.
    /// </summary>
    public static TheoryData<string[], GameOptions> Accepted => new()
    {
        { ["--scene", "arena"], new GameOptions { Scene = "arena" } },
        { ["--scene=arena"], new GameOptions { Scene = "arena" } },
        { ["--scene=a=b"], new GameOptions { Scene = "a=b" } },
        { ["--scene", "-h"], new GameOptions { Scene = "-h" } },
        { ["--headless"], new GameOptions { Headless = true } },
        { ["--autopilot"], new GameOptions { Autopilot = true } },
        { ["--help"], new GameOptions { Help = true } },
        { ["-h"], new GameOptions { Help = true } },
        { ["--seconds", "2.5"], new GameOptions { Seconds = 2.5 } },
        { ["--seconds=10"], new GameOptions { Seconds = 10 } },
        { ["--seconds", "1e-3"], new GameOptions { Seconds = 0.001 } },
        { ["--seconds", ".5"], new GameOptions { Seconds = 0.5 } },
        { ["--frames", "1"], new GameOptions { Frames = 1 } },
        { ["--frames=2147483647"], new GameOptions { Frames = int.MaxValue } },
        { ["--seed", "-5"], new GameOptions { Seed = -5 } },
        { ["--seed=0"], new GameOptions { Seed = 0 } },
        { ["--seed", "-2147483648"], new GameOptions { Seed = int.MinValue } },
        { ["--seed", "2147483647"], new GameOptions { Seed = int.MaxValue } },
        { ["--store", "/tmp/wf data"], new GameOptions { StoreDirectory = "/tmp/wf data" } },
        { ["--screenshot", "shot.png"], new GameOptions { ScreenshotFile = "shot.png" } },
        { ["--panel", "Pause"], new GameOptions { Panel = "pause" } },
        { ["--panel=loading"], new GameOptions { Panel = "loading" } },
        { ["--page", "2"], new GameOptions { Page = "2" } },
        { ["--page", "Desktop"], new GameOptions { Page = "desktop" } },
        { ["--pick", "0"], new GameOptions { Pick = 0 } },
        { ["--pick=9"], new GameOptions { Pick = 9 } },
        {
            ["--scene", "arena", "--headless", "--frames", "600", "--store=out", "--screenshot", "out/a.png",
                "--autopilot", "--seed", "42"],
            new GameOptions
            {
                Scene = "arena", Headless = true, Frames = 600, StoreDirectory = "out", ScreenshotFile = "out/a.png",
                Autopilot = true, Seed = 42,
            }
        },
    };

    /// <summary>
    /// xUnit runs this once for each row of Accepted, so one bad row does not hide the others.
    /// </summary>
    [Theory]
    [MemberData(nameof(Accepted))]
    public void Good_arguments_are_parsed(string[] args, GameOptions expected)
    {
        // The parser's own error is passed as the assertion message, so a row that is wrongly
        // refused shows the reason in the test output.
        Assert.True(CommandLine.TryParse(args, out GameOptions options, out string error), error);

        Assert.Equal(expected, options);
        Assert.Equal("", error);
    }

    /// <summary>
    /// The expected message stands first because a params array has to come last. An unknown flag
    /// is echoed without its value, so "--bogus=1" reports '--bogus', and names are case-sensitive.
    /// An empty value counts as missing, and "--headless" after "--scene" is not swallowed as the
    /// scene's name. 2147483648 is one past int.MaxValue, and 1e999 is too large for a finite
    /// double. "-h" and "--help" count as the same flag, a repeat is refused even with an equal
    /// value, and asking for help does not excuse a later unknown flag.
    /// </summary>
    [Theory]
    [InlineData("wreckfield: unknown flag '--bogus' (try --help)", "--bogus")]
    [InlineData("wreckfield: unknown flag '--bogus' (try --help)", "--bogus=1")]
    [InlineData("wreckfield: unknown flag '--Scene' (try --help)", "--Scene", "arena")]
    [InlineData("wreckfield: unknown flag '-x' (try --help)", "-x")]
    [InlineData("wreckfield: unknown flag '--' (try --help)", "--")]
    [InlineData("wreckfield: unexpected argument 'arena' (try --help)", "arena")]
    [InlineData("wreckfield: unexpected argument 'b' (try --help)", "--scene", "a", "b")]
    [InlineData("wreckfield: --scene needs a value", "--scene")]
    [InlineData("wreckfield: --scene needs a value", "--scene=")]
    [InlineData("wreckfield: --scene needs a value", "--scene", "")]
    [InlineData("wreckfield: --scene needs a value", "--scene", "--headless")]
    [InlineData("wreckfield: --store needs a value", "--store")]
    [InlineData("wreckfield: --screenshot needs a value", "--screenshot")]
    [InlineData("wreckfield: --frames needs a positive whole number, got 'abc'", "--frames", "abc")]
    [InlineData("wreckfield: --frames needs a positive whole number, got '0'", "--frames", "0")]
    [InlineData("wreckfield: --frames needs a positive whole number, got '-3'", "--frames", "-3")]
    [InlineData("wreckfield: --frames needs a positive whole number, got '1.5'", "--frames", "1.5")]
    [InlineData("wreckfield: --frames needs a positive whole number, got '2147483648'", "--frames", "2147483648")]
    [InlineData("wreckfield: --frames needs a positive whole number, got ' 5'", "--frames", " 5")]
    [InlineData("wreckfield: --frames needs a value", "--frames")]
    [InlineData("wreckfield: --seconds needs a positive number, got '0'", "--seconds", "0")]
    [InlineData("wreckfield: --seconds needs a positive number, got '-1'", "--seconds", "-1")]
    [InlineData("wreckfield: --seconds needs a positive number, got '2,5'", "--seconds", "2,5")]
    [InlineData("wreckfield: --seconds needs a positive number, got 'NaN'", "--seconds", "NaN")]
    [InlineData("wreckfield: --seconds needs a positive number, got 'Infinity'", "--seconds", "Infinity")]
    [InlineData("wreckfield: --seconds needs a positive number, got '1e999'", "--seconds", "1e999")]
    [InlineData("wreckfield: --seconds needs a positive number, got 'soon'", "--seconds=soon")]
    [InlineData("wreckfield: --seed needs a whole number from -2147483648 to 2147483647, got '2147483648'", "--seed", "2147483648")]
    [InlineData("wreckfield: --seed needs a whole number from -2147483648 to 2147483647, got '0x10'", "--seed", "0x10")]
    [InlineData("wreckfield: --panel needs one of hud, pause, exit, complete, failed, loading, got 'menu'", "--panel", "menu")]
    [InlineData("wreckfield: --page needs 1 or 2 (level screen) or game, desktop or access (settings), got '3'", "--page", "3")]
    [InlineData("wreckfield: --page needs 1 or 2 (level screen) or game, desktop or access (settings), got 'audio'", "--page=audio")]
    [InlineData("wreckfield: --pick needs a level index from 0 to 9, got '10'", "--pick", "10")]
    [InlineData("wreckfield: --pick needs a level index from 0 to 9, got '-1'", "--pick=-1")]
    [InlineData("wreckfield: --pick needs a level index from 0 to 9, got 'two'", "--pick", "two")]
    [InlineData("wreckfield: --pick needs a value", "--pick")]
    [InlineData("wreckfield: --headless takes no value, got 'yes'", "--headless=yes")]
    [InlineData("wreckfield: --help takes no value, got ''", "--help=")]
    [InlineData("wreckfield: --scene given more than once", "--scene", "a", "--scene", "b")]
    [InlineData("wreckfield: --headless given more than once", "--headless", "--headless")]
    [InlineData("wreckfield: --help given more than once", "-h", "--help")]
    [InlineData("wreckfield: --seed given more than once", "--seed=1", "--seed", "1")]
    [InlineData("wreckfield: --seconds and --frames cannot be used together", "--seconds", "1", "--frames", "60")]
    [InlineData("wreckfield: unknown flag '--bogus' (try --help)", "--help", "--bogus")]
    public void Bad_arguments_give_one_line_saying_what_is_wrong(string expected, params string[] args)
    {
        // The options are captured here as well, because a refused line still assigns them and
        // their content is checked below.
        Assert.False(CommandLine.TryParse(args, out GameOptions options, out string error));

        Assert.Equal(expected, error);
        // Nothing read before the mistake may leak out: "--scene a b" fails at 'b' and must hand
        // back the defaults, not options with the scene set to 'a'.
        Assert.Equal(new GameOptions(), options);
    }

    /// <summary>
    /// Error messages quote what was typed, so a line break inside an argument could split the
    /// message in two. The first row puts the break in a flag's name and the second puts it in a
    /// value, which reach different messages.
    /// </summary>
    [Theory]
    [InlineData("--scene\nrm -rf")]
    [InlineData("--frames=1\r\n2")]
    public void Echoed_arguments_stay_on_one_line(string arg)
    {
        Assert.False(CommandLine.TryParse([arg], out _, out string error));

        // Only the prefix and the missing breaks are checked, so the parser is free to choose how
        // it replaces them.
        Assert.StartsWith("wreckfield: ", error);
        Assert.DoesNotContain('\n', error);
        Assert.DoesNotContain('\r', error);
    }

    /// <summary>
    /// Each row is the flag as the usage text prints it, with its value's placeholder. A new flag
    /// needs a row here, since nothing derives this list from the parser.
    /// </summary>
    [Theory]
    [InlineData("--scene NAME")]
    [InlineData("--headless")]
    [InlineData("--seconds S")]
    [InlineData("--frames N")]
    [InlineData("--store DIR")]
    [InlineData("--screenshot FILE")]
    [InlineData("--autopilot")]
    [InlineData("--seed N")]
    [InlineData("--panel NAME")]
    [InlineData("--page P")]
    [InlineData("--pick N")]
    [InlineData("-h, --help")]
    public void Usage_gives_every_flag_a_line_of_its_own(string flag)
    {
        // Line endings are made uniform first, so the split works the same when the usage text
        // holds carriage returns.
        string[] lines = CommandLine.Usage.ReplaceLineEndings("\n").Split('\n');

        // The added space makes the match end at a whole word, and Assert.Single fails both when
        // the flag is missing and when two lines start with it.
        string line = Assert.Single(lines, l => l.TrimStart().StartsWith(flag + " ", StringComparison.Ordinal));
        // The length counts indentation and padding too: "--headless" has 10 characters, so its
        // line needs at least 21.
        Assert.True(line.Length > flag.Length + 10, $"no description on '{line}'");
    }

    [Fact]
    public void Panels_the_flag_takes_are_the_hud_previews_panels_in_tab_order()
    {
        // Enum.GetNames lists names in the order of their values, so giving the panels other
        // numbers changes the order expected here even if the source order stays.
        string[] panels = Enum.GetNames<ArenaHudPreview.Panel>();

        // Comparing lengths first keeps the loop within PreviewPanels and also catches an extra
        // entry at its end, which the loop would not visit.
        Assert.Equal(panels.Length, CommandLine.PreviewPanels.Length);
        for (int i = 0; i < panels.Length; i++)
            Assert.Equal(panels[i].ToLowerInvariant(), CommandLine.PreviewPanels[i]);
        // Changing the number of levels on one side alone fails here, a reminder that the "0 to 9"
        // in the expected pick messages has to follow.
        Assert.Equal(LevelSelection.LevelCount, CommandLine.PickCount);
    }
}
