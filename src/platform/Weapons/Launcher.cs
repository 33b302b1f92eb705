using System.Numerics;
using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;

namespace Wreckfield.Platform.Weapons;

/// <summary>
/// One weapon on a vehicle: ammunition, a fire rate, and the shot it makes at <see cref="Muzzle"/>
/// (a <see cref="RayShot"/> or a <see cref="Projectile"/> built from <see cref="ProjectileTemplate"/>).
/// <para>
/// Running dry and reloading, each frame: while not <see cref="Reloading"/> and out of ammunition,
/// it raises <see cref="WeaponEvents.WeaponEmpty"/> and logs "False" when <see cref="BulletFinish"/> is set,
/// restarts <see cref="ReloadTimer"/>, drops <see cref="LockedTarget"/> and plays
/// <see cref="ReloadingSound"/>. It never starts a reload itself: something else (a pick-up) sets
/// <see cref="Reloading"/>, and the magazine is refilled <see cref="ReloadTime"/> after
/// <see cref="ReloadTimer"/>, so one reload time after the flag was set on an empty weapon.
/// </para>
/// <para>
/// Shots spare the <see cref="Shooter"/>, the vehicle carrying the launcher: they never hit its
/// colliders, whatever its tag. With a <see cref="Sight"/> set, each shot is aimed at what the sight
/// sees ahead; see <see cref="Aim"/>.
/// </para>
/// </summary>
public sealed class Launcher : Behaviour
{
    private double _nextShot = double.NegativeInfinity;

    /// <summary>Raised every frame an empty launcher with <see cref="BulletFinish"/> set waits; the game turns its fire button off here.</summary>

    public int Ammo { get; set; } = 10;
    public int AmmoMax { get; set; } = 10;

    /// <summary>Shots per second; 0 or less means no limit.</summary>
    public float FireRate { get; set; } = 1f;

    /// <summary>Seconds from the start of a reload to the refill.</summary>
    public float ReloadTime { get; set; } = 2f;

    /// <summary>Set by pick-ups to reload; cleared by the launcher when the refill lands.</summary>
    public bool Reloading { get; set; }

    /// <summary>When set, running dry counts as finished: <see cref="WeaponEvents.WeaponEmpty"/> is raised.</summary>
    public bool BulletFinish { get; set; }

    /// <summary>Game time the current reload counts from.</summary>
    public double ReloadTimer { get; set; }

    /// <summary>While reloading: 1 at the start down to 0 at the refill.</summary>
    public float ReloadProgress { get; private set; }

    /// <summary>A target handed to homing shots; dropped when the launcher runs dry.</summary>
    public Transform? LockedTarget { get; set; }

    public AudioClip? ReloadingSound { get; set; }
    public AudioClip? ReloadedSound { get; set; }

    /// <summary>Played on every shot.</summary>
    public AudioClip? FireSound { get; set; }

    public AudioSource? Source { get; set; }

    /// <summary>Where shots leave; its forward axis is the aim. The launcher's own transform when not set.</summary>
    public Transform? Muzzle { get; set; }

    /// <summary>Builds one shot: an object with a <see cref="RayShot"/> or a <see cref="Projectile"/>.</summary>
    public Template? ProjectileTemplate { get; set; }

    /// <summary>Handed to every shot (replacing the shot's own).</summary>
    public List<string> TargetTags { get; set; } = new() { WeaponNames.DefaultTarget };

    /// <summary>Handed to every shot (replacing the shot's own).</summary>
    public List<string> IgnoreTags { get; set; } = new();

    /// <summary>
    /// Where the launcher sights from, in the <see cref="Shooter"/>'s own frame, or null to fire
    /// straight out of the muzzle. Put low inside the vehicle's body, it finds a car standing level
    /// ahead however high the weapon is mounted; see <see cref="Aim"/>.
    /// </summary>
    public Vector3? Sight { get; set; }

    /// <summary>How far the <see cref="Sight"/> looks.</summary>
    public float SightRange { get; set; } = 120f;

    /// <summary>Shots fired since the launcher was made.</summary>
    public int ShotsFired { get; private set; }

    /// <summary>The last shot made, or null.</summary>
    public SceneObject? LastShot { get; private set; }

