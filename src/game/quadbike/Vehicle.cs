using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;

namespace Wreckfield.QuadBikes;

/// <summary>
/// A vehicle of rigid bodies on hinges. Throttle and brakes set a target ground speed that the
/// wheels' axle motors follow; each physics step it adds a sideways grip force and damps roll
/// and yaw. It switches its steering, absorbers and wheels with itself and raises
/// <see cref="OnUpdade"/> once per frame for the wheel visuals.
/// </summary>
public abstract partial class Vehicle : Behaviour
{
    public const float MaxAngularSpeed = 50f;
    private const float SideGripSpeed = 2.5f;
    private const float CounterThrottle = 10f;

    public bool initialized;
    /// <summary>Read by the authoring window only.</summary>
    public static bool createInEditorWindow;
    public Rigidbody? body;
    public Collider? bodyCollider;
    public Transform? centerOfMass;
    public Parameters parameters;
    public Parameters oldParameters;
    /// <summary>Raised once a frame after every per-frame update.</summary>
    public event Action? OnUpdade;
    public VehicleUserController? vehicleController;
    public Steering.Parameters steeringParameter;
    public List<Wheel.Parameters>? wheelsParameters;
    public Steering? steering;
    public List<Wheel>? wheels;
    public float velocityMPS;
    public float brakeVelocityMPS;

    // Scratch for the hierarchy searches of enabling, disabling and stopping.
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Steering> _steerings = new();
    private readonly List<Absorber> _absorbers = new();
    private readonly List<Wheel> _allWheels = new();

    protected abstract void SetAbsorbers();
    protected abstract void UpdateAbsorbers();

