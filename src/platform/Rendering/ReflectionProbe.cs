using System.Numerics;
using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Rendering;

/// <summary>
/// A stand-in for a captured environment: when told to render it records the scene's sky
/// and ground ambient colours, and reflective materials within <see cref="Radius"/> take
/// <see cref="CapturedTint"/> as what they reflect (see <see cref="RenderScene.ReflectionTintAt"/>).
/// Move it and render again to refresh.
/// </summary>
public sealed class ReflectionProbe : Behaviour
{
    /// <summary>Share of the sky in the reflected tint; surfaces mostly mirror what is above them.</summary>
    public const float SkyShare = 0.75f;

    /// <summary>Metres around the probe in which it is used.</summary>
    public float Radius { get; set; } = 30f;

    /// <summary>Capture each time the probe is enabled.</summary>
    public bool RenderOnEnable { get; set; } = true;

    /// <summary>Captures so far.</summary>
    public int RenderCount { get; private set; }

    public bool HasCaptured => RenderCount > 0;

    public Color CapturedSky { get; private set; }
    public Color CapturedGround { get; private set; }

    /// <summary>The colour reflective surfaces near the probe blend toward, by <see cref="Material.Reflective"/>.</summary>
    public Color CapturedTint { get; private set; }

    /// <summary>Where the probe was when it last captured.</summary>
    public Vector3 CapturedPosition { get; private set; }

    /// <summary>Records the current lighting into the captured colours.</summary>
    public void RenderProbe()
    {
        var lighting = Engine.Get<RenderScene>().Lighting;
        CapturedSky = lighting.SkyAmbient;
        CapturedGround = lighting.GroundAmbient;
        CapturedTint = TintOf(lighting);
        CapturedPosition = Transform.Position;
        RenderCount++;
    }

    /// <summary>The reflected tint the lighting gives now: ground to sky at <see cref="SkyShare"/>, opaque.</summary>
    public static Color TintOf(SceneLighting lighting) =>
        Color.Lerp(lighting.GroundAmbient, lighting.SkyAmbient, SkyShare).WithAlpha(1f);

    protected override void OnEnabled()
    {
        Engine.Get<RenderScene>().Add(this);
        if (RenderOnEnable) RenderProbe();
    }

    protected override void OnDisabled() => Engine.Get<RenderScene>().Remove(this);
}