    /// <summary>
    /// The vehicle carrying the launcher: the nearest object at or above it with a rigid body (the
    /// top object when none has one). Its colliders are the ones every shot skips.
    /// </summary>
    public Transform Shooter
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.Object.GetComponent<Rigidbody>() is not null) return t;
            return Transform.Root;
        }
    }

    /// <summary>Ammunition left, not reloading, the fire-rate pause over, and a shot to make.</summary>
    public bool CanShoot =>
        IsActiveAndEnabled && !Reloading && Ammo > 0 && ProjectileTemplate is not null &&
        Time.GameTime + GameClock.DueSlack >= _nextShot;

    /// <summary>Fires one shot if it <see cref="CanShoot"/>; returns whether it did.</summary>
    public bool Shoot()
    {
        if (!CanShoot) return false;
        Ammo--;
        ShotsFired++;
        _nextShot = FireRate > 0f ? Time.GameTime + 1.0 / FireRate : double.NegativeInfinity;

        var shooter = Shooter;
        var (from, rotation) = Aim(shooter);
        var shot = Engine.Get<ObjectPool>().Take(ProjectileTemplate!, from, rotation);
        LastShot = shot;

        var projectile = shot.GetComponent<Projectile>();
        if (projectile is not null)
        {
            Hand(projectile.TargetTags, projectile.IgnoreTags);
            if (projectile is HomingMissile homing && LockedTarget is not null) homing.Target = LockedTarget;
            projectile.Launch(shooter);
        }
        var ray = shot.GetComponent<RayShot>();
        if (ray is not null)
        {
            Hand(ray.TargetTags, ray.IgnoreTags);
            ray.Shooter = shooter;
            ray.Fire();
        }
        if (FireSound is not null) Source?.PlayOneShot(FireSound);
        return true;
    }

    /// <summary>A target face nearer than this beyond the muzzle counts as touching it.</summary>
    public const float PointBlank = 0.25f;

    // Made with the launcher, so its first shot in a fight allocates nothing.
    private readonly List<RaycastHit> _sightHits = new(16);

    /// <summary>
    /// Where the next shot starts and which way it points. Without a <see cref="Sight"/>: the
    /// muzzle's pose. With one, a ray from the sight along the muzzle's forward finds the nearest
    /// thing ahead that is neither the shooter's nor ignored: the shot leaves the muzzle pointing at
    /// that point, or, when that point is no farther ahead than the muzzle (a car touching the
    /// shooter, which the muzzle may reach into), it leaves from the sight itself, inside the
    /// shooter, so it cannot start inside its target. Nothing in sight: the muzzle's pose.
    /// </summary>
    public (Vector3 From, Quaternion Rotation) Aim(Transform shooter)
    {
        var muzzle = Muzzle ?? Transform;
        Vector3 from = muzzle.Position;
        Quaternion rotation = muzzle.Rotation;
        if (Sight is not Vector3 sight) return (from, rotation);

        Vector3 eye = shooter.TransformPoint(sight);
        Vector3 forward = muzzle.Forward;
        if (!SightHit(shooter, eye, forward, out Vector3 point)) return (from, rotation);
        if (Vector3.Dot(point - eye, forward) <= Vector3.Dot(from - eye, forward) + PointBlank) return (eye, rotation);
        return (from, Rotations.LookRotation(point - from, muzzle.Up));
    }

    private bool SightHit(Transform shooter, Vector3 eye, Vector3 forward, out Vector3 point)
    {
        point = default;
        var hits = _sightHits;
        hits.Clear();
        Engine.Get<PhysicsWorld>().RayCastAll(eye, forward, hits, SightRange);
        bool found = false;
        for (int i = 0; i < hits.Count && !found; i++) // nearest first
        {
            var c = hits[i].Collider;
            if (Damage.IsShooters(c, shooter) || TagList.Contains(IgnoreTags, Damage.Receiver(c).Tag)) continue;
            point = hits[i].Point;
            found = true;
        }
        hits.Clear();
        return found;
    }

    private void Hand(List<string> targets, List<string> ignores)
    {
        TagList.CopyInto(TargetTags, targets);
        TagList.CopyInto(IgnoreTags, ignores);
    }

    protected override void OnFrame()
    {
        double now = Time.GameTime;
        if (!Reloading && Ammo < 1)
        {
            if (BulletFinish)
            {
                Engine.Log.Info("False");
                Engine.Get<WeaponEvents>().RaiseWeaponEmpty(this);
            }
            ReloadTimer = now;
            LockedTarget = null;
            if (Source is not null && ReloadingSound is not null) Source.PlayOneShot(ReloadingSound);
        }

        if (Reloading)
        {
            ReloadProgress = ReloadTime > 0f ? (float)((ReloadTime + ReloadTimer - now) / ReloadTime) : 0f;
            if (now + GameClock.DueSlack >= ReloadTimer + ReloadTime)
            {
                Reloading = false;
                ReloadProgress = 0f;
                if (Source is not null && ReloadedSound is not null) Source.PlayOneShot(ReloadedSound);
                Ammo = AmmoMax;
            }
        }
    }
}
