using System.Numerics;
using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;
using Wreckfield.Platform.Rendering;

namespace Wreckfield.Platform.Weapons;

/// <summary>
/// A shot that flies: a body with no gravity, held at <see cref="Speed"/> along its forward
/// axis every physics step, that reports its hits through collision callbacks. Its object
/// needs a <see cref="Rigidbody"/> and a solid collider; fast ones keep the body's
/// <see cref="Rigidbody.ContinuousCollision"/> on.
/// <para>
/// A hit counts when the object hit (see <see cref="Damage.Receiver"/>) carries neither a tag
/// in <see cref="IgnoreTags"/> nor the projectile's own tag, and is not part of the
/// <see cref="Shooter"/>. A plain projectile then sends <see cref="Damage.Message"/> with
/// <see cref="Damage"/> to it and vanishes in sparks; an <see cref="Explosive"/> one explodes
/// where it is. A contact that does not count is flown through as well as the body allows.
/// </para>
/// </summary>
public class Projectile : Behaviour, ICollisionHandler
{
    private double _expires = double.PositiveInfinity;
    private bool _done;
    private Rigidbody? _body;
    private List<(Collider Mine, Collider Theirs)>? _ignoredPairs;

    /// <summary>Damage sent on a hit (to everything in the blast when explosive).</summary>
    public float Damage { get; set; } = 20f;

    /// <summary>Tags the shot is meant for; homing steers toward them. Launchers overwrite it with their own.</summary>
    public List<string> TargetTags { get; set; } = new() { "Enemy" };

    /// <summary>Tags the shot neither harms nor stops at. Launchers add the shooter's tag.</summary>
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
        if (shooter is null) return;
        var physics = PhysicsWorld.Of(Engine);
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
            Transform.Position += Transform.Forward * (Speed * Time.FrameTime);
        }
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
            Weapons.Damage.Send(Weapons.Damage.Receiver(other), Damage);
            ParticleSystem.Spawn(Engine, ParticlePreset.Sparks, point);
            Finish(point);
        }
        return true;
    }

    /// <summary>Blows up at <paramref name="centre"/>: damage and push in the radius, fireball and bang.</summary>
    public void Explode(Vector3 centre)
    {
        if (_done) return;
        Explosion.Detonate(Engine, centre, ExplosionRadius, ExplosionForce, Damage, IgnoreTags, skip: Transform,
            sendDamage: HitDamage, mode: ExplosionForceMode);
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
        if (Trail is { } trail && ((Component)trail).IsAlive)
        {
            // Let the smoke drift and fade instead of vanishing with the shot.
            trail.Transform.SetParent(null, keepWorldPose: true);
            trail.Loop = false;
            trail.Stop();
            Engine.Destroy(trail.Object, 3f);
        }
        // Out of the world at once, so later steps of a slow frame neither hit nor push anything.
        Object.SetActive(false);
        Engine.Destroy(Object);
    }

    protected override void OnDestroyed()
    {
        if (_ignoredPairs is null) return;
        var physics = PhysicsWorld.Of(Engine);
        foreach (var (m, t) in _ignoredPairs) physics.IgnoreCollision(m, t, ignore: false);
        _ignoredPairs = null;
    }
}
