using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;
using Wreckfield.Platform.Rendering;
using Wreckfield.Platform.Weapons;

namespace Wreckfield.Match;

/// <summary>
/// Fills the scene's pool before the match's first frame, so that a fight allocates nothing: a wreck
/// for every car, and shots, sparks and fireballs for the thickest fights seen in level-10 matches
/// (a fight that needs more makes more). It runs after the player's car is spawned, so the parked
/// copies take their turn in each frame after the cars, as copies made during the match would.
/// </summary>
public sealed class MatchPools : Behaviour
{
    public Template? wreck;
    public int bullets = 6, missiles = 8, sparks = 16, explosions = 12;

    protected override void BeforeFirstFrame()
    {
        var pool = Engine.Get<ObjectPool>();
        // A wreck's body and shapes are made now too, not when it first appears.
        if (wreck is not null) pool.Prewarm(wreck, (GameManager.instance?.CurrentMission?.Enemy ?? 0) + 1, static o => o.GetComponent<Rigidbody>()?.PrepareBody());
        pool.Prewarm(WeaponBuilder.BulletTemplate, bullets);
        pool.Prewarm(WeaponBuilder.MissileTemplate, missiles);
        // A gun's shot marks its sparks with what it hit; the mark is put on beforehand.
        ParticleSystem.PrewarmPooled(Engine, ParticlePreset.Sparks, sparks, static o => o.AddComponent<ShotImpact>());
        Explosion.Prewarm(Engine, explosions);
    }
}
