using System.Numerics;

namespace Wreckfield.QuadBikes;

/// <summary>
/// The quad-bike's rider: besides the lean, the torques of the rider's weight on the vehicle —
/// nose up on boost (wheelie), nose down on the front brake (stoppie), a strong righting torque
/// when the nose points steeply up or down — and a full back brake when the vehicle slides
/// sideways or rolls backwards.
/// </summary>
public sealed class QuadDriver : Driver
{
    public const float BalanceSpeed = 2.5f;
    public const float SteepPitch = 0.7f;
    private const float Travelling = 0.2f;

    public float forceAccelerateFactor = 10f;
    public float frontBrakeFactor = 8f;
    /// <summary>The drive kind the controller reported this step; 0 when it reported none.</summary>
    public VehiclesInputType inputType;
    public float stoppieFactor;
    public float wheelieFactor;
    public float driftFactor;

    private VehicleInputHandler? _onInput;

    protected override void BeforeFirstFrame()
    {
        if (vehicleController is null) return;
        _onInput ??= VehicleController_OnInput;
        vehicleController.OnInput += _onInput;
    }

    protected override void OnDestroyed()
    {
        if (vehicleController is not null && _onInput is not null) vehicleController.OnInput -= _onInput;
    }

    public void VehicleController_OnInput(VehiclesInputType inputType) => this.inputType = inputType;

    protected override void PhysicsStep()
    {
        base.PhysicsStep();
        Balance();
        // A kind holds only for the step it was reported in: once E or F is let go the
        // controller reports nothing, and the wheelie or stoppie must stop with it.
        inputType = 0;
    }

    private void Balance()
    {
        if (vehicleController is null || !vehicleController.IsActiveAndEnabled || vehicle?.body is null) return;
        var body = vehicle.body;
        var node = vehicle.Transform;
        Vector3 v = body.Velocity;
        float speed = v.Length();
        if (speed > BalanceSpeed && Vector3.Dot(Vector3.Normalize(v), node.Forward) < Travelling)
        {
            vehicle.BackBrake(1f);
            return;
        }
        if (speed < BalanceSpeed) return;

        float pitchDot = Vector3.Dot(node.Forward, Vector3.UnitY);
        float torque = BalanceTorque(inputType, pitchDot, UpDot(node), body.Mass, frontBrakeFactor, forceAccelerateFactor);
        if (torque != 0f) body.AddRelativeTorque(new Vector3(torque, 0f, 0f));
    }

    /// <summary>
    /// The torque about the vehicle's local right axis (positive: nose down) of the input kind —
    /// stoppie on the front brake, wheelie on boost — plus the righting torque beyond ±0.7 of pitch.
    /// </summary>
    public static float BalanceTorque(VehiclesInputType inputType, float pitchDot, float upDot, float mass, float frontBrakeFactor, float forceAccelerateFactor)
    {
        float torque = 0f;
        if (inputType == VehiclesInputType.FrontBrake) torque += mass * frontBrakeFactor * upDot;
        else if (inputType == VehiclesInputType.ForceAccelerate) torque -= mass * forceAccelerateFactor * upDot;
        if (pitchDot > SteepPitch) torque += mass * 3f * forceAccelerateFactor * upDot;
        else if (pitchDot < -SteepPitch) torque -= mass * 3f * forceAccelerateFactor * upDot;
        return torque;
    }

    private static float UpDot(Platform.Core.Transform node) => Vector3.Dot(node.Up, Vector3.UnitY);
}
