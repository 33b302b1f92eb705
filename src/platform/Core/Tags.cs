namespace Wreckfield.Platform.Core;

/// <summary>The tag list. Objects may only carry registered tags.</summary>
public sealed class Tags
{
    public const string Untagged = "Untagged";
    public const string Player = "Player";
    public const string Rival = "Rival";
    public const string Health = "Health";
    public const string Missile = "Missile";
    public const string ChasePoint = "CHASEPOINT";
    public const string Respawn = "Respawn";
    public const string MainCamera = "MainCamera";
    public const string Finish = "Finish";
    public const string EditorOnly = "EditorOnly";

    /// <summary>Shots in flight: apart from the "Missile" pick-up, so maps and pick-up rules never take one for the other.</summary>
    public const string Projectile = "Projectile";

    private readonly HashSet<string> _names = new(StringComparer.Ordinal)
    {
        Untagged, Player, Rival, Health, Missile, ChasePoint, Respawn, MainCamera, Finish, EditorOnly, Projectile,
    };

    public bool IsRegistered(string tag) => _names.Contains(tag);

    public void Register(string tag)
    {
        if (string.IsNullOrWhiteSpace(tag)) throw new ArgumentException("A tag needs a name.", nameof(tag));
        _names.Add(tag);
    }
}
