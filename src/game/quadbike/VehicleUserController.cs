using Wreckfield.Platform.Core;

namespace Wreckfield.QuadBikes;

/// <summary>
/// On the vehicle's root: each physics step it reads the shared input (when main), smooths
/// it and turns it into the vehicle's commands, reporting each command kind through
/// <see cref="OnInput"/>. It forwards the brake press and release events to its vehicle.
/// </summary>
public sealed class VehicleUserController : Behaviour
{
    private const float Threshold = 0.1f;
    public const float BoostForce = 100f;

    public Vehicle? vehicle;
    public bool isMain = true;
    /// <summary>The command kinds issued, steering first.</summary>
    public event VehicleInputHandler? OnInput;
    public float turnK = 0.3f;
    public float horizontal { get; set; }
    public float vertical { get; set; }
    public float turn { get; private set; }
    public float speed;
    public float frontBrake { get; set; }
    public float backBrake { get; set; }
    public float forceAccelerate { get; set; }

    private Action<bool>? _startBreak, _endBreak;
    private bool _subscribed;

    public void SetVehicle(Vehicle vehicle)
    {
        this.vehicle = vehicle;
        Subscribe();
    }

    protected override void OnCreate()
    {
        // Without a vehicle a brake press would call into nothing: subscribe only with one.
        Subscribe();
        if (vehicle is null) Enabled = false;
    }

    private void Subscribe()
    {
        if (_subscribed || vehicle is null) return;
        _startBreak ??= VehicleInput_StartBreak;
        _endBreak ??= VehicleInput_EndBreak;
        VehicleInput.StartBreak += _startBreak;
        VehicleInput.EndBreak += _endBreak;
        _subscribed = true;
    }

    // The brake events are shared by the whole run: a destroyed controller must leave them,
    // or every later scene keeps it (and its vehicle) alive and called.
    protected override void OnDestroyed()
    {
        if (!_subscribed) return;
        VehicleInput.StartBreak -= _startBreak;
        VehicleInput.EndBreak -= _endBreak;
        _subscribed = false;
    }

    /// <summary>Stops the vehicle's drive: all axle motors at target 0.</summary>
    public void StopControl() => vehicle?.ForceStopControl();

    private void VehicleInput_StartBreak(bool isFront)
    {
        if (vehicle is not null && vehicle.IsAlive) vehicle.StartBrake(isFront);
    }

    private void VehicleInput_EndBreak(bool isFront)
    {
        if (vehicle is not null && vehicle.IsAlive) vehicle.EndBrake(isFront);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * SafeMath.Clamp(t, 0f, 1f);

    protected override void OnPhysicsStep()
    {
        if (vehicle is null) return;
        float dt = Engine.Time.PhysicsStep;
        if (isMain)
        {
            horizontal = -VehicleInput.steering;
            vertical = VehicleInput.gas;
            frontBrake = VehicleInput.frontBrake;
            backBrake = VehicleInput.backBrake;
            forceAccelerate = VehicleInput.forceAccelerate;
        }
        float top = vehicle.parameters.maxVelocityMPS;
        float bodySpeed = vehicle.body is null ? 0f : vehicle.body.Velocity.Length();
        // A vehicle without a top speed steers at full sensitivity rather than dividing by zero.
        float k = top > 0f && float.IsFinite(top) ? Lerp(1f, turnK, bodySpeed / top) : 1f;
        turn = Lerp(turn, SafeMath.Clamp(horizontal * k, -1f, 1f), 10f * dt);
        speed = Lerp(speed, vertical, 10f * dt);

        if (MathF.Abs(turn) > Threshold)
        {
            vehicle.RotateSteering(turn);
            Report(turn < 0f ? VehiclesInputType.LeftSteering : VehiclesInputType.RightSteering);
        }
        else vehicle.NormalizeSteering();

        if (frontBrake > Threshold)
        {
            vehicle.FrontBrake(frontBrake);
            Report(VehiclesInputType.FrontBrake);
        }
        else if (backBrake > Threshold)
        {
            vehicle.BackBrake(backBrake);
            Report(VehiclesInputType.BackBrake);
        }
        else if (forceAccelerate > Threshold)
        {
            vehicle.ForceAccelerate(BoostForce);
            Report(VehiclesInputType.ForceAccelerate);
        }
        else if (MathF.Abs(speed) > Threshold)
        {
            vehicle.Accelerate(speed);
            Report(speed > 0f ? VehiclesInputType.Gas : VehiclesInputType.BackGas);
        }
        else vehicle.SlowDown();
    }

    private void Report(VehiclesInputType kind) => OnInput?.Invoke(kind);
}
