using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;

namespace Wreckfield.Match;

/// <summary>
/// The drive yard's stand-in for car health: counts damage that arrives as "ApplyDamagPlayer",
/// and blows the car up and puts it back at its start when it runs out.
/// </summary>
public sealed class YardHealth : Behaviour
{
    public int StartingHealth = 100;
    public int CurrentHealth;
    public int Wrecks;
    private System.Numerics.Vector3 _start;

    protected override void BeforeFirstFrame()
    {
        CurrentHealth = StartingHealth;
        _start = Transform.Position;
    }

    public void ApplyDamagPlayer(float damage)
    {
        int d = (int)damage;
        CurrentHealth = Math.Max(0, CurrentHealth - d);
        if (CurrentHealth > 0) return;
        Wrecks++;
        ParticleSystem.SpawnPooled(Engine, Engine.Get<ScreenEffects>().ExplosionPreset, Transform.Position);
        CurrentHealth = StartingHealth;
        Transform.Position = _start + new System.Numerics.Vector3(0, 1, 0);
        Transform.Rotation = System.Numerics.Quaternion.Identity;
        if (GetComponent<Platform.Physics.Rigidbody>() is { } rb)
        {
            rb.Velocity = default;
            rb.AngularVelocity = default;
        }
    }
}
