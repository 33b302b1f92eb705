/*
 * Turns a loosely typed name-to-value dictionary into a punch's size, length and delay. Parse
 * walks the entries once, matching names through Is and converting values through Number; an
 * unknown name is only logged, while a known name with a value of the wrong type throws.
 */
using System.Numerics;
using Wreckfield.Platform.Logging;

namespace Wreckfield.Platform.Tween;

/// <summary>Reads the named arguments of a punch.</summary>
internal static class PunchArguments
{
    public const float DefaultSeconds = 1f;

    /// <summary>
    /// Names left out keep their defaults: zero amount, DefaultSeconds, no delay. Numbers come back
    /// without a range check.
    /// </summary>
    public static (Vector3 Amount, float Seconds, float Delay) Parse(IReadOnlyDictionary<string, object> args, Log log)
    {
        ArgumentNullException.ThrowIfNull(args);
        Vector3 amount = Vector3.Zero;
        float? x = null, y = null, z = null;
        float seconds = DefaultSeconds;
        float delay = 0f;
        foreach (var (key, value) in args)
        {
            if (Is(key, "x")) x = Number(key, value);
            else if (Is(key, "y")) y = Number(key, value);
            else if (Is(key, "z")) z = Number(key, value);
            else if (Is(key, "time")) seconds = Number(key, value);
            else if (Is(key, "delay")) delay = Number(key, value);
            else if (Is(key, "amount"))
            {
                amount = value switch
                {
                    Vector3 v => v,
                    Vector2 v => new Vector3(v, 0f),
                    _ => throw new ArgumentException($"Punch argument '{key}' must be a Vector3 or Vector2, not {Describe(value)}.", nameof(args)),
                };
            }
            else log.Warning($"punch argument '{key}' is not one of x, y, z, amount, time, delay; ignored");
        }
        // Single axes are applied after the loop so they override "amount" whatever order the
        // dictionary yields: amount (1, 1, 0) with x = 3 gives (3, 1, 0).
        if (x is not null) amount.X = x.Value;
        if (y is not null) amount.Y = y.Value;
        if (z is not null) amount.Z = z.Value;
        return (amount, seconds, delay);
    }

    private static bool Is(string key, string name) => string.Equals(key, name, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// A boxed value matches only its exact type, so each accepted type needs its own arm; null, a
    /// uint or the text "2" throws.
    /// </summary>
    private static float Number(string key, object? value) => value switch
    {
        float f => f,
        double d => (float)d,
        int i => i,
        long l => l,
        short s => s,
        byte b => b,
        decimal m => (float)m,
        _ => throw new ArgumentException($"Punch argument '{key}' must be a number, not {Describe(value)}.", "args"),
    };

    private static string Describe(object? value) => value is null ? "null" : $"{value.GetType().Name} '{value}'";
}
