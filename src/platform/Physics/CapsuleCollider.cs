using System.Numerics;
using Jitter2.Collision.Shapes;
using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Physics;

/// <summary>A capsule: <see cref="Height"/> is the full length, end caps included, along <see cref="Direction"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    public float Height { get => _height; set { _height = value; ShapeChanged(); } }

    /// <summary>Axis of the capsule: 0 x, 1 y, 2 z.</summary>
    public int Direction { get => _direction; set { _direction = Math.Clamp(value, 0, 2); ShapeChanged(); } }

    internal override void BuildShapes(Vector3 scale, List<ShapePart> into)
    {
        var (along, across) = AxisScale(scale, _direction);
        float r = Math.Max(1e-3f, _radius * across);
        float length = Math.Max(0f, _height * along - 2f * r);
        into.Add(new ShapePart(new CapsuleShape(r, length), Center * scale, AxisTurn(_direction)));
    }

    /// <summary>How much a shape lying along <paramref name="direction"/> is stretched along and across it.</summary>
    internal static (float Along, float Across) AxisScale(Vector3 scale, int direction)
    {
        var a = Vector3.Abs(scale);
        return direction switch
        {
            0 => (a.X, MathF.Max(a.Y, a.Z)),
            2 => (a.Z, MathF.Max(a.X, a.Y)),
            _ => (a.Y, MathF.Max(a.X, a.Z)),
        };
    }

    /// <summary>The library's capsules and cylinders lie along y; this turns y onto the chosen axis.</summary>
    internal static Quaternion AxisTurn(int direction) => direction switch
    {
        0 => Rotations.AngleAxis(-90, Vector3.UnitZ),
        2 => Rotations.AngleAxis(90, Vector3.UnitX),
        _ => Quaternion.Identity,
    };
}
