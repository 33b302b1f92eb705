/*
 * Keeps each joint waiting until the bodies it needs exist, then builds it and tracks it until
 * removal. AddJoint queues, BuildPendingJoints moves ready joints to the built list, and
 * OnPreSubStep drives only those. When a body goes, ForgetJointsOf tears its joints down and
 * queues the live ones again.
 */
using Jitter2;

namespace Wreckfield.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsJoint> _joints = new();
    private readonly List<PhysicsJoint> _pendingJoints = new();

    internal void AddJoint(PhysicsJoint joint)
    {
        joint.World = this;
        if (!_pendingJoints.Contains(joint) && !_joints.Contains(joint)) _pendingJoints.Add(joint);
    }

    internal void RemoveJoint(PhysicsJoint joint)
    {
        _pendingJoints.Remove(joint);
        // A joint that was still waiting has no constraints and switched no collisions off, so
        // dropping it from the queue is enough.
        if (!_joints.Remove(joint)) return;
        if (joint.Built)
        {
            joint.Teardown(_world);
            joint.Built = false;
        }
        var own = joint.Body?.Body;
        var other = joint.ConnectedBody?.Body;
        if (own is not null && other is not null) SetBodiesCollide(own, other, true);
    }

    /// <summary>Builds the joints whose bodies are now in the world (they wait otherwise).</summary>
    private void BuildPendingJoints()
    {
        // Runs backwards so that RemoveAt does not make the loop skip a joint.
        for (int i = _pendingJoints.Count - 1; i >= 0; i--)
        {
            var j = _pendingJoints[i];
            var own = j.Body?.Body;
            if (own is null) continue;
            var connected = j.ConnectedBody;
            Jitter2.Dynamics.RigidBody other;
            // No connected body means the joint holds on to the world's null body; one that is set
            // but not yet created keeps the joint waiting.
            if (connected is null) other = _world.NullBody;
            else if (connected.Body is null) continue;
            else other = connected.Body;

            _pendingJoints.RemoveAt(i);
            j.Build(_world, own, other);
            j.Built = true;
            _joints.Add(j);
            if (connected is not null && !j.EnableCollision) SetBodiesCollide(own, other, false);
        }
    }

    private void OnPreSubStep(Jitter2.TimeStep step)
    {
        for (int i = 0; i < _joints.Count; i++) _joints[i].BeforeSubStep(step.SubstepDt);
    }

    /// <summary>
    /// Library constraints die with their bodies; joints on a removed body let go of theirs (a
    /// setting changed meanwhile would reach a dead constraint) and wait to be rebuilt.
    /// </summary>
    private void ForgetJointsOf(Jitter2.Dynamics.RigidBody body)
    {
        for (int i = _joints.Count - 1; i >= 0; i--)
        {
            var j = _joints[i];
            // Matching needs the Rigidbody to still refer to the body being removed, so call this
            // before that reference is cleared.
            if (j.Body?.Body == body || j.ConnectedBody?.Body == body)
            {
                _joints.RemoveAt(i);
                j.Teardown(_world);
                j.Built = false;
                // A disabled joint is not queued; OnEnabled adds it again.
                if (j.Live) _pendingJoints.Add(j);
            }
        }
    }
}
