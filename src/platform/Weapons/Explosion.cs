using System.Numerics;
using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;
using Wreckfield.Platform.Rendering;

namespace Wreckfield.Platform.Weapons;

/// <summary>A blast: damage and a push for everything in a sphere, and its fireball and bang.</summary>
public static class Explosion
{
    /// <summary>Lift of the push: the blast centre is taken this far below the real one.</summary>
    public const float UpwardsModifier = 3f;

    [ThreadStatic] private static List<Collider>? _colliders;
    [ThreadStatic] private static List<SceneObject>? _reached;

    /// <summary>
    /// Every collider touching the sphere counts once per object it stands for (see
    /// <see cref="Damage.Receiver"/>): objects whose tag is in <paramref name="ignoreTags"/>, and
    /// <paramref name="skip"/> and <paramref name="shooter"/> with their children, are left alone; each other one is sent
    /// <paramref name="damage"/> (when <paramref name="sendDamage"/>) and its body, if any, is pushed
    /// with <see cref="Rigidbody.AddExplosionForce"/>. Returns how many objects were reached.
    /// </summary>
    public static int Detonate(Engine engine, Vector3 centre, float radius, float force, float damage,
        List<string>? ignoreTags, Transform? skip = null, bool sendDamage = true, ForceMode mode = ForceMode.Force,
        Transform? shooter = null)
    {
        if (!(radius > 0f)) return 0;
        var colliders = _colliders ??= new List<Collider>();
        var reached = _reached ??= new List<SceneObject>();
        colliders.Clear();
        reached.Clear();
        engine.Get<PhysicsWorld>().OverlapSphere(centre, radius, colliders);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (Damage.IsShooters(c, skip) || Damage.IsShooters(c, shooter)) continue;
            var target = Damage.Receiver(c);
            if (TagList.Contains(ignoreTags, target.Tag) || reached.Contains(target)) continue;
            reached.Add(target);
            if (sendDamage) Damage.Send(target, damage, centre, shooter);
            c.AttachedRigidbody?.AddExplosionForce(force, centre, radius, UpwardsModifier, mode);
        }
        int count = reached.Count;
        colliders.Clear();
        reached.Clear();
        return count;
    }

    /// <summary>Parks <paramref name="count"/> fireballs with their sound source, so the first blasts of a fight cost nothing.</summary>
    public static void Prewarm(Engine engine, int count) =>
        ParticleSystem.PrewarmPooled(engine, engine.Get<ScreenEffects>().ExplosionPreset, count, static o => o.AddComponent<AudioSource>());

    /// <summary>The fireball at <paramref name="centre"/> (dim when flashes are off, see <see cref="ScreenEffects"/>) and, when given, the bang played from it.</summary>
    public static ParticleSystem Show(Engine engine, Vector3 centre, AudioClip? sound)
    {
        var fx = ParticleSystem.SpawnPooled(engine, engine.Get<ScreenEffects>().ExplosionPreset, centre);
        if (sound is not null) (fx.Object.GetComponent<AudioSource>() ?? fx.Object.AddComponent<AudioSource>()).PlayOneShot(sound);
        return fx;
    }
}
