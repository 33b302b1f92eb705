using System.Numerics;
using Wreckfield.Content;
using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;
using Wreckfield.Platform.Rendering;

namespace Wreckfield.Scenes.Arena;

/// <summary>
/// The two power-ups. Each is a holder (what the placement moves and hides) with one child, the
/// power-up itself ("PowerUp"), which carries the tag, a trigger collider, an audio source and the
/// icon: a red cross on white for health, a missile for the missile refill, inside a faint glow.
/// Icon and trigger are centred on the holder's origin: the placement raises the holder off the ground.
/// </summary>
public static class PowerUps
{
    public const string PowerUpName = "PowerUp";
    public const float TriggerSize = 2.2f;

    private static readonly Material White = new("Power-up white", new Color(0.97f, 0.97f, 0.95f)) { Specular = 0.5f, Emission = new Color(0.25f, 0.25f, 0.25f) };
    private static readonly Material Cross = new("Power-up cross", new Color(0.95f, 0.1f, 0.1f)) { Unlit = true };
    private static readonly Material HealthGlow = new("Power-up health glow", new Color(1f, 0.3f, 0.3f, 0.22f)) { Unlit = true };
    private static readonly Material MissileBody = new("Power-up missile body", new Color(0.85f, 0.86f, 0.88f)) { Specular = 0.8f, Emission = new Color(0.2f, 0.2f, 0.2f) };
    private static readonly Material MissileNose = new("Power-up missile nose", new Color(0.95f, 0.15f, 0.1f)) { Unlit = true };
    private static readonly Material MissileFins = new("Power-up missile fins", new Color(1f, 0.8f, 0.1f)) { Unlit = true };
    private static readonly Material MissileGlow = new("Power-up missile glow", new Color(1f, 0.8f, 0.2f, 0.22f)) { Unlit = true };

    /// <summary>The health power-up (tag "Health") in its holder.</summary>
    public static Template HealthTemplate { get; } = new("HealthPowerUp", BuildHealth);

    /// <summary>The missile refill (tag "Missile") in its holder.</summary>
    public static Template MissileTemplate { get; } = new("MissilePowerUp", BuildMissile);

    /// <summary>The health power-up; <paramref name="extend"/> runs on the power-up object inside the holder.</summary>
    public static Template Health(Action<SceneObject> extend) => HealthTemplate.Extend(holder => extend(PowerUpOf(holder)));

    /// <summary>The missile refill; <paramref name="extend"/> runs on the power-up object inside the holder.</summary>
    public static Template Missile(Action<SceneObject> extend) => MissileTemplate.Extend(holder => extend(PowerUpOf(holder)));

    /// <summary>The power-up object inside a holder built here.</summary>
    public static SceneObject PowerUpOf(SceneObject holder) => holder.Transform.Find(PowerUpName)!.Object;

    public static SceneObject BuildHealth(Engine e)
    {
        var (holder, p) = Shell(e, "HealthPowerUp", GameTags.Health, HealthGlow);
        Part(e, p, "Plate", MeshFactory.Box(new Vector3(1.1f, 1.1f, 0.32f)), White, Vector3.Zero);
        foreach (float z in new[] { -0.17f, 0.17f })
        {
            Part(e, p, "Cross bar", MeshFactory.Box(new Vector3(0.8f, 0.24f, 0.02f)), Cross, new Vector3(0, 0, z));
            Part(e, p, "Cross post", MeshFactory.Box(new Vector3(0.24f, 0.8f, 0.02f)), Cross, new Vector3(0, 0, z));
        }
        return holder;
    }

    public static SceneObject BuildMissile(Engine e)
    {
        var (holder, p) = Shell(e, "MissilePowerUp", GameTags.Missile, MissileGlow);
        // Tilted so it reads as a missile from any side while it spins.
        var icon = e.CreateObject("Icon", p);
        icon.Transform.LocalRotation = Rotations.Euler(0, 0, -40);
        Part(e, icon, "Body", MeshFactory.Cylinder(0.16f, 1.0f, 10), MissileBody, Vector3.Zero);
        Part(e, icon, "Nose", MeshFactory.Cone(0.16f, 0.38f, 10), MissileNose, new Vector3(0, 0.69f, 0));
        Part(e, icon, "Band", MeshFactory.Cylinder(0.17f, 0.08f, 10), MissileNose, new Vector3(0, 0.3f, 0));
        Part(e, icon, "Fin X", MeshFactory.Box(new Vector3(0.62f, 0.3f, 0.04f)), MissileFins, new Vector3(0, -0.4f, 0));
        Part(e, icon, "Fin Z", MeshFactory.Box(new Vector3(0.04f, 0.3f, 0.62f)), MissileFins, new Vector3(0, -0.4f, 0));
        Part(e, icon, "Flame", MeshFactory.Cone(0.1f, 0.25f, 8), MissileFins, new Vector3(0, -0.62f, 0), Rotations.Euler(180, 0, 0));
        return holder;
    }

    private static (SceneObject Holder, SceneObject PowerUp) Shell(Engine e, string name, string tag, Material glow)
    {
        var holder = e.CreateObject(name);
        var p = e.CreateObject(PowerUpName, holder);
        p.Tag = tag;
        var trigger = p.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(TriggerSize);
        trigger.IsTrigger = true;
        p.AddComponent<AudioSource>();
        Part(e, p, "Glow", MeshFactory.Sphere(0.95f, 10), glow, Vector3.Zero);
        return (holder, p);
    }

    private static void Part(Engine e, SceneObject parent, string name, Mesh mesh, Material m, Vector3 at, Quaternion? rot = null)
    {
        var o = e.CreateObject(name, parent);
        o.Transform.SetLocalPositionAndRotation(at, rot ?? Quaternion.Identity);
        o.AddComponent<MeshRenderer>().Set(mesh, m);
    }
}
