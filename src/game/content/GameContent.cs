using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Weapons;
using Wreckfield.Match;

namespace Wreckfield.Content;

/// <summary>
/// What the game gives every engine it makes (<see cref="EngineOptions.Content"/>): its tags, the tags
/// its cars take, the damage message and missile tag its weapons use, and the clips in the sound slots.
/// </summary>
public static class GameContent
{
    /// <summary>The one operation through which every damage in the arena arrives.</summary>
    public const string DamageMessage = nameof(HealthPlayer.ApplyDamagPlayer);

    public static void Install(Engine engine)
    {
        foreach (string tag in GameTags.All) engine.Tags.Register(tag);

        var cars = engine.Get<CarTags>();
        cars.Player = GameTags.Player;
        cars.Rival = GameTags.Rival;

        var weapons = engine.Get<WeaponNames>();
        weapons.DamageMessage = DamageMessage;
        weapons.ProjectileTag = GameTags.Projectile;

        SoundSlots.Fill(engine);
    }
}
