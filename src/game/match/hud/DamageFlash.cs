using System.Numerics;
using Wreckfield.Content;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;
using Wreckfield.Platform.UI;
using Wreckfield.Platform.Weapons;
using Wreckfield.Shell;
using Wreckfield.Match.Arena;

namespace Wreckfield.Match.Hud;

/// <summary>Which edge of the screen a hit on the player's car lights.</summary>
public enum HitSide
{
    /// <summary>No direction known (or a hit from straight above or below): every edge.</summary>
    All,
    Left,
    Right,
    /// <summary>From ahead: the top edge.</summary>
    Front,
    /// <summary>From behind: the bottom edge.</summary>
    Back,
}

/// <summary>
/// A red flash on the edge of the screen the hit came from, each time the player's car loses
/// health. The direction is the damage's <see cref="HitSource"/> point seen from the car, turned
/// into the camera's view (so the top edge is what lies ahead on screen); a hit with no known
/// source lights all four edges. Stronger hits flash brighter.
/// </summary>
public sealed class DamageFlash : Behaviour
{
    public const float FlashSeconds = 0.6f;

    /// <summary>A hit this far (metres, on the ground plane) or closer from the car's centre has no side.</summary>
    public const float NoSideWithin = 0.05f;

    /// <summary>The four edges' groups, indexed by <see cref="HitSide"/> Left, Right, Front, Back (index 0 unused).</summary>
    public readonly CanvasGroup?[] edges = new CanvasGroup?[5];

    private readonly float[] _left = new float[5];
    private readonly float[] _peak = new float[5];
    private Action<HealthPlayer, int>? _onDamaged;
    private Camera? _camera;
    private AccessOptions? _access;

    /// <summary>The side of the last flash.</summary>
    public HitSide LastSide { get; private set; } = HitSide.All;

    public int Flashes { get; private set; }

    /// <summary>
    /// The edge for a hit from <paramref name="toSource"/>, the way to the hit's source in the
    /// viewer's frame (x right, y up, z ahead): the larger of the sideways and ahead parts decides.
    /// </summary>
    public static HitSide SideOf(Vector3 toSource)
    {
        float x = toSource.X, z = toSource.Z;
        if (!float.IsFinite(x) || !float.IsFinite(z) || x * x + z * z <= NoSideWithin * NoSideWithin) return HitSide.All;
        if (MathF.Abs(x) > MathF.Abs(z)) return x > 0f ? HitSide.Right : HitSide.Left;
        return z > 0f ? HitSide.Front : HitSide.Back;
    }

    protected override void OnEnabled() => HealthPlayer.Damaged += _onDamaged ??= OnDamaged;

    protected override void OnDisabled()
    {
        if (_onDamaged is not null) HealthPlayer.Damaged -= _onDamaged;
    }

    private void OnDamaged(HealthPlayer victim, int damage)
    {
        if (!IsAlive || victim.Engine != Engine || damage < 1 || !victim.Object.CompareTag(GameTags.Player)) return;
        var source = Engine.Get<HitSource>();
        var side = source.Known ? SideOf(ViewFrame(victim.Transform, source.From - victim.Transform.Position)) : HitSide.All;
        float strength = Math.Clamp(0.45f + damage / 40f, 0.45f, 1f);
        Flash(side, strength);
    }

    /// <summary>The way to the source in the camera's frame, or the car's own when there is no camera.</summary>
    private Vector3 ViewFrame(Transform car, Vector3 world)
    {
        _camera = MainCamera.Refresh(Engine, _camera);
        var frame = _camera is not null ? _camera.Transform : car;
        return frame.InverseTransformDirection(world);
    }

    /// <summary>
    /// Lights <paramref name="side"/> (every edge for <see cref="HitSide.All"/>) at <paramref name="strength"/>, 0 to 1;
    /// nothing when the player turned flashes off.
    /// </summary>
    public void Flash(HitSide side, float strength)
    {
        LastSide = side;
        if (!(_access ??= Engine.Get<AccessOptions>()).Flashes) return;
        Flashes++;
        for (int i = 1; i < edges.Length; i++)
        {
            if (side != HitSide.All && i != (int)side) continue;
            // A flash already under way is never dimmed by a weaker one.
            float now = _left[i] > 0f ? edges[i]?.Alpha ?? 0f : 0f;
            _left[i] = FlashSeconds;
            _peak[i] = Math.Max(strength * (side == HitSide.All ? 0.7f : 1f), now);
            if (edges[i] is { } edge)
            {
                edge.Alpha = _peak[i];
                edge.Object.SetActive(true);
            }
        }
    }

    protected override void OnFrame()
    {
        float dt = Time.FrameTime;
        for (int i = 1; i < edges.Length; i++)
        {
            if (_left[i] <= 0f) continue;
            _left[i] -= dt;
            var edge = edges[i];
            if (edge is null) continue;
            if (_left[i] <= 0f)
            {
                edge.Alpha = 0f;
                edge.Object.SetActive(false);
                continue;
            }
            float t = _left[i] / FlashSeconds;
            edge.Alpha = _peak[i] * t * t;
        }
    }
}
