using System.Numerics;

namespace Wreckfield.Platform.Rendering;

/// <summary>Ear clipping for simple 2D polygons (outlines of extruded shapes).</summary>
internal static class PolygonTriangulator
{
    /// <summary>Twice the signed area: positive when the points run counter-clockwise (x right, y up).</summary>
    public static float SignedArea2(ReadOnlySpan<Vector2> p)
    {
        float sum = 0f;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++) sum += p[j].X * p[i].Y - p[i].X * p[j].Y;
        return sum;
    }

    /// <summary>
    /// Index triples covering a simple counter-clockwise polygon, each triple counter-clockwise.
    /// Collinear points are allowed; a self-crossing outline is refused.
    /// </summary>
    public static int[] Triangulate(ReadOnlySpan<Vector2> p)
    {
        int n = p.Length;
        float extent = 0f;
        for (int i = 0; i < n; i++) extent = MathF.Max(extent, MathF.Max(MathF.Abs(p[i].X), MathF.Abs(p[i].Y)));
        float eps = 1e-7f * MathF.Max(extent * extent, 1e-12f);

        var left = new List<int>(n);
        for (int i = 0; i < n; i++) left.Add(i);
        var triangles = new List<int>((n - 2) * 3);

        while (left.Count > 3)
        {
            int count = left.Count;
            bool clipped = false;
            for (int i = 0; i < count && !clipped; i++)
            {
                int a = left[(i + count - 1) % count], b = left[i], c = left[(i + 1) % count];
                if (Cross(p[a], p[b], p[c]) <= eps) continue; // reflex or flat corner
                if (AnyInside(p, left, a, b, c)) continue;
                triangles.Add(a); triangles.Add(b); triangles.Add(c);
                left.RemoveAt(i);
                clipped = true;
            }
            if (clipped) continue;

            // No ear: drop a flat corner, which adds no area, or give up.
            bool dropped = false;
            for (int i = 0; i < count && !dropped; i++)
            {
                int a = left[(i + count - 1) % count], b = left[i], c = left[(i + 1) % count];
                if (MathF.Abs(Cross(p[a], p[b], p[c])) > eps) continue;
                left.RemoveAt(i);
                dropped = true;
            }
            if (!dropped) throw new ArgumentException("The outline crosses itself.");
        }
        if (left.Count == 3 && Cross(p[left[0]], p[left[1]], p[left[2]]) > eps)
        {
            triangles.Add(left[0]); triangles.Add(left[1]); triangles.Add(left[2]);
        }
        return triangles.ToArray();
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static bool AnyInside(ReadOnlySpan<Vector2> p, List<int> left, int a, int b, int c)
    {
        for (int i = 0; i < left.Count; i++)
        {
            int k = left[i];
            if (k == a || k == b || k == c) continue;
            Vector2 q = p[k];
            // A point exactly on the ear's edge (a touching outline) also blocks it.
            if (Cross(p[a], p[b], q) >= 0f && Cross(p[b], p[c], q) >= 0f && Cross(p[c], p[a], q) >= 0f) return true;
        }
        return false;
    }
}
