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
    private Quaternion _rest;       // own orientation in the connected body's frame at build
    private Vector3 _localAxis;     // unit axis in the own body's frame
    private float _driveTorque = -1f;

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
        set { if (_useSpring != value) { _useSpring = value; WakeBodies(); } }
    }

    /// <summary>
    /// The spring setting, replaced as a whole. Torque = Spring × error (radians) − Damper ×
    /// relative speed (radians per second), on the two bodies equal and opposite. It is
    /// integrated implicitly each substep, so stiff springs stay stable.
    /// </summary>
    public JointSpring Spring
    {
        get => _spring;
        set
        {
            if (_spring.Spring == value.Spring && _spring.Damper == value.Damper && _spring.TargetPosition == value.TargetPosition) return;
            _spring = value;
            if (_useSpring) WakeBodies();
        }
    }

    public bool UseLimits
    {
        get => _useLimits;
        set { if (_useLimits != value) { _useLimits = value; ApplyLimits(); } }
    }

    /// <summary>The allowed angle range in degrees, clamped to [-180, 180].</summary>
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
        _drive = world.CreateConstraint<AngularMotor>(other, own);
        _drive.Initialize(axis);
        _driveTorque = -1f;
        ApplyLimits();
        ApplyMotor();
    }

    internal override void Teardown(World world)
    {
        Remove(world, _socket);
        Remove(world, _hinge);
        Remove(world, _drive);
        _socket = null;
        _hinge = null;
        _drive = null;
        _own = _other = null;
    }

    private static void Remove(World world, Constraint? c)
    {
        if (c is not null && c.IsValid) world.Remove(c);
    }

    // --- settings onto the library --------------------------------------------------------

    private void ApplyMotor()
    {
        if (!Built || _drive is null) return;
        _drive.TargetVelocity = _useMotor ? _motor.TargetVelocity * Rotations.Deg2Rad : 0f;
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
        if (!Built || _hinge is null) return;
        if (_useLimits)
        {
            float min = Math.Clamp(_limits.Min, -180f, 180f);
            float max = Math.Clamp(_limits.Max, -180f, 180f);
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
        if (!Built) return;
        if (_own is { IsActive: false, MotionType: MotionType.Dynamic }) _own.SetActivationState(true);
        if (_other is { IsActive: false, MotionType: MotionType.Dynamic }) _other.SetActivationState(true);
    }

    // --- each substep ----------------------------------------------------------------------

    internal override void BeforeSubStep(float seconds)
    {
        if (_own is null || _other is null || _drive is null) return;
        ref var a = ref _own.Data;
        ref var b = ref _other.Data;
        bool aMoves = a.MotionType == MotionType.Dynamic && a.IsActive;
        bool bMoves = b.MotionType == MotionType.Dynamic && b.IsActive;
        if (!aMoves && !bMoves) return;

        Quaternion ownRot = a.Orientation.ToQ();
        Vector3 axis = Vector3.Transform(_localAxis, ownRot);
        float speed = Vector3.Dot(a.AngularVelocity.ToV() - b.AngularVelocity.ToV(), axis);

        if (_useMotor && _motor.FreeSpin)
        {
            // Push only while slower than the target in the target's direction.
            float target = _motor.TargetVelocity * Rotations.Deg2Rad;
            bool below = target > 0f ? speed < target : target < 0f && speed > target;
            SetDriveTorque(below ? MotorForce : 0f);
        }

        if (!_useSpring) return;
        float k = Math.Max(0f, _spring.Spring), c = Math.Max(0f, _spring.Damper);
        if (k == 0f && c == 0f) return;

        var invA = a.InverseInertiaWorld;
        var invB = b.InverseInertiaWorld;
        var jAxis = axis.ToJ();
        Vector3 turnA = aMoves ? Jitter2.LinearMath.JVector.Transform(jAxis, invA).ToV() : Vector3.Zero;
        Vector3 turnB = bMoves ? Jitter2.LinearMath.JVector.Transform(jAxis, invB).ToV() : Vector3.Zero;
        float invInertia = Vector3.Dot(axis, turnA) + Vector3.Dot(axis, turnB);
        if (invInertia <= 1e-12f) return;

        // Implicit spring-damper over the substep: the torque uses the end-of-substep angle
        // and speed, which stays stable however stiff the spring.
        float h = seconds;
        float error = WrapPi(AngleRadians(ownRot, b.Orientation.ToQ()) - _spring.TargetPosition * Rotations.Deg2Rad);
        float inertia = 1f / invInertia;
        float soft = h * (h * k + c);
        float impulse = inertia * (-h * k * error - soft * speed) / (inertia + soft);
        if (!float.IsFinite(impulse)) return;

        if (aMoves) a.AngularVelocity += (turnA * impulse).ToJ();
        if (bMoves) b.AngularVelocity -= (turnB * impulse).ToJ();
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

    private static float WrapPi(float radians)
    {
        radians %= 2f * MathF.PI;
        if (radians > MathF.PI) radians -= 2f * MathF.PI;
        else if (radians <= -MathF.PI) radians += 2f * MathF.PI;
        return radians;
    }
}
