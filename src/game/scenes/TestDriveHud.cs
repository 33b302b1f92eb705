/*
 * Assembles the test drive's screen once and hands back the pieces that need wiring. Build makes a
 * main canvas with the vehicle card, HOME button, crash line and two input panels, then a second
 * canvas for the loading cover. KeysPanel and TouchPanel feed driving through VehicleInput
 * components, one on the whole keyboard card and one on each touch button. The returned Parts go
 * to TestDriveScene, which connects them to the vehicle switch, camera label, crash hint and exit.
 * Nothing here chooses between the two panels; both go to CrossPlatformControl.
 */
using System.Numerics;
using System.Text;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Input;
using Wreckfield.Platform.Rendering;
using Wreckfield.Platform.UI;
using Wreckfield.QuadBikes;
using Wreckfield.Scenes.Hud;
using Wreckfield.Match.Hud;

namespace Wreckfield.Scenes;

/// <summary>
/// The test drive's interface: the vehicle drop-down with its label, the camera mode, the HOME
/// button, the keyboard-and-mouse panel listing every key, the on-screen driving panel and the
/// loading cover. No canvas here moves focus with the keys: they all drive.
/// </summary>
internal static class TestDriveHud
{
    /// <summary>
    /// Every member is required, so adding one makes the compiler reject Build until it supplies a
    /// value.
    /// </summary>
    public sealed class Parts
    {
        public required Dropdown Vehicles;
        public required Text CameraMode;
        public required Button Home;
        public required SceneObject PcInput;
        public required SceneObject MobileInput;
        public required Image Cover;
        public required Text CrashHint;
    }

    public static Parts Build(Engine engine)
    {
        var canvas = UiFactory.Canvas(engine, "TestDriveCanvas");
        canvas.KeyboardNavigation = false;

        var top = HudStyle.Card(canvas, "VehicleCard", Place.TopLeft(HudStyle.Margin, -HudStyle.Margin, 560f, 170f));
        HudStyle.Label(top, "VehicleLabel", "VEHICLE", 30f, HudStyle.Caption, TextAlign.MiddleLeft, Place.TopLeft(24f, -14f, 300f, 40f)).Bold = true;
        // Starts with no options; TestDriveScene passes it to CrossPlatformControl as
        // vehiclesData.
        var vehicles = UiFactory.Dropdown(top, "VehiclesDropdown", Array.Empty<string>());
        Place.TopLeft(24f, -58f, 512f, 64f).ApplyTo(vehicles.RectTransform);
        var mode = HudStyle.Label(top, "CameraMode", "", 28f, HudStyle.TextMain, TextAlign.MiddleLeft, Place.BottomLeft(24f, 10f, 512f, 40f));

        var home = HudStyle.Button(canvas, "HomeButton", "HOME", HudStyle.Secondary, new Vector2(240f, 90f), SpriteShape.Home, 36f);
        Place.TopRight(-HudStyle.Margin, -HudStyle.Margin, 240f, 90f).ApplyTo(home.RectTransform);

        // The rider's crash and recovery, across the top middle.
        var crash = HudStyle.Label(canvas, "CrashHint", "", 34f, HudStyle.Title, TextAlign.MiddleCenter, Place.Top(0f, -230f, 900f, 50f));
        crash.Bold = true;
        // Starts hidden with empty text; the scene gives this label to the CrashHint component.
        crash.Object.SetActive(false);

        var pc = KeysPanel(engine, canvas);
        var mobile = TouchPanel(canvas);

        // The cover has a canvas of its own so that its sort order is set apart from the
        // controls'.
        var panels = UiFactory.Canvas(engine, "TestDriveCoverCanvas", sortOrder: 10);
        panels.KeyboardNavigation = false;
        var cover = HudStyle.LoadingCover(panels, "LoadingScreen");
        // The cover starts fully transparent but active; TestDriveExit passes its rectangle to the
        // fade that comes before the main menu loads.
        cover.Object.AddComponent<CanvasGroup>().Alpha = 0f;

        return new Parts { Vehicles = vehicles, CameraMode = mode, Home = home, PcInput = pc, MobileInput = mobile, Cover = cover, CrashHint = crash };
    }

