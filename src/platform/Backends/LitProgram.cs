/*
 * Compiles a vertex stage together with one fragment variant and feeds the resulting program its
 * uniforms. The constructor needs a current OpenGL context and looks up each location once, so
 * later calls only send values. SetScene comes first for each camera, then SetMaterial as the
 * material changes; draws use the raylib material, which carries the shader and the base colour.
 */
using System.Numerics;
using Raylib_cs;
using Wreckfield.Platform.Rendering;
using Color = Wreckfield.Platform.Rendering.Color;
using Material = Wreckfield.Platform.Rendering.Material;

namespace Wreckfield.Platform.Backends;

/// <summary>One compiled variant of the lit shader with its material and uniform locations.</summary>
internal sealed class LitProgram
{
    private readonly int _toSun, _sunColor, _sky, _ground, _fogColor, _fogRange, _view;
    private readonly int _emission, _specular, _reflectTint, _reflective;
    private Material? _last;
    private int _lastVersion = -1;

    public LitProgram(string vertex, bool instanced, LitShader.Variant variant)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, LitShader.FragmentFor(variant));
        if (instanced)
        {
            // raylib's instanced draw takes the per-copy matrix attribute from this slot; the
            // instanced vertex stage has no matModel uniform to fill it.
            unsafe { Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform"); }
        }
        // A uniform the variant compiles out, such as toSun in Unlit, gets location -1, and OpenGL
        // ignores writes there.
        _toSun = Raylib.GetShaderLocation(Shader, "toSun");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _sky = Raylib.GetShaderLocation(Shader, "skyAmbient");
        _ground = Raylib.GetShaderLocation(Shader, "groundAmbient");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _view = Raylib.GetShaderLocation(Shader, "viewPosition");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _specular = Raylib.GetShaderLocation(Shader, "specular");
        _reflectTint = Raylib.GetShaderLocation(Shader, "reflectTint");
        _reflective = Raylib.GetShaderLocation(Shader, "reflective");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader;
    public Raylib_cs.Material Material;

    /// <summary>The scene's light and the camera, once per camera.</summary>
    public void SetScene(SceneLighting light, Vector3 eye)
    {
        // Negated because the shader wants the way toward the sun; it doesn't normalise this, so
        // SunDirection must be unit length.
        Vec3(_toSun, -light.SunDirection);
        Vec3(_sunColor, Rgb(light.SunColor) * light.SunIntensity);
        Vec3(_sky, Rgb(light.SkyAmbient));
        Vec3(_ground, Rgb(light.GroundAmbient));
        Vec3(_fogColor, Rgb(light.FogColor));
        // Start 50 and end 150 give (50, 0.01), so distance 100 is halfway into the fog. The 0.001
        // floor avoids dividing by zero; with fog off, the start lies a million units away.
        var fog = light.FogEnabled ? new Vector2(light.FogStart, 1f / MathF.Max(light.FogEnd - light.FogStart, 0.001f)) : new Vector2(1e6f, 1f);
        Raylib.SetShaderValue(Shader, _fogRange, fog, ShaderUniformDataType.Vec2);
        Vec3(_view, eye);
        // Replaces any probe tint left from the previous camera.
        Vec3(_reflectTint, Rgb(light.SkyAmbient));
        _last = null;
    }

    /// <summary>A material's uniforms, skipped when the same material was set last.</summary>
    public unsafe void SetMaterial(Material m)
    {
        // The version check resends a material that was edited in place.
        if (ReferenceEquals(m, _last) && m.Version == _lastVersion) return;
        _last = m;
        _lastVersion = m.Version;
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibWorldRenderer.ToRaylib(m.Color);
        // Alpha acts as strength: 0 sends no glow.
        Vec3(_emission, Rgb(m.Emission) * m.Emission.A);
        Raylib.SetShaderValue(Shader, _specular, m.Specular, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _reflective, m.Reflective, ShaderUniformDataType.Float);
    }

    /// <summary>The sky colour reflective materials pick up here (from the nearest reflection probe).</summary>
    public void SetReflectionTint(Color tint)
    {
        Vec3(_reflectTint, Rgb(tint));
    }

    private void Vec3(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Unload() => Raylib.UnloadShader(Shader);
}
