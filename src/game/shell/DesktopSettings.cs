using System.Globalization;
using Wreckfield.Platform.Backends;
using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Input;
using Wreckfield.Platform.Logging;
using Wreckfield.Platform.Store;

namespace Wreckfield.Shell;

/// <summary>
/// The desktop settings kept beside the game's own: window mode, window size, the chase camera's
/// framing, multisampling, the world's render scale and key bindings.
/// Read at start-up and written by the settings panel the moment they change. Stored values
/// that make no sense are ignored with one warning each and the defaults stay.
/// </summary>
public static class DesktopSettings
{
    public const int Windowed = 0, Fullscreen = 1;

    /// <summary>The window size when none is stored (the command line's default too).</summary>
    public const int DefaultWidth = 1280, DefaultHeight = 720;

    /// <summary>Common window sizes, smallest first, as the resolution list offers them.</summary>
    public static IReadOnlyList<string> Resolutions { get; } = new[]
    {
        "1280x720", "1280x800", "1366x768", "1440x900", "1600x900",
        "1680x1050", "1920x1080", "1920x1200", "2560x1440", "3840x2160",
    };

    /// <summary>At program start: the stored key bindings, and the stored window mode unless the command line chose a size.</summary>
    public static void ApplyAtStart(Engine engine, bool windowSizeGiven)
    {
        LoadKeyBindings(engine.Store, engine.Input.Bindings, engine.Log);
        if (!windowSizeGiven) RequestStoredWindow(engine);
        engine.App.RenderScale = StoredRenderScale(engine.Store, engine.Log) / 100f;
        // F11 and Alt+Enter are kept like the settings' window mode.
        var store = engine.Store;
        engine.App.FullscreenToggledByKey += full => store.SetInt(StoreKeys.WindowMode, full ? Fullscreen : Windowed);
    }

    /// <summary>Puts every stored binding into <paramref name="bindings"/>; absent ones keep their keys.</summary>
    public static void LoadKeyBindings(SettingsStore store, KeyBindings bindings, Log log)
    {
        for (int i = 0; i < KeyBindings.ActionCount; i++)
        {
            var action = (KeyAction)i;
            string key = StoreKeys.KeyBinding(action);
            string text = store.GetText(key);
            if (text.Length == 0) continue;
            if (!KeyBindings.TryParse(text, out var main, out var alternative)) log.Warning($"key binding \"{key}\" ignored: \"{text}\" names no key");
            else if (main == Key.None && alternative == Key.None) log.Warning($"key binding \"{key}\" ignored: \"{text}\" leaves the action with no key");
            else bindings.Set(action, main, alternative);
        }
    }

    /// <summary>Writes one action's keys, as the panel does after each change.</summary>
    public static void SaveKeyBinding(SettingsStore store, KeyBindings bindings, KeyAction action) =>
        store.SetText(StoreKeys.KeyBinding(action), bindings.Format(action));

    public static void SaveAllKeyBindings(SettingsStore store, KeyBindings bindings)
    {
        for (int i = 0; i < KeyBindings.ActionCount; i++) SaveKeyBinding(store, bindings, (KeyAction)i);
    }

    /// <summary>Asks for the stored window mode and size, if the player ever chose one.</summary>
    public static void RequestStoredWindow(Engine engine)
    {
        var store = engine.Store;
        if (store.KindOf(StoreKeys.WindowMode) == StoreValueKind.Absent && store.KindOf(StoreKeys.Resolution) == StoreValueKind.Absent) return;
        var (w, h) = StoredSize(store, engine.Log);
        engine.App.RequestWindowMode(store.GetInt(StoreKeys.WindowMode) == Fullscreen, w, h);
    }

    /// <summary>The stored window size, or the default when none (or a broken one) is stored.</summary>
    public static (int Width, int Height) StoredSize(SettingsStore store, Log? log = null)
    {
        string text = store.GetText(StoreKeys.Resolution);
        if (TryParseSize(text, out int w, out int h)) return (w, h);
        if (text.Length > 0) log?.Warning($"window size \"{StoreKeys.Resolution}\" ignored: \"{text}\" is not a size");
        return (DefaultWidth, DefaultHeight);
    }

