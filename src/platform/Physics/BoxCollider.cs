/*
 * Turns an edge-length setting into one box part, rebuilt after each write to Size.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Wreckfield.Platform.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in the object's local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal override void BuildShapes(Vector3 scale, List<ShapePart> into)
    {
        // Abs drops mirroring signs, and the floor keeps flat boxes solid: scaled (-2, 0, 1)
        // becomes (2, 0.001, 1).
        var s = Vector3.Max(Abs(_size * scale), new Vector3(1e-3f));
        into.Add(new ShapePart(new BoxShape(s.X, s.Y, s.Z), Center * scale, Quaternion.Identity));
    }
}
