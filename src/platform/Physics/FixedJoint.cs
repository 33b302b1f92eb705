using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Wreckfield.Platform.Physics;

/// <summary>Holds the body in the pose it had, when built, relative to the connected body (or the world).</summary>
public sealed class FixedJoint : PhysicsJoint
{
    private BallSocket? _socket;
    private FixedAngle? _angle;

    internal override void Build(World world, JBody own, JBody other)
    {
        // Pinned midway between the two centres so neither lever arm is long; at the body's
        // centre when held by the world.
        Vector3 pivot = ConnectedBody is null
            ? own.Position.ToV()
            : (own.Position.ToV() + other.Position.ToV()) * 0.5f;
        _socket = world.CreateConstraint<BallSocket>(other, own);
        _socket.Initialize(pivot.ToJ());
        _angle = world.CreateConstraint<FixedAngle>(other, own);
        _angle.Initialize();
        _angle.Softness = HingeJoint.AngularSoftness;
        _angle.Bias = HingeJoint.AngularBias;
    }

    internal override void Teardown(World world)
    {
        if (_socket is { IsValid: true }) world.Remove(_socket);
        if (_angle is { IsValid: true }) world.Remove(_angle);
        _socket = null;
        _angle = null;
    }
}
