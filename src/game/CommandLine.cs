using System.Globalization;

namespace Wreckfield;

/// <summary>What the command line asked for. Null or false means "not given".</summary>
public sealed record GameOptions
{
    public string? Scene { get; init; }
    public bool Headless { get; init; }
    public double? Seconds { get; init; }
    public int? Frames { get; init; }
    public string? StoreDirectory { get; init; }
    public string? ScreenshotFile { get; init; }
    public bool Autopilot { get; init; }
    public int? Seed { get; init; }
    public (int Width, int Height)? WindowSize { get; init; }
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
          -h, --help          show this help and quit
        values may also be written as --flag=value
        """;

    private const string Program = "wreckfield: ";

    public static bool TryParse(string[] args, out GameOptions options, out string error)
    {
        ArgumentNullException.ThrowIfNull(args);
        string? problem = Parse(args, out options);
        if (problem is null)
        {
            error = "";
            return true;
        }
        options = new GameOptions();
        error = Program + problem;
        return false;
    }

    // Returns what is wrong, without the program name, or null when the arguments are good.
    private static string? Parse(string[] args, out GameOptions options)
    {
        options = new GameOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);

        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i] ?? "";
            string name = arg;
            string? value = null;
            if (arg.StartsWith("--", StringComparison.Ordinal))
            {
                int equals = arg.IndexOf('=');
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
                options = name switch
                {
                    "--headless" => options with { Headless = true },
                    "--autopilot" => options with { Autopilot = true },
                    _ => options with { Help = true },
                };
                continue;
            }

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
                    if (!double.TryParse(value, NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
                            CultureInfo.InvariantCulture, out double seconds)
                        || !double.IsFinite(seconds) || seconds <= 0)
                        return $"--seconds needs a positive number, got '{Quote(value)}'";
                    options = options with { Seconds = seconds };
                    break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames)
                        || frames <= 0)
                        return $"--frames needs a positive whole number, got '{Quote(value)}'";
                    options = options with { Frames = frames };
                    break;
                case "--window":
                {
                    var parts = value.Split('x', 'X');
                    if (parts.Length != 2
                        || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                        || w < 640 || h < 360 || w > 16384 || h > 16384)
                        return $"--window needs WIDTHxHEIGHT of at least 640x360, got '{Quote(value)}'";
                    options = options with { WindowSize = (w, h) };
                    break;
                }
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                        return $"--seed needs a whole number from {int.MinValue} to {int.MaxValue}, got '{Quote(value)}'";
                    options = options with { Seed = seed };
                    break;
                default:
                    throw new System.Diagnostics.UnreachableException(name);
            }
        }

        if (options.Seconds is not null && options.Frames is not null)
            return "--seconds and --frames cannot be used together";

        return null;
    }

    private static bool IsKnown(string name) => name is "--scene" or "--headless" or "--seconds" or "--frames"
        or "--store" or "--screenshot" or "--autopilot" or "--seed" or "--window" or "--help";

    private static bool TakesValue(string name) => name is not ("--headless" or "--autopilot" or "--help");

    private static string Quote(string text) => EchoText.Quote(text);
}
