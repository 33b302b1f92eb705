using Jitter2;
using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Physics;

/// <summary>
/// Base of the joints: ties the body on its own object to <see cref="ConnectedBody"/> (or the
/// world when null). Built before the next physics step once both bodies exist.
/// </summary>
public abstract class PhysicsJoint : Behaviour
{
    private Rigidbody? _connected;
    private bool _enableCollision;

    internal PhysicsWorld? World;
    internal bool Built;

    /// <summary>The other body, or null to hold on to the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connected;
        set { _connected = value; Rebuild(); }
    }

    /// <summary>Whether the two joined bodies still collide with each other (off by default).</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set { _enableCollision = value; Rebuild(); }
    }

    /// <summary>The body on this joint's object.</summary>
    public Rigidbody? Body => GetComponent<Rigidbody>();

    protected void Rebuild()
    {
        if (World is null || !Live) return;
        World.RemoveJoint(this);
        World.AddJoint(this);
    }

    /// <summary>Creates the library constraints; both bodies exist when this is called.</summary>
    internal abstract void Build(World world, Jitter2.Dynamics.RigidBody own, Jitter2.Dynamics.RigidBody other);

    /// <summary>Removes the library constraints.</summary>
    internal abstract void Teardown(World world);

    /// <summary>Called before each solver substep, for forces the joint applies itself.</summary>
    internal virtual void BeforeSubStep(float seconds) { }

    protected override void OnEnabled() => Engine.Get<PhysicsWorld>().AddJoint(this);
    protected override void OnDisabled() => World?.RemoveJoint(this);
    protected override void OnDestroyed() => World?.RemoveJoint(this);
}
