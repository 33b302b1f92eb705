using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;
using Wreckfield.Platform.Rendering;
using Merger = Wreckfield.Platform.Rendering.MeshCombiner;

namespace Wreckfield.Effects;

/// <summary>
/// On creation merges every mesh on its object and beneath it into the object's own renderer,
/// removes the child objects whose meshes were taken, and points the object's mesh collider at
/// the merged triangles. The merge works in the object's own space, so its pose never changes.
/// Pieces drawn with different materials stay apart as extra renderers on the object, one per
/// material, since a renderer draws with one material.
/// </summary>
public sealed class MeshCombiner : Behaviour
{
    protected override void OnCreate()
    {
        var sources = new List<MeshRenderer>();
        Object.GetComponentsInChildren(sources);
        sources.RemoveAll(static r => !r.Enabled || r.Mesh is null || r.Mesh.VertexCount == 0);
        if (sources.Count == 0) return;

        var own = GetComponent<MeshRenderer>() ?? Object.AddComponent<MeshRenderer>();
        var merged = Merger.Combine(Object);

        // The first merged group goes into the object's own renderer; any others stay beside it.
        var first = merged[0];
        own.Mesh = first.Mesh;
        own.Material = first.Material;
        own.Enabled = true;
        Engine.DestroyNow(first);
        merged[0] = own;

        foreach (var r in sources)
            if (r.Object != Object) Engine.Destroy(r.Object);

        var collider = GetComponent<MeshCollider>();
        if (collider is not null) collider.SetMesh(AllPositions(merged), AllIndices(merged));
    }

    private static System.Numerics.Vector3[] AllPositions(List<MeshRenderer> renderers)
    {
        int count = 0;
        foreach (var r in renderers) count += r.Mesh!.VertexCount;
        var positions = new System.Numerics.Vector3[count];
        int at = 0;
        foreach (var r in renderers)
        {
            r.Mesh!.Positions.CopyTo(positions, at);
            at += r.Mesh.VertexCount;
        }
        return positions;
    }

    private static int[] AllIndices(List<MeshRenderer> renderers)
    {
        int count = 0;
        foreach (var r in renderers) count += r.Mesh!.Indices.Length;
        var indices = new int[count];
        int at = 0, first = 0;
        foreach (var r in renderers)
        {
            var idx = r.Mesh!.Indices;
            for (int i = 0; i < idx.Length; i++) indices[at + i] = first + idx[i];
            at += idx.Length;
            first += r.Mesh.VertexCount;
        }
        return indices;
    }
}
