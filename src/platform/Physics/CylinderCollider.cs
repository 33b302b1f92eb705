/*
 * Builds one library cylinder lying along y, then turns it onto the chosen axis, using the scale
 * and turn helpers of CapsuleCollider.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Wreckfield.Platform.Physics;

/// <summary>A cylinder of full <see cref="Height"/> along <see cref="Direction"/> (wheels lie along x).</summary>
public sealed class CylinderCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 1f;
    private int _direction = 1;

    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    public float Height { get => _height; set { _height = value; ShapeChanged(); } }
    public int Direction { get => _direction; set { _direction = Math.Clamp(value, 0, 2); ShapeChanged(); } }

    internal override void BuildShapes(Vector3 scale, List<ShapePart> into)
    {
        // The section stays round, so the larger cross scale wins: scale (1, 2, 3) along x turns
        // radius 0.5 into 1.5.
        var (along, across) = CapsuleCollider.AxisScale(scale, _direction);
        float r = Math.Max(1e-3f, _radius * across);
        // Unlike the capsule, no end caps are subtracted.
        float h = Math.Max(1e-3f, _height * along);
        into.Add(new ShapePart(new CylinderShape(h, r), Center * scale, CapsuleCollider.AxisTurn(_direction)));
    }
}