    /// <summary>The keys, read from the player's bindings for the two axes; the desktop's poll of them lives here too.</summary>
    private static SceneObject KeysPanel(Engine engine, Canvas canvas)
    {
        var b = engine.Input.Bindings;
        // A flat list of pairs: even entries are keys, odd entries their actions, so entries must
        // be added or removed in twos. Only the first two keys come from the bindings, read once
        // as the panel is built; the rest are fixed text to keep in step with the real controls by
        // hand.
        string[] rows =
        {
            Pair(b, KeyAction.Throttle, KeyAction.Brake), "throttle / reverse",
            Pair(b, KeyAction.Left, KeyAction.Right), "steer",
            "F", "front brake",
            "B", "back brake",
            "E", "boost",
            "C", "camera: follow / orbit",
            "Mouse", "orbit (Space holds it still)",
            "Wheel", "zoom",
            "R", "back on the wheels",
            "V", "fall-off: how easily",
            "T", "on-screen controls",
            "Esc", "main menu",
        };
        int n = rows.Length / 2;
        // The card grows with the list: 62 for the heading, 34 a row and 40 for the gamepad line,
        // so 12 rows give 62 + 408 + 40 = 510.
        float h = 62f + n * 34f + 40f;
        var card = HudStyle.Card(canvas, "PcInput", Place.BottomLeft(HudStyle.Margin, HudStyle.Margin, 560f, h));
        HudStyle.Label(card, "Title", "KEYBOARD AND MOUSE", 28f, HudStyle.Title, TextAlign.MiddleLeft, Place.TopLeft(22f, -12f, 520f, 40f)).Bold = true;
        for (int i = 0; i < n; i++)
        {
            float y = -58f - i * 34f;
            HudStyle.Label(card, "Key", rows[2 * i], 24f, HudStyle.Title, TextAlign.MiddleLeft, Place.TopLeft(22f, y, 210f, 32f)).Bold = true;
            HudStyle.Label(card, "Action", rows[2 * i + 1], 24f, HudStyle.TextMain, TextAlign.MiddleLeft, Place.TopLeft(240f, y, 300f, 32f));
        }
        HudStyle.Label(card, "Pad", "Pad: stick drive, X/LB/RB brakes and boost, Y camera, d-pad zoom, hold and reset", 18f, HudStyle.Caption,
            TextAlign.MiddleLeft, Place.BottomLeft(22f, 10f, 520f, 28f));
        // The desktop's input: polls the keys, axes and gamepad each frame while this panel shows.
        // The card's edge is its outer object: the whole panel shows and hides with it.
        var panel = card.Transform.Parent!.Object;
        // inputType keeps its default here, unlike on the touch buttons, where Pad sets it.
        panel.AddComponent<VehicleInput>();
        return panel;
    }

    /// <summary>
    /// Joins two actions' keys, slot 0 first. With W and S there and Up and Down in slot 1 it gives
    /// "W / S  or  Up / Down"; the second half is dropped only when both slot 1 keys are None, and
    /// a single missing key shows as "-".
    /// </summary>
    private static string Pair(KeyBindings b, KeyAction first, KeyAction second)
    {
        var s = new StringBuilder();
        s.Append(Name(b.Get(first, 0))).Append(" / ").Append(Name(b.Get(second, 0)));
        Key a1 = b.Get(first, 1), a2 = b.Get(second, 1);
        if (a1 != Key.None || a2 != Key.None) s.Append("  or  ").Append(Name(a1)).Append(" / ").Append(Name(a2));
        return s.ToString();
    }

    private static string Name(Key k) => k == Key.None ? "-" : k.ToString();

    /// <summary>The on-screen driving buttons: steering at the left, throttle, brakes and boost at the right.</summary>
    private static SceneObject TouchPanel(Canvas canvas)
    {
        var root = UiFactory.Rect(canvas, "MobileInput");
        // Fills the canvas so that the buttons' corner placements measure from the canvas edges.
        root.Stretch();
        Pad(root, "LeftSteering", "", SpriteShape.ArrowLeft, VehiclesInputType.LeftSteering, Place.BottomLeft(HudStyle.Margin, HudStyle.Margin, 190f, 190f));
        Pad(root, "RightSteering", "", SpriteShape.Arrow, VehiclesInputType.RightSteering, Place.BottomLeft(HudStyle.Margin + 220f, HudStyle.Margin, 190f, 190f));
        Pad(root, "Gas", "GAS", SpriteShape.ArrowUp, VehiclesInputType.Gas, Place.BottomRight(-HudStyle.Margin, HudStyle.Margin + 210f, 190f, 190f));
        Pad(root, "BackGas", "REVERSE", SpriteShape.ArrowDown, VehiclesInputType.BackGas, Place.BottomRight(-HudStyle.Margin, HudStyle.Margin, 190f, 190f));
        // Offsets step inwards from the right: the 190-wide pedals, a gap of 30, brakes from 220
        // to 370, another 30, then boost at 400. Resizing one column means moving those beyond it.
        Pad(root, "FrontBrake", "FRONT", SpriteShape.Pause, VehiclesInputType.FrontBrake, Place.BottomRight(-HudStyle.Margin - 220f, HudStyle.Margin + 210f, 150f, 150f));
        Pad(root, "BackBrake", "BACK", SpriteShape.Pause, VehiclesInputType.BackBrake, Place.BottomRight(-HudStyle.Margin - 220f, HudStyle.Margin, 150f, 150f));
        Pad(root, "ForceAccelerate", "BOOST", SpriteShape.Bolt, VehiclesInputType.ForceAccelerate, Place.BottomRight(-HudStyle.Margin - 400f, HudStyle.Margin, 150f, 150f));
        HudStyle.Label(root, "TouchHint", "T  keyboard panel", 26f, HudStyle.Caption, TextAlign.LowerCenter, Place.Bottom(0f, 24f, 600f, 40f));
        return root.Object;
    }

    /// <summary>
    /// Only the width of place sizes the icon button, so places should be square, as the 190 and
    /// 150 ones are.
    /// </summary>
    private static void Pad(RectTransform parent, string name, string caption, SpriteShape icon, VehiclesInputType kind, Place place)
    {
        var b = HudStyle.IconButton(parent, name, icon, caption, place.Size.X);
        place.ApplyTo(b.RectTransform);
        b.Object.AddComponent<VehicleInput>().inputType = kind;
    }
}
