using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Wreckfield.Platform.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Wreckfield.Platform.Physics;

/// <summary>
/// Lets the body turn about one axis through <see cref="Anchor"/> relative to the connected
/// body (or the world), with an optional motor, spring and angle limits. Angles are in degrees,
/// zero at the pose the joint was built in, positive the way Transform.Rotate(axis, +angle)
/// turns this object about <see cref="Axis"/>. Motor, spring and limits may change every step;
/// only <see cref="Anchor"/>, <see cref="Axis"/> and the base settings rebuild the joint.
/// </summary>
public sealed class HingeJoint : PhysicsJoint
{
    // The library's default angular softness lets a 2000 N m load bend a joint by tens of
    // degrees; this holds axes and limits to a fraction of a degree under vehicle loads.
    internal const float AngularSoftness = 1e-5f;
    internal const float AngularBias = 0.2f;

    private Vector3 _anchor;
    private Vector3 _axis = Vector3.UnitX;
    private bool _useMotor, _useSpring, _useLimits;
    private JointMotor _motor;
    private JointSpring _spring;
    private JointLimits _limits;

    // Library side, while built. Body 1 is the connected body so the library's hinge angle
    // and motor speed have this joint's sign.
    private JBody? _own, _other;
    private BallSocket? _socket;
    private HingeAngle? _hinge;
    private AngularMotor? _drive;
    private TwistServo? _servo;
    private Quaternion _rest;       // own orientation in the connected body's frame at build
    private Vector3 _localAxis;     // unit axis in the own body's frame
    private float _driveTorque = -1f;
    private bool _springDirty = true;
    private float _springSubstep;

