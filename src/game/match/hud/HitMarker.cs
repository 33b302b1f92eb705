using System.Numerics;
using Wreckfield.Content;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;
using Wreckfield.Platform.UI;
using Wreckfield.Platform.Weapons;
using Wreckfield.Match.Arena;

namespace Wreckfield.Match.Hud;

/// <summary>
/// A brief cross over an opponent each time the player's own ram or shot takes health off it;
/// red and larger for the hit that wrecks it. Whose hit it was comes from the damage's
/// <see cref="HitSource"/>: a hit dealt by the car tagged "Player" (or anything it carries).
/// The cross sits where the opponent shows on screen, or mid-screen when it is out of view.
/// </summary>
public sealed class HitMarker : Behaviour
{
    public const float ShowSeconds = 0.28f;

    /// <summary>The cross; its rectangle is anchored at the lower left of a full-screen parent.</summary>
    public Image? mark;

    public Color hitColor = Color.White;
    public Color killColor = new(1f, 0.25f, 0.2f);
    public float hitSize = 56f;
    public float killSize = 84f;

    private Action<HealthPlayer, int>? _onDamaged;
    private Camera? _camera;
    private float _left;

    /// <summary>Marks shown so far this match.</summary>
    public int Shown { get; private set; }

    protected override void OnEnabled() => HealthPlayer.Damaged += _onDamaged ??= OnDamaged;

    protected override void OnDisabled()
    {
        if (_onDamaged is not null) HealthPlayer.Damaged -= _onDamaged;
    }

    /// <summary>Whether a hit dealt by <paramref name="attacker"/> is the player's own.</summary>
    public static bool IsPlayers(Transform? attacker)
    {
        for (var t = attacker; t is not null; t = t.Parent)
            if (t.Object.CompareTag(GameTags.Player)) return true;
        return false;
    }

    private void OnDamaged(HealthPlayer victim, int damage)
    {
        if (!IsAlive || victim.Engine != Engine || !victim.Object.CompareTag(GameTags.Rival)) return;
        var source = Engine.Get<HitSource>();
        if (!source.Known || !IsPlayers(source.Attacker)) return;
        Show(victim.Transform.Position, wrecked: victim.CurrentHealth <= 0);
    }

    private void Show(Vector3 at, bool wrecked)
    {
        Shown++;
        _left = ShowSeconds;
        if (mark is null) return;
        mark.Color = wrecked ? killColor : hitColor;
        var rt = mark.RectTransform;
        rt.SizeDelta = new Vector2(wrecked ? killSize : hitSize);
        rt.AnchoredPosition = CanvasPoint(rt, at);
        mark.Object.SetActive(true);
    }

    /// <summary>Where <paramref name="world"/> shows, in canvas units from the lower left; mid-screen when behind the camera.</summary>
    private Vector2 CanvasPoint(RectTransform rt, Vector3 world)
    {
        var app = Engine.App;
        var middle = rt.ScreenToCanvas(new Vector2(app.ScreenWidth * 0.5f, app.ScreenHeight * 0.5f));
        _camera = MainCamera.Refresh(Engine, _camera);
        if (_camera is null) return middle;
        var p = _camera.WorldToScreenPoint(world + new Vector3(0f, 0.8f, 0f));
        if (!float.IsFinite(p.X) || p.Z <= 0f) return middle;
        return rt.ScreenToCanvas(new Vector2(p.X, p.Y));
    }

    protected override void OnFrame()
    {
        if (_left <= 0f) return;
        _left -= Time.FrameTime;
        if (_left <= 0f) mark?.Object.SetActive(false);
        else if (mark is not null)
        {
            var c = mark.Color;
            mark.Color = c with { A = Math.Min(1f, _left / (ShowSeconds * 0.5f)) };
        }
    }
}
