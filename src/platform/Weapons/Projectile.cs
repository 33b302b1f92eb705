using System.Numerics;
using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;
using Wreckfield.Platform.Rendering;

namespace Wreckfield.Platform.Weapons;

/// <summary>
/// A shot that flies at <see cref="Speed"/> along its forward axis. Without a
/// <see cref="Rigidbody"/> it moves itself each physics step and finds its hits with a ray over
/// the stretch it covers (the light, cheap way, used by the missiles); with a body and a solid
/// collider it is held at that speed and hears its hits through collision callbacks (fast ones
/// keep the body's <see cref="Rigidbody.ContinuousCollision"/> on).
/// <para>
/// Shots taken from the scene's <see cref="ObjectPool"/> go back to it when spent and start
/// afresh when taken again; others are destroyed.
/// </para>
/// <para>
/// A hit counts when the object hit (see <see cref="Damage.Receiver"/>) carries neither a tag
/// in <see cref="IgnoreTags"/> nor the projectile's own tag, and is not part of the
/// <see cref="Shooter"/>. A plain projectile then sends the damage message (<see cref="WeaponNames.DamageMessage"/>) with
/// <see cref="Damage"/> to it and vanishes in sparks; an <see cref="Explosive"/> one explodes
/// where it is, sparing the shooter. A contact that does not count is flown through as well as the body allows.
/// </para>
/// </summary>
public class Projectile : Behaviour, ICollisionHandler
{
    private double _expires = double.PositiveInfinity;
    private bool _done;
    private Rigidbody? _body;
    private List<(Collider Mine, Collider Theirs)>? _ignoredPairs;
    private readonly List<RaycastHit> _sweepHits = new(4);
    private Vector3 _trailLocalPosition;
    private Quaternion _trailLocalRotation;
    private bool _trailDetached;

    /// <summary>Damage sent on a hit (to everything in the blast when explosive).</summary>
    public float Damage { get; set; } = 20f;

    /// <summary>Tags the shot is meant for; homing steers toward them. Launchers overwrite it with their own.</summary>
    public List<string> TargetTags { get; set; } = new() { "Enemy" };

    /// <summary>Tags the shot neither harms nor stops at. Launchers hand over their own.</summary>
    public List<string> IgnoreTags { get; set; } = new();

    /// <summary>Metres per second along the object's forward axis.</summary>
    public float Speed { get; set; } = 60f;

    /// <summary>Seconds of flight before it vanishes (an explosive one explodes).</summary>
    public float LifeTime { get; set; } = 5f;

    /// <summary>The firing vehicle: colliders under it are never hit, and it never collides with the shot.</summary>
    public Transform? Shooter { get; set; }

    // --- blast ---------------------------------------------------------------------------

    /// <summary>Explodes instead of a plain hit, damaging and pushing everything within <see cref="ExplosionRadius"/>.</summary>
    public bool Explosive { get; set; }

    public float ExplosionRadius { get; set; } = 20f;

    public float ExplosionForce { get; set; } = 1000f;

    /// <summary>How <see cref="ExplosionForce"/> is applied to the bodies in the blast.</summary>
    public ForceMode ExplosionForceMode { get; set; } = ForceMode.Force;

    /// <summary>When off, the blast pushes but sends no damage.</summary>
    public bool HitDamage { get; set; } = true;

    /// <summary>Played from the explosion's fireball.</summary>
    public AudioClip? ExplosionSound { get; set; }

    /// <summary>A smoke trail under the projectile; it is let go to fade when the projectile ends.</summary>
    public ParticleSystem? Trail { get; set; }

    /// <summary>Set once the shot has hit, exploded or run out of time.</summary>
    public bool IsSpent => _done;

    /// <summary>Where the shot ended (hit point or blast centre).</summary>
    public Vector3 EndPoint { get; private set; }

    protected Rigidbody? Body => _body;

    protected override void OnEnabled()
    {
        _body ??= GetComponent<Rigidbody>();
        if (_done) StartAfresh();
        if (_body is not null)
        {
            _body.UseGravity = false;
            _body.Velocity = Transform.Forward * Speed;
        }
        if (double.IsPositiveInfinity(_expires)) _expires = Time.GameTime + LifeTime;
    }

    /// <summary>
    /// Readies a shot just made at the muzzle: who fired it, and no contacts between it and the
    /// shooter's colliders (it starts inside or next to them).
    /// </summary>
    public virtual void Launch(Transform? shooter)
    {
        Shooter = shooter;
        _expires = Time.GameTime + LifeTime;
        // A shot without a body skips the shooter's colliders in its own sweeps.
        if (shooter is null || _body is null) return;
        var physics = Engine.Get<PhysicsWorld>();
        var mine = Object.GetComponentsInChildren<Collider>(includeInactive: true);
        var theirs = shooter.Object.GetComponentsInChildren<Collider>(includeInactive: true);
        if (mine.Count == 0 || theirs.Count == 0) return;
        _ignoredPairs = new List<(Collider, Collider)>(mine.Count * theirs.Count);
        foreach (var m in mine)
            foreach (var t in theirs)
            {
                physics.IgnoreCollision(m, t);
                _ignoredPairs.Add((m, t));
            }
    }

