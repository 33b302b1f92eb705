/*
 * Builds the launchers an armed vehicle carries and the projectile objects they fire. Both public
 * launcher methods pass their own numbers, template and clip to one shared routine, which creates
 * the child object, wires it up and registers it with the parent's controller. Each template wraps
 * a private build method that assembles one complete shot from nothing. Clips and the missile tag
 * are read from the engine's WeaponSounds and WeaponNames at the moment of building, so the game
 * has to fill those first for them to take effect.
 */
using System.Numerics;
using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;
using Wreckfield.Platform.Rendering;

namespace Wreckfield.Platform.Weapons;

/// <summary>
/// Ready-made weapons for an armed vehicle, and the shots they fire. Each builder puts a launcher
/// object under <c>parent</c> at the local muzzle point, facing the parent's forward, and adds it
/// to the parent's <see cref="WeaponController"/> (made when missing).
/// </summary>
public static class WeaponBuilder
{
    // Machine gun: 60 rounds, 10 a second, light hits.
    public const int MachineGunAmmo = 60;
    /// <summary>
    /// At this rate a full load of 60 rounds lasts about 6 seconds of steady fire.
    /// </summary>
    public const float MachineGunRate = 10f;
    public const float MachineGunDamage = 4f;
    public const float MachineGunRange = 120f;

    // Missile launcher: 4 homing missiles, 1 a second, heavy blast sized for cars.
    public const int MissileAmmo = 4;
    public const float MissileRate = 1f;
    public const float MissileDamage = 35f;
    public const float MissileRadius = 6f;
    /// <summary>
    /// Together with the 4-second life set in BuildMissile, a steady 45 units a second gives a
    /// reach of about 180 units, more than the lock range of 120.
    /// </summary>
    public const float MissileSpeed = 45f;
    /// <summary>Change of speed (m/s) at the blast centre, fading to none at the radius; the same for any car mass.</summary>
    public const float MissilePush = 8f;

    /// <summary>
    /// Static, so the same material instances go to the renderers of each missile and building one
    /// creates no new materials.
    /// </summary>
    private static readonly Material MissileBodyMaterial = new("MissileBody", new Color(0.85f, 0.85f, 0.8f)) { Specular = 0.6f };
    private static readonly Material MissileNoseMaterial = new("MissileNose", Color.Red);
    private static readonly Material MissileFlameMaterial = new("MissileFlame", Color.Orange) { Unlit = true, Emission = Color.Orange };
    /// <summary>
    /// Lazy, so a mesh is generated when the first missile is built and reused by later ones.
    /// </summary>
    private static readonly Lazy<Mesh> MissileBodyMesh = new(() => MeshFactory.Capsule(0.12f, 0.8f, 10));
    private static readonly Lazy<Mesh> MissileNoseMesh = new(() => MeshFactory.Cone(0.12f, 0.22f, 10));
    private static readonly Lazy<Mesh> MissileFlameMesh = new(() => MeshFactory.Cone(0.08f, 0.2f, 8));

    /// <summary>One machine-gun round: a <see cref="RayShot"/> with a yellow tracer.</summary>
    public static Template BulletTemplate { get; } = new("Bullet", BuildBullet);

    /// <summary>One homing missile: a small capsule with a nose cone and a smoke trail, flying on its own sweeps (no body).</summary>
    public static Template MissileTemplate { get; } = new("Missile", BuildMissile);

    /// <summary>
    /// The clip is looked up during this call, so assigning Gunfire afterwards does not reach a
    /// launcher already built.
    /// </summary>
    public static Launcher MachineGun(Engine engine, Transform parent, Vector3 localMuzzle) =>
        MakeLauncher(engine, parent, localMuzzle, "MachineGun", MachineGunAmmo, MachineGunRate, 2f, BulletTemplate,
            engine.Get<WeaponSounds>().Gunfire);

    public static Launcher MissileLauncher(Engine engine, Transform parent, Vector3 localMuzzle) =>
        MakeLauncher(engine, parent, localMuzzle, "MissileLauncher", MissileAmmo, MissileRate, 3f, MissileTemplate,
            engine.Get<WeaponSounds>().MissileLaunch);