    protected override void OnEnabled()
    {
        _bodies.Clear();
        Object.GetComponentsInChildren(_bodies);
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].MaxAngularVelocity = MaxAngularSpeed;
        velocityMPS = 0f;
        if (body is not null && centerOfMass is not null) body.CenterOfMass = centerOfMass.LocalPosition;
        vehicleController = GetComponent<VehicleUserController>();
        OnTrigger(true);
    }

    protected override void OnDisabled() => OnTrigger(false);

    private void OnTrigger(bool isOn)
    {
        _steerings.Clear();
        Object.GetComponentsInChildren(_steerings);
        for (int i = 0; i < _steerings.Count; i++) _steerings[i].Enabled = isOn;
        _absorbers.Clear();
        Object.GetComponentsInChildren(_absorbers);
        for (int i = 0; i < _absorbers.Count; i++) _absorbers[i].Enabled = isOn;
        _allWheels.Clear();
        Object.GetComponentsInChildren(_allWheels);
        for (int i = 0; i < _allWheels.Count; i++) _allWheels[i].Enabled = isOn;
    }

    protected override void OnFrameEnd() => OnUpdade?.Invoke();

    protected override void OnPhysicsStep()
    {
        if (vehicleController is null || !vehicleController.IsActiveAndEnabled || body is null) return;
        Stabilise(body, Transform, vehicleController.turn);
    }

    /// <summary>The sideways grip force and the roll and yaw damping of one physics step.</summary>
    internal static void Stabilise(Rigidbody body, Transform node, float turn)
    {
        float m = body.Mass;
        Vector3 v = body.Velocity;
        if (v.Length() > SideGripSpeed)
        {
            Vector3 r = node.Right;
            Vector3 s = Vector3.Dot(v, r) * r;
            float d = Vector3.Dot(s, r);
            float k = d > 0f ? -1f : 1f;
            body.AddRelativeForce(new Vector3(k * m * s.Length(), 0f, 0f));
        }
        Vector3 w = body.AngularVelocity;
        float roll = SafeMath.Clamp(Vector3.Dot(w, node.Forward), -MaxAngularSpeed, MaxAngularSpeed);
        float yaw = SafeMath.Clamp(Vector3.Dot(w, node.Up), -MaxAngularSpeed, MaxAngularSpeed);
        body.AddRelativeTorque(new Vector3(0f, 0f, -roll * m));
        body.AddRelativeTorque(new Vector3(0f, -yaw * m * (1f - MathF.Abs(turn)), 0f));
    }

    private float Dt => Engine.Time.PhysicsStep;

    private static float Lerp(float a, float b, float t) => a + (b - a) * SafeMath.Clamp(t, 0f, 1f);

    // --- drive commands ---------------------------------------------------------------

    /// <summary>Throttle toward <paramref name="unitSpeed"/> in [-1, 1]; against the motion it acts ten times as strongly.</summary>
    public void Accelerate(float unitSpeed)
    {
        float u = SafeMath.Clamp(unitSpeed, -1f, 1f);
        if (u * velocityMPS < 0f) u *= CounterThrottle;
        velocityMPS += parameters.acceleration * u * Dt;
        velocityMPS = SafeMath.Clamp(velocityMPS, -parameters.maxVelocityMPS, parameters.maxVelocityMPS);
        PushSpeed();
    }

    /// <summary>A raw speed push (the boost).</summary>
    public void ForceAccelerate(float force)
    {
        velocityMPS += parameters.acceleration * force * Dt;
        velocityMPS = SafeMath.Clamp(velocityMPS, -parameters.maxVelocityMPS, parameters.maxVelocityMPS);
        PushSpeed();
    }

    /// <summary>Coast toward standstill.</summary>
    public void SlowDown()
    {
        velocityMPS = Lerp(velocityMPS, 0f, 0.5f * Dt);
        PushSpeed();
    }

    private void PushSpeed()
    {
        if (wheels is null) return;
        for (int i = 0; i < wheels.Count; i++) wheels[i].SetVelocityInMPS(velocityMPS);
    }

    // --- brakes -----------------------------------------------------------------------

    /// <summary>Captures the brake speed and switches on the chosen axle's braking motors.</summary>
    public void StartBrake(bool isFront)
    {
        brakeVelocityMPS = velocityMPS;
        if (wheels is null) return;
        for (int i = 0; i < wheels.Count; i++)
            if (IsFront(wheels[i]) == isFront) wheels[i].StartBrake();
    }

    /// <summary>Lets the chosen axle's braking wheels roll freely again.</summary>
    public void EndBrake(bool isFront)
    {
        if (wheels is null) return;
        for (int i = 0; i < wheels.Count; i++)
            if (IsFront(wheels[i]) == isFront) wheels[i].EndBrake();
    }

    /// <summary>Brakes the front axle with strength <paramref name="value01"/>; the back wheels run down from the brake-start speed.</summary>
    public void FrontBrake(float value01)
    {
        BrakeSpeed(value01);
        if (wheels is null) return;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (IsFront(w)) w.Brake(velocityMPS);
            else
            {
                brakeVelocityMPS = Lerp(brakeVelocityMPS, 0f, 0.5f * Dt);
                w.SetVelocityInMPS(brakeVelocityMPS);
            }
        }
    }

    /// <summary>Brakes the back axle with strength <paramref name="value01"/>; the front wheels take the braked speed.</summary>
    public void BackBrake(float value01)
    {
        BrakeSpeed(value01);
        if (wheels is null) return;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (!IsFront(w)) w.Brake(velocityMPS);
            else
            {
                brakeVelocityMPS = Lerp(brakeVelocityMPS, 0f, 0.5f * Dt);
                w.SetVelocityInMPS(velocityMPS);
            }
        }
    }

    private void BrakeSpeed(float value01) =>
        velocityMPS = Lerp(velocityMPS, SafeMath.Clamp(1f - value01, 0f, 1f) * velocityMPS, 5f * Dt);

    private static bool IsFront(Wheel w) => w.steering is not null;

    public void RotateSteering(float unitSpeed) => steering?.Rotate(unitSpeed);

    public void NormalizeSteering() => steering?.Normalize();

    // --- stopping -----------------------------------------------------------------------

    /// <summary>Zero drive and every wheel's axle motor at target 0.</summary>
    public void ForceStopControl()
    {
        velocityMPS = 0f;
        _allWheels.Clear();
        Object.GetComponentsInChildren(_allWheels);
        for (int i = 0; i < _allWheels.Count; i++) _allWheels[i].StopControl();
    }

    /// <summary>Stops the drive and switches the controller off.</summary>
    public void StopControl()
    {
        ForceStopControl();
        var controller = GetComponent<VehicleUserController>();
        if (controller is not null) controller.Enabled = false;
    }

    // --- set-up -----------------------------------------------------------------------

    /// <summary>Copies the authored steering set into the handlebar and keeps its label equal to the handlebar's name.</summary>
    public void SetSteering()
    {
        if (steering is null) return;
        if (steering.parameters != steeringParameter) steering.parameters = steeringParameter;
        if (steeringParameter.name != steering.Name) steeringParameter.name = steering.Name;
    }

    /// <summary>
    /// Copies each wheel's authored set into it (labels kept equal to the wheel names) and,
    /// when the drive figures changed, shares the power among the motor wheels.
    /// </summary>
    public void SetWheels()
    {
        if (wheels is null) return;
        wheelsParameters ??= new List<Wheel.Parameters>();
        int n = 0;
        for (int i = 0; i < wheels.Count; i++)
        {
            if (i >= wheelsParameters.Count)
            {
                Engine.Log.Warning($"Vehicle '{Name}': no wheel parameters for wheel '{wheels[i].Name}'; it keeps its own.");
            }
            else
            {
                var entry = wheelsParameters[i];
                wheels[i].parameters = entry;
                if (entry.name != wheels[i].Name)
                {
                    entry.name = wheels[i].Name;
                    wheelsParameters[i] = entry;
                }
            }
            if (wheels[i].parameters.useMotor) n++;
        }
        if (parameters.maxVelocityMPS == oldParameters.maxVelocityMPS && parameters.acceleration == oldParameters.acceleration
            && parameters.horsepower == oldParameters.horsepower && parameters.mass == oldParameters.mass) return;
        oldParameters = parameters;
        float share = parameters.horsepower / n;
        if (n == 0)
        {
            Engine.Log.Warning($"Vehicle '{Name}' has no motor wheel: its wheels get 0 horsepower.");
            share = 0f;
        }
        for (int i = 0; i < wheels.Count; i++)
        {
            wheels[i].horsepower = share;
            wheels[i].maxVelocityMPS = parameters.maxVelocityMPS;
        }
    }
}
