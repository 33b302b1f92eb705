using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;
using Wreckfield.Platform.UI;
using Wreckfield.Shell;

namespace Wreckfield.Match.Hud;

/// <summary>
/// Dresses the health bar the rules fill: tints it green, yellow or red by how full it is, and
/// lets a pale trail behind it fall slowly to the new value so a hit reads at a glance. With shape
/// marks on, the health also shows as a number on the bar, so it never rests on the colour alone.
/// </summary>
public sealed class HealthBarDisplay : Behaviour
{
    public Image? bar;
    public Image? trail;

    /// <summary>The health in percent over the bar, shown with shape marks on.</summary>
    public Text? number;

    /// <summary>Fill the trail loses per second while it catches up.</summary>
    public float trailSpeed = 0.6f;

    /// <summary>Seconds the trail waits after a hit before it falls.</summary>
    public float trailDelay = 0.35f;

    private float _trailWait;
    private AccessOptions? _access;

    protected override void OnFrame()
    {
        if (bar is null) return;
        float fill = bar.FillAmount;
        if (number is not null)
        {
            bool shows = (_access ??= Engine.Get<AccessOptions>()).ShapeMarks;
            if (number.Object.ActiveSelf != shows) number.Object.SetActive(shows);
            if (shows) number.SetNumber((int)MathF.Ceiling(Math.Clamp(fill, 0f, 1f) * 100f - 0.001f));
        }
        var c = fill > 0.5f
            ? Color.Lerp(HudStyle.HealthMid, HudStyle.HealthHigh, (fill - 0.5f) * 4f)
            : Color.Lerp(HudStyle.HealthLow, HudStyle.HealthMid, (fill - 0.2f) * 4f);
        bar.Color = c with { A = bar.Color.A };

        if (trail is null) return;
        float t = trail.FillAmount;
        if (t <= fill)
        {
            trail.FillAmount = fill;
            _trailWait = trailDelay;
            return;
        }
        float dt = Time.UnscaledFrameTime;
        if (_trailWait > 0f)
        {
            _trailWait -= dt;
            return;
        }
        trail.FillAmount = MathF.Max(fill, t - trailSpeed * dt);
    }
}
