using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;

namespace Wreckfield.QuadBikes;

/// <summary>
/// One wheel, on the visible wheel node (its parent is the wheel pivot). It turns the target
/// ground speed into its axle motor's target, gives the handlebar angle to a steered wheel's
/// knuckle, and once a frame moves the pivot with the suspension arm and spins the visible wheel.
/// </summary>
public sealed partial class Wheel : Behaviour
{
    /// <summary>Watts per horsepower.</summary>
    public const float WattsPerHorsepower = 746f;
    private const float SpinThreshold = 0.9f;

    public Rigidbody? body;
    public Rigidbody? turnBody;
    public Collider? bodyCollider;
    public HingeJoint? joint;
    public HingeJoint? turnJoint;
    public Rigidbody? connectedBody;
    public Steering? steering;
    public Absorber? lineralDamper;
    public Parameters parameters;
    public Parameters oldParameters;
    public Steering.Parameters steeringOldParameters;
    public float steeringOldRotation;
    public Transform? wheelPivot;
    public float radius;
    public float maxVelocityMPS;
    public float oldMaxVelocityMPS;
    public float velocityMPS;
    public float oldVelocityMPS;
    public float horsepower;
    public float oldHorsepower;
    public float newtonMeterPerSecond;
    public float tractionForce;
    public Vector3 localPosition;
    public Transform? absorber;
    public Transform? root;
    public Vehicle? vehicle;

    // The notification joined on enabling, left on disabling.
    private Absorber? _joinedAbsorber;
    private Vehicle? _joinedVehicle;
    // The arm whose notification the wheel joined first: the pivot leaves the arm's subtree then,
    // and following the arm (rather than the vehicle) keeps the wheel updated right after it.
    private Absorber? _arm;
    private Action? _onUpdade;
    private readonly List<Collider> _colliders = new();
    private bool _switchedOff;

    protected override void OnEnabled()
    {
        vehicle = GetComponentInParent<Vehicle>();
        root = vehicle?.Transform;
        wheelPivot = Transform.Parent;
        if (absorber is null)
        {
            SwitchOff($"Wheel '{Name}' has no suspension node: switched off.");
            return;
        }
        float scaleY = body is null ? 0f : MathF.Abs(body.Transform.LossyScale.Y);
        radius = 0.5f * scaleY;
        if (!(radius > 0f) || !float.IsFinite(radius) || !(maxVelocityMPS > 0f) || !float.IsFinite(maxVelocityMPS) || joint is null || body is null)
        {
            SwitchOff($"Wheel '{Name}' needs a body of non-zero size, an axle hinge and a top speed above 0 (radius {radius}, top speed {maxVelocityMPS}): switched off.");
            return;
        }
        newtonMeterPerSecond = horsepower * WattsPerHorsepower;
        tractionForce = newtonMeterPerSecond / maxVelocityMPS;
        body.MaxAngularVelocity = maxVelocityMPS / radius;
        SetMotorTarget(velocityMPS);

        _arm ??= GetComponentInParent<Absorber>();
        _onUpdade ??= OnUpdade;
        if (_arm is not null)
        {
            _joinedAbsorber = _arm;
            _arm.OnUpdade += _onUpdade;
        }
        else if (vehicle is not null)
        {
            _joinedVehicle = vehicle;
            vehicle.OnUpdade += _onUpdade;
        }

        if (connectedBody is not null && wheelPivot is not null && root is not null)
        {
            localPosition = VectorOperator.getLocalPosition(absorber, wheelPivot.Position);
            wheelPivot.SetParent(root, keepWorldPose: true);
        }

        if (root is not null && bodyCollider is not null)
        {
            _colliders.Clear();
            root.Object.GetComponentsInChildren(_colliders);
            var physics = Engine.Get<PhysicsWorld>();
            for (int i = 0; i < _colliders.Count; i++)
                if (_colliders[i] != bodyCollider) physics.IgnoreCollision(bodyCollider, _colliders[i]);
        }
    }

