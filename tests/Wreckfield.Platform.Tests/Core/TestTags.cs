namespace Wreckfield.Platform.Tests.Core;

/// <summary>
/// The tags and names the platform tests play the game with: cars take "Player" and "Rival", weapons
/// deal damage as "ApplyDamagPlayer" and tag missiles "Projectile".
/// </summary>
internal static class TestTags
{
    public const string Player = "Player";
    public const string Rival = "Rival";
    public const string Health = "Health";
    public const string Missile = "Missile";
    public const string Projectile = "Projectile";
    public const string DamageMessage = "ApplyDamagPlayer";

    /// <summary>Registers the tags above, names the cars' tags and the weapons' names; for <see cref="EngineOptions.Content"/>.</summary>
    public static void Install(Engine engine)
    {
        foreach (string tag in new[] { Player, Rival, Health, Missile, Projectile }) engine.Tags.Register(tag);
        var cars = engine.Get<CarTags>();
        cars.Player = Player;
        cars.Rival = Rival;
        var weapons = engine.Get<WeaponNames>();
        weapons.DamageMessage = DamageMessage;
        weapons.ProjectileTag = Projectile;
    }
}
