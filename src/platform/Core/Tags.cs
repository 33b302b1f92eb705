namespace Wreckfield.Platform.Core;

/// <summary>
/// One engine's tag list (<c>engine.Tags</c>). Objects may only carry registered tags; the engine knows
/// its own two, and the game registers the rest when it makes the engine.
/// </summary>
public sealed class Tags
{
    public const string Untagged = "Untagged";

    /// <summary>The camera <see cref="Rendering.Camera.Main"/> finds.</summary>
    public const string MainCamera = "MainCamera";

    private readonly HashSet<string> _names = new(StringComparer.Ordinal) { Untagged, MainCamera };

    public bool IsRegistered(string tag) => _names.Contains(tag);

    /// <summary>Adds <paramref name="tag"/> to the list; registering a known tag again changes nothing.</summary>
    public void Register(string tag)
    {
        if (string.IsNullOrWhiteSpace(tag)) throw new ArgumentException("A tag needs a name.", nameof(tag));
        _names.Add(tag);
    }
}
