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
}

/// <summary>A triangle of a mesh collider.</summary>
internal sealed class ColliderTriangle : TriangleShape
{
    public ColliderTriangle(Collider owner, TriangleMesh mesh, int index) : base(mesh, index) => Owner = owner;

    public Collider Owner { get; }
}