    private void SwitchOff(string line)
    {
        // One line per wheel, however often it is re-enabled.
        if (!_switchedOff) Engine.Log.Warning(line);
        _switchedOff = true;
        Enabled = false;
    }

    protected override void OnDisabled()
    {
        if (_onUpdade is null) return;
        if (_joinedAbsorber is not null) _joinedAbsorber.OnUpdade -= _onUpdade;
        if (_joinedVehicle is not null) _joinedVehicle.OnUpdade -= _onUpdade;
        _joinedAbsorber = null;
        _joinedVehicle = null;
    }

    protected override void OnPhysicsStep()
    {
        if (velocityMPS != oldVelocityMPS && velocityMPS < maxVelocityMPS)
        {
            oldVelocityMPS = velocityMPS;
            SetMotorTarget(velocityMPS);
        }
        if (steering is not null && steeringOldRotation != steering.rotation)
        {
            steeringOldRotation = steering.rotation;
            RotateFromSteering();
        }
    }

    private void SetMotorTarget(float targetMPS)
    {
        if (joint is null) return;
        joint.Motor = new JointMotor(targetMPS * Rotations.Rad2Deg / radius, tractionForce * radius, freeSpin: false);
    }

    public void SetVelocityInMPS(float velocityMPS)
    {
        if (parameters.useMotor) this.velocityMPS = velocityMPS;
    }

    public void Brake(float velocityMPS)
    {
        if (parameters.useBrake) this.velocityMPS = velocityMPS;
    }

    /// <summary>A wheel without drive holds its brake speed with its axle motor from now on.</summary>
    public void StartBrake()
    {
        if (!parameters.useMotor && joint is not null) joint.UseMotor = true;
    }

    /// <summary>A wheel without drive rolls freely again.</summary>
    public void EndBrake()
    {
        if (!parameters.useMotor && joint is not null) joint.UseMotor = false;
    }

    /// <summary>Axle motor at target 0 until a new target speed arrives.</summary>
    public void StopControl()
    {
        if (joint is null) return;
        joint.Motor = new JointMotor(0f, tractionForce * radius, freeSpin: false);
    }

    private void RotateFromSteering()
    {
        if (turnJoint is null || steering is null) return;
        turnJoint.Spring = new JointSpring(steering.parameters.torque, steering.parameters.damper, -steering.rotation);
    }

    /// <summary>Knuckle hinge set-up from the handlebar's parameters: spring, limits ±limit, knuckle mass.</summary>
    public void UpdateSteeringParameters()
    {
        if (steering is null || turnJoint is null) return;
        var p = steering.parameters;
        turnJoint.Spring = new JointSpring(p.torque, p.damper, 0f);
        turnJoint.Limits = new JointLimits(-p.limit, p.limit);
        turnJoint.UseSpring = true;
        turnJoint.UseLimits = true;
        if (turnBody is not null) turnBody.Mass = p.mass;
    }

    private void OnUpdade()
    {
        if (connectedBody is null || wheelPivot is null || absorber is null || body is null || root is null) return;
        wheelPivot.Position = VectorOperator.getWordPosition(absorber, localPosition);
        if (turnBody is not null)
        {
            if (lineralDamper is not null && steering is not null)
            {
                var bar = steering.Transform;
                wheelPivot.Rotation = Rotations.LookRotation(bar.Up, -bar.Forward);
            }
            else
            {
                Vector3 up = root.Up;
                Vector3 f = turnBody.Transform.Forward;
                Vector3 flat = f - Vector3.Dot(f, up) * up;
                if (flat.LengthSquared() > 1e-12f) wheelPivot.Rotation = Rotations.LookRotation(Vector3.Normalize(flat), up);
            }
        }
        float s = Vector3.Dot(body.AngularVelocity, wheelPivot.Right);
        if (MathF.Abs(s) > SpinThreshold)
            Transform.RotateAround(wheelPivot.Position, wheelPivot.Right, s * Rotations.Rad2Deg * Engine.Time.FrameTime);
    }
}
