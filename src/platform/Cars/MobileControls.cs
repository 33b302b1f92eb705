using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.UI;

namespace Wreckfield.Platform.Cars;

/// <summary>
/// On-screen driving controls for <see cref="ControllerType.Mobile"/>, usable with a mouse or a
/// single touch. Shows the control of <see cref="VehicleSettings.MobileControllerStyle"/> on
/// <see cref="Canvas"/> (or on a canvas of its own) and switches when the settings change;
/// with the keyboard controller type it shows nothing.
/// </summary>
/// <remarks>
/// Feeds the registry's player vehicle while it may be controlled, and only while a control is
/// in use. It runs in the frame-end hooks, after <see cref="VehicleKeyboardInput"/> has written
/// the frame's keyboard and gamepad input, and adds to that (steer and throttle summed and
/// clamped, brake the larger, handbrake either), so the two never fight. When its control goes
/// idle it writes nothing more: once neutral if no keyboard input drives the car, otherwise the
/// keyboard's input simply stands.
/// </remarks>
public sealed partial class MobileControls : Behaviour
{
    /// <summary><see cref="Style"/> when nothing is on screen.</summary>
    public const int None = -1;

    /// <summary>Steering-wheel turn, degrees either way, that gives full lock.</summary>
    public float MaxWheelAngle = 120f;

    /// <summary>How fast a released steering wheel springs back to centre, degrees per second.</summary>
    public float WheelReturnSpeed = 720f;

    /// <summary>Joystick travel, as a fraction of its radius, that gives nothing (0 to 0.95).</summary>
    public float JoystickDeadZone = 0.1f;

    /// <summary>Sort order of the canvas this component makes when none is given.</summary>
    public int CanvasSortOrder = 10;

    private readonly Action _onSettingsChanged;

    // Set from VehicleSettings.Changed, which may be raised on any thread; applied at frame end.
    private volatile bool _settingsChanged = true;

    private Canvas? _canvas;
    private bool _ownsCanvas;
    private RectTransform? _root;
    private int _style = None;
    private UiSystem? _ui;
    private VehicleRegistry? _registry;

    // What the on-screen control holds.
    private bool _left, _right, _gas, _brake, _handbrake;
    private bool _tilting;
    private bool _wheelHeld, _wheelGrab;
    private float _wheelAngle, _wheelPointerAngle, _shownWheelAngle;
    private bool _stickHeld;
    private Vector2 _stick;
    private DriveInput _current;
    private bool _active;

    // Whom the last write went to, and that vehicle's keyboard input.
    private Vehicle? _driven;
    private bool _wrote;
    private Vehicle? _keyboardOwner;
    private VehicleKeyboardInput? _keyboard;

    public MobileControls() => _onSettingsChanged = OnSettingsChanged;

    /// <summary>
    /// The canvas to build on. When none is given (or it is destroyed) one is made on first
    /// build, with keyboard navigation off, and destroyed with this component.
    /// </summary>
    public Canvas? Canvas
    {
        get => _canvas is { IsAlive: true } c ? c : null;
        set
        {
            if (ReferenceEquals(value, _canvas)) return;
            TearDown();
            DropOwnCanvas();
            _canvas = value;
            _settingsChanged = true;
        }
    }

    /// <summary>The style on screen (<see cref="VehicleSettings.TouchButtons"/> … <see cref="VehicleSettings.Joystick"/>), or <see cref="None"/>.</summary>
    public int Style => _style;

    /// <summary>The rectangle holding the on-screen control, stretched over the canvas; null when nothing is shown.</summary>
    public RectTransform? Root => _root;

    /// <summary>What the on-screen control asks for now, before the keyboard's input is added.</summary>
    public DriveInput Current => _current;

    /// <summary>Whether a control is in use (held, or a wheel still springing back).</summary>
    public bool IsActive => _active;

    /// <summary>The steering wheel's turn, degrees, clockwise positive.</summary>
    public float WheelAngle => _wheelAngle;

    /// <summary>
    /// The turn the wheel is drawn at, degrees: the steer the car is given, so the wheel turns
    /// when the keyboard or gamepad steers as well; its own turn while nothing may be driven.
    /// </summary>
    public float ShownWheelAngle => _shownWheelAngle;

