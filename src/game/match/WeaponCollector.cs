using Wreckfield.Content;
using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;

namespace Wreckfield.Match;

/// <summary>A weapon crate: the player driving through reloads the weapon and the crate jumps to another place.</summary>
public sealed class WeaponCollector : Behaviour, ITriggerHandler
{
    /// <summary>Candidate places for the crate.</summary>
    public SceneObject[] SpawnPointWeapon = Array.Empty<SceneObject>();

    public AudioSource? source;

    /// <summary>Index of the place drawn at the last pick-up.</summary>
    public int spawncounter;

    public void OnTriggerEntered(Collider other)
    {
        source?.Play();
        if (!other.Object.CompareTag(GameTags.Player)) return;
        if (SpawnPointWeapon.Length > 0) spawncounter = Engine.Random.Range(0, SpawnPointWeapon.Length);
        PlayerWeapon.Refill(Engine);
        PickupNotices.Raise(Engine, PickupNotices.WeaponCrateName, PickupNotices.RefillEffect(PlayerWeapon.Of(Engine)?.Current));
        if (SpawnPointWeapon.Length == 0) return;
        var place = SpawnPointWeapon[spawncounter].Transform;
        Transform.SetPositionAndRotation(place.Position, place.Rotation);
    }
}
