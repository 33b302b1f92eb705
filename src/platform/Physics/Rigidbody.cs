using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Physics;

/// <summary>
/// A simulated body. Colliders on its object and on children without a body of their own make
/// up its shape. Moving its object from code teleports it; each step writes its pose back.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private bool _kinematic;
    private bool _useGravity = true;
    private Vector3? _centerOfMass;
    private Vector3 _velocity, _angularVelocity;
    private bool _continuous = true;

    internal RigidBody? Body;
    internal RigidBody? ParkedBody;     // the library body kept while disabled (KeepsBodyWhenDisabled)
    internal PhysicsWorld? World;
    internal readonly List<Collider> Colliders = new();
    internal Vector3 LocalCom;          // centre of mass in the object's frame (unscaled)
    internal int WrittenPoseVersion = -1;
    internal Vector3 PreStepVelocity;
    // Continuous forces gathered during the step's hooks, handed to the solver with the step.
    internal Vector3 PendingForce, PendingTorque;
    internal Vector3 KinematicTargetPosition;
    internal Quaternion KinematicTargetRotation;
    internal int KinematicTargetVersion;
    internal bool HasKinematicTarget;   // a target taken at this step's read-in, not yet reached
    internal float WakeHold;            // seconds left of a wake-up's guaranteed time awake
    internal int Depth;                 // parents in the hierarchy, for stepping parents first

    private float _drag, _angularDrag = 0.05f;
    internal float DampingStep; // step length the library's damping was last set for; 0 = stale

    /// <summary>Slows the body in proportion to its speed (per second).</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = Math.Max(0f, value); DampingStep = 0f; }
    }

    /// <summary>Slows the body's turning in proportion to its angular speed (per second).</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = Math.Max(0f, value); DampingStep = 0f; }
    }

    /// <summary>
    /// Keeps the library's body, empty and asleep, while this component is disabled, and takes it
    /// up again when enabled: a pooled object (a wreck) then comes back without allocating. Only for
    /// bodies without joints.
    /// </summary>
    public bool KeepsBodyWhenDisabled { get; set; }

    /// <summary>
    /// For a pooled copy built inactive with <see cref="KeepsBodyWhenDisabled"/>: makes the library's
    /// body and its colliders' shapes now, so that the copy's first use allocates nothing.
    /// </summary>
    public void PrepareBody()
    {
        if (KeepsBodyWhenDisabled) Engine.Get<PhysicsWorld>().Prepare(this);
    }

    /// <summary>Angular speed limit in radians per second.</summary>
    public float MaxAngularVelocity { get; set; } = 50f;

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = value > 1e-6f ? value : 1e-6f;
            World?.RefreshMass(this);
        }
    }

    /// <summary>A kinematic body is moved only by its object's transform and pushes others without being pushed.</summary>
    public bool IsKinematic
    {
        get => _kinematic;
        set
        {
            _kinematic = value;
            HasKinematicTarget = false;
            if (Body is null) return;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            Wake();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null) Body.AffectedByGravity = value;
        }
    }

    /// <summary>Sweeps fast motion so the body does not tunnel through thin walls.</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (Body is not null) Body.EnableCcd = value;
        }
    }

    /// <summary>Centre of mass in the object's local space; computed from the colliders until set.</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass ?? LocalCom;
        set
        {
            _centerOfMass = value;
            World?.RebuildBody(this);
        }
    }

    public void ResetCenterOfMass()
    {
        _centerOfMass = null;
        World?.RebuildBody(this);
    }

    internal Vector3? CustomCenterOfMass => _centerOfMass;

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Body is not null ? Body.Position.ToV() : Transform.TransformPoint(CenterOfMass);

    public Vector3 Velocity
    {
        get => Body is not null ? Body.Velocity.ToV() : _velocity;
        set
        {
            if (!Finite(value, nameof(Velocity))) return;
            _velocity = value;
            if (Body is not null) { Body.Velocity = value.ToJ(); Wake(); }
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is not null ? Body.AngularVelocity.ToV() : _angularVelocity;
        set
        {
            if (!Finite(value, nameof(AngularVelocity))) return;
            _angularVelocity = value;
            if (Body is not null) { Body.AngularVelocity = value.ToJ(); Wake(); }
        }
    }

    /// <summary>Position of the body's object as the physics world has it.</summary>
    public Vector3 Position => Transform.Position;
    public Quaternion Rotation => Transform.Rotation;

    public bool IsSleeping => Body is not null && !Body.IsActive;

    /// <summary>The velocity the body came into the last physics step with: its speed at an impact of that step.</summary>
    public Vector3 VelocityBeforeStep => PreStepVelocity;

    public void Sleep() => Body?.SetActivationState(false);
    public void WakeUp() => Wake();

    private void Wake()
    {
        if (Body is not null) PhysicsWorld.Wake(Body);
    }

    private bool _warned;

    /// <summary>False, with one warning for this body, when a value is not finite: it is ignored.</summary>
    private bool Finite(Vector3 v, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)) return true;
        Refuse(what);
        return false;
    }

    private bool Finite(float v, string what)
    {
        if (float.IsFinite(v)) return true;
        Refuse(what);
        return false;
    }

    private void Refuse(string what)
    {
        if (_warned) return;
        _warned = true;
        Engine.Log.Warning($"'{Name}': a non-finite {what} was ignored (later ones on this body are ignored silently)");
    }

    /// <summary>Velocity of the body's material at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    // --- forces -----------------------------------------------------------------------

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || _kinematic || !Finite(force, "force")) return;
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                if (force != Vector3.Zero) Wake();
                break;
            case ForceMode.Acceleration:
                PendingForce += force * _mass;
                if (force != Vector3.Zero) Wake();
                break;
            case ForceMode.Impulse:
                Body.Velocity += (force / _mass).ToJ();
                Wake();
                break;
            case ForceMode.VelocityChange:
                Body.Velocity += force.ToJ();
                Wake();
                break;
        }
    }

    /// <summary>A force along the body's own axes.</summary>
    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) =>
        AddForce(Transform.TransformDirection(localForce), mode);

    /// <summary>A force applied at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || _kinematic || !Finite(force, "force") || !Finite(worldPoint, "force position")) return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(worldPoint - Body.Position.ToV(), force), mode);
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || _kinematic || !Finite(torque, "torque")) return;
        switch (mode)
        {
            case ForceMode.Force:
                PendingTorque += torque;
                if (torque != Vector3.Zero) Wake();
                break;
            case ForceMode.Acceleration:
                PendingTorque += ApplyInertia(torque);
                if (torque != Vector3.Zero) Wake();
                break;
            case ForceMode.Impulse:
                Body.AngularVelocity += ApplyInverseInertia(torque).ToJ();
                Wake();
                break;
            case ForceMode.VelocityChange:
                Body.AngularVelocity += torque.ToJ();
                Wake();
                break;
        }
    }

    public void AddRelativeTorque(Vector3 localTorque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Transform.TransformDirection(localTorque), mode);

    /// <summary>
    /// A push away from <paramref name="center"/>, fading to nothing at <paramref name="radius"/>.
    /// A positive <paramref name="upwardsModifier"/> moves the centre down by that much, so the push lifts.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || _kinematic || !(radius > 0f)) return;
        if (!Finite(force, "explosion force") || !Finite(center, "explosion centre") || !Finite(upwardsModifier, "explosion lift")) return;
        Vector3 com = Body.Position.ToV();
        float distance = Vector3.Distance(com, center);
        if (distance > radius) return;
        Vector3 from = center - new Vector3(0, upwardsModifier, 0);
        Vector3 dir = com - from;
        dir = dir.LengthSquared() > 1e-10f ? Vector3.Normalize(dir) : Vector3.UnitY;
        float falloff = 1f - distance / radius;
        AddForce(dir * (force * falloff), mode);
    }

    private Vector3 ApplyInverseInertia(Vector3 v)
    {
        ref var d = ref Body!.Data;
        return JVector.Transform(v.ToJ(), d.InverseInertiaWorld).ToV();
    }

    private Vector3 ApplyInertia(Vector3 v)
    {
        ref var d = ref Body!.Data;
        var inv = d.InverseInertiaWorld;
        if (!JSymmetricMatrix.Inverse(in inv, out var inertia)) return v * _mass;
        return JVector.Transform(v.ToJ(), inertia).ToV();
    }

    /// <summary>Moves a kinematic body to a pose by the next step, pushing what is in the way.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;
    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    /// <summary>
    /// Puts the body and its object at a pose at once. A kinematic body jumps there, touching
    /// nothing on the way, and stands still until its object is moved again (moving the object
    /// drives it there over a step instead, pushing what lies between). A moving body keeps its velocity.
    /// </summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        var t = Transform;
        t.SetPositionAndRotation(position, rotation);
        if (Body is null) return;
        rotation = t.Rotation;
        Body.Position = (t.Position + Vector3.Transform(LocalCom * t.LossyScale, rotation)).ToJ();
        Body.Orientation = rotation.ToJ();
        if (_kinematic)
        {
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
        }
        WrittenPoseVersion = t.PoseVersion;
    }

    // --- lifecycle ---------------------------------------------------------------------

    protected override void OnEnabled() => Engine.Get<PhysicsWorld>().AddBody(this);

    protected override void OnDisabled()
    {
        if (Body is not null)
        {
            _velocity = Body.Velocity.ToV();
            _angularVelocity = Body.AngularVelocity.ToV();
        }
        World?.RemoveBody(this, park: KeepsBodyWhenDisabled);
    }

    protected override void OnDestroyed() => World?.RemoveBody(this);

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;
}
