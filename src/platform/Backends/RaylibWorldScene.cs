/*
 * Renders the scene for one camera with a single lit shader and one shared material. LoadResources
 * compiles the shader and looks up its uniforms; DrawScene then sets the light, fog and eye values
 * once per call, while DrawMesh sets the material values before each mesh. The order matters:
 * opaque meshes and characters fill the depth buffer, then come blob shadows, transparent meshes
 * from far to near, and finally effects. The lists are fields reused between calls and cleared
 * before they are filled.
 */
using System.Numerics;
using Raylib_cs;
using Wreckfield.Platform.Rendering;
using Camera = Wreckfield.Platform.Rendering.Camera;
using Material = Wreckfield.Platform.Rendering.Material;

namespace Wreckfield.Platform.Backends;

/// <summary>Meshes, shadows, particles and trails of the scene through the lit shader.</summary>
internal sealed unsafe partial class RaylibWorldRenderer
{
    private Shader _shader;
    /// <summary>
    /// Shared by all meshes, so DrawMesh must rewrite each property it uses; a skipped one would
    /// carry over from the mesh drawn before.
    /// </summary>
    private Raylib_cs.Material _material;
    private Texture2D _softDisc;
    /// <summary>
    /// Uniform locations belong to the loaded _shader and must be looked up again if it is
    /// reloaded. A name the shader lacks gives -1, and setting that location does nothing.
    /// </summary>
    private int _locSunDir, _locSunColor, _locSky, _locGround, _locFogColor, _locFogRange, _locView;
    private int _locEmission, _locSpecular, _locUnlit, _locReflectTint, _locReflective;
    private readonly List<(float Distance, MeshRenderer Renderer)> _transparent = new();
    private readonly List<ShadowDisc> _shadows = new();
    private readonly List<Physics.RaycastHit> _groundHits = new();
    private static readonly Comparison<(float Distance, MeshRenderer Renderer)> FarthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    private void LoadResources()
    {
        _shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        _locSunDir = Raylib.GetShaderLocation(_shader, "sunDirection");
        _locSunColor = Raylib.GetShaderLocation(_shader, "sunColor");
        _locSky = Raylib.GetShaderLocation(_shader, "skyAmbient");
        _locGround = Raylib.GetShaderLocation(_shader, "groundAmbient");
        _locFogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _locFogRange = Raylib.GetShaderLocation(_shader, "fogRange");
        _locView = Raylib.GetShaderLocation(_shader, "viewPosition");
        _locEmission = Raylib.GetShaderLocation(_shader, "emission");
        _locSpecular = Raylib.GetShaderLocation(_shader, "specular");
        _locUnlit = Raylib.GetShaderLocation(_shader, "unlit");
        _locReflectTint = Raylib.GetShaderLocation(_shader, "reflectTint");
        _locReflective = Raylib.GetShaderLocation(_shader, "reflective");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;

        // White with alpha fading from the centre to the rim, so the vertex colour alone decides
        // the tint. Shadows and particles both use it.
        var disc = Raylib.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _softDisc = Raylib.LoadTextureFromImage(disc);
        Raylib.UnloadImage(disc);
        Raylib.SetTextureFilter(_softDisc, TextureFilter.Bilinear);
    }

    private void UnloadResources()
    {
        RaylibMeshes.UnloadAll();
        Raylib.UnloadTexture(_softDisc);
        Raylib.UnloadShader(_shader);
    }

    private void DrawScene(Camera cam)
    {
        var light = SceneLighting.Of(_engine);
        Vector3 eye = cam.Transform.Position;
        SetVec3(_locSunDir, light.SunDirection);
        SetVec3(_locSunColor, Rgb(light.SunColor) * light.SunIntensity);
        SetVec3(_locSky, Rgb(light.SkyAmbient));
        SetVec3(_locGround, Rgb(light.GroundAmbient));
        SetVec3(_locFogColor, Rgb(light.FogColor));
        // With fog off, the range is pushed a million units out. Start and end still differ by
        // one, so the range never has zero width.
        var fog = light.FogEnabled ? new Vector2(light.FogStart, light.FogEnd) : new Vector2(1e6f, 1e6f + 1f);
        Raylib.SetShaderValue(_shader, _locFogRange, fog, ShaderUniformDataType.Vec2);
        SetVec3(_locView, eye);
        SetVec3(_locReflectTint, Rgb(light.SkyAmbient));

        var scene = RenderScene.Of(_engine);
        var renderers = scene.MeshRenderers;
        _transparent.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // Transparent renderers pass this check too, which is what makes the null-forgiving
            // operators in the later transparent loop valid.
            if (!r.IsActiveAndEnabled || r.Mesh is null || r.RenderMaterial is null) continue;
            if (r.RenderMaterial.Transparent)
            {
                // Squared distance sorts the same as distance and saves a root: 3 and 4 become 9
                // and 16. It is measured to the transform's position, not to the centre of the
                // mesh.
                _transparent.Add((Vector3.DistanceSquared(eye, r.Transform.Position), r));
                continue;
            }
            DrawMesh(r.Mesh, r.RenderMaterial, r.Transform.LocalToWorld);
        }
        var characters = scene.CharacterRenderers;
        for (int i = 0; i < characters.Count; i++)
        {
            var c = characters[i];
            if (!c.IsActiveAndEnabled) continue;
            var parts = c.Parts;
            for (int k = 0; k < parts.Count; k++)
                if (parts[k].IsDrawn) DrawMesh(parts[k].Mesh, parts[k].Material, parts[k].WorldMatrix);
        }

