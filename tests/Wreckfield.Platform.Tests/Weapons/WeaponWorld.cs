using Wreckfield.Platform.Tests.Physics;

namespace Wreckfield.Platform.Tests.Weapons;

/// <summary>Records every damage message its object receives.</summary>
internal sealed class DamageReceiver : Behaviour
{
    public readonly List<float> Hits = new();

    public void ApplyDamagPlayer(float d) => Hits.Add(d);
}

/// <summary>A physics scene at 50 frames a second with helpers for tagged targets and shots.</summary>
internal sealed class WeaponWorld
{
    public readonly PhysicsFixture Fixture = new(TestTags.Install);
    public Engine Engine => Fixture.Engine;
    public PhysicsWorld Physics => Fixture.Physics;

    public WeaponWorld() => Engine.Tags.Register("Enemy");

    public void Frames(int n) => Fixture.Steps(n);

    /// <summary>A box carrying <paramref name="tag"/> and a damage receiver.</summary>
    public DamageReceiver Target(string name, string tag, Vector3 at, Vector3? size = null, bool body = false, float mass = 1f)
    {
        var o = Fixture.Box(name, at, size ?? new Vector3(2, 2, 2), mass, body);
        o.Tag = tag;
        if (body) o.GetComponent<Rigidbody>()!.UseGravity = false;
        return o.AddComponent<DamageReceiver>();
    }

    /// <summary>An object with a ray shot at <paramref name="at"/> facing <paramref name="forward"/>, not yet fired.</summary>
    public RayShot RayShot(Vector3 at, Vector3 forward, params string[] targets)
    {
        var o = Engine.CreateObject("shot");
        o.Transform.SetPositionAndRotation(at, Rotations.LookRotation(forward));
        o.AddComponent<Wreckfield.Platform.Rendering.LineTrail>();
        var shot = new RayShot { Damage = 4f, Range = 50f };
        if (targets.Length > 0) shot.TargetTags = new List<string>(targets);
        return o.Add(shot);
    }

    /// <summary>A flying shot: a small sphere on a light body without gravity.</summary>
    public T Flying<T>(Vector3 at, Vector3 forward, bool body = true) where T : Projectile, new()
    {
        var o = Engine.CreateObject("projectile");
        o.Transform.SetPositionAndRotation(at, Rotations.LookRotation(forward));
        if (body)
        {
            o.AddComponent<SphereCollider>().Radius = 0.2f;
            var rb = o.AddComponent<Rigidbody>();
            rb.Mass = 0.2f;
            rb.ContinuousCollision = true;
        }
        return o.Add(new T { Speed = 30f, LifeTime = 3f });
    }

    public int ObjectsNamed(string name)
    {
        int n = 0;
        foreach (var r in Engine.Roots)
            if (r.Name == name && r.IsAlive) n++;
        return n;
    }
}
