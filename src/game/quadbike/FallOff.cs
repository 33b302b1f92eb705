using Wreckfield.Platform.Logging;
using Wreckfield.Platform.Store;

namespace Wreckfield.QuadBikes;

/// <summary>
/// How easily the quad-bike rider falls off, stored under <see cref="Key"/> (0 to 2). At 0, the
/// default, any touch of the crash sensor throws the rider; higher levels need the contact's
/// relative speed to reach <see cref="Speeds"/> of that level.
/// </summary>
public static class FallOff
{
    public const string Key = "QuadBike.FallOff";
    public const int AnyContact = 0, Highest = 2;

    /// <summary>The least relative speed (m/s) of a contact that throws the rider, by level.</summary>
    public static readonly float[] Speeds = { 0f, 3f, 6f };

    /// <summary>What the player sees for each level.</summary>
    public static readonly string[] Labels = { "any knock", "firm knocks", "hard crashes only" };

    private static bool _warned;

    /// <summary>The stored level; a stored value out of range is reported once and read as the default (it stays stored).</summary>
    public static int Level(SettingsStore store, Log? log = null)
    {
        if (store.KindOf(Key) == StoreValueKind.Absent) return AnyContact;
        int level = store.GetInt(Key);
        if (store.KindOf(Key) == StoreValueKind.Integer && level >= AnyContact && level <= Highest) return level;
        if (!_warned)
        {
            _warned = true;
            log?.Warning($"settings: \"{Key}\" holds something other than a level from {AnyContact} to {Highest}; the rider falls off at any contact until it is set again");
        }
        return AnyContact;
    }

    public static float Speed(SettingsStore store, Log? log = null) => Speeds[Level(store, log)];

    /// <summary>Stores the next level round (0, 1, 2, 0, ...) and returns it.</summary>
    public static int Cycle(SettingsStore store)
    {
        int next = (Level(store) + 1) % Speeds.Length;
        store.SetInt(Key, next);
        return next;
    }
}
