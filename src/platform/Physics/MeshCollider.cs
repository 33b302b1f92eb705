/*
 * Turns an indexed triangle list into one physics shape per triangle. SetMesh stores the arrays
 * and reports the change; BuildShapes later reads them to make the shapes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Wreckfield.Platform.Physics;

/// <summary>A static triangle mesh (ground, arena walls). It never moves with a body.</summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _indices = Array.Empty<int>();

    public void SetMesh(Vector3[] vertices, int[] indices)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes.", nameof(indices));
        // Both arrays are kept by reference, so later edits to them reach the shapes only at the
        // next BuildShapes.
        _vertices = vertices;
        _indices = indices;
        ShapeChanged();
    }

    public int TriangleCount => _indices.Length / 3;

    internal override bool CanMove => false;

    internal override void BuildShapes(Vector3 scale, List<ShapePart> into)
    {
        if (_indices.Length == 0) return;
        var verts = new JVector[_vertices.Length];
        // Center is added before scaling, so it scales too: vertex 1, centre 2, scale 3 gives 9.
        for (int i = 0; i < verts.Length; i++) verts[i] = ((_vertices[i] + Center) * scale).ToJ();
        var mesh = new TriangleMesh(verts, _indices, ignoreDegenerated: true);
        // Counts the triangles left after degenerate ones are dropped, so it can be below
        // TriangleCount.
        int count = mesh.Indices.Length;
        for (int i = 0; i < count; i++) into.Add(new ShapePart(new ColliderTriangle(this, mesh, i)));
    }
}
