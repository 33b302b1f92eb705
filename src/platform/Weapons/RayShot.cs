using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;
using Wreckfield.Platform.Rendering;

namespace Wreckfield.Platform.Weapons;

/// <summary>
/// An instant shot (machine gun): one ray along the object's forward axis from where it stands,
/// up to <see cref="Range"/>. The nearest collider that is not the shooter's, nor an object
/// carrying a tag in <see cref="IgnoreTags"/>, is the hit; when that object (see
/// <see cref="Damage.Receiver"/>) carries the FIRST of <see cref="TargetTags"/> it is sent
/// the damage message (<see cref="WeaponNames.DamageMessage"/>) with <see cref="Damage"/>. Sparks are spawned at the hit point, or
/// at full range when nothing is hit, a tracer is drawn from the start to there, and the shot
/// object goes after <see cref="LifeTime"/> (back to the <see cref="ObjectPool"/> that made it,
/// or destroyed).
/// </summary>
public sealed class RayShot : Behaviour
{
    // Made with the shot, so a pooled copy's first firing allocates nothing.
    private readonly List<RaycastHit> _hits = new(16);
    private double _goesAt = double.PositiveInfinity;

    public float Damage { get; set; } = 4f;
    public float Range { get; set; } = 120f;

    /// <summary>Seconds the shot object (and its tracer) lives.</summary>
    public float LifeTime { get; set; } = 0.1f;

    /// <summary>Seconds the tracer takes to fade.</summary>
    public float TracerTime { get; set; } = 0.06f;

    /// <summary>Only the first entry is damaged; all of them are handed to the impact effect.</summary>
    public List<string> TargetTags { get; set; } = new() { WeaponNames.DefaultTarget };

    public List<string> IgnoreTags { get; set; } = new();

    /// <summary>Colliders under this transform are never hit.</summary>
    public Transform? Shooter { get; set; }

    /// <summary>Optional ribbon from the muzzle to the aim point; found on the object when not set.</summary>
    public LineTrail? Tracer { get; set; }

    public bool HasFired { get; private set; }

    /// <summary>The point the shot reached: the hit point, or full range.</summary>
    public Vector3 AimPoint { get; private set; }

    /// <summary>The object hit, or null.</summary>
    public SceneObject? HitObject { get; private set; }

    /// <summary>The impact effect spawned by the shot.</summary>
    public ParticleSystem? Impact { get; private set; }

    /// <summary>A shot built without a launcher fires before its first frame.</summary>
    protected override void BeforeFirstFrame() => Fire();

    /// <summary>A pooled shot taken again is ready to fire once more.</summary>
    protected override void OnEnabled()
    {
        if (!HasFired) return;
        HasFired = false;
        HitObject = null;
        Impact = null;
        _goesAt = double.PositiveInfinity;
    }

    protected override void OnFrame()
    {
        if (!HasFired || Time.GameTime + GameClock.DueSlack < _goesAt) return;
        _goesAt = double.PositiveInfinity;
        Engine.Get<ObjectPool>().Give(Object);
    }

    /// <summary>Casts the ray and deals the hit; a shot fires once.</summary>
    public void Fire()
    {
        if (HasFired || !IsAlive) return;
        HasFired = true;
        Vector3 origin = Transform.Position;
        Vector3 dir = Transform.Forward;
        AimPoint = origin + dir * Range;
        HitObject = null;

        var hits = _hits;
        hits.Clear();
        Engine.Get<PhysicsWorld>().RayCastAll(origin, dir, hits, Range);
        for (int i = 0; i < hits.Count; i++) // nearest first
        {
            var h = hits[i];
            if (Weapons.Damage.IsShooters(h.Collider, Shooter)) continue;
            var target = Weapons.Damage.Receiver(h.Collider);
            if (target == Object || TagList.Contains(IgnoreTags, target.Tag)) continue;
            AimPoint = h.Point;
            HitObject = target;
            break;
        }
        hits.Clear();

        if (HitObject is not null && TargetTags.Count > 0 && HitObject.CompareTag(TargetTags[0]))
            Weapons.Damage.Send(HitObject, Damage, origin, Shooter);

        Impact = ParticleSystem.SpawnPooled(Engine, ParticlePreset.Sparks, AimPoint);
        var impact = Impact.Object.GetComponent<ShotImpact>() ?? Impact.Object.AddComponent<ShotImpact>();
        TagList.CopyInto(TargetTags, impact.TargetTags);
        impact.HitObject = HitObject;

        var tracer = Tracer ??= GetComponent<LineTrail>();
        tracer?.SetPoints(origin, AimPoint, TracerTime);

        _goesAt = Time.GameTime + LifeTime;
    }
}
