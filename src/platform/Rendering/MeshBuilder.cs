using System.Numerics;

namespace Wreckfield.Platform.Rendering;

/// <summary>
/// Collects flat-shaded faces: each face gets its own vertices carrying the face normal,
/// which is taken from the winding (clockwise seen from outside, see <see cref="Mesh"/>).
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();
    private bool _hasColors;

    public int VertexCount => _positions.Count;

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c) => AddTriangle(a, b, c, Color.White);

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        Vector3 n = Unit(Vector3.Cross(b - a, c - a));
        int i = Vertex(a, n, color);
        Vertex(b, n, color);
        Vertex(c, n, color);
        _indices.Add(i); _indices.Add(i + 1); _indices.Add(i + 2);
    }

    /// <summary>A planar quad a-b-c-d, clockwise seen from outside, as two triangles sharing four vertices.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        // The diagonals' cross product stays well defined when one corner triangle is thin.
        Vector3 n = Unit(Vector3.Cross(c - a, d - b));
        int i = Vertex(a, n, Color.White);
        Vertex(b, n, Color.White);
        Vertex(c, n, Color.White);
        Vertex(d, n, Color.White);
        _indices.Add(i); _indices.Add(i + 1); _indices.Add(i + 2);
        _indices.Add(i); _indices.Add(i + 2); _indices.Add(i + 3);
    }

    /// <summary>
    /// One flat face made of several triangles over shared corners (each triple clockwise
    /// seen from outside); the normal comes from the largest triangle.
    /// </summary>
    public void AddPlanar(ReadOnlySpan<Vector3> corners, ReadOnlySpan<int> triangles)
    {
        Vector3 best = Vector3.Zero;
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            Vector3 a = corners[triangles[t]], b = corners[triangles[t + 1]], c = corners[triangles[t + 2]];
            Vector3 n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() > best.LengthSquared()) best = n;
        }
        Vector3 normal = Unit(best);
        int first = _positions.Count;
        for (int i = 0; i < corners.Length; i++) Vertex(corners[i], normal, Color.White);
        for (int t = 0; t < triangles.Length; t++) _indices.Add(first + triangles[t]);
    }

    /// <summary>
    /// A face of a box: centre, outward normal n and half-extent vectors u and v with
    /// Cross(v, u) along n.
    /// </summary>
    public void AddRect(Vector3 center, Vector3 u, Vector3 v) =>
        AddQuad(center - u - v, center - u + v, center + u + v, center + u - v);

    /// <summary>
    /// Turns a profile of (radius, y) points about the y axis. An open profile runs from
    /// bottom to top along the outer side; a closed one (a torus's tube) runs the same way
    /// round. Points on the axis become fan tips, so caps and poles close up.
    /// </summary>
    public void Lathe(ReadOnlySpan<Vector2> profile, int segments, bool closed)
    {
        var cos = new float[segments + 1];
        var sin = new float[segments + 1];
        for (int s = 0; s < segments; s++)
        {
            float a = MathF.Tau * s / segments;
            cos[s] = MathF.Cos(a);
            sin[s] = MathF.Sin(a);
        }
        // The seam closes on exactly the first ring's positions.
        cos[segments] = cos[0];
        sin[segments] = sin[0];

        int n = profile.Length;
        int bands = closed ? n : n - 1;
        for (int i = 0; i < bands; i++)
        {
            Vector2 lo = profile[i], hi = profile[(i + 1) % n];
            if (lo == hi) continue;
            bool loOnAxis = lo.X <= 1e-6f, hiOnAxis = hi.X <= 1e-6f;
            if (loOnAxis && hiOnAxis) continue;
            for (int s = 0; s < segments; s++)
            {
                Vector3 l0 = Ring(lo, cos[s], sin[s]), l1 = Ring(lo, cos[s + 1], sin[s + 1]);
                Vector3 h0 = Ring(hi, cos[s], sin[s]), h1 = Ring(hi, cos[s + 1], sin[s + 1]);
                if (loOnAxis) AddTriangle(l0, h0, h1);
                else if (hiOnAxis) AddTriangle(l0, h0, l1);
                else AddQuad(l0, h0, h1, l1);
            }
        }
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name, _positions.ToArray(), _normals.ToArray(), _indices.ToArray(),
            _hasColors ? _colors.ToArray() : null);
        return mesh;
    }

    private static Vector3 Ring(Vector2 p, float cos, float sin) =>
        p.X <= 1e-6f ? new Vector3(0f, p.Y, 0f) : new Vector3(p.X * cos, p.Y, p.X * sin);

    private int Vertex(Vector3 p, Vector3 n, Color color)
    {
        _positions.Add(p);
        _normals.Add(n);
        _colors.Add(color);
        if (color != Color.White) _hasColors = true;
        return _positions.Count - 1;
    }

    private static Vector3 Unit(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-20f ? v / len : Vector3.UnitY;
    }
}
