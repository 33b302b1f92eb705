/*
 * Builds the on-screen driving controls for one style at a time and takes them down again. Build
 * gets a canvas from EnsureCanvas, hangs a single root under it and fills that with arrow buttons,
 * a wheel or a joystick. Pointer listeners only raise and lower shared flags such as _gas or
 * _wheelHeld; nothing here turns them into vehicle input. TearDown removes the root and clears
 * those flags but leaves the canvas for the next Build, while DropOwnCanvas lets go of the canvas
 * itself.
 */
using System.Numerics;
using Wreckfield.Platform.Rendering;
using Wreckfield.Platform.UI;

namespace Wreckfield.Platform.Cars;

public sealed partial class MobileControls
{
    // Layout in canvas units (1920×1080 reference), from the lower corners.
    private const float Margin = 48f;
    /// <summary>
    /// Also the spacing unit for its neighbours: the Right, Brake and Handbrake offsets are
    /// computed from it, so a new size moves them too.
    /// </summary>
    private static readonly Vector2 PadSize = new(200f, 200f);
    private static readonly Vector2 GasSize = new(200f, 260f);
    private static readonly Vector2 HandbrakeSize = new(200f, 110f);
    private const float WheelSize = 380f;
    private const float StickSize = 320f;
    private const float KnobSize = 140f;

    private static readonly Color MarkerColor = UiFactory.AccentColor;
    private static readonly Color StickBaseColor = new(0.18f, 0.2f, 0.25f, 0.75f);

    /// <summary>
    /// Build fills only the fields its style uses and TearDown nulls them all, so the properties
    /// below can be null even while controls are showing.
    /// </summary>
    private Button? _leftButton, _rightButton, _gasButton, _brakeButton, _handbrakeButton;
    private Button? _wheel, _stickBase;
    private RectTransform? _wheelMarker, _stickKnob;

    public Button? LeftButton => _leftButton;
    public Button? RightButton => _rightButton;
    public Button? GasButton => _gasButton;
    public Button? BrakeButton => _brakeButton;
    public Button? HandbrakeButton => _handbrakeButton;

    /// <summary>The steering wheel (a round control dragged round its centre).</summary>
    public Button? SteeringWheel => _wheel;

    /// <summary>The joystick's base; the pointer pressed on it moves <see cref="JoystickKnob"/>.</summary>
    public Button? Joystick => _stickBase;

    public RectTransform? JoystickKnob => _stickKnob;

    /// <summary>
    /// Expects the previous controls to be gone: it overwrites _root without destroying the old
    /// one, so call TearDown before building another style.
    /// </summary>
    private void Build(int style)
    {
        var canvas = EnsureCanvas();
        var root = UiFactory.Rect(canvas, "MobileControls");
        root.Stretch();
        _root = root;
        _style = style;

        if (style == VehicleSettings.TouchButtons)
        {
            // Left starts at x = 48 and is 200 wide; Right is offset by 48 × 2 + 200 = 296, which
            // leaves one margin between them.
            _leftButton = HoldButton(root, "Left", SpriteShape.ArrowLeft, new Vector2(0f, 0f), new Vector2(Margin, Margin), PadSize,
                () => _left = true, () => _left = false);
            _rightButton = HoldButton(root, "Right", SpriteShape.Arrow, new Vector2(0f, 0f), new Vector2(Margin * 2f + PadSize.X, Margin), PadSize,
                () => _right = true, () => _right = false);
            // Works out to (-296, 296) from the lower right corner. The brake pedal shares that x
            // at y = 48 and is 200 high, so this sits one margin above it.
            _handbrakeButton = HoldButton(root, "Handbrake", "HANDBRAKE", new Vector2(1f, 0f), new Vector2(-(Margin * 2f + PadSize.X), Margin * 2f + PadSize.Y), HandbrakeSize,
                () => _handbrake = true, () => _handbrake = false);
        }
        else if (style == VehicleSettings.SteeringWheel)
        {
            var size = new Vector2(WheelSize);
            var rt = UiFactory.Rect(root, "SteeringWheel", size);
            rt.Place(Vector2.Zero, new Vector2(Margin, Margin), size);
            var ring = rt.Object.AddComponent<Image>();
            ring.Sprite = Sprite.Get(SpriteShape.Ring, 128);
            ring.Color = UiFactory.ControlColor;
            _wheel = rt.Object.AddComponent<Button>();
            _wheel.TargetGraphic = ring;
            // A press raises both flags, but the release lowers only _wheelHeld; _wheelGrab is not
            // tied to the pointer going up.
            _wheel.OnPointerDown.AddListener(() => { _wheelHeld = true; _wheelGrab = true; });
            _wheel.OnPointerUp.AddListener(() => _wheelHeld = false);
            var marker = UiFactory.Image(rt, "Marker", Sprite.Get(SpriteShape.Circle, 64), MarkerColor, new Vector2(WheelSize * 0.16f));
            // Keeps the marker from catching the pointer, so a press on it still reaches the wheel
            // beneath.
            marker.RaycastTarget = false;
            _wheelMarker = marker.RectTransform;
            // Puts the marker on the rim at once, using the angle currently shown, instead of
            // leaving it where the factory placed it.
            PlaceWheelMarker();
        }
        else if (style == VehicleSettings.Joystick)
        {
            var size = new Vector2(StickSize);
            var rt = UiFactory.Rect(root, "Joystick", size);
            rt.Place(Vector2.Zero, new Vector2(Margin * 2f, Margin * 2f), size);
            var baseImage = rt.Object.AddComponent<Image>();
            baseImage.Sprite = Sprite.Get(SpriteShape.Circle, 128);
            baseImage.Color = StickBaseColor;
            _stickBase = rt.Object.AddComponent<Button>();
            _stickBase.TargetGraphic = baseImage;
            _stickBase.OnPointerDown.AddListener(() => _stickHeld = true);
            _stickBase.OnPointerUp.AddListener(() => _stickHeld = false);
            // The knob leaves the base when pushed; it must not catch presses out there.
            var knob = UiFactory.Image(rt, "Knob", Sprite.Get(SpriteShape.Circle, 64), Color.White, new Vector2(KnobSize));
            knob.RaycastTarget = false;
            _stickKnob = knob.RectTransform;
        }

        // Every style but the joystick has pedals at the lower right.
        if (style != VehicleSettings.Joystick)
        {
            _gasButton = HoldButton(root, "Gas", "GAS", new Vector2(1f, 0f), new Vector2(-Margin, Margin), GasSize,
                () => _gas = true, () => _gas = false);
            _brakeButton = HoldButton(root, "Brake", "BRAKE", new Vector2(1f, 0f), new Vector2(-(Margin * 2f + PadSize.X), Margin), PadSize,
                () => _brake = true, () => _brake = false);
        }
    }

