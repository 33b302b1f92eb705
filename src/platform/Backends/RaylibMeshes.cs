using Raylib_cs;
using WMesh = Wreckfield.Platform.Rendering.Mesh;

namespace Wreckfield.Platform.Backends;

/// <summary>
/// Our meshes on the GPU: uploaded on first draw and again only when their version changes.
/// An upload holds its mesh only weakly and is released once it serves no live mesh, or when a
/// scene load has come and gone without the mesh being drawn since (a mesh that shows again later
/// is simply uploaded again).
/// </summary>
internal static unsafe class RaylibMeshes
{
    private sealed class Gpu
    {
        public Raylib_cs.Mesh Mesh;
        public int Version;
        public int Generation;
        public long LastDrawn;
        public WeakReference<WMesh> Owner = null!;
    }

    /// <summary>Frames after a scene load before uploads not drawn since it are released: time for meshes the new scene shares to show.</summary>
    internal const int SettleFrames = 30;

    /// <summary>How often uploads whose mesh has been collected are looked for within a scene.</summary>
    private const int DeadSweepFrames = 300;

    private static readonly List<Gpu> Uploaded = new();
    private static int _generation = 1; // a new window means new GPU objects
    private static long _frame;
    private static long _loadFrame;
    private static int _loads;
    private static int _settling;

    /// <summary>Once a frame, before drawing, with the number of scene loads so far.</summary>
    public static void BeginFrame(int sceneLoads)
    {
        _frame++;
        if (sceneLoads != _loads)
        {
            _loads = sceneLoads;
            _loadFrame = _frame;
            _settling = SettleFrames;
        }
        else if (_settling > 0 && --_settling == 0) Release(drawnBefore: _loadFrame);
        else if (_frame % DeadSweepFrames == 0) Release(drawnBefore: long.MinValue);
    }

    /// <summary>Unloads the uploads whose mesh is gone or was last drawn before frame <paramref name="drawnBefore"/>.</summary>
    private static void Release(long drawnBefore)
    {
        int kept = 0;
        for (int i = 0; i < Uploaded.Count; i++)
        {
            var g = Uploaded[i];
            bool alive = g.Owner.TryGetTarget(out var mesh);
            if (alive && g.LastDrawn >= drawnBefore)
            {
                Uploaded[kept++] = g;
                continue;
            }
            Raylib.UnloadMesh(g.Mesh);
            if (alive && ReferenceEquals(mesh!.GpuHandle, g)) mesh.GpuHandle = null;
        }
        Uploaded.RemoveRange(kept, Uploaded.Count - kept);
    }

    /// <summary>The uploaded mesh (triangles expanded, so any size fits raylib's 16-bit limits).</summary>
    public static ref Raylib_cs.Mesh Get(WMesh mesh)
    {
        var gpu = mesh.GpuHandle as Gpu;
        if (gpu is null || gpu.Version != mesh.Version || gpu.Generation != _generation)
        {
            if (gpu is not null && gpu.Generation == _generation) Raylib.UnloadMesh(gpu.Mesh);
            else
            {
                gpu = new Gpu { Generation = _generation, Owner = new WeakReference<WMesh>(mesh) };
                Uploaded.Add(gpu);
            }
            gpu.Mesh = Upload(mesh);
            gpu.Version = mesh.Version;
            mesh.GpuHandle = gpu;
        }
        gpu.LastDrawn = _frame;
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
