using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using Wreckfield.Platform.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Wreckfield.Platform.Physics;

/// <summary>
/// Holds the body at <see cref="Anchor"/> on the connected body (or the world) and lets it turn
/// freely within a cone about <see cref="Axis"/> and a twist range about it, as a rag-doll limb
/// does. Angles are in degrees, measured from the pose the joint was built in; twist is positive
/// the way Transform.Rotate(axis, +angle) turns this object. The limits may change at any time.
/// </summary>
public sealed class BallJoint : PhysicsJoint
{
    private Vector3 _anchor;
    private Vector3 _axis = Vector3.UnitX;
    private float _swing = 180f;
    private float _twistMin = -180f, _twistMax = 180f;

    // Body 1 is the connected body, as for the hinge.
    private JBody? _own, _other;
    private BallSocket? _socket;
    private ConeLimit? _cone;
    private TwistAngle? _twist;
    private Quaternion _rest;        // own orientation in the connected body's frame at build
    private Vector3 _localAxis;      // unit twist axis in the own body's frame

    /// <summary>The pivot in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set { _anchor = value; Rebuild(); }
    }

    /// <summary>The twist axis (the limb's length) in this object's local space; default +x.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set { _axis = value; Rebuild(); }
    }

    /// <summary>Half-angle of the cone the axis may swing within, in degrees (0 to 180; 180 is free).</summary>
    public float SwingLimit
    {
        get => _swing;
        set { if (!float.IsNaN(value)) { _swing = Math.Clamp(value, 0f, 180f); ApplyLimits(); } }
    }

    /// <summary>Lowest twist about the axis in degrees, at least -180. Equal (or reversed) bounds lock the twist at their midpoint.</summary>
    public float TwistMin
    {
        get => _twistMin;
        set { if (!float.IsNaN(value)) { _twistMin = Math.Clamp(value, -180f, 180f); ApplyLimits(); } }
    }

    /// <summary>Highest twist about the axis in degrees, at most 180.</summary>
    public float TwistMax
    {
        get => _twistMax;
        set { if (!float.IsNaN(value)) { _twistMax = Math.Clamp(value, -180f, 180f); ApplyLimits(); } }
    }

    /// <summary>Angle between the axis now and where the connected body holds it, in degrees; 0 until built.</summary>
    public float Swing
    {
        get
        {
            if (!Built || _own is null || _other is null) return 0f;
            var delta = Relative(_own.Orientation.ToQ(), _other.Orientation.ToQ());
            float cos = Vector3.Dot(Vector3.Transform(_localAxis, delta), _localAxis);
            return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * Rotations.Rad2Deg;
        }
    }

    /// <summary>Turn about the axis since the build, in degrees in (-180, 180]; 0 until built.</summary>
    public float Twist
    {
        get
        {
            if (!Built || _own is null || _other is null) return 0f;
            var delta = Relative(_own.Orientation.ToQ(), _other.Orientation.ToQ());
            float along = Vector3.Dot(new Vector3(delta.X, delta.Y, delta.Z), _localAxis);
            float t = 2f * MathF.Atan2(along, delta.W);
            if (t > MathF.PI) t -= 2f * MathF.PI;
            else if (t <= -MathF.PI) t += 2f * MathF.PI;
            return t * Rotations.Rad2Deg;
        }
    }

    private Quaternion Relative(Quaternion ownRot, Quaternion otherRot) =>
        Quaternion.Inverse(_rest) * (Quaternion.Inverse(otherRot) * ownRot);

    internal override void Build(World world, JBody own, JBody other)
    {
        _own = own;
        _other = other;
        var rb = Body!;
        Quaternion ownRot = own.Orientation.ToQ();
        _rest = Quaternion.Normalize(Quaternion.Inverse(other.Orientation.ToQ()) * ownRot);
        _localAxis = _axis.LengthSquared() > 1e-12f ? Vector3.Normalize(_axis) : Vector3.UnitX;

        Vector3 anchor = own.Position.ToV() + Vector3.Transform((_anchor - rb.LocalCom) * rb.Transform.LossyScale, ownRot);
        var axis = Vector3.Transform(_localAxis, ownRot).ToJ();

        _socket = world.CreateConstraint<BallSocket>(other, own);
        _socket.Initialize(anchor.ToJ());
        _cone = world.CreateConstraint<ConeLimit>(other, own);
        _cone.Initialize(axis, ConeRange());
        _twist = world.CreateConstraint<TwistAngle>(other, own);
        _twist.Initialize(axis, axis, TwistRange());
        _cone.Softness = _twist.Softness = HingeJoint.AngularSoftness;
        _cone.Bias = _twist.Bias = HingeJoint.AngularBias;
        ApplyLimits();
    }

    internal override void Teardown(World world)
    {
        if (_socket is { IsValid: true }) world.Remove(_socket);
        if (_cone is { IsValid: true }) world.Remove(_cone);
        if (_twist is { IsValid: true }) world.Remove(_twist);
        _socket = null;
        _cone = null;
        _twist = null;
        _own = _other = null;
    }

    // A zero cone is not allowed by the library; a hair above it holds the axes aligned.
    private AngularLimit ConeRange() =>
        new(Jitter2.LinearMath.JAngle.FromRadian(0f), Jitter2.LinearMath.JAngle.FromDegree(Math.Clamp(_swing, 0.05f, 179.9f)));

    private AngularLimit TwistRange() =>
        _twistMin <= -180f && _twistMax >= 180f ? AngularLimit.Full : AngularLimit.FromDegree(_twistMin, _twistMax);

    private void ApplyLimits()
    {
        if (_cone is null || _twist is null) return;
        _cone.Limit = ConeRange();
        _cone.IsEnabled = _swing < 180f;
        _twist.Limit = TwistRange();
        if (_own is not null) PhysicsWorld.Wake(_own);
        if (_other is not null) PhysicsWorld.Wake(_other);
    }
}