    /// <summary>"1600x900" into its two numbers; sizes run from 640x360 to 7680x4320.</summary>
    public static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        if (string.IsNullOrEmpty(text)) return false;
        int x = text.IndexOf('x');
        if (x <= 0) return false;
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            || !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)) return false;
        return width is >= 640 and <= 7680 && height is >= 360 and <= 4320;
    }

    /// <summary>The framings as stored and as the panel lists them, in <see cref="ChaseView"/> order.</summary>
    public static IReadOnlyList<string> CameraNames { get; } = new[] { "near", "far", "high" };

    /// <summary>The framing when none is stored: the camera's own default.</summary>
    public const ChaseView DefaultCamera = ChaseView.Far;

    /// <summary>The stored framing, or the default when none (or a broken one) is stored.</summary>
    public static ChaseView StoredCamera(SettingsStore store, Log? log = null)
    {
        string text = store.GetText(StoreKeys.Camera);
        for (int i = 0; i < CameraNames.Count; i++)
            if (string.Equals(text, CameraNames[i], StringComparison.OrdinalIgnoreCase)) return (ChaseView)i;
        if (text.Length > 0) log?.Warning($"camera \"{StoreKeys.Camera}\" ignored: \"{text}\" is not one of near, far, high");
        return DefaultCamera;
    }

    /// <summary>Stores a framing and hands it to every chase camera running now.</summary>
    public static void SaveCamera(Engine engine, ChaseView view)
    {
        engine.Store.SetText(StoreKeys.Camera, CameraNames[(int)view]);
        foreach (var camera in engine.FindObjectsOfType<ChaseCamera>()) camera.View = view;
    }

    /// <summary>The render scales the page offers, in percent, smallest first.</summary>
    public static IReadOnlyList<int> RenderScales { get; } = new[] { 50, 60, 70, 80, 90, 100 };

    public const int DefaultRenderScale = 100;

    /// <summary>The stored render scale in percent, or 100 when none (or one outside 50 to 100) is stored.</summary>
    public static int StoredRenderScale(SettingsStore store, Log? log = null)
    {
        if (store.KindOf(StoreKeys.RenderScale) == StoreValueKind.Absent) return DefaultRenderScale;
        int percent = store.GetInt(StoreKeys.RenderScale);
        if (percent is >= 50 and <= 100) return percent;
        log?.Warning($"render scale \"{StoreKeys.RenderScale}\" ignored: {percent} is not from 50 to 100");
        return DefaultRenderScale;
    }

    /// <summary>Stores a render scale and hands it to the window at once.</summary>
    public static void SaveRenderScale(Engine engine, int percent)
    {
        percent = Math.Clamp(percent, 50, 100);
        engine.Store.SetInt(StoreKeys.RenderScale, percent);
        engine.App.RenderScale = percent / 100f;
    }

    /// <summary>
    /// The stored multisampling choice: true for "on", false for "off", null when none (or a
    /// broken one) is stored, which leaves it to the window (on, except on a software renderer).
    /// </summary>
    public static bool? StoredMultisampling(SettingsStore store, Log? log = null)
    {
        string text = store.GetText(StoreKeys.Multisampling);
        if (string.Equals(text, "on", StringComparison.OrdinalIgnoreCase)) return true;
        if (string.Equals(text, "off", StringComparison.OrdinalIgnoreCase)) return false;
        if (text.Length > 0) log?.Warning($"multisampling \"{StoreKeys.Multisampling}\" ignored: \"{text}\" is not on or off");
        return null;
    }

    public static void SaveMultisampling(SettingsStore store, bool on) => store.SetText(StoreKeys.Multisampling, on ? "on" : "off");

    /// <summary>
    /// Whether the window opens with multisampling: the stored choice, or else on when the
    /// renderer seen last time was a graphics card. Off the first time, when none was seen yet:
    /// a software renderer loses a third of its frame rate to it, and a second window to put it
    /// right would cost half a second of start-up.
    /// </summary>
    public static bool StartMultisampling(SettingsStore store, Log? log = null)
    {
        if (StoredMultisampling(store, log) is bool chosen) return chosen;
        string last = store.GetText(StoreKeys.Renderer);
        return last.Length > 0 && !GlRenderer.IsSoftware(last);
    }

    /// <summary>Keeps the renderer the window opened on, for the next start's multisampling.</summary>
    public static void RememberRenderer(Engine engine)
    {
        string renderer = engine.App.Renderer;
        if (renderer.Length > 0 && engine.Store.GetText(StoreKeys.Renderer) != renderer) engine.Store.SetText(StoreKeys.Renderer, renderer);
    }

    public static string FormatSize(int width, int height) =>
        width.ToString(CultureInfo.InvariantCulture) + "x" + height.ToString(CultureInfo.InvariantCulture);
}
