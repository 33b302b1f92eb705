using System.Numerics;

namespace Wreckfield.Platform.Rendering;

/// <summary>
/// Triangles for the renderer: positions, normals, optional per-vertex colours and indices
/// in threes.
/// <para>
/// Winding: seen from outside, each triangle's corners run clockwise. In this left-handed
/// world that makes <c>Vector3.Cross(b - a, c - a)</c> point out of the surface, so
/// <see cref="FaceNormal"/> is the outward normal. Everything in this folder builds and keeps
/// that order (the combiner re-orders triangles of mirrored sources).
/// </para>
/// After editing the arrays in place call <see cref="MarkChanged"/> so the bounds and
/// <see cref="Version"/> follow and the renderer uploads again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _positions = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Color[]? _colors;
    private int[] _indices = Array.Empty<int>();

    public Mesh(string name, Vector3[] positions, Vector3[] normals, int[] indices, Color[]? colors = null)
    {
        Name = name;
        Assign(positions, normals, indices, colors);
    }

    public string Name { get; set; }
    public Vector3[] Positions => _positions;
    public Vector3[] Normals => _normals;
    /// <summary>Per-vertex colours multiplied with the material colour, or null for plain white.</summary>
    public Color[]? Colors => _colors;
    public int[] Indices => _indices;

    public int VertexCount => _positions.Length;
    public int TriangleCount => _indices.Length / 3;

    /// <summary>The box around the positions, in the mesh's own space.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Bumped by every change, so a cached upload knows it is stale.</summary>
    public int Version { get; private set; }

    /// <summary>Whatever the renderer keeps for its upload of this mesh.</summary>
    public object? GpuHandle { get; set; }

    /// <summary>A cached shape handed out to many callers: changes are refused, <see cref="Clone"/> it to edit.</summary>
    public bool IsShared { get; internal set; }

    /// <summary>Replaces the data (arrays are kept, not copied).</summary>
    public void SetData(Vector3[] positions, Vector3[] normals, int[] indices, Color[]? colors = null)
    {
        ThrowIfShared();
        Assign(positions, normals, indices, colors);
        Version++;
    }

    /// <summary>Sets or clears the per-vertex colours (one per vertex).</summary>
    public void SetColors(Color[]? colors)
    {
        ThrowIfShared();
        if (colors is not null && colors.Length != _positions.Length)
            throw new ArgumentException($"{colors.Length} colours for {_positions.Length} vertices.", nameof(colors));
        _colors = colors;
        Version++;
    }

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkChanged()
    {
        ThrowIfShared();
        RecalculateBoundsCore();
        Version++;
    }

    public void RecalculateBounds()
    {
        ThrowIfShared();
        RecalculateBoundsCore();
        Version++;
    }

    /// <summary>
    /// Gives every triangle its face normal (the faceted look). A vertex shared by triangles
    /// facing different ways is split, one copy per facing; vertices within one flat face stay shared.
    /// </summary>
    public void RecalculateFlatNormals()
    {
        ThrowIfShared();
        int n = _positions.Length;
        var normals = (Vector3[])_normals.Clone(); // vertices no triangle uses keep theirs
        var assigned = new bool[n];
        List<int>? copiedFrom = null;
        List<Vector3>? copyNormals = null;
        Dictionary<(int, Vector3), int>? copies = null;
        for (int t = 0; t < TriangleCount; t++)
        {
            Vector3 face = FaceNormal(t);
            for (int k = t * 3; k < t * 3 + 3; k++)
            {
                int v = _indices[k];
                if (!assigned[v])
                {
                    assigned[v] = true;
                    normals[v] = face;
                }
                else if (Vector3.Dot(normals[v], face) < 0.9999f)
                {
                    copies ??= new Dictionary<(int, Vector3), int>();
                    copiedFrom ??= new List<int>();
                    copyNormals ??= new List<Vector3>();
                    if (!copies.TryGetValue((v, face), out int copy))
                    {
                        copy = n + copiedFrom.Count;
                        copies.Add((v, face), copy);
                        copiedFrom.Add(v);
                        copyNormals.Add(face);
                    }
                    _indices[k] = copy;
                }
            }
        }

        if (copiedFrom is null)
        {
            Array.Copy(normals, _normals, n);
        }
        else
        {
            int total = n + copiedFrom.Count;
            var positions = new Vector3[total];
            var colors = _colors is null ? null : new Color[total];
            Array.Copy(_positions, positions, n);
            Array.Resize(ref normals, total);
            if (colors is not null) Array.Copy(_colors!, colors, n);
            for (int i = 0; i < copiedFrom.Count; i++)
            {
                positions[n + i] = _positions[copiedFrom[i]];
                normals[n + i] = copyNormals![i];
                if (colors is not null) colors[n + i] = _colors![copiedFrom[i]];
            }
            Assign(positions, normals, _indices, colors);
        }
        Version++;
    }

    /// <summary>Outward unit normal of a triangle from its winding (zero for a degenerate one).</summary>
    public Vector3 FaceNormal(int triangle)
    {
        Vector3 a = _positions[_indices[triangle * 3]];
        Vector3 b = _positions[_indices[triangle * 3 + 1]];
        Vector3 c = _positions[_indices[triangle * 3 + 2]];
        Vector3 n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        return len > 1e-20f ? n / len : Vector3.Zero;
    }

    /// <summary>A private, editable copy (without the GPU handle).</summary>
    public Mesh Clone(string? name = null) =>
        new(name ?? Name, (Vector3[])_positions.Clone(), (Vector3[])_normals.Clone(), (int[])_indices.Clone(),
            (Color[]?)_colors?.Clone());

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";

    private void Assign(Vector3[] positions, Vector3[] normals, int[] indices, Color[]? colors)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != positions.Length)
            throw new ArgumentException($"{normals.Length} normals for {positions.Length} vertices.", nameof(normals));
        if (colors is not null && colors.Length != positions.Length)
            throw new ArgumentException($"{colors.Length} colours for {positions.Length} vertices.", nameof(colors));
        if (indices.Length % 3 != 0)
            throw new ArgumentException("Triangle indices come in threes.", nameof(indices));
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)positions.Length)
                throw new ArgumentException($"Index {indices[i]} at {i} is outside the {positions.Length} vertices.", nameof(indices));
        _positions = positions;
        _normals = normals;
        _indices = indices;
        _colors = colors;
        RecalculateBoundsCore();
    }

    private void RecalculateBoundsCore() => Bounds = Bounds.Of(_positions);

    private void ThrowIfShared()
    {
        if (IsShared)
            throw new InvalidOperationException($"Mesh '{Name}' is a shared cached shape; Clone() it before changing it.");
    }
}
