using System.Numerics;

namespace Wreckfield.Platform.Rendering;

/// <summary>
/// Cuts a wide mesh (an arena's merged scenery, a ground grid) into pieces along a square grid
/// over its ground plane, so a renderer can leave out the pieces a camera cannot see. Each
/// triangle goes whole to the cell holding its centre, so the pieces together are exactly the
/// original triangles, in the original order within each piece.
/// </summary>
public static class MeshChunks
{
    /// <summary>Fewer triangles than this are cheaper drawn whole than tested piece by piece.</summary>
    public const int MinTriangles = 2048;

    /// <summary>Side of a grid cell in the mesh's own units.</summary>
    public const float CellSize = 48f;

    /// <summary>Whether <paramref name="mesh"/> has enough triangles over a wide enough span to be worth cutting.</summary>
    public static bool Worth(Mesh mesh)
    {
        if (mesh.TriangleCount < MinTriangles) return false;
        var size = mesh.Bounds.Size;
        return size.X > 2f * CellSize || size.Z > 2f * CellSize;
    }

    /// <summary>The non-empty cells' pieces, each holding only the vertices its triangles use.</summary>
    public static Mesh[] Split(Mesh mesh, float cellSize = CellSize)
    {
        if (!(cellSize > 0f) || !float.IsFinite(cellSize)) throw new ArgumentOutOfRangeException(nameof(cellSize), "A cell's side must be a positive number.");
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        int triangles = mesh.TriangleCount;
        if (triangles == 0) return Array.Empty<Mesh>();

        var min = mesh.Bounds.Min;
        var size = mesh.Bounds.Size;
        int columns = Math.Max(1, (int)MathF.Ceiling(size.X / cellSize));
        int rows = Math.Max(1, (int)MathF.Ceiling(size.Z / cellSize));

        var cellOf = new int[triangles];
        var counts = new int[columns * rows];
        for (int t = 0; t < triangles; t++)
        {
            var c = (positions[indices[3 * t]] + positions[indices[3 * t + 1]] + positions[indices[3 * t + 2]]) / 3f;
            int cx = Math.Clamp((int)((c.X - min.X) / cellSize), 0, columns - 1);
            int cz = Math.Clamp((int)((c.Z - min.Z) / cellSize), 0, rows - 1);
            cellOf[t] = cz * columns + cx;
            counts[cellOf[t]]++;
        }

        // Triangles in cell order (a counting sort keeps each cell's in their original order).
        var start = new int[counts.Length + 1];
        for (int cell = 0; cell < counts.Length; cell++) start[cell + 1] = start[cell] + counts[cell];
        var order = new int[triangles];
        var next = (int[])start.Clone();
        for (int t = 0; t < triangles; t++) order[next[cellOf[t]]++] = t;

        var pieces = new List<Mesh>();
        var remap = new int[positions.Length];
        Array.Fill(remap, -1);
        var used = new List<int>();
        for (int cell = 0; cell < counts.Length; cell++)
        {
            if (counts[cell] == 0) continue;
            var pieceIndices = new int[counts[cell] * 3];
            int k = 0;
            used.Clear();
            for (int i = start[cell]; i < start[cell + 1]; i++)
            {
                int t = order[i];
                for (int corner = 0; corner < 3; corner++)
                {
                    int v = indices[3 * t + corner];
                    if (remap[v] < 0)
                    {
                        remap[v] = used.Count;
                        used.Add(v);
                    }
                    pieceIndices[k++] = remap[v];
                }
            }
            pieces.Add(Piece(mesh, $"{mesh.Name} [{cell % columns},{cell / columns}]", used, pieceIndices));
            foreach (int v in used) remap[v] = -1;
        }
        return pieces.ToArray();
    }

    private static Mesh Piece(Mesh source, string name, List<int> used, int[] indices)
    {
        var positions = new Vector3[used.Count];
        var normals = new Vector3[used.Count];
        var colors = source.Colors is null ? null : new Color[used.Count];
        for (int i = 0; i < used.Count; i++)
        {
            int v = used[i];
            positions[i] = source.Positions[v];
            normals[i] = source.Normals[v];
            if (colors is not null) colors[i] = source.Colors![v];
        }
        return new Mesh(name, positions, normals, indices, colors);
    }
}