    protected override void OnPhysicsStep()
    {
        if (_done) return;
        if (Time.GameTime + GameClock.DueSlack >= _expires)
        {
            Expire();
            return;
        }
        Steer(Time.FrameTime);
        if (_body is not null)
        {
            _body.Velocity = Transform.Forward * Speed;
            _body.AngularVelocity = Vector3.Zero;
        }
        else
        {
            Fly(Speed * Time.FrameTime);
        }
    }

    /// <summary>Moves a body-less shot <paramref name="distance"/> ahead, hitting the first thing that counts on the way.</summary>
    private void Fly(float distance)
    {
        Vector3 from = Transform.Position;
        Vector3 dir = Transform.Forward;
        var hits = _sweepHits;
        hits.Clear();
        if (distance > 0f) Engine.Get<PhysicsWorld>().RayCastAll(from, dir, hits, distance);
        for (int i = 0; i < hits.Count; i++) // nearest first; what does not count is flown through
        {
            if (!Counts(hits[i].Collider)) continue;
            var hit = hits[i];
            hits.Clear();
            Transform.Position = hit.Point;
            TryHit(hit.Collider, hit.Point);
            return;
        }
        hits.Clear();
        Transform.Position = from + dir * distance;
    }

    /// <summary>Turns the projectile before it is moved this step; straight by default.</summary>
    protected virtual void Steer(float seconds) { }

    public void OnCollisionEntered(Collision collision) => TryHit(collision.Collider, ContactPointOf(collision));

    public void OnCollisionStayed(Collision collision) => TryHit(collision.Collider, ContactPointOf(collision));

    private Vector3 ContactPointOf(Collision collision) =>
        collision.ContactCount > 0 ? collision.GetContact(0).Point : Transform.Position;

    /// <summary>Whether a hit on <paramref name="other"/> counts; see the class notes.</summary>
    public bool Counts(Collider other)
    {
        if (Weapons.Damage.IsShooters(other, Shooter)) return false;
        var target = Weapons.Damage.Receiver(other);
        if (target == Object) return false;
        string tag = target.Tag;
        return !TagList.Contains(IgnoreTags, tag) && !string.Equals(tag, Object.Tag, StringComparison.Ordinal);
    }

    /// <summary>Hits <paramref name="other"/> at <paramref name="point"/> when it counts; returns whether it did.</summary>
    public bool TryHit(Collider other, Vector3 point)
    {
        if (_done || !Counts(other)) return false;
        if (Explosive) Explode(Transform.Position);
        else
        {
            Weapons.Damage.Send(Weapons.Damage.Receiver(other), Damage, point, Shooter);
            ParticleSystem.SpawnPooled(Engine, ParticlePreset.Sparks, point);
            Finish(point);
        }
        return true;
    }

    /// <summary>Blows up at <paramref name="centre"/>: damage and push in the radius (the shooter spared), fireball and bang.</summary>
    public void Explode(Vector3 centre)
    {
        if (_done) return;
        Explosion.Detonate(Engine, centre, ExplosionRadius, ExplosionForce, Damage, IgnoreTags, skip: Transform,
            sendDamage: HitDamage, mode: ExplosionForceMode, shooter: Shooter);
        Explosion.Show(Engine, centre, ExplosionSound);
        Finish(centre);
    }

    private void Expire()
    {
        if (Explosive) Explode(Transform.Position);
        else Finish(Transform.Position);
    }

    private void Finish(Vector3 at)
    {
        _done = true;
        EndPoint = at;
        var pool = Engine.Get<ObjectPool>();
        bool pooled = pool.Owns(Object);
        if (Trail is { } trail && ((Component)trail).IsAlive)
        {
            // Let the smoke drift and fade instead of vanishing with the shot; a pooled shot
            // takes its trail back when it flies again.
            if (!_trailDetached)
            {
                _trailLocalPosition = trail.Transform.LocalPosition;
                _trailLocalRotation = trail.Transform.LocalRotation;
            }
            trail.Transform.SetParent(null, keepWorldPose: true);
            trail.Stop();
            _trailDetached = true;
            if (!pooled)
            {
                trail.Loop = false;
                Engine.Destroy(trail.Object, 3f);
            }
        }
        // Out of the world at once, so later steps of a slow frame neither hit nor push anything.
        Object.SetActive(false);
        pool.Give(Object);
    }

    /// <summary>A spent pooled shot taken again: live, unlaunched, its trail back in place.</summary>
    private void StartAfresh()
    {
        _done = false;
        _expires = double.PositiveInfinity;
        Shooter = null;
        EndPoint = default;
        RestoreIgnoredPairs();
        if (_trailDetached && Trail is { } trail && ((Component)trail).IsAlive)
        {
            trail.Transform.SetParent(Transform, keepWorldPose: false);
            trail.Transform.SetLocalPositionAndRotation(_trailLocalPosition, _trailLocalRotation);
            trail.Clear();
            trail.ForgetPath();
            trail.Play();
        }
        _trailDetached = false;
        OnStartAfresh();
    }

    /// <summary>Clears what a subclass kept from its last flight.</summary>
    protected virtual void OnStartAfresh() { }

    protected override void OnDestroyed() => RestoreIgnoredPairs();

    private void RestoreIgnoredPairs()
    {
        if (_ignoredPairs is null) return;
        var physics = Engine.Get<PhysicsWorld>();
        foreach (var (m, t) in _ignoredPairs) physics.IgnoreCollision(m, t, ignore: false);
        _ignoredPairs = null;
    }
}
