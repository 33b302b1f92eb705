namespace Wreckfield.Content;

/// <summary>The game's object tags, registered in every engine's tag list by <see cref="GameContent.Install"/>.</summary>
public static class GameTags
{
    public const string Player = "Player";
    public const string Rival = "Rival";
    public const string Health = "Health";
    public const string Missile = "Missile";
    public const string ChasePoint = "CHASEPOINT";
    public const string Respawn = "Respawn";
    public const string Finish = "Finish";
    public const string EditorOnly = "EditorOnly";

    /// <summary>Shots in flight: apart from the "Missile" pick-up, so maps and pick-up rules never take one for the other.</summary>
    public const string Projectile = "Projectile";

    public static IReadOnlyList<string> All { get; } = new[]
    {
        Player, Rival, Health, Missile, ChasePoint, Respawn, Finish, EditorOnly, Projectile,
    };
}