    /// <summary>Applies the current settings at once instead of at the end of the frame.</summary>
    public void Refresh()
    {
        _settingsChanged = false;
        var settings = Engine.Get<VehicleSettings>();
        int want = settings.ControllerType == ControllerType.Mobile ? settings.MobileControllerStyle : None;
        if (want == _style && (want == None || _root is { IsAlive: true })) return;
        TearDown();
        if (want != None) Build(want);
    }

    protected override void OnEnabled()
    {
        Engine.Get<VehicleSettings>().Changed += _onSettingsChanged;
        _settingsChanged = true;
    }

    protected override void OnDisabled()
    {
        Engine.Get<VehicleSettings>().Changed -= _onSettingsChanged;
        TearDown();
        LetGo(_driven);
    }

    protected override void OnDestroyed() => DropOwnCanvas();

    protected override void OnFrameEnd()
    {
        // A scene change may have taken the canvas and the control with it.
        if (_style != None && _root is not { IsAlive: true }) _settingsChanged = true;
        if (_settingsChanged) Refresh();
        ReadControl();
        Feed();
        if (_style == VehicleSettings.SteeringWheel) ShowWheel();
    }

    private void ShowWheel()
    {
        var v = (_registry ??= Engine.Get<VehicleRegistry>()).PlayerVehicle;
        _shownWheelAngle = v is { IsAlive: true, CanControl: true }
            ? Math.Clamp(v.Input.Steer, -1f, 1f) * MathF.Max(0f, MaxWheelAngle)
            : _wheelAngle;
        PlaceWheelMarker();
    }

    private void OnSettingsChanged() => _settingsChanged = true;

    // --- reading the control -----------------------------------------------------------------

    private void ReadControl()
    {
        var input = Engine.Input;
        bool held = input.IsPointerHeld(0);
        if (!held)
        {
            // One pointer: nothing can still be held once it is up (covers a release the UI never delivered).
            _left = _right = _gas = _brake = _handbrake = false;
            _wheelHeld = _stickHeld = _tilting = false;
        }

        float pedal = (_gas ? 1f : 0f) - (_brake ? 1f : 0f);
        var d = default(DriveInput);
        bool engaged = _gas || _brake;
        switch (_style)
        {
            case VehicleSettings.TouchButtons:
                d.Steer = (_right ? 1f : 0f) - (_left ? 1f : 0f);
                d.Throttle = pedal;
                d.Handbrake = _handbrake;
                engaged |= _left || _right || _handbrake;
                break;
            case VehicleSettings.Tilt:
                // A press that starts on no interface at all steers; presses on buttons are theirs.
                var ui = _ui ??= Engine.Get<UiSystem>();
                ui.Update();
                if (input.PointerWentDown(0) && !ui.PointerOverUi) _tilting = true;
                if (_tilting) d.Steer = TiltSteer(input.PointerPosition.X, Engine.App.ScreenWidth);
                d.Throttle = pedal;
                engaged |= _tilting;
                break;
            case VehicleSettings.SteeringWheel:
                UpdateWheel(input.PointerPosition);
                d.Steer = MaxWheelAngle > 0f ? Math.Clamp(_wheelAngle / MaxWheelAngle, -1f, 1f) : 0f;
                d.Throttle = pedal;
                engaged |= _wheelHeld || _wheelAngle != 0f;
                break;
            case VehicleSettings.Joystick:
                UpdateStick(input.PointerPosition);
                d.Steer = _stick.X;
                d.Throttle = _stick.Y;
                engaged = _stickHeld;
                break;
            default:
                engaged = false;
                break;
        }
        _current = d;
        _active = engaged;
    }

    /// <summary>−1 at the left edge of the screen, 0 at the centre, 1 at the right edge.</summary>
    internal static float TiltSteer(float x, int screenWidth)
    {
        float half = MathF.Max(1, screenWidth) * 0.5f;
        return Math.Clamp((x - half) / half, -1f, 1f);
    }

