using Wreckfield.Platform.Input;

namespace Wreckfield.Shell;

/// <summary>
/// Every key the game keeps in the settings store. No other code spells a key.
/// Integers unless noted; every read uses the type's zero default.
/// </summary>
public static class StoreKeys
{
    /// <summary>Cash balance in whole dollars.</summary>
    public const string TotalEarning = "TotalEarning";

    /// <summary>Index (from 0) of the highest unlocked level; 10 once the last level is done.</summary>
    public const string UnlockedLevel = "UnlockedLevel";

    /// <summary>Index (from 0) of the level to play.</summary>
    public const string Level = "Level";

    /// <summary>Controls style: 0 buttons, 1 steering wheel, 2 joystick, 3 tilt.</summary>
    public const string Controls = "Controls";

    /// <summary>Integer 0 on / 1 off from the on/off buttons, or a float volume 0 to 1 from the slider.</summary>
    public const string Sound = "Sound";

    /// <summary>As <see cref="Sound"/>, for the music.</summary>
    public const string Music = "Music";

    /// <summary>The settings screen's graphics value, written back by its cancel.</summary>
    public const string Graphics = "Graphics";

    /// <summary>Text: "SandStorm", "Frozen" or "MUD".</summary>
    public const string Mode = "Mode";

    /// <summary>1 once the privacy policy is accepted.</summary>
    public const string Add = "Add";

    /// <summary>Text handed to the end-of-match scene: "LevelComplete" or "Crash".</summary>
    public const string GameOver = "GameOver";

    /// <summary>Amount shown and credited on the end-of-match screen.</summary>
    public const string Earning = "Earning";

    /// <summary>1 once the rewarded-video operation has run.</summary>
    public const string UnlockWeapon = "UnlockWeapon";

    public const int VehicleCount = 10;

    private static readonly string[] VehicleKeys =
    {
        "Vehicle1", "Vehicle2", "Vehicle3", "Vehicle4", "Vehicle5",
        "Vehicle6", "Vehicle7", "Vehicle8", "Vehicle9", "Vehicle10",
    };

    /// <summary>Ownership key of the showroom vehicle at <paramref name="index"/> (0 to 9): 1 = owned.</summary>
    public static string Vehicle(int index) => VehicleKeys[index];

    // --- desktop settings: the game's own additions, kept apart from the keys above -----------

    /// <summary>Integer: 0 windowed, 1 fullscreen.</summary>
    public const string WindowMode = "Desktop.WindowMode";

    /// <summary>Text: the window's size as "1600x900".</summary>
    public const string Resolution = "Desktop.Resolution";

    /// <summary>Text: the chase camera's framing, "near", "far" or "high".</summary>
    public const string Camera = "Desktop.Camera";

    /// <summary>Text: multisampling "on" or "off"; absent, on unless the renderer is a software one. Used from the next start.</summary>
    public const string Multisampling = "Desktop.Multisampling";

    /// <summary>Text: the OpenGL renderer the window last ran on, which decides multisampling at the next start when none is chosen.</summary>
    public const string Renderer = "Desktop.Renderer";

    /// <summary>Integer: the percentage of the window's width and height the world is drawn at, 50 to 100.</summary>
    public const string RenderScale = "Desktop.RenderScale";

    private static readonly string[] KeyBindingKeys =
    {
        "Key.Throttle", "Key.Brake", "Key.Left", "Key.Right", "Key.Handbrake",
        "Key.Fire", "Key.SwitchWeapon", "Key.Respawn", "Key.Pause",
    };

    /// <summary>Text key of an action's bound keys, stored as "W,Up" (main, alternative).</summary>
    public static string KeyBinding(KeyAction action) => KeyBindingKeys[(int)action];

    /// <summary>The desktop settings' keys: window mode, resolution, camera, multisampling, render scale, last renderer and one per key binding.</summary>
    public static IReadOnlyList<string> Desktop { get; } = new[] { WindowMode, Resolution, Camera, Multisampling, RenderScale, Renderer }.Concat(KeyBindingKeys).ToArray();

    // --- accessibility settings: the game's own additions too -------------------------------

    /// <summary>Integer percent, 75 to 150: the heads-up display's size and the menus' text size.</summary>
    public const string InterfaceScale = "Access.InterfaceScale";

    /// <summary>Integer 1: solid backgrounds behind the heads-up display's numbers and words.</summary>
    public const string HighContrast = "Access.HighContrast";

    /// <summary>Integer 0: no screen flashes, dim blasts, no shakes; 1 (or absent): as designed.</summary>
    public const string Flashes = "Access.Flashes";

    /// <summary>Text: "hold" (fire while held) or "toggle" (one press starts, the next stops).</summary>
    public const string FireMode = "Access.FireMode";

    /// <summary>Integer 1: every colour that means something also shows a shape or a label.</summary>
    public const string ShapeMarks = "Access.ShapeMarks";

    /// <summary>Integer 1 once the minimap's key has been shown at the start of a first match.</summary>
    public const string LegendShown = "Access.LegendShown";

    /// <summary>The accessibility settings' keys.</summary>
    public static IReadOnlyList<string> Access { get; } = new[] { InterfaceScale, HighContrast, Flashes, FireMode, ShapeMarks, LegendShown };

    /// <summary>All keys of the game, for checks that no two parts of the program disagree.</summary>
    public static IReadOnlyList<string> All { get; } = new[]
    {
        TotalEarning, UnlockedLevel, Level, Controls, Sound, Music, Graphics, Mode, Add, GameOver, Earning, UnlockWeapon,
    }.Concat(VehicleKeys).ToArray();
}