    private static Button HoldButton(RectTransform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Action down, Action up)
    {
        var b = UiFactory.Button(parent, name, label, size);
        b.RectTransform.Place(anchor, position, size);
        b.OnPointerDown.AddListener(down);
        b.OnPointerUp.AddListener(up);
        return b;
    }

    private static Button HoldButton(RectTransform parent, string name, SpriteShape icon, Vector2 anchor, Vector2 position, Vector2 size, Action down, Action up)
    {
        // The empty label selects the string overload, which does the placing and wiring; the icon
        // is then laid over it at half size, ignoring presses so the button gets them.
        var b = HoldButton(parent, name, "", anchor, position, size, down, up);
        var image = UiFactory.Image(b, "Icon", Sprite.Get(icon, 64), Color.White, size * 0.5f);
        image.RaycastTarget = false;
        return b;
    }

    /// <summary>The marker sits on the rim at the wheel's turn, at the top when centred (the painter draws no rotation).</summary>
    private void PlaceWheelMarker()
    {
        if (_wheelMarker is not { IsAlive: true } m) return;
        // Sine goes to x and cosine to y, so angles run clockwise from the top. The radius is 380
        // × 0.5 × 0.78 = 148.2: 0° gives (0, 148.2) and 90° gives (148.2, 0).
        float rad = _shownWheelAngle * (MathF.PI / 180f);
        float r = WheelSize * 0.5f * 0.78f;
        m.AnchoredPosition = new Vector2(MathF.Sin(rad), MathF.Cos(rad)) * r;
    }

    private Canvas EnsureCanvas()
    {
        // A live canvas is reused without touching _ownsCanvas, so one that was not made here is
        // never marked as owned.
        if (_canvas is { IsAlive: true } c) return c;
        var made = UiFactory.Canvas(Engine, "MobileControlsCanvas", CanvasSortOrder);
        // Driving keys must never move focus onto the pedals.
        made.KeyboardNavigation = false;
        made.Hud = true;
        _canvas = made;
        _ownsCanvas = true;
        return made;
    }

    /// <summary>Removes the control and forgets what it held.</summary>
    private void TearDown()
    {
        if (_root is { IsAlive: true } root)
        {
            // Off at once so this frame's remaining hit tests and painting skip it; destroyed at frame end.
            root.Object.SetActive(false);
            Engine.Destroy(root.Object);
        }
        _root = null;
        _style = None;
        _leftButton = _rightButton = _gasButton = _brakeButton = _handbrakeButton = null;
        _wheel = _stickBase = null;
        _wheelMarker = _stickKnob = null;
        // A finger may still be down when its button goes, and the release that would lower the
        // flag may then never arrive. Clearing them here keeps a pedal from staying pressed into
        // the next layout.
        _left = _right = _gas = _brake = _handbrake = false;
        _tilting = _wheelHeld = _wheelGrab = _stickHeld = false;
        _wheelAngle = 0f;
        _stick = Vector2.Zero;
        _current = default;
        _active = false;
    }

    private void DropOwnCanvas()
    {
        // Destroys the canvas only if EnsureCanvas made it; a borrowed one is merely forgotten.
        // The next Build then makes a new canvas unless _canvas is set again first.
        if (_ownsCanvas && _canvas is { IsAlive: true } c) Engine.Destroy(c.Object);
        _ownsCanvas = false;
        _canvas = null;
    }
}