        // Shadows blend over the ground, so the opaque surfaces must be in place first.
        DrawShadows(scene);

        if (_transparent.Count > 0)
        {
            _transparent.Sort(FarthestFirst);
            // Without depth writes, a transparent mesh cannot block another one drawn after it,
            // even where they intersect or the sort places them wrongly.
            Rlgl.DisableDepthMask();
            foreach (var (_, r) in _transparent) DrawMesh(r.Mesh!, r.RenderMaterial!, r.Transform.LocalToWorld);
            Rlgl.EnableDepthMask();
        }
        DrawEffects(cam);
    }

    private void DrawMesh(Rendering.Mesh mesh, Material m, in Matrix4x4 world)
    {
        ref var gpu = ref RaylibMeshes.Get(mesh);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(m.Color);
        // Emission's alpha acts as its strength: (1, 0.5, 0) with alpha 0.5 is sent as (0.5, 0.25,
        // 0).
        SetVec3(_locEmission, Rgb(m.Emission) * m.Emission.A);
        Raylib.SetShaderValue(_shader, _locSpecular, m.Specular, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _locUnlit, m.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _locReflective, m.Reflective, ShaderUniformDataType.Float);
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        // System.Numerics keeps translation in the bottom row, while raylib expects it in the last
        // column, hence the transpose.
        Raylib.DrawMesh(gpu, _material, Matrix4x4.Transpose(world));
        if (m.DoubleSided) Rlgl.EnableBackfaceCulling();
        _stats.DrawCalls++;
    }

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
            float ground = GroundBelow(d.Center, d.Caster);
            float strength = d.StrengthAtHeight(d.Center.Y - ground);
            if (strength <= 0.01f) continue;
            Vector3 f = new(d.Forward.X, 0, d.Forward.Z);
            // A caster facing straight up or down has no heading on the ground, so its shadow is
            // aligned with world z.
            f = f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
            // Perpendicular to f in the ground plane: f = (0, 0, 1) gives r = (1, 0, 0).
            Vector3 r = new(f.Z, 0, -f.X);
            Vector3 along = f * (d.Size.Y * 0.5f), across = r * (d.Size.X * 0.5f);
            // Lifted slightly, because a disc at exactly ground height would flicker against the
            // surface in the depth test.
            Vector3 c = new(d.Center.X, ground + 0.03f, d.Center.Z);
            // Caps the darkness at alpha 220, so even a full-strength shadow lets some ground
            // through; strength 0.5 gives 110.
            Rlgl.Color4ub(0, 0, 0, (byte)(Math.Clamp(strength, 0f, 1f) * 220));
            Quad(c - across - along, c + across - along, c + across + along, c - across + along);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // The quads must be flushed before culling and depth writes come back, or they would be
        // drawn with the restored state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private float GroundBelow(Vector3 p, Core.SceneObject caster)
    {
        // Without a PhysicsWorld there is nothing to cast against, and the ground is taken as y =
        // 0.
        if (_engine.Physics is not Physics.PhysicsWorld world) return 0f;
        // The nearest static surface under the caster; moving bodies (the caster itself) are skipped.
        _groundHits.Clear();
        // Starts half a unit above the point, so a centre lying on the floor or slightly inside it
        // still finds that floor.
        world.RayCastAll(p + new Vector3(0, 0.5f, 0), -Vector3.UnitY, _groundHits, 40f);
        // Takes the first hit without a rigidbody, so getting the nearest surface relies on the
        // hits being listed from near to far.
        for (int i = 0; i < _groundHits.Count; i++)
            if (_groundHits[i].Collider.AttachedRigidbody is null) return _groundHits[i].Point.Y;
        // With no static hit, the ground counts as 40 below: a point at height 2 gives -38, and
        // StrengthAtHeight then receives 40.
        return p.Y - 40f;
    }

    private void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(_shader, loc, v, ShaderUniformDataType.Vec3);

    private static Vector3 Rgb(Rendering.Color c) => new(c.R, c.G, c.B);
}
