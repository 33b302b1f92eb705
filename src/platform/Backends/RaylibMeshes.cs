using Raylib_cs;
using WMesh = Wreckfield.Platform.Rendering.Mesh;

namespace Wreckfield.Platform.Backends;

/// <summary>Our meshes on the GPU: uploaded on first draw and again only when their version changes.</summary>
internal static unsafe class RaylibMeshes
{
    private sealed class Gpu
    {
        public Raylib_cs.Mesh Mesh;
        public int Version;
        public int Generation;
    }

    private static readonly List<Gpu> Uploaded = new();
    private static int _generation = 1; // a new window means new GPU objects

    /// <summary>The uploaded mesh (triangles expanded, so any size fits raylib's 16-bit limits).</summary>
    public static ref Raylib_cs.Mesh Get(WMesh mesh)
    {
        var gpu = mesh.GpuHandle as Gpu;
        if (gpu is null || gpu.Version != mesh.Version || gpu.Generation != _generation)
        {
            if (gpu is not null && gpu.Generation == _generation) Raylib.UnloadMesh(gpu.Mesh);
            else
            {
                gpu = new Gpu { Generation = _generation };
                Uploaded.Add(gpu);
            }
            gpu.Mesh = Upload(mesh);
            gpu.Version = mesh.Version;
            mesh.GpuHandle = gpu;
        }
        return ref gpu.Mesh;
    }

    private static Raylib_cs.Mesh Upload(WMesh m)
    {
        var idx = m.Indices;
        var pos = m.Positions;
        var nrm = m.Normals;
        var col = m.Colors;
        int count = idx.Length;
        var mesh = new Raylib_cs.Mesh { VertexCount = count, TriangleCount = count / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        for (int i = 0; i < count; i++)
        {
            int v = idx[i];
            var p = pos[v];
            var n = v < nrm.Length ? nrm[v] : System.Numerics.Vector3.UnitY;
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X; mesh.Normals[i * 3 + 1] = n.Y; mesh.Normals[i * 3 + 2] = n.Z;
            var c = col is not null && v < col.Length ? RaylibWorldRenderer.ToRaylib(col[v]) : new Raylib_cs.Color(255, 255, 255, 255);
            mesh.Colors[i * 4] = c.R; mesh.Colors[i * 4 + 1] = c.G; mesh.Colors[i * 4 + 2] = c.B; mesh.Colors[i * 4 + 3] = c.A;
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Uploads held now.</summary>
    public static int Count => Uploaded.Count;

    /// <summary>Vertices of every upload held now (expanded, three to a triangle).</summary>
    public static long VertexTotal
    {
        get
        {
            long n = 0;
            foreach (var g in Uploaded) n += g.Mesh.VertexCount;
            return n;
        }
    }

    public static void UnloadAll()
    {
        foreach (var g in Uploaded) Raylib.UnloadMesh(g.Mesh);
        Uploaded.Clear();
        _generation++;
    }
}
