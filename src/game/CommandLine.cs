/*
 * Turns the argument array into an immutable options record, or into one line saying what is
 * wrong. The public entry point wraps a private parser that walks the arguments once from left to
 * right, stops at the first problem and replaces the record with a changed copy for each flag.
 * Each flag name passes through two lookups, one for whether it exists and one for whether it
 * takes a value, before a switch stores it, so a new flag has to be added consistently to all of
 * these. User text goes into messages only through the quoting helper.
 */
using System.Globalization;

namespace Wreckfield;

/// <summary>What the command line asked for. Null or false means "not given".</summary>
public sealed record GameOptions
{
    public string? Scene { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// The parser sets at most one of Seconds and Frames; giving both is an error.
    /// </summary>
    public double? Seconds { get; init; }
    public int? Frames { get; init; }
    public string? StoreDirectory { get; init; }
    public string? ScreenshotFile { get; init; }
    public bool Autopilot { get; init; }
    /// <summary>
    /// Zero and negative seeds are valid, so only null means that no seed was given.
    /// </summary>
    public int? Seed { get; init; }
    public (int Width, int Height)? WindowSize { get; init; }
    /// <summary>The panel the HUD preview opens on (--panel), in lower case.</summary>
    public string? Panel { get; init; }
    /// <summary>The page a preview opens on (--page): "1" or "2" for the level screen, a page name for the settings.</summary>
    public string? Page { get; init; }
    /// <summary>The level index the level screen preview picks (--pick).</summary>
    public int? Pick { get; init; }
    public bool Help { get; init; }
}

/// <summary>
/// Parses the game's command line. Flags take their value as the next argument or after '='
/// (<c>--scene arena</c> or <c>--scene=arena</c>). A following argument that starts with "--" is
/// never taken as a value, so a forgotten value is reported rather than swallowing the next flag.
/// </summary>
public static class CommandLine
{
    public const string Usage =
        """
        usage: wreckfield [options]
          --scene NAME        start in the scene NAME
          --headless          run without a window, sound or input
          --seconds S         quit after S seconds
          --frames N          quit after N frames
          --store DIR         keep settings and the log in DIR
          --screenshot FILE   save a screenshot to FILE before quitting
          --autopilot         let the computer drive the player's car
          --seed N            seed the random numbers with N for a repeatable run
          --window WxH        open the window at W by H pixels (default 1280x720)
          --panel NAME        ArenaHudPreview: open on panel NAME (hud, pause, exit, complete, failed, loading)
          --page P            LevelScreenPreview: page 1 or 2; SettingsPreview: page game, desktop or access
          --pick N            LevelScreenPreview: pick level index N (0 to 9)
          -h, --help          show this help and quit
        values may also be written as --flag=value
        """;

    private const string Program = "wreckfield: ";

    /// <summary>The HUD preview's panels, in the order Tab steps through them.</summary>
    public static readonly string[] PreviewPanels = { "hud", "pause", "exit", "complete", "failed", "loading" };

    /// <summary>The pages --page may name: the level screen's by number, the settings panel's by name.</summary>
    public static readonly string[] PreviewPages = { "1", "2", "game", "desktop", "access" };

    /// <summary>Level indices --pick takes run from 0 to one below this.</summary>
    public const int PickCount = 10;

    /// <summary>
    /// On success error is empty; on failure it holds the prefixed message and options holds only
    /// defaults. Bad arguments are reported through the return value, but a null array throws.
    /// </summary>
    public static bool TryParse(string[] args, out GameOptions options, out string error)
    {
        ArgumentNullException.ThrowIfNull(args);
        string? problem = Parse(args, out options);
        if (problem is null)
        {
            error = "";
            return true;
        }
        // Parse may have filled in some flags before it met the problem, as with "--headless
        // --bogus", so the half-built record is replaced.
        options = new GameOptions();
        error = Program + problem;
        return false;
    }

