using Wreckfield.Platform.Core;
using Wreckfield.Platform.Input;
using Wreckfield.Platform.UI;

namespace Wreckfield.QuadBikes;

/// <summary>
/// The player's vehicle input, shared by every vehicle: throttle, brakes, steering and boost,
/// and the brake press and release events. On a phone each on-screen button is one of these of
/// a given kind; elsewhere every active one polls the keyboard, the axes and the gamepad each frame.
/// </summary>
public sealed class VehicleInput : Behaviour
{
    public const Key FrontBrakeKey = Key.F, FrontBrakePad = Key.PadWest;
    public const Key BackBrakeKey = Key.B, BackBrakePad = Key.PadLeftShoulder;
    public const Key BoostKey = Key.E, BoostPad = Key.PadRightShoulder;

    public static float gas;
    public static float frontBrake;
    public static float backBrake;
    public static float steering;
    public static float forceAccelerate;

    /// <summary>A brake went down: true for the front one.</summary>
    public static event Action<bool>? StartBreak;
    /// <summary>A brake came up: true for the front one.</summary>
    public static event Action<bool>? EndBreak;

    public VehiclesInputType inputType;

    private Selectable? _button;
    private Action? _down, _up;

    /// <summary>Clears the shared values and events (a fresh run, a test).</summary>
    public static void ResetShared()
    {
        gas = frontBrake = backBrake = steering = forceAccelerate = 0f;
        StartBreak = null;
        EndBreak = null;
    }

    protected override void OnCreate()
    {
        // The button on the same object, if any, delivers its presses here.
        _button = GetComponent<Selectable>();
        if (_button is null) return;
        _down = OnPointerDown;
        _up = OnPointerUp;
        _button.OnPointerDown.AddListener(_down);
        _button.OnPointerUp.AddListener(_up);
    }

    protected override void OnDestroyed()
    {
        if (_button is null) return;
        _button.OnPointerDown.RemoveListener(_down!);
        _button.OnPointerUp.RemoveListener(_up!);
    }

    protected override void OnFrame()
    {
        if (CrossPlatformControl.isMobile) return;
        var input = Engine.Input;
        // Every edge of the frame is raised: a release and a press in one frame both count.
        bool frontHeld = Held(input, FrontBrakeKey, FrontBrakePad), frontWas = WasHeld(input, FrontBrakeKey, FrontBrakePad);
        bool backHeld = Held(input, BackBrakeKey, BackBrakePad), backWas = WasHeld(input, BackBrakeKey, BackBrakePad);
        if (frontHeld && !frontWas) StartBreak?.Invoke(true);
        if (backHeld && !backWas) StartBreak?.Invoke(false);
        if (!frontHeld && frontWas) EndBreak?.Invoke(true);
        if (!backHeld && backWas) EndBreak?.Invoke(false);
        gas = input.Bindings.Throttle;
        steering = input.Bindings.Steer;
        frontBrake = frontHeld ? 1f : 0f;
        backBrake = backHeld ? 1f : 0f;
        forceAccelerate = Held(input, BoostKey, BoostPad) ? 1f : 0f;
    }

    // A brake is its key or its gamepad button, so holding both is one press.
    private static bool Held(InputState input, Key a, Key b) => input.IsHeld(a) || input.IsHeld(b);
    private static bool WasHeld(InputState input, Key a, Key b) => Was(input, a) || Was(input, b);
    private static bool Was(InputState input, Key k) => input.IsHeld(k) ? !input.WentDown(k) : input.WentUp(k);

    /// <summary>An on-screen button of this kind went down.</summary>
    public void OnPointerDown()
    {
        switch (inputType)
        {
            case VehiclesInputType.Gas: gas = 1f; break;
            case VehiclesInputType.BackGas: gas = -1f; break;
            case VehiclesInputType.FrontBrake: frontBrake = 1f; StartBreak?.Invoke(true); break;
            case VehiclesInputType.BackBrake: backBrake = 1f; StartBreak?.Invoke(false); break;
            case VehiclesInputType.LeftSteering: steering = -1f; break;
            case VehiclesInputType.RightSteering: steering = 1f; break;
            case VehiclesInputType.ForceAccelerate: forceAccelerate = 1f; break;
        }
    }

    /// <summary>The press of an on-screen button of this kind ended.</summary>
    public void OnPointerUp()
    {
        switch (inputType)
        {
            case VehiclesInputType.Gas:
            case VehiclesInputType.BackGas: gas = 0f; break;
            case VehiclesInputType.FrontBrake: frontBrake = 0f; EndBreak?.Invoke(true); break;
            case VehiclesInputType.BackBrake: backBrake = 0f; EndBreak?.Invoke(false); break;
            case VehiclesInputType.LeftSteering:
            case VehiclesInputType.RightSteering: steering = 0f; break;
            case VehiclesInputType.ForceAccelerate: forceAccelerate = 0f; break;
        }
    }
}
