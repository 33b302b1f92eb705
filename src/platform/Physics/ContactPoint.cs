using System.Numerics;

namespace Wreckfield.Platform.Physics;

/// <summary>One point of a collision, with the normal pointing from the other collider toward this one.</summary>
public struct ContactPoint
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Separation;
}
