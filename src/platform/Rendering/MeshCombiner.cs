using System.Numerics;
using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Rendering;

/// <summary>
/// Merges the static meshes under an object into one mesh per material, to cut draw calls
/// for scenery built from many pieces.
/// </summary>
public static class MeshCombiner
{
    /// <summary>
    /// Takes every enabled <see cref="MeshRenderer"/> with a mesh on an active object under
    /// <paramref name="root"/> (root included), groups them by the material they draw with
    /// (the private copy if one was made), and adds to root one renderer per group whose mesh
    /// holds the sources' triangles in root's local space.
    /// Grouping by material keeps every material setting exactly; vertex colours are carried
    /// over (white where a source has none). Mirrored sources get their triangles re-ordered
    /// so the winding stays clockwise from outside. The new renderers cast no blob shadow.
    /// </summary>
    /// <returns>The renderers added to root.</returns>
    public static List<MeshRenderer> Combine(SceneObject root, bool disableSources = true)
    {
        var found = new List<MeshRenderer>();
        root.GetComponentsInChildren(found);
        var groups = new List<(Material? Material, List<MeshRenderer> Sources)>();
        foreach (var r in found)
        {
            if (!r.Enabled || !r.IsAlive || r.Mesh is null || r.Mesh.VertexCount == 0) continue;
            var material = r.RenderMaterial;
            int g = groups.FindIndex(x => ReferenceEquals(x.Material, material));
            if (g < 0)
            {
                groups.Add((material, new List<MeshRenderer>()));
                g = groups.Count - 1;
            }
            groups[g].Sources.Add(r);
        }

        Matrix4x4 toRoot = root.Transform.WorldToLocal;
        var added = new List<MeshRenderer>();
        foreach (var (material, sources) in groups)
        {
            var mesh = Merge($"{root.Name} combined ({material?.Name ?? "no material"})", sources, toRoot);
            added.Add(root.Add(new MeshRenderer { Mesh = mesh, Material = material }));
        }

        if (disableSources)
            foreach (var (_, sources) in groups)
                foreach (var r in sources) r.Enabled = false;
        return added;
    }

    private static Mesh Merge(string name, List<MeshRenderer> sources, Matrix4x4 toRoot)
    {
        int vertexCount = 0, indexCount = 0;
        bool anyColors = false;
        for (int s = 0; s < sources.Count; s++)
        {
            var m = sources[s].Mesh!;
            vertexCount += m.VertexCount;
            indexCount += m.Indices.Length;
            anyColors |= m.Colors is not null;
        }

        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var colors = anyColors ? new Color[vertexCount] : null;
        var indices = new int[indexCount];
        int v = 0, k = 0;
        for (int s = 0; s < sources.Count; s++)
        {
            var src = sources[s].Mesh!;
            Matrix4x4 m = sources[s].Transform.LocalToWorld * toRoot;
            // Normals go through the inverse transpose, which keeps them square to the surface under uneven scale.
            Matrix4x4 normalMatrix = Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
            bool mirrored = m.GetDeterminant() < 0f;

            for (int i = 0; i < src.VertexCount; i++)
            {
                positions[v + i] = Vector3.Transform(src.Positions[i], m);
                Vector3 n = Vector3.TransformNormal(src.Normals[i], normalMatrix);
                float len = n.Length();
                normals[v + i] = len > 1e-20f ? n / len : src.Normals[i];
                if (colors is not null) colors[v + i] = src.Colors?[i] ?? Color.White;
            }
            var idx = src.Indices;
            for (int t = 0; t < idx.Length; t += 3)
            {
                indices[k + t] = v + idx[t];
                indices[k + t + 1] = v + (mirrored ? idx[t + 2] : idx[t + 1]);
                indices[k + t + 2] = v + (mirrored ? idx[t + 1] : idx[t + 2]);
            }
            v += src.VertexCount;
            k += idx.Length;
        }
        return new Mesh(name, positions, normals, indices, colors);
    }
}
