/*
 * Gives the mesh tests a way to judge geometry from positions and indices. Triangle is the common
 * entry: it turns a triangle number into three corners, and the other checks loop over those.
 * Winding is read through the cross product (b - a) × (c - a), which should point out of the
 * solid. The outward check leans on Inside, which counts ray crossings through RayHits and
 * therefore needs a closed mesh. The assertion methods pass on a mesh without triangles, so
 * callers must check the count themselves.
 */
namespace Wreckfield.Platform.Tests.Rendering;

/// <summary>Geometric checks on meshes that do not trust the mesh's own normals.</summary>
internal static class MeshChecks
{
    public static (Vector3 A, Vector3 B, Vector3 C) Triangle(Mesh m, int t) =>
        (m.Positions[m.Indices[t * 3]], m.Positions[m.Indices[t * 3 + 1]], m.Positions[m.Indices[t * 3 + 2]]);

    public static float Area(Mesh m, int t)
    {
        var (a, b, c) = Triangle(m, t);
        return Vector3.Cross(b - a, c - a).Length() * 0.5f;
    }

    /// <summary>Every triangle's three vertex normals equal the normal its winding gives.</summary>
    public static void NormalsMatchWinding(Mesh m)
    {
        for (int t = 0; t < m.TriangleCount; t++)
        {
            var (a, b, c) = Triangle(m, t);
            // A triangle without area normalizes to NaN here, and the comparison below then fails,
            // so degenerate faces do not slip through.
            Vector3 wound = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            for (int k = 0; k < 3; k++)
            {
                Vector3 n = m.Normals[m.Indices[t * 3 + k]];
                Assert.True(MathF.Abs(n.Length() - 1f) < 1e-4f, $"{m.Name}: normal {n} of triangle {t} is not unit length");
                // A dot product of 0.9999 allows about 0.8 degrees between the two directions, so
                // this suits flat shading and rejects normals smoothed across a curve.
                Assert.True(Vector3.Dot(n, wound) > 0.9999f, $"{m.Name}: triangle {t} is wound toward {wound} but its normal is {n}");
            }
        }
    }

    /// <summary>
    /// Closed and consistently wound: with corners welded by position, each directed edge is
    /// used once and its reverse once.
    /// </summary>
    public static void ClosedAndOriented(Mesh m)
    {
        var ids = new Dictionary<(long, long, long), int>();
        int Id(Vector3 p)
        {
            // Flat-shaded faces repeat their corners, so corners are matched by position, rounded
            // to 0.0001. An x of 0.50004 becomes 5000, the same as 0.5.
            var key = ((long)MathF.Round(p.X * 1e4f), (long)MathF.Round(p.Y * 1e4f), (long)MathF.Round(p.Z * 1e4f));
            // The count is read before the entry is added, so new corners are numbered 0, 1, 2 in
            // order of appearance.
            if (!ids.TryGetValue(key, out int id)) ids[key] = id = ids.Count;
            return id;
        }
        var edges = new Dictionary<(int, int), int>();
        for (int t = 0; t < m.TriangleCount; t++)
        {
            var (a, b, c) = Triangle(m, t);
            int ia = Id(a), ib = Id(b), ic = Id(c);
            foreach (var e in new[] { (ia, ib), (ib, ic), (ic, ia) })
                edges[e] = edges.GetValueOrDefault(e) + 1;
        }
        // A triangle 0, 1, 2 uses 0→1, 1→2 and 2→0, and its neighbour across the first edge must
        // use 1→0. A count of two means a flipped neighbour or an extra face, and a missing
        // reverse means a hole.
        foreach (var (edge, count) in edges)
        {
            Assert.True(count == 1, $"{m.Name}: edge {edge} is used {count} times in one direction");
            Assert.True(edges.ContainsKey((edge.Item2, edge.Item1)), $"{m.Name}: edge {edge} has no neighbour across it");
        }
    }

    /// <summary>Just off each face along its normal is outside the solid, just behind it inside.</summary>
    public static void NormalsPointOutward(Mesh m)
    {
        // The offset follows the size of the mesh: a unit box has a diagonal of 1.73, so the probe
        // points sit about 0.0017 off the face.
        float eps = m.Bounds.Size.Length() * 1e-3f;
        for (int t = 0; t < m.TriangleCount; t++)
        {
            var (a, b, c) = Triangle(m, t);
            Vector3 centroid = (a + b + c) / 3f;
            Vector3 n = m.FaceNormal(t);
            Assert.False(Inside(m, centroid + n * eps), $"{m.Name}: the point in front of triangle {t} is inside");
            Assert.True(Inside(m, centroid - n * eps), $"{m.Name}: the point behind triangle {t} is outside");
        }
    }

    /// <summary>Signed volume by the divergence theorem: positive when faces wind outward.</summary>
    public static float Volume(Mesh m)
    {
        double v = 0;
        for (int t = 0; t < m.TriangleCount; t++)
        {
            var (a, b, c) = Triangle(m, t);
            // Each triangle forms a tetrahedron with the origin, and those facing away from it
            // count positive, the others negative. The sum is the volume wherever the origin lies,
            // provided the mesh is closed.
            v += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        return (float)v;
    }

    /// <summary>Ray parity along a direction unlikely to graze an edge.</summary>
    public static bool Inside(Mesh m, Vector3 p)
    {
        Vector3 dir = Vector3.Normalize(new Vector3(0.5377f, 0.8029f, 0.2571f));
        int hits = 0;
        for (int t = 0; t < m.TriangleCount; t++)
        {
            var (a, b, c) = Triangle(m, t);
            if (RayHits(p, dir, a, b, c)) hits++;
        }
        // A ray leaving a closed solid crosses its surface an odd number of times, one from
        // outside an even number.
        return (hits & 1) == 1;
    }

    /// <summary>
    /// Möller–Trumbore test. Faces count from either side, as parity needs both entries and exits.
    /// </summary>
    private static bool RayHits(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 e1 = b - a, e2 = c - a;
        Vector3 h = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, h);
        // The ray runs parallel to the triangle's plane, or the triangle has no area. Dividing by
        // this value would be meaningless.
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        Vector3 s = o - a;
        float u = Vector3.Dot(s, h) * inv;
        if (u < 0f || u > 1f) return false;
        Vector3 q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        // The distance along the ray must be positive, so surfaces behind the starting point do
        // not count.
        return Vector3.Dot(e2, q) * inv > 0f;
    }
}