    // Returns what is wrong, without the program name, or null when the arguments are good.
    private static string? Parse(string[] args, out GameOptions options)
    {
        options = new GameOptions();
        // Holds names after -h has become --help, and is case-sensitive like the flag names
        // themselves.
        var seen = new HashSet<string>(StringComparer.Ordinal);

        for (int i = 0; i < args.Length; i++)
        {
            // A null element is treated as an empty string, which is then refused as an unexpected
            // argument.
            string arg = args[i] ?? "";
            string name = arg;
            string? value = null;
            if (arg.StartsWith("--", StringComparison.Ordinal))
            {
                int equals = arg.IndexOf('=');
                // Requires at least one character between "--" and '=', so "--=x" stays whole and
                // is reported as an unknown flag. Only the first '=' splits: "--store=a=b" gives
                // the value "a=b".
                if (equals > 2)
                {
                    name = arg[..equals];
                    value = arg[(equals + 1)..];
                }
            }
            else if (arg != "-h")
            {
                return arg.StartsWith('-')
                    ? $"unknown flag '{Quote(arg)}' (try --help)"
                    : $"unexpected argument '{Quote(arg)}' (try --help)";
            }

            // Done before the duplicate check, so "-h --help" counts as the same flag given twice.
            if (name == "-h")
                name = "--help";

            if (!IsKnown(name))
                return $"unknown flag '{Quote(name)}' (try --help)";
            if (!seen.Add(name))
                return $"{name} given more than once";

            if (!TakesValue(name))
            {
                if (value is not null)
                    return $"{name} takes no value, got '{Quote(value)}'";
                // The last arm stands for --help alone; another valueless flag without its own arm
                // would silently turn on Help. Parsing goes on after --help, so a later bad
                // argument is still an error.
                options = name switch
                {
                    "--headless" => options with { Headless = true },
                    "--autopilot" => options with { Autopilot = true },
                    _ => options with { Help = true },
                };
                continue;
            }

            // Only a double dash blocks a value, so "--seed -5" reads -5. With "--seed=" the value
            // is empty rather than null, so the next argument is left alone and the check below
            // reports the missing value.
            if (value is null && i + 1 < args.Length && !(args[i + 1] ?? "").StartsWith("--", StringComparison.Ordinal))
                value = args[++i] ?? "";
            if (string.IsNullOrEmpty(value))
                return $"{name} needs a value";

            switch (name)
            {
                case "--scene":
                    options = options with { Scene = value };
                    break;
                case "--store":
                    options = options with { StoreDirectory = value };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotFile = value };
                    break;
                case "--seconds":
                    // The styles allow no sign, spaces or thousands separators, but "1e3" gives
                    // 1000. The finite check is needed because "NaN" parses and would pass the
                    // comparison with zero.
                    if (!double.TryParse(value, NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
                            CultureInfo.InvariantCulture, out double seconds)
                        || !double.IsFinite(seconds) || seconds <= 0)
                        return $"--seconds needs a positive number, got '{Quote(value)}'";
                    options = options with { Seconds = seconds };
                    break;
                case "--frames":
                    // NumberStyles.None takes digits only, so "+5" fails, as does a number too
                    // large for an int.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames)
                        || frames <= 0)
                        return $"--frames needs a positive whole number, got '{Quote(value)}'";
                    options = options with { Frames = frames };
                    break;
                case "--window":
                {
                    // "1280x720" gives two parts; "1280" gives one and "1280x720x2" three, both
                    // refused. In "1280x" the empty second part fails to parse.
                    var parts = value.Split('x', 'X');
                    if (parts.Length != 2
                        || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                        || w < 640 || h < 360 || w > 16384 || h > 16384)
                        return $"--window needs WIDTHxHEIGHT of at least 640x360, got '{Quote(value)}'";
                    options = options with { WindowSize = (w, h) };
                    break;
                }
                case "--panel":
                    if (IndexOf(PreviewPanels, value) is not int panel)
                        return $"--panel needs one of {string.Join(", ", PreviewPanels)}, got '{Quote(value)}'";
                    // Stores the array's own spelling, so "HUD" becomes "hud" and later
                    // comparisons can be exact.
                    options = options with { Panel = PreviewPanels[panel] };
                    break;
                case "--page":
                    if (IndexOf(PreviewPages, value) is not int page)
                        return $"--page needs 1 or 2 (level screen) or game, desktop or access (settings), got '{Quote(value)}'";
                    options = options with { Page = PreviewPages[page] };
                    break;
                case "--pick":
                    // No lower bound is tested because the style refuses a minus sign: 0 to 9
                    // pass, 10 and -1 do not.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int pick) || pick >= PickCount)
                        return $"--pick needs a level index from 0 to {PickCount - 1}, got '{Quote(value)}'";
                    options = options with { Pick = pick };
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                        return $"--seed needs a whole number from {int.MinValue} to {int.MaxValue}, got '{Quote(value)}'";
                    options = options with { Seed = seed };
                    break;
                default:
                    // Reached only if a name passes IsKnown and TakesValue but has no case above.
                    throw new System.Diagnostics.UnreachableException(name);
            }
        }

        // Checked after the loop so that the order of the two flags does not matter.
        if (options.Seconds is not null && options.Frames is not null)
            return "--seconds and --frames cannot be used together";

        return null;
    }

    /// <summary>
    /// Decides which names are accepted; the Usage text is separate and has to be kept in step by
    /// hand.
    /// </summary>
    private static bool IsKnown(string name) => name is "--scene" or "--headless" or "--seconds" or "--frames"
        or "--store" or "--screenshot" or "--autopilot" or "--seed" or "--window" or "--panel" or "--page" or "--pick"
        or "--help";

    // Where value stands in names, ignoring case; null when it is none of them.
    private static int? IndexOf(string[] names, string value)
    {
        for (int i = 0; i < names.Length; i++)
            if (string.Equals(names[i], value, StringComparison.OrdinalIgnoreCase)) return i;
        return null;
    }

    /// <summary>
    /// Any name not listed here is taken to need a value, so a new on/off flag must be added or it
    /// would consume the next argument.
    /// </summary>
    private static bool TakesValue(string name) => name is not ("--headless" or "--autopilot" or "--help");

    private static string Quote(string text) => EchoText.Quote(text);
}
