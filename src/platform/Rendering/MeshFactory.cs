using System.Numerics;

namespace Wreckfield.Platform.Rendering;

/// <summary>
/// Low-poly, flat-shaded shapes. Each is built once per set of parameters and handed out as
/// one shared, read-only instance (<see cref="Mesh.IsShared"/>); <see cref="Mesh.Clone"/> one
/// to edit it. Solids are centred on the origin, closed, with outward normals and the
/// clockwise-from-outside winding of <see cref="Mesh"/>. Round shapes turn about the y axis.
/// </summary>
public static class MeshFactory
{
    private static readonly Dictionary<ShapeKey, Mesh> Cache = new();
    private static readonly object Gate = new();

    /// <summary>A box of the given full size.</summary>
    public static Mesh Box(Vector3 size)
    {
        Positive(size.X, nameof(size)); Positive(size.Y, nameof(size)); Positive(size.Z, nameof(size));
        return Cached(new ShapeKey("Box", size.X, size.Y, size.Z), () =>
        {
            var b = new MeshBuilder();
            Vector3 h = size * 0.5f;
            b.AddRect(new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0));
            b.AddRect(new Vector3(-h.X, 0, 0), new Vector3(0, 0, -h.Z), new Vector3(0, h.Y, 0));
            b.AddRect(new Vector3(0, h.Y, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z));
            b.AddRect(new Vector3(0, -h.Y, 0), new Vector3(-h.X, 0, 0), new Vector3(0, 0, h.Z));
            b.AddRect(new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0), new Vector3(h.X, 0, 0));
            b.AddRect(new Vector3(0, 0, -h.Z), new Vector3(0, -h.Y, 0), new Vector3(h.X, 0, 0));
            return b.Build($"Box {size.X}x{size.Y}x{size.Z}");
        });
    }

    public static Mesh Box(float size) => Box(new Vector3(size));

    /// <summary>
    /// A faceted sphere: <paramref name="segments"/> slices round the y axis and half as
    /// many bands from pole to pole (at least two).
    /// </summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 12)
    {
        Positive(radius, nameof(radius)); AtLeast(segments, 3, nameof(segments));
        return Cached(new ShapeKey("Sphere", radius, segments), () =>
        {
            int bands = Math.Max(2, segments / 2);
            var profile = new Vector2[bands + 1];
            for (int i = 0; i <= bands; i++)
            {
                float lat = -MathF.PI / 2f + MathF.PI * i / bands;
                profile[i] = new Vector2(radius * MathF.Cos(lat), radius * MathF.Sin(lat));
            }
            profile[0] = new Vector2(0, -radius);
            profile[bands] = new Vector2(0, radius);
            var b = new MeshBuilder();
            b.Lathe(profile, segments, closed: false);
            return b.Build($"Sphere r{radius} s{segments}");
        });
    }

    /// <summary>A capped cylinder along y, <paramref name="height"/> tall.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 12)
    {
        Positive(radius, nameof(radius)); Positive(height, nameof(height)); AtLeast(segments, 3, nameof(segments));
        return Cached(new ShapeKey("Cylinder", radius, height, segments), () =>
        {
            float h = height * 0.5f;
            var b = new MeshBuilder();
            b.Lathe(new[] { new Vector2(0, -h), new Vector2(radius, -h), new Vector2(radius, h), new Vector2(0, h) },
                segments, closed: false);
            return b.Build($"Cylinder r{radius} h{height} s{segments}");
        });
    }

    /// <summary>
    /// A capsule along y, <paramref name="height"/> tall overall including the two
    /// half-spheres (a height under two radii gives a sphere).
    /// </summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 12)
    {
        Positive(radius, nameof(radius)); Positive(height, nameof(height)); AtLeast(segments, 3, nameof(segments));
        return Cached(new ShapeKey("Capsule", radius, height, segments), () =>
        {
            float half = MathF.Max(0f, height * 0.5f - radius);
            int bands = Math.Max(2, segments / 4);
            var profile = new List<Vector2>();
            for (int i = 0; i <= bands; i++)
            {
                float lat = -MathF.PI / 2f + MathF.PI / 2f * i / bands;
                profile.Add(new Vector2(i == 0 ? 0f : radius * MathF.Cos(lat), -half + radius * MathF.Sin(lat)));
            }
            for (int i = 0; i <= bands; i++)
            {
                float lat = MathF.PI / 2f * i / bands;
                // With no straight part the two equators coincide; the lathe skips the empty band.
                profile.Add(new Vector2(i == bands ? 0f : radius * MathF.Cos(lat), half + radius * MathF.Sin(lat)));
            }
            var b = new MeshBuilder();
            b.Lathe(profile.ToArray(), segments, closed: false);
            return b.Build($"Capsule r{radius} h{height} s{segments}");
        });
    }

    /// <summary>A cone along y: base disc at -height/2, tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 12)
    {
        Positive(radius, nameof(radius)); Positive(height, nameof(height)); AtLeast(segments, 3, nameof(segments));
        return Cached(new ShapeKey("Cone", radius, height, segments), () =>
        {
            float h = height * 0.5f;
            var b = new MeshBuilder();
            b.Lathe(new[] { new Vector2(0, -h), new Vector2(radius, -h), new Vector2(0, h) }, segments, closed: false);
            return b.Build($"Cone r{radius} h{height} s{segments}");
        });
    }

    /// <summary>A ring round the y axis lying in the xz plane.</summary>
    public static Mesh Torus(float majorRadius = 0.5f, float minorRadius = 0.15f, int majorSegments = 16, int minorSegments = 8)
    {
        Positive(majorRadius, nameof(majorRadius)); Positive(minorRadius, nameof(minorRadius));
        if (minorRadius >= majorRadius) throw new ArgumentOutOfRangeException(nameof(minorRadius), "The tube must be thinner than the ring.");
        AtLeast(majorSegments, 3, nameof(majorSegments)); AtLeast(minorSegments, 3, nameof(minorSegments));
        return Cached(new ShapeKey("Torus", majorRadius, minorRadius, majorSegments, minorSegments), () =>
        {
            var profile = new Vector2[minorSegments];
            for (int i = 0; i < minorSegments; i++)
            {
                float a = MathF.Tau * i / minorSegments;
                profile[i] = new Vector2(majorRadius + minorRadius * MathF.Cos(a), minorRadius * MathF.Sin(a));
            }
            var b = new MeshBuilder();
            b.Lathe(profile, majorSegments, closed: true);
            return b.Build($"Torus R{majorRadius} r{minorRadius}");
        });
    }

    /// <summary>
    /// A flat floor at y = 0 facing up, <paramref name="width"/> along x and
    /// <paramref name="depth"/> along z, cut into subdivisions × subdivisions cells.
    /// </summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int subdivisions = 1)
    {
        Positive(width, nameof(width)); Positive(depth, nameof(depth)); AtLeast(subdivisions, 1, nameof(subdivisions));
        return Cached(new ShapeKey("Plane", width, depth, subdivisions), () =>
        {
            int n = subdivisions, row = n + 1;
            var positions = new Vector3[row * row];
            var normals = new Vector3[row * row];
            for (int z = 0; z <= n; z++)
                for (int x = 0; x <= n; x++)
                {
                    positions[z * row + x] = new Vector3(-width / 2f + width * x / n, 0f, -depth / 2f + depth * z / n);
                    normals[z * row + x] = Vector3.UnitY;
                }
            var indices = new int[n * n * 6];
            int k = 0;
            for (int z = 0; z < n; z++)
                for (int x = 0; x < n; x++)
                {
                    int i00 = z * row + x, i10 = i00 + 1, i01 = i00 + row, i11 = i01 + 1;
                    indices[k++] = i00; indices[k++] = i01; indices[k++] = i11;
                    indices[k++] = i00; indices[k++] = i11; indices[k++] = i10;
                }
            return new Mesh($"Plane {width}x{depth} d{subdivisions}", positions, normals, indices);
        });
    }

    /// <summary>
    /// A wedge rising along +z: flat underneath, a vertical face at the +z end and the slope
    /// from the -z edge up to it. Centred on its bounds.
    /// </summary>
    public static Mesh Ramp(float length = 4f, float width = 2f, float height = 1f)
    {
        Positive(length, nameof(length)); Positive(width, nameof(width)); Positive(height, nameof(height));
        return Cached(new ShapeKey("Ramp", length, width, height), () =>
        {
            float l = length / 2f, h = height / 2f;
            var mesh = BuildExtrusion(new[] { new Vector2(-l, -h), new Vector2(l, -h), new Vector2(l, h) }, width);
            mesh.Name = $"Ramp {length}x{width}x{height}";
            return mesh;
        });
    }

    /// <summary>
    /// A side profile extruded across x: each outline point is (z forward, y up), and the solid
    /// spans x from -depth/2 to +depth/2 (car bodies are drawn this way). The outline is a simple
    /// polygon in either direction, concave allowed, without repeating the first point.
    /// </summary>
    public static Mesh Extrude(ReadOnlySpan<Vector2> outline, float depth)
    {
        Positive(depth, nameof(depth));
        var values = new float[outline.Length * 2 + 1];
        values[0] = depth;
        for (int i = 0; i < outline.Length; i++)
        {
            if (!float.IsFinite(outline[i].X) || !float.IsFinite(outline[i].Y))
                throw new ArgumentException("Outline points must be finite.", nameof(outline));
            values[1 + i * 2] = outline[i].X + 0f;
            values[2 + i * 2] = outline[i].Y + 0f;
        }
        var copy = outline.ToArray();
        return Cached(new ShapeKey("Extrude", values), () => BuildExtrusion(copy, depth));
    }

    /// <summary>
    /// A faceted terrain over the xz rectangle (centred on the origin) with heights from
    /// <paramref name="heightAt"/>(x, z), one face per triangle, optionally coloured per face
    /// by <paramref name="colorAt"/>(face centre). A function cannot be compared, so the result
    /// is a fresh mesh each call, not a shared one.
    /// </summary>
    public static Mesh Grid(float width, float depth, int cellsX, int cellsZ, Func<float, float, float> heightAt,
        Func<Vector3, Color>? colorAt = null)
    {
        Positive(width, nameof(width)); Positive(depth, nameof(depth));
        AtLeast(cellsX, 1, nameof(cellsX)); AtLeast(cellsZ, 1, nameof(cellsZ));
        ArgumentNullException.ThrowIfNull(heightAt);
        var heights = new float[(cellsX + 1) * (cellsZ + 1)];
        for (int z = 0; z <= cellsZ; z++)
            for (int x = 0; x <= cellsX; x++)
            {
                float h = heightAt(GridX(x), GridZ(z));
                if (!float.IsFinite(h)) throw new ArgumentException($"Height at ({GridX(x)}, {GridZ(z)}) is {h}.", nameof(heightAt));
                heights[z * (cellsX + 1) + x] = h;
            }

        var b = new MeshBuilder();
        for (int z = 0; z < cellsZ; z++)
            for (int x = 0; x < cellsX; x++)
            {
                Vector3 p00 = Corner(x, z), p10 = Corner(x + 1, z), p01 = Corner(x, z + 1), p11 = Corner(x + 1, z + 1);
                // Diagonals alternate like a chequerboard so slopes do not all lean one way.
                if (((x + z) & 1) == 0)
                {
                    Face(p00, p01, p11);
                    Face(p00, p11, p10);
                }
                else
                {
                    Face(p00, p01, p10);
                    Face(p01, p11, p10);
                }
            }
        return b.Build($"Grid {width}x{depth} {cellsX}x{cellsZ}");

        float GridX(int x) => -width / 2f + width * x / cellsX;
        float GridZ(int z) => -depth / 2f + depth * z / cellsZ;
        Vector3 Corner(int x, int z) => new(GridX(x), heights[z * (cellsX + 1) + x], GridZ(z));
        void Face(Vector3 a, Vector3 c1, Vector3 c2) =>
            b.AddTriangle(a, c1, c2, colorAt?.Invoke((a + c1 + c2) / 3f) ?? Color.White);
    }

    // --- building ----------------------------------------------------------------------------

    private static Mesh BuildExtrusion(Vector2[] outline, float depth)
    {
        // Closing point and repeated neighbours add nothing.
        var points = new List<Vector2>(outline.Length);
        foreach (var p in outline)
            if (points.Count == 0 || points[^1] != p) points.Add(p);
        while (points.Count > 1 && points[0] == points[^1]) points.RemoveAt(points.Count - 1);
        if (points.Count < 3) throw new ArgumentException("An outline needs at least three distinct points.", nameof(outline));

        var ccw = points.ToArray();
        float area2 = PolygonTriangulator.SignedArea2(ccw);
        if (MathF.Abs(area2) < 1e-12f) throw new ArgumentException("The outline encloses no area.", nameof(outline));
        if (area2 < 0f) Array.Reverse(ccw);
        int[] triangles = PolygonTriangulator.Triangulate(ccw);

        int n = ccw.Length;
        float x = depth / 2f;
        var b = new MeshBuilder();

        // Outline (u, v) is (z, y). Seen from +x, z runs right: the +x cap takes the
        // counter-clockwise triangles reversed; seen from -x the picture is mirrored.
        var right = new Vector3[n];
        var left = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            right[i] = new Vector3(x, ccw[i].Y, ccw[i].X);
            left[i] = new Vector3(-x, ccw[i].Y, ccw[i].X);
        }
        var reversed = new int[triangles.Length];
        for (int t = 0; t < triangles.Length; t += 3)
        {
            reversed[t] = triangles[t];
            reversed[t + 1] = triangles[t + 2];
            reversed[t + 2] = triangles[t + 1];
        }
        b.AddPlanar(right, reversed);
        b.AddPlanar(left, triangles);

        // Walls: a counter-clockwise outline has the outside on the right of each edge.
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            b.AddQuad(left[i], right[i], right[j], left[j]);
        }
        return b.Build($"Extrude {n} points d{depth}");
    }

    private static Mesh Cached(ShapeKey key, Func<Mesh> build)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(key, out var mesh)) return mesh;
            mesh = build();
            mesh.IsShared = true;
            Cache.Add(key, mesh);
            return mesh;
        }
    }

    private static void Positive(float value, string name)
    {
        if (!(value > 0f) || !float.IsFinite(value))
            throw new ArgumentOutOfRangeException(name, value, "Must be positive and finite.");
    }

    private static void AtLeast(int value, int min, string name)
    {
        if (value < min) throw new ArgumentOutOfRangeException(name, value, $"Must be at least {min}.");
    }

    /// <summary>A shape kind and its parameters, compared by value.</summary>
    private sealed class ShapeKey : IEquatable<ShapeKey>
    {
        private readonly string _kind;
        private readonly float[] _values;
        private readonly int _hash;

        public ShapeKey(string kind, params float[] values)
        {
            _kind = kind;
            _values = values;
            var h = new HashCode();
            h.Add(kind);
            foreach (var v in values) h.Add(v);
            _hash = h.ToHashCode();
        }

        public bool Equals(ShapeKey? other) =>
            other is not null && other._kind == _kind && other._values.AsSpan().SequenceEqual(_values);

        public override bool Equals(object? obj) => obj is ShapeKey k && Equals(k);
        public override int GetHashCode() => _hash;
    }
}
