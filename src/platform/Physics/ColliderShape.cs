using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Wreckfield.Platform.Physics;

/// <summary>A piece of a collider's shape, placed in the collider's own frame.</summary>
internal readonly record struct ShapePart(RigidBodyShape Shape, Vector3 Offset, Quaternion Turn)
{
    public ShapePart(RigidBodyShape shape) : this(shape, Vector3.Zero, Quaternion.Identity) { }
}

/// <summary>A library shape that knows its collider, so filters and queries need no look-up table.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix turn)
        : base(shape, translation, turn) => Owner = owner;

    public Collider Owner { get; }

    /// <summary>
    /// Casts in the inner shape's own frame, so boxes and spheres use their exact ray tests
    /// instead of the general convex search. Our turns are pure rotations: the inverse is the transpose.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var turn = Transformation;
        JVector o = JVector.TransposedTransform(origin - Translation, turn);
        JVector d = JVector.TransposedTransform(direction, turn);
        if (!OriginalShape.LocalRayCast(o, d, out var n, out lambda))
        {
            normal = JVector.Zero;
            return false;
        }
        normal = JVector.Transform(n, turn);
        return true;
    }
}

/// <summary>A triangle of a mesh collider.</summary>
internal sealed class ColliderTriangle : TriangleShape
{
    public ColliderTriangle(Collider owner, TriangleMesh mesh, int index) : base(mesh, index) => Owner = owner;

    public Collider Owner { get; }
}