    private void UpdateWheel(Vector2 pointer)
    {
        if (_wheelHeld && _wheel is { IsAlive: true } wheel)
        {
            var r = wheel.RectTransform.ScreenRect;
            var off = pointer - r.Center;
            float near = r.Width * 0.05f;
            // Close to the hub the pointer's angle jumps about; hold the wheel still there.
            if (off.LengthSquared() > near * near)
            {
                float a = MathF.Atan2(off.Y, off.X) * (180f / MathF.PI);
                if (_wheelGrab) _wheelGrab = false;
                else
                {
                    // The pointer angle grows anticlockwise (y up); the wheel turns clockwise positive.
                    float delta = WrapDegrees(a - _wheelPointerAngle);
                    _wheelAngle = SafeMath.Clamp(_wheelAngle - delta, -MaxWheelAngle, MaxWheelAngle);
                }
                _wheelPointerAngle = a;
            }
        }
        else if (_wheelAngle != 0f)
        {
            float step = MathF.Max(0f, WheelReturnSpeed) * Time.FrameTime;
            _wheelAngle = _wheelAngle > 0f ? MathF.Max(0f, _wheelAngle - step) : MathF.Min(0f, _wheelAngle + step);
        }
    }

    internal static float WrapDegrees(float a)
    {
        a %= 360f;
        if (a > 180f) a -= 360f;
        else if (a < -180f) a += 360f;
        return a;
    }

    private void UpdateStick(Vector2 pointer)
    {
        Vector2 knob = Vector2.Zero;
        _stick = Vector2.Zero;
        if (_stickHeld && _stickBase is { IsAlive: true } stick)
        {
            var r = stick.RectTransform.ScreenRect;
            float radius = MathF.Max(r.Width * 0.5f, 1e-3f);
            knob = (pointer - r.Center) / radius;
            float len = knob.Length();
            if (len > 1f)
            {
                knob /= len;
                len = 1f;
            }
            float dz = Math.Clamp(JoystickDeadZone, 0f, 0.95f);
            if (len > dz) _stick = knob * ((len - dz) / (1f - dz) / len);
        }
        if (_stickKnob is { IsAlive: true } k && _stickBase is not null)
            k.AnchoredPosition = knob * (_stickBase.RectTransform.SizeDelta.X * 0.5f);
    }

    // --- feeding the vehicle ---------------------------------------------------------------------

    private void Feed()
    {
        var v = (_registry ??= Engine.Get<VehicleRegistry>()).PlayerVehicle;
        if (_driven is not null && !ReferenceEquals(_driven, v))
        {
            LetGo(_driven);
            _driven = null;
        }
        if (v is null || !v.IsAlive || !v.CanControl)
        {
            LetGo(v);
            return;
        }

        bool keyboardWrote = KeyboardDrives(v);
        if (_active)
        {
            // The keyboard wrote this frame's input already; ours goes on top of it.
            var b = keyboardWrote ? v.Input : default;
            var m = _current;
            v.SetInput(new DriveInput
            {
                Throttle = Math.Clamp(b.Throttle + m.Throttle, -1f, 1f),
                Steer = Math.Clamp(b.Steer + m.Steer, -1f, 1f),
                Brake = MathF.Max(b.Brake, m.Brake),
                Handbrake = b.Handbrake || m.Handbrake,
            });
            _driven = v;
            _wrote = true;
        }
        else if (_wrote)
        {
            // Let go once; a keyboard input on the car has already written its own.
            if (!keyboardWrote) v.SetInput(default);
            _wrote = false;
        }
    }

    /// <summary>Neutral to the vehicle last driven, if this component wrote to it.</summary>
    private void LetGo(Vehicle? v)
    {
        if (_wrote && v is { IsAlive: true }) v.SetInput(default);
        _wrote = false;
    }

    /// <summary>Whether a keyboard input on the vehicle ran this frame (it writes every frame while it may drive).</summary>
    private bool KeyboardDrives(Vehicle v)
    {
        if (!ReferenceEquals(_keyboardOwner, v) || _keyboard is not { IsAlive: true })
        {
            _keyboardOwner = v;
            _keyboard = v.GetComponent<VehicleKeyboardInput>();
        }
        return _keyboard is { IsActiveAndEnabled: true };
    }
}
