using System.Numerics;
using Raylib_cs;
using Wreckfield.Platform.Rendering;
using Camera = Wreckfield.Platform.Rendering.Camera;
using Material = Wreckfield.Platform.Rendering.Material;

namespace Wreckfield.Platform.Backends;

/// <summary>
/// Meshes and shadows of the scene through the lit shader. Copies of one mesh in one material
/// (crates, barrels, wall pieces) go to the GPU in one instanced draw.
/// </summary>
internal sealed unsafe partial class RaylibWorldRenderer
{
    private const int InstancingThreshold = 4;

    /// <summary>The renderers of one mesh in one material this frame.</summary>
    private sealed class Batch
    {
        public Matrix4x4[] Transforms = new Matrix4x4[16]; // in raylib's layout
        public int Count;
        public Rendering.Mesh Mesh = null!;
        public Material Material = null!;

        /// <summary>How far from the eye the nearest copy's bounding sphere reaches, to order batches near to far.</summary>
        public float Reach;

        public void Add(in Matrix4x4 world, float reach)
        {
            if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
            Transforms[Count++] = Matrix4x4.Transpose(world);
            Reach = Count == 1 ? reach : MathF.Min(Reach, reach);
        }
    }

    /// <summary>The pieces a wide mesh was cut into, and the version of it they were cut from.</summary>
    private sealed class Cut
    {
        public int Version = -1;
        public Rendering.Mesh[]? Pieces;
    }

    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Rendering.Mesh, Cut> _pieces = new();

    // One program per shader variant, for single meshes and for instanced copies.
    private readonly LitProgram[] _single = new LitProgram[3], _instanced = new LitProgram[3];
    private Texture2D _softDisc;
    private readonly Dictionary<(Rendering.Mesh, Material), Batch> _batches = new();
    private readonly List<Batch> _used = new();
    private int _batchesLoad;
    private readonly List<(float Distance, MeshRenderer Renderer)> _transparent = new();
    private readonly List<ShadowDisc> _shadows = new();
    private readonly List<Physics.RaycastHit> _groundHits = new();
    private static readonly Comparison<(float Distance, MeshRenderer Renderer)> FarthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
    private static readonly Comparison<Batch> NearestFirst = static (a, b) => a.Reach.CompareTo(b.Reach);

    private void LoadResources()
    {
        for (int v = 0; v < _single.Length; v++)
        {
            _single[v] = new LitProgram(LitShader.Vertex, instanced: false, (LitShader.Variant)v);
            _instanced[v] = new LitProgram(LitShader.VertexInstanced, instanced: true, (LitShader.Variant)v);
        }
        var disc = Raylib.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _softDisc = Raylib.LoadTextureFromImage(disc);
        Raylib.UnloadImage(disc);
        Raylib.SetTextureFilter(_softDisc, TextureFilter.Bilinear);
    }

    private void UnloadResources()
    {
        RaylibMeshes.UnloadAll();
        Raylib.UnloadTexture(_softDisc);
        for (int v = 0; v < _single.Length; v++)
        {
            _single[v].Unload();
            _instanced[v].Unload();
        }
    }

    private void DrawScene(Camera cam, float aspect)
    {
        // A new scene brings new meshes: batches of the old ones would only keep them alive.
        if (_engine.Scenes.LoadCount != _batchesLoad)
        {
            _batchesLoad = _engine.Scenes.LoadCount;
            _batches.Clear();
        }
        var frustum = Frustum.Of(cam, aspect);
        var scene = _engine.Get<RenderScene>();
        var light = scene.Lighting;
        Vector3 eye = cam.Transform.Position;
        for (int v = 0; v < _single.Length; v++)
        {
            _single[v].SetScene(light, eye);
            _instanced[v].SetScene(light, eye);
        }

        // Opaque renderers, grouped by mesh and material; transparent ones wait.
        var renderers = scene.MeshRenderers;
        _transparent.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var m = r.RenderMaterial;
            if (!r.IsActiveAndEnabled || r.Mesh is null || m is null) continue;
            var world = r.Transform.LocalToWorld;
            if (!frustum.Touches(r.Mesh.Bounds, world)) continue;
            if (m.Transparent)
            {
                _transparent.Add((Vector3.DistanceSquared(eye, r.Transform.Position), r));
                continue;
            }
            if (PiecesOf(r.Mesh) is { } pieces)
            {
                foreach (var piece in pieces)
                    if (frustum.Touches(piece.Bounds, world)) BatchFor(piece, m).Add(world, Reach(piece.Bounds, world, eye));
                continue;
            }
            BatchFor(r.Mesh, m).Add(world, Reach(r.Mesh.Bounds, world, eye));
        }
        var characters = scene.CharacterRenderers;
        for (int i = 0; i < characters.Count; i++)
        {
            var c = characters[i];
            if (!c.IsActiveAndEnabled) continue;
            var parts = c.Parts;
            for (int k = 0; k < parts.Count; k++)
                if (parts[k].IsDrawn) BatchFor(parts[k].Mesh, parts[k].Material).Add(parts[k].WorldMatrix, Reach(parts[k].Mesh.Bounds, parts[k].WorldMatrix, eye));
        }
        // Near to far, so the depth test spares a software rasteriser shading what is hidden
        // anyway: small near things first, the ground and other wide meshes last.
        _used.Sort(NearestFirst);
        foreach (var b in _used) DrawBatch(b);
        _used.Clear();

