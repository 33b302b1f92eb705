using System.Numerics;
using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Physics;

/// <summary>
/// What a collision callback is told about the other side. The instance is reused between
/// callbacks: read it during the call, copy what must be kept.
/// </summary>
public sealed class Collision
{
    internal readonly ContactPoint[] Points = new ContactPoint[4];

    /// <summary>This side's collider.</summary>
    public Collider ThisCollider { get; internal set; } = null!;

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other side's body, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other side's object (the body's object when it has one).</summary>
    public SceneObject GameObject => Rigidbody?.Object ?? Collider.Object;

    public Transform Transform => GameObject.Transform;

    /// <summary>Velocity of the other side relative to this one, taken when the contact began.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    public int ContactCount { get; internal set; }

    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)ContactCount ? Points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Total impulse the solver applied at the contact points in the last step.</summary>
    public float Impulse { get; internal set; }
}
