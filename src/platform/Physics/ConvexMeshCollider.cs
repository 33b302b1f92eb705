using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Wreckfield.Platform.Physics;

/// <summary>The convex hull of a set of points (object-local), for ramps, wedges and car bodies.</summary>
public sealed class ConvexMeshCollider : Collider
{
    private Vector3[] _points = Array.Empty<Vector3>();

    public Vector3[] Points
    {
        get => _points;
        set { _points = value ?? Array.Empty<Vector3>(); ShapeChanged(); }
    }

    internal override void BuildShapes(Vector3 scale, List<ShapePart> into)
    {
        if (_points.Length < 4) return;
        var scaled = new JVector[_points.Length];
        for (int i = 0; i < _points.Length; i++) scaled[i] = ((_points[i] + Center) * scale).ToJ();
        var hull = new PointCloudShape(scaled);
        // Keep the points where they were given rather than re-centred on the hull's centroid.
        hull.Shift = JVector.Zero;
        into.Add(new ShapePart(hull));
    }
}
