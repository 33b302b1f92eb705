/*
 * Holds a ray's contact data and looks up body and transform through the collider on each read.
 */
using System.Numerics;

namespace Wreckfield.Platform.Physics;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    /// <summary>
    /// Needs a collider: a default hit has none and throws here, while Rigidbody gives null.
    /// </summary>
    public readonly Core.Transform Transform => Collider.Transform;
}
