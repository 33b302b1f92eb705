using Wreckfield.Platform.Core;
using Wreckfield.Platform.Input;

namespace Wreckfield.Platform.Cars;

/// <summary>
/// Drives the vehicle on this object from the keyboard and gamepad while it is the registry's
/// player vehicle and may be controlled, through the input's key bindings: throttle and brake
/// (held back while rolling forward it brakes, then reverses: the vehicle does that switch),
/// left and right steer, smoothed, and the handbrake; the gamepad's stick and triggers as well.
/// </summary>
public sealed class VehicleKeyboardInput : Behaviour
{
    /// <summary>Handbrake on the gamepad.</summary>
    public Key HandbrakePadButton = Key.PadRightShoulder;

    /// <summary>How fast the steering follows the keys, full lock per second.</summary>
    public float SteerRate = 4f;

    /// <summary>How fast the steering comes back to centre once released (or reversed), full lock per second.</summary>
    public float ReturnRate = 7f;

    /// <summary>Steering at top speed as a fraction of the key's full steer, which calms straight-line wobble.</summary>
    public float HighSpeedSteer = 0.6f;

    private Vehicle? _vehicle;
    private float _steer;
    private bool _driving;

    /// <summary>The smoothed steering fed to the vehicle, -1 to 1.</summary>
    public float Steer => _steer;

    protected override void OnFrame()
    {
        _vehicle ??= GetComponent<Vehicle>();
        var v = _vehicle;
        if (v is null) return;
        bool mine = Engine.Get<VehicleRegistry>().PlayerVehicle == v && v.CanControl;
        if (!mine)
        {
            if (_driving)
            {
                // Let go of the controls once when control is taken away.
                v.SetInput(default);
                _steer = 0f;
                _driving = false;
            }
            return;
        }
        _driving = true;

        var input = Engine.Input;
        float dt = Time.FrameTime;
        var keys = input.Bindings;
        float target = keys.Steer;
        float speedFactor = Math.Clamp(MathF.Abs(v.ForwardSpeed) / MathF.Max(v.TopSpeed, 0.1f), 0f, 1f);
        target *= 1f + (HighSpeedSteer - 1f) * speedFactor;
        bool returning = MathF.Abs(target) < MathF.Abs(_steer) || target * _steer < 0f;
        float step = (returning ? ReturnRate : SteerRate) * dt;
        _steer += SafeMath.Clamp(target - _steer, -step, step);

        var drive = new DriveInput
        {
            Throttle = keys.Throttle,
            Steer = _steer,
            Brake = 0f,
            Handbrake = keys.IsHeld(KeyAction.Handbrake) || input.IsHeld(HandbrakePadButton),
        };
        v.SetInput(drive);
    }

    protected override void OnDisabled()
    {
        if (_driving && _vehicle is { IsAlive: true } v) v.SetInput(default);
        _driving = false;
        _steer = 0f;
    }
}
