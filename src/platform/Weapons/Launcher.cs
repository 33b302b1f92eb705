using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Weapons;

/// <summary>
/// One weapon on a vehicle: ammunition, a fire rate, and the shot it makes at <see cref="Muzzle"/>
/// (a <see cref="RayShot"/> or a <see cref="Projectile"/> built from <see cref="ProjectileTemplate"/>).
/// <para>
/// Running dry and reloading, each frame: while not <see cref="Reloading"/> and out of ammunition,
/// it raises <see cref="WeaponEmpty"/> and logs "False" when <see cref="BulletFinish"/> is set,
/// restarts <see cref="ReloadTimer"/>, drops <see cref="LockedTarget"/> and plays
/// <see cref="ReloadingSound"/>. It never starts a reload itself: something else (a pick-up) sets
/// <see cref="Reloading"/>, and the magazine is refilled <see cref="ReloadTime"/> after
/// <see cref="ReloadTimer"/>, so one reload time after the flag was set on an empty weapon.
/// </para>
/// <para>
/// Shots ignore the shooter: every shot gets the launcher's <see cref="IgnoreTags"/> plus the tag
/// of the launcher's top object (the vehicle) unless that is "Untagged", and never hits colliders
/// under that top object.
/// </para>
/// </summary>
public sealed class Launcher : Behaviour
{
    private double _nextShot = double.NegativeInfinity;

    /// <summary>Raised every frame an empty launcher with <see cref="BulletFinish"/> set waits; the game turns its fire button off here.</summary>
    public static event Action<Launcher>? WeaponEmpty;

    public int Ammo { get; set; } = 10;
    public int AmmoMax { get; set; } = 10;

    /// <summary>Shots per second; 0 or less means no limit.</summary>
    public float FireRate { get; set; } = 1f;

    /// <summary>Seconds from the start of a reload to the refill.</summary>
    public float ReloadTime { get; set; } = 2f;

    /// <summary>Set by pick-ups to reload; cleared by the launcher when the refill lands.</summary>
    public bool Reloading { get; set; }

    /// <summary>When set, running dry counts as finished: <see cref="WeaponEmpty"/> is raised.</summary>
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
    public List<string> TargetTags { get; set; } = new() { Tags.Rival };

    /// <summary>Handed to every shot, with the shooter's tag added; see the class notes.</summary>
    public List<string> IgnoreTags { get; set; } = new();

    /// <summary>Shots fired since the launcher was made.</summary>
    public int ShotsFired { get; private set; }

    /// <summary>The last shot made, or null.</summary>
    public SceneObject? LastShot { get; private set; }

    /// <summary>The vehicle: the top object above the launcher.</summary>
    public Transform Shooter => Transform.Root;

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

        var muzzle = Muzzle ?? Transform;
        var shot = ObjectPool.Of(Engine).Take(ProjectileTemplate!, muzzle.Position, muzzle.Rotation);
        LastShot = shot;
        var shooter = Shooter;
        string ownTag = shooter.Object.Tag;

        var projectile = shot.GetComponent<Projectile>();
        if (projectile is not null)
        {
            Hand(projectile.TargetTags, projectile.IgnoreTags, ownTag);
            if (projectile is HomingMissile homing && LockedTarget is not null) homing.Target = LockedTarget;
            projectile.Launch(shooter);
        }
        var ray = shot.GetComponent<RayShot>();
        if (ray is not null)
        {
            Hand(ray.TargetTags, ray.IgnoreTags, ownTag);
            ray.Shooter = shooter;
            ray.Fire();
        }
        if (FireSound is not null) Source?.PlayOneShot(FireSound);
        return true;
    }

    private void Hand(List<string> targets, List<string> ignores, string ownTag)
    {
        TagList.CopyInto(TargetTags, targets);
        TagList.CopyInto(IgnoreTags, ignores);
        if (ownTag != Tags.Untagged && !TagList.Contains(ignores, ownTag)) ignores.Add(ownTag);
    }

    protected override void OnFrame()
    {
        double now = Time.GameTime;
        if (!Reloading && Ammo < 1)
        {
            if (BulletFinish)
            {
                Engine.Log.Info("False");
                WeaponEmpty?.Invoke(this);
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