        DrawShadows(scene);

        if (_transparent.Count > 0)
        {
            _transparent.Sort(FarthestFirst);
            Rlgl.DisableDepthMask();
            foreach (var (_, r) in _transparent) DrawOne(r.Mesh!, r.RenderMaterial!, Matrix4x4.Transpose(r.Transform.LocalToWorld));
            Rlgl.EnableDepthMask();
        }
        DrawEffects(cam);
    }

    /// <summary>A wide mesh's pieces (cut once per version of it), or null when it is drawn whole.</summary>
    private Rendering.Mesh[]? PiecesOf(Rendering.Mesh mesh)
    {
        if (!_pieces.TryGetValue(mesh, out var cut))
        {
            if (!MeshChunks.Worth(mesh)) return null;
            cut = new Cut();
            _pieces.Add(mesh, cut);
        }
        if (cut.Version != mesh.Version || cut.Pieces is null)
        {
            cut.Pieces = MeshChunks.Worth(mesh) ? MeshChunks.Split(mesh) : null;
            cut.Version = mesh.Version;
        }
        return cut.Pieces;
    }

    /// <summary>The far side of a placed mesh's bounding sphere, seen from <paramref name="eye"/>.</summary>
    private static float Reach(in Bounds local, in Matrix4x4 world, Vector3 eye)
    {
        var (center, radius) = Frustum.SphereAround(local, world);
        return Vector3.Distance(eye, center) + radius;
    }

    private Batch BatchFor(Rendering.Mesh mesh, Material material)
    {
        if (!_batches.TryGetValue((mesh, material), out var b))
        {
            b = new Batch { Mesh = mesh, Material = material };
            _batches.Add((mesh, material), b);
        }
        if (b.Count == 0) _used.Add(b);
        return b;
    }

    private void DrawBatch(Batch b)
    {
        if (b.Count >= InstancingThreshold)
        {
            ref var gpu = ref RaylibMeshes.Get(b.Mesh);
            var program = _instanced[(int)VariantOf(b.Material)];
            program.SetMaterial(b.Material);
            if (b.Material.Reflective > 0f) program.SetReflectionTint(_engine.Get<RenderScene>().ReflectionTintAt(b.Transforms[0].Translation4()));
            if (b.Material.DoubleSided) Rlgl.DisableBackfaceCulling();
            fixed (Matrix4x4* t = b.Transforms) Raylib.DrawMeshInstanced(gpu, program.Material, t, b.Count);
            if (b.Material.DoubleSided) Rlgl.EnableBackfaceCulling();
            _stats.DrawCalls++;
        }
        else
        {
            for (int i = 0; i < b.Count; i++) DrawOne(b.Mesh, b.Material, b.Transforms[i]);
        }
        b.Count = 0;
    }

    /// <summary>One mesh; <paramref name="transform"/> is already in raylib's layout.</summary>
    private void DrawOne(Rendering.Mesh mesh, Material m, in Matrix4x4 transform)
    {
        ref var gpu = ref RaylibMeshes.Get(mesh);
        var program = _single[(int)VariantOf(m)];
        program.SetMaterial(m);
        if (m.Reflective > 0f) program.SetReflectionTint(_engine.Get<RenderScene>().ReflectionTintAt(transform.Translation4()));
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(gpu, program.Material, transform);
        if (m.DoubleSided) Rlgl.EnableBackfaceCulling();
        _stats.DrawCalls++;
    }

    private static LitShader.Variant VariantOf(Material m) =>
        m.Unlit ? LitShader.Variant.Unlit : m.Reflective > 0f ? LitShader.Variant.Reflective : LitShader.Variant.Lit;

    /// <summary>Soft dark discs on the ground under whatever casts a blob shadow.</summary>
    private void DrawShadows(RenderScene scene)
    {
        _shadows.Clear();
        scene.CollectShadows(_shadows);
        if (_shadows.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_softDisc.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var d in _shadows)
        {
            float ground = GroundBelow(d.Center);
            float strength = d.StrengthAtHeight(d.Center.Y - ground);
            if (strength <= 0.01f) continue;
            Vector3 f = new(d.Forward.X, 0, d.Forward.Z);
            f = f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
            Vector3 r = new(f.Z, 0, -f.X);
            Vector3 along = f * (d.Size.Y * 0.5f), across = r * (d.Size.X * 0.5f);
            Vector3 c = new(d.Center.X, ground + 0.03f, d.Center.Z);
            Rlgl.Color4ub(0, 0, 0, (byte)(Math.Clamp(strength, 0f, 1f) * 220));
            Quad(c - across - along, c + across - along, c + across + along, c - across + along);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        _stats.DrawCalls++;
    }

    /// <summary>The nearest static surface under a point; moving bodies (the caster itself) are skipped.</summary>
    private float GroundBelow(Vector3 p)
    {
        if (_engine.Physics is not Physics.PhysicsWorld world) return 0f;
        _groundHits.Clear();
        world.RayCastAll(p + new Vector3(0, 0.5f, 0), -Vector3.UnitY, _groundHits, 40f);
        for (int i = 0; i < _groundHits.Count; i++)
            if (_groundHits[i].Collider.AttachedRigidbody is null) return _groundHits[i].Point.Y;
        return p.Y - 40f;
    }
}