    private static Launcher MakeLauncher(Engine engine, Transform parent, Vector3 localMuzzle, string name,
        int ammo, float fireRate, float reloadTime, Template projectile, AudioClip? fireSound)
    {
        var o = engine.CreateObject(name, parent);
        // Identity relative to the parent is what makes the launcher face the parent's forward.
        o.Transform.SetLocalPositionAndRotation(localMuzzle, Quaternion.Identity);
        var launcher = new Launcher { Source = o.AddComponent<AudioSource>(), Muzzle = o.Transform };
        o.Add(launcher);
        // A second weapon on the same parent finds the controller made for the first, so launcher
        // indices follow the order of building.
        var controller = parent.Object.GetComponent<WeaponController>() ?? parent.Object.AddComponent<WeaponController>();
        // A non-empty list also stops the controller from searching the hierarchy before its first
        // frame, so launchers placed by hand must then be listed by hand.
        controller.Launchers.Add(launcher);
        // Copied into the launcher's own list: later edits to the controller's tags reach it only
        // through ShareTargetTags.
        TagList.CopyInto(controller.TargetTags, launcher.TargetTags);
        launcher.Ammo = launcher.AmmoMax = ammo;
        launcher.FireRate = fireRate;
        launcher.ReloadTime = reloadTime;
        launcher.ProjectileTemplate = projectile;
        launcher.FireSound = fireSound;
        launcher.ReloadedSound = engine.Get<WeaponSounds>().Reload;
        return launcher;
    }

    private static SceneObject BuildBullet(Engine engine)
    {
        var o = engine.CreateObject("Bullet");
        var tracer = o.AddComponent<LineTrail>();
        tracer.Width = 0.05f;
        tracer.Color = Color.Yellow;
        tracer.Blend = ParticleBlend.Additive;
        // Two points are enough, because the shot draws one straight segment from its origin to
        // its aim point.
        tracer.Capacity = 2;
        // Handing over the tracer spares the shot a component search when it fires. LifeTime keeps
        // its default of 0.1 s, which outlasts the 0.06 s fade.
        o.Add(new RayShot { Damage = MachineGunDamage, Range = MachineGunRange, Tracer = tracer });
        return o;
    }

    private static SceneObject BuildMissile(Engine engine)
    {
        var o = engine.CreateObject("Missile");
        string inFlight = engine.Get<WeaponNames>().ProjectileTag;
        if (inFlight.Length > 0) o.Tag = inFlight;
        // Turns a mesh's Y axis onto Z, the missile's direction of travel.
        Quaternion alongZ = Rotations.FromTo(Vector3.UnitY, Vector3.UnitZ);

        var body = engine.CreateObject("Body", o);
        body.Transform.LocalRotation = alongZ;
        body.Add(new MeshRenderer(MissileBodyMesh.Value, MissileBodyMaterial));

        var nose = engine.CreateObject("Nose", o);
        nose.Transform.SetLocalPositionAndRotation(new Vector3(0, 0, 0.48f), alongZ);
        nose.Add(new MeshRenderer(MissileNoseMesh.Value, MissileNoseMaterial));

        var flame = engine.CreateObject("Flame", o);
        // Turned to -Z instead, so the flame points backwards behind the body.
        flame.Transform.SetLocalPositionAndRotation(new Vector3(0, 0, -0.45f), Rotations.FromTo(Vector3.UnitY, -Vector3.UnitZ));
        flame.Add(new MeshRenderer(MissileFlameMesh.Value, MissileFlameMaterial));

        var smoke = ParticleSystem.Spawn(engine, ParticlePreset.Smoke, new Vector3(0, 0, -0.55f), o.Transform);
        // In world space the puffs stay where they were emitted; in local space they would travel
        // along with the missile and leave no trail.
        smoke.SimulationSpace = ParticleSpace.World;
        smoke.StartSize = new FloatRange(0.2f, 0.35f);
        // At 45 units a second this leaves a puff roughly every 1.1 units.
        smoke.EmissionRate = 40f;
        smoke.StartSpeed = new FloatRange(0.2f, 0.5f);
        smoke.Lifetime = new FloatRange(0.8f, 1.4f);

        // VelocityChange ignores mass, which keeps MissilePush a plain change of speed for light
        // and heavy cars alike. The tag list is created per missile, so editing one missile's
        // targets leaves the others alone.
        o.Add(new HomingMissile
        {
            Damage = MissileDamage,
            Speed = MissileSpeed,
            LifeTime = 4f,
            Explosive = true,
            ExplosionRadius = MissileRadius,
            ExplosionForce = MissilePush,
            ExplosionForceMode = ForceMode.VelocityChange,
            ExplosionSound = engine.Get<WeaponSounds>().Explosion,
            LockAngle = 45f,
            LockRange = 120f,
            TurnRate = 120f,
            Trail = smoke,
            TargetTags = new List<string> { WeaponNames.DefaultTarget },
        });
        return o;
    }
}
