using System.Numerics;
using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Rendering;

/// <summary>
/// One engine's sun, hemisphere ambient and distance fog, read by the lit shader. Scenes set
/// it while they build; it stays until changed. The helper methods state the shading the
/// shader is expected to do, so CPU-side code (probes, previews, tests) agrees with it.
/// </summary>
public sealed class SceneLighting
{
    private Vector3 _sunDirection = Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.45f));
    private Color _sunColor = new(1f, 0.96f, 0.88f);
    private float _sunIntensity = 1.1f;
    private Color _skyAmbient = new(0.55f, 0.63f, 0.78f);
    private Color _groundAmbient = new(0.32f, 0.28f, 0.22f);
    private bool _fogEnabled = true;
    private Color _fogColor = new(0.45f, 0.62f, 0.85f);
    private float _fogStart = 60f;
    private float _fogEnd = 260f;
    private float _shadowStrength = 0.55f;

    internal SceneLighting() { }

    /// <summary>Unit direction the sunlight travels, in world space (from the sun toward the ground; y below 0 for daylight).</summary>
    public Vector3 SunDirection
    {
        get => _sunDirection;
        set
        {
            float len = value.Length();
            if (!(len > 1e-6f) || !float.IsFinite(len)) throw new ArgumentException("The sun needs a direction.", nameof(value));
            Set(ref _sunDirection, value / len);
        }
    }

    public Color SunColor { get => _sunColor; set => Set(ref _sunColor, value); }
    public float SunIntensity { get => _sunIntensity; set => Set(ref _sunIntensity, MathF.Max(0f, value)); }

    /// <summary>Ambient light on surfaces facing straight up.</summary>
    public Color SkyAmbient { get => _skyAmbient; set => Set(ref _skyAmbient, value); }

    /// <summary>Ambient light on surfaces facing straight down (light bounced off the ground).</summary>
    public Color GroundAmbient { get => _groundAmbient; set => Set(ref _groundAmbient, value); }

    public bool FogEnabled { get => _fogEnabled; set => Set(ref _fogEnabled, value); }
    public Color FogColor { get => _fogColor; set => Set(ref _fogColor, value); }

    /// <summary>Distance from the camera where fog begins.</summary>
    public float FogStart { get => _fogStart; set => Set(ref _fogStart, MathF.Max(0f, value)); }

    /// <summary>Distance where fog is complete; at or before <see cref="FogStart"/> the fog is a hard edge there.</summary>
    public float FogEnd { get => _fogEnd; set => Set(ref _fogEnd, MathF.Max(0f, value)); }

    /// <summary>Darkness of blob shadows that do not set their own (0 to 1).</summary>
    public float ShadowStrength { get => _shadowStrength; set => Set(ref _shadowStrength, Math.Clamp(value, 0f, 1f)); }

    /// <summary>Bumped by every change, so uniforms are re-sent only when needed.</summary>
    public int Version { get; private set; }

    /// <summary>Hemisphere ambient: ground colour facing down, sky colour facing up, blended by the normal's y.</summary>
    public Color AmbientAt(Vector3 worldNormal)
    {
        float t = Math.Clamp(worldNormal.Y * 0.5f + 0.5f, 0f, 1f);
        return Color.Lerp(_groundAmbient, _skyAmbient, t);
    }

    /// <summary>Direct sunlight on a surface: Lambert, colour times intensity times max(0, n · -sun).</summary>
    public Color SunLightAt(Vector3 worldNormal)
    {
        float d = MathF.Max(0f, -Vector3.Dot(worldNormal, _sunDirection)) * _sunIntensity;
        return new Color(_sunColor.R * d, _sunColor.G * d, _sunColor.B * d, 1f);
    }

    /// <summary>How much fog covers a point at this distance from the camera: 0 clear, 1 fog colour only (linear).</summary>
    public float FogAmount(float distance)
    {
        if (!_fogEnabled) return 0f;
        if (_fogEnd <= _fogStart) return distance >= _fogStart ? 1f : 0f;
        return Math.Clamp((distance - _fogStart) / (_fogEnd - _fogStart), 0f, 1f);
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Version++;
    }
}
