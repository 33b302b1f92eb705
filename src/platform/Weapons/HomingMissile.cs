using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;

namespace Wreckfield.Platform.Weapons;

/// <summary>
/// A projectile that locks on the nearest object carrying one of its <see cref="Projectile.TargetTags"/>
/// inside a cone ahead (<see cref="LockAngle"/> either side of its nose, out to <see cref="LockRange"/>),
/// and turns toward the middle of its body (its collider's bounds; its position when it has no collider) by
/// at most <see cref="TurnRate"/>. The lock holds while the target stays in that
/// cone; once it leaves (or is destroyed) the missile looks for another and otherwise flies straight.
/// </summary>
public class HomingMissile : Projectile
{
    // Room for a full arena's cars, so a pooled missile's first look allocates nothing.
    private readonly List<SceneObject> _candidates = new(16);
    private double _nextSearch;

    /// <summary>Seconds between looks for a target while none is locked.</summary>
    public const float SearchInterval = 0.1f;

    /// <summary>Half-angle of the lock cone, degrees.</summary>
    public float LockAngle { get; set; } = 45f;

    public float LockRange { get; set; } = 120f;

    /// <summary>Degrees per second the missile can turn.</summary>
    public float TurnRate { get; set; } = 90f;

    /// <summary>The locked target, or null. May be set before launch (a launcher's lock); it is kept only while in the cone.</summary>
    public Transform? Target { get; set; }

    protected override void OnStartAfresh()
    {
        Target = null;
        _nextSearch = 0;
    }

    protected override void Steer(float seconds)
    {
        Vector3 pos = Transform.Position;
        Vector3 forward = Transform.Forward;
        if (Target is not null && !InCone(Target, pos, forward))
        {
            Target = null;
            _nextSearch = 0; // a lost lock looks again at once
        }
        if (Target is null && Time.GameTime + GameClock.DueSlack >= _nextSearch)
        {
            // Looking over every tagged object is the costly part; a tenth of a second between looks is still a sharp seeker.
            _nextSearch = Time.GameTime + SearchInterval;
            Target = FindTarget(pos, forward);
        }
        if (Target is null) return;

        Vector3 to = MiddleOf(Target) - pos;
        float len = to.Length();
        if (len < 1e-4f) return;
        Vector3 want = to / len;
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(forward, want), -1f, 1f)) * Rotations.Rad2Deg;
        if (angle < 1e-3f) return;
        float step = TurnRate * seconds;
        Quaternion current = Transform.Rotation;
        Quaternion aim = Rotations.FromTo(forward, want) * current;
        Transform.Rotation = step >= angle ? aim : Quaternion.Normalize(Quaternion.Slerp(current, aim, step / angle));
    }

    /// <summary>
    /// Where to steer for <paramref name="t"/>: the middle of its collider, not its origin, which on a
    /// car sits low between the wheels and may even lie below the body.
    /// </summary>
    public static Vector3 MiddleOf(Transform t)
    {
        var c = t.Object.GetComponent<Collider>();
        if (c is null || !c.IsActiveAndEnabled) return t.Position;
        var (min, max) = c.Bounds;
        return (min + max) * 0.5f;
    }

    /// <summary>Whether <paramref name="t"/> is alive, active and inside the lock cone from the given nose.</summary>
    public bool InCone(Transform t, Vector3 pos, Vector3 forward)
    {
        var o = t.Object;
        if (o.IsDestroyed || !o.ActiveInHierarchy || o == Object) return false;
        if (Shooter is not null && t.IsChildOf(Shooter)) return false;
        Vector3 to = t.Position - pos;
        float d2 = to.LengthSquared();
        if (d2 > LockRange * LockRange || d2 < 1e-8f) return false;
        float cos = Vector3.Dot(forward, to / MathF.Sqrt(d2));
        return cos >= MathF.Cos(LockAngle * Rotations.Deg2Rad);
    }

    private Transform? FindTarget(Vector3 pos, Vector3 forward)
    {
        Transform? best = null;
        float bestD2 = float.PositiveInfinity;
        var tags = TargetTags;
        for (int k = 0; k < tags.Count; k++)
        {
            _candidates.Clear();
            Engine.FindAllWithTag(tags[k], _candidates);
            for (int i = 0; i < _candidates.Count; i++)
            {
                var t = _candidates[i].Transform;
                if (TagList.Contains(IgnoreTags, _candidates[i].Tag) || !InCone(t, pos, forward)) continue;
                float d2 = Vector3.DistanceSquared(t.Position, pos);
                if (d2 < bestD2)
                {
                    bestD2 = d2;
                    best = t;
                }
            }
        }
        _candidates.Clear();
        return best;
    }
}