    /// <summary>The pivot in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set { _anchor = value; Rebuild(); }
    }

    /// <summary>The turning axis in this object's local space; default +x.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set { _axis = value; Rebuild(); }
    }

    public bool UseMotor
    {
        get => _useMotor;
        set { if (_useMotor != value) { _useMotor = value; ApplyMotor(); } }
    }

    /// <summary>The motor setting, replaced as a whole.</summary>
    public JointMotor Motor
    {
        get => _motor;
        set
        {
            if (_motor.TargetVelocity == value.TargetVelocity && _motor.Force == value.Force && _motor.FreeSpin == value.FreeSpin) return;
            _motor = value;
            ApplyMotor();
        }
    }

    public bool UseSpring
    {
        get => _useSpring;
        set { if (_useSpring != value) { _useSpring = value; _springDirty = true; WakeBodies(); } }
    }

    /// <summary>
    /// The spring setting, replaced as a whole. Torque = Spring × error (radians) − Damper ×
    /// relative speed (radians per second), on the two bodies equal and opposite. It is solved
    /// with the other constraints as a soft constraint, so stiff springs stay stable and a
    /// loaded spring settles at load / Spring. Targets lie in [-180, 180]; the error is not
    /// wrapped, so a spring pulls back through zero rather than across ±180.
    /// </summary>
    public JointSpring Spring
    {
        get => _spring;
        set
        {
            if (_spring.Spring == value.Spring && _spring.Damper == value.Damper && _spring.TargetPosition == value.TargetPosition) return;
            _spring = value;
            _springDirty = true;
            if (_useSpring) WakeBodies();
        }
    }

    public bool UseLimits
    {
        get => _useLimits;
        set { if (_useLimits != value) { _useLimits = value; ApplyLimits(); } }
    }

    /// <summary>
    /// The allowed angle range in degrees, clamped to [-180, 180]. Equal (or reversed) bounds
    /// lock the hinge at their midpoint.
    /// </summary>
    public JointLimits Limits
    {
        get => _limits;
        set
        {
            if (_limits.Min == value.Min && _limits.Max == value.Max) return;
            _limits = value;
            if (_useLimits) ApplyLimits();
        }
    }

    /// <summary>Angle of this body relative to the connected one, in degrees in (-180, 180]; 0 until built.</summary>
    public float Angle => Built && _own is not null && _other is not null
        ? AngleRadians(_own.Orientation.ToQ(), _other.Orientation.ToQ()) * Rotations.Rad2Deg
        : 0f;

    /// <summary>Relative angular speed about the axis, in degrees per second; 0 until built.</summary>
    public float Velocity => Built && _own is not null && _other is not null
        ? RelativeSpeed(_own.AngularVelocity.ToV(), _other.AngularVelocity.ToV(), _own.Orientation.ToQ()) * Rotations.Rad2Deg
        : 0f;

    // --- building ----------------------------------------------------------------------

    internal override void Build(World world, JBody own, JBody other)
    {
        _own = own;
        _other = other;
        var rb = Body!;
        Quaternion ownRot = own.Orientation.ToQ();
        Quaternion otherRot = other.Orientation.ToQ();
        _localAxis = _axis.LengthSquared() > 1e-12f ? Vector3.Normalize(_axis) : Vector3.UnitX;
        _rest = Quaternion.Normalize(Quaternion.Inverse(otherRot) * ownRot);

        // From the body's pose rather than the transform: the constraint reads the same pose.
        Vector3 scale = rb.Transform.LossyScale;
        Vector3 anchor = own.Position.ToV() + Vector3.Transform((_anchor - rb.LocalCom) * scale, ownRot);
        var axis = Vector3.Transform(_localAxis, ownRot).ToJ();

        _socket = world.CreateConstraint<BallSocket>(other, own);
        _socket.Initialize(anchor.ToJ());
        _hinge = world.CreateConstraint<HingeAngle>(other, own);
        _hinge.Initialize(axis, AngularLimit.Full);
        _hinge.Softness = _hinge.LimitSoftness = AngularSoftness;
        _hinge.Bias = _hinge.LimitBias = AngularBias;
        _drive = world.CreateConstraint<AngularMotor>(other, own);
        _drive.Initialize(axis);
        _servo = world.CreateConstraint<TwistServo>(other, own);
        _servo.Initialize(axis, Jitter2.LinearMath.JAngle.FromRadian(0f));
        _servo.MaximumTorque = 0f;
        _driveTorque = -1f;
        _springDirty = true;
        ApplyLimits();
        ApplyMotor();
    }

    internal override void Teardown(World world)
    {
        Remove(world, _socket);
        Remove(world, _hinge);
        Remove(world, _drive);
        Remove(world, _servo);
        _socket = null;
        _hinge = null;
        _drive = null;
        _servo = null;
        _own = _other = null;
    }

    private static void Remove(World world, Constraint? c)
    {
        if (c is not null && c.IsValid) world.Remove(c);
    }

    // --- settings onto the library --------------------------------------------------------

    private void ApplyMotor()
    {
        if (_drive is null) return;
        _drive.TargetVelocity = _useMotor ? Finite(_motor.TargetVelocity) * Rotations.Deg2Rad : 0f;
        SetDriveTorque(_useMotor ? MotorForce : 0f);
        WakeBodies();
    }

    private float MotorForce => _motor.Force > 0f && float.IsFinite(_motor.Force) ? _motor.Force : 0f;

    private void SetDriveTorque(float torque)
    {
        if (torque == _driveTorque) return;
        _drive!.MaximumTorque = torque;
        _driveTorque = torque;
    }

    private void ApplyLimits()
    {
        if (_hinge is null) return;
        if (_useLimits)
        {
            float min = Math.Clamp(Finite(_limits.Min), -180f, 180f);
            float max = Math.Clamp(Finite(_limits.Max), -180f, 180f);
            _hinge.Limit = AngularLimit.FromDegree(min, max);
        }
        else
        {
            _hinge.Limit = AngularLimit.Full;
        }
        WakeBodies();
    }

    private void WakeBodies()
    {
        if (_own is not null) PhysicsWorld.Wake(_own);
        if (_other is not null) PhysicsWorld.Wake(_other);
    }

    // --- each substep ----------------------------------------------------------------------

    internal override void BeforeSubStep(float seconds)
    {
        if (_servo is null) return;
        if (_springDirty || seconds != _springSubstep) ApplySpring(seconds);
        if (_useMotor && _motor.FreeSpin)
        {
            // Push only while slower than the target in the target's direction.
            float speed = RelativeSpeed(_own!.Data.AngularVelocity.ToV(), _other!.Data.AngularVelocity.ToV(), _own.Data.Orientation.ToQ());
            float target = Finite(_motor.TargetVelocity) * Rotations.Deg2Rad;
            bool below = target > 0f ? speed < target : target < 0f && speed > target;
            SetDriveTorque(below ? MotorForce : 0f);
        }
    }

    /// <summary>
    /// Maps stiffness k and damping c onto the library's soft servo for substeps of h seconds:
    /// softness 1 / (c + h k) and bias h k / (c + h k). The library spreads the servo's bias over
    /// the whole step, so the bias is scaled up by the substep count to keep k exact.
    /// </summary>
    private void ApplySpring(float h)
    {
        _springDirty = false;
        _springSubstep = h;
        var servo = _servo!;
        float k = Math.Max(0f, _spring.Spring), c = Math.Max(0f, _spring.Damper);
        float soft = c + h * k;
        if (!_useSpring || !(soft > 1e-9f) || !float.IsFinite(soft))
        {
            servo.MaximumTorque = 0f;
            return;
        }
        servo.Softness = 1f / soft;
        servo.Bias = h * k / soft * (World?.Substeps ?? PhysicsWorld.DefaultSubsteps);
        servo.TargetAngle = Jitter2.LinearMath.JAngle.FromDegree(Math.Clamp(Finite(_spring.TargetPosition), -180f, 180f));
        servo.MaximumTorque = float.PositiveInfinity;
    }

    // --- measuring ------------------------------------------------------------------------

    /// <summary>Turn of the own body about its axis since the build, in radians in (-pi, pi].</summary>
    private float AngleRadians(Quaternion ownRot, Quaternion otherRot)
    {
        var delta = Quaternion.Inverse(_rest) * (Quaternion.Inverse(otherRot) * ownRot);
        float along = delta.X * _localAxis.X + delta.Y * _localAxis.Y + delta.Z * _localAxis.Z;
        return WrapPi(2f * MathF.Atan2(along, delta.W));
    }

    private float RelativeSpeed(Vector3 ownSpin, Vector3 otherSpin, Quaternion ownRot) =>
        Vector3.Dot(ownSpin - otherSpin, Vector3.Transform(_localAxis, ownRot));

    // A NaN setting reads as zero rather than poisoning the solver or throwing mid-step.
    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;

    private static float WrapPi(float radians)
    {
        radians %= 2f * MathF.PI;
        if (radians > MathF.PI) radians -= 2f * MathF.PI;
        else if (radians <= -MathF.PI) radians += 2f * MathF.PI;
        return radians;
    }
}
