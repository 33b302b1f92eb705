/*
 * Turns a radius and centre into one scaled physics sphere, signalling a shape change whenever the
 * radius is set.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Wreckfield.Platform.Physics;

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    internal override void BuildShapes(Vector3 scale, List<ShapePart> into)
    {
        var a = Abs(scale);
        // The largest absolute axis wins, so radius 0.5 at scale (1, -3, 2) gives 1.5; zero or
        // negative radii become 0.001.
        float r = Math.Max(1e-3f, _radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
        into.Add(new ShapePart(new SphereShape(r), Center * scale, Quaternion.Identity));
    }
}
