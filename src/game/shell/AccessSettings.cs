using System.Globalization;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Logging;
using Wreckfield.Platform.Rendering;
using Wreckfield.Platform.Store;
using Wreckfield.Platform.UI;

namespace Wreckfield.Shell;

/// <summary>
/// The accessibility settings kept beside the game's own (the "Access." keys): interface scale,
/// high contrast, flashes, fire mode and shape marks. Read once per engine on first use (at
/// start-up), written by the settings panel's ACCESS page the moment they change, and applied at
/// once: the interface's scales and backing and the screen effects here, the rest by the
/// components that read <see cref="AccessOptions"/>. A stored value that makes no sense is
/// ignored with one warning and the default stays.
/// </summary>
public static class AccessSettings
{
    public const int MinScale = 75, MaxScale = 150, DefaultScale = 100;

    /// <summary>The scales the ACCESS page offers, in percent.</summary>
    public static IReadOnlyList<int> Scales { get; } = new[] { 75, 100, 125, 150 };

    /// <summary>The fire modes as stored, in <see cref="Shell.FireMode"/> order.</summary>
    public static IReadOnlyList<string> FireModeNames { get; } = new[] { "hold", "toggle" };

    /// <summary>What high contrast puts behind every text of the heads-up display.</summary>
    public static readonly Color Backing = new(0.02f, 0.02f, 0.03f, 1f);

    /// <summary>The settings in force for <paramref name="engine"/>, read from its store and applied on first use.</summary>
    internal static AccessOptions Create(Engine engine)
    {
        var options = Load(engine.Store, engine.Log);
        Push(engine, options);
        return options;
    }

    /// <summary>At program start: read and apply the stored settings.</summary>
    public static void ApplyAtStart(Engine engine) => engine.Get<AccessOptions>();

    /// <summary>The stored settings; absent keys give the defaults, broken ones a warning each and the default.</summary>
    public static AccessOptions Load(SettingsStore store, Log? log = null)
    {
        var o = new AccessOptions();
        if (ReadInt(store, StoreKeys.InterfaceScale, log, "interface scale", $"{MinScale} to {MaxScale}", v => v is >= MinScale and <= MaxScale) is { } scale)
            o.InterfaceScale = scale;
        if (ReadSwitch(store, StoreKeys.HighContrast, log, "high contrast") is { } contrast) o.HighContrast = contrast;
        if (ReadSwitch(store, StoreKeys.Flashes, log, "flashes") is { } flashes) o.Flashes = flashes;
        if (ReadSwitch(store, StoreKeys.ShapeMarks, log, "shape marks") is { } marks) o.ShapeMarks = marks;
        if (store.KindOf(StoreKeys.FireMode) != StoreValueKind.Absent)
        {
            string text = store.GetText(StoreKeys.FireMode);
            int i = IndexOf(FireModeNames, text);
            if (i >= 0) o.FireMode = (FireMode)i;
            else log?.Warning($"fire mode \"{StoreKeys.FireMode}\" ignored: {Shown(store, StoreKeys.FireMode)} is not one of hold, toggle");
        }
        return o;
    }

    /// <summary>Sets the interface scale in percent; a value outside 75 to 150 changes nothing and returns false.</summary>
    public static bool SetInterfaceScale(Engine engine, int percent)
    {
        if (percent is < MinScale or > MaxScale) return false;
        var o = engine.Get<AccessOptions>();
        engine.Store.SetInt(StoreKeys.InterfaceScale, percent);
        o.InterfaceScale = percent;
        Changed(engine, o);
        return true;
    }

    public static void SetHighContrast(Engine engine, bool on) =>
        SetSwitch(engine, StoreKeys.HighContrast, on, static (o, on) => o.HighContrast = on);

    public static void SetFlashes(Engine engine, bool on) =>
        SetSwitch(engine, StoreKeys.Flashes, on, static (o, on) => o.Flashes = on);

    public static void SetFireMode(Engine engine, FireMode mode)
    {
        if ((uint)mode >= FireModeNames.Count) return;
        var o = engine.Get<AccessOptions>();
        engine.Store.SetText(StoreKeys.FireMode, FireModeNames[(int)mode]);
        o.FireMode = mode;
        Changed(engine, o);
    }

    public static void SetShapeMarks(Engine engine, bool on) =>
        SetSwitch(engine, StoreKeys.ShapeMarks, on, static (o, on) => o.ShapeMarks = on);

    /// <summary>Stores an on/off setting as 1 or 0, sets it on the options in force and applies them.</summary>
    private static void SetSwitch(Engine engine, string key, bool on, Action<AccessOptions, bool> set)
    {
        var o = engine.Get<AccessOptions>();
        engine.Store.SetInt(key, on ? 1 : 0);
        set(o, on);
        Changed(engine, o);
    }

    private static void Changed(Engine engine, AccessOptions o)
    {
        o.Version++;
        Push(engine, o);
    }

    // What the platform applies itself: the canvases' scales and backing, and the blasts.
    private static void Push(Engine engine, AccessOptions o)
    {
        var ui = engine.Get<UiSystem>();
        float scale = o.InterfaceScale / 100f;
        ui.HudScale = scale;
        ui.MenuTextScale = scale;
        ui.HudTextBacking = o.HighContrast ? Backing : null;
        var effects = engine.Get<ScreenEffects>();
        effects.Flashes = o.Flashes;
        effects.Shakes = o.Flashes;
    }

    private static bool? ReadSwitch(SettingsStore store, string key, Log? log, string what) =>
        ReadInt(store, key, log, what, "0 or 1", v => v is 0 or 1) is { } v ? v == 1 : null;

    private static int? ReadInt(SettingsStore store, string key, Log? log, string what, string allowed, Func<int, bool> valid)
    {
        var kind = store.KindOf(key);
        if (kind == StoreValueKind.Absent) return null;
        if (kind == StoreValueKind.Integer && valid(store.GetInt(key))) return store.GetInt(key);
        log?.Warning($"{what} \"{key}\" ignored: {Shown(store, key)} is not {allowed}");
        return null;
    }

    // A stored value as a warning names it: numbers bare, texts quoted.
    private static string Shown(SettingsStore store, string key) => store.KindOf(key) switch
    {
        StoreValueKind.Integer => store.GetInt(key).ToString(CultureInfo.InvariantCulture),
        StoreValueKind.Float => store.GetFloat(key).ToString(CultureInfo.InvariantCulture),
        _ => "\"" + store.GetText(key) + "\"",
    };

    private static int IndexOf(IReadOnlyList<string> names, string text)
    {
        for (int i = 0; i < names.Count; i++)
            if (string.Equals(names[i], text, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }
}
