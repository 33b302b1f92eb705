using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Core;

namespace Wreckfield.Shell;

/// <summary>Keeps its object, and the menu music source on it, alive across scene changes.</summary>
public sealed class MenuMusic : Behaviour
{
    protected override void OnCreate() => Engine.KeepAcrossScenes(Object);

    /// <summary>
    /// The surviving menu music's source, or null when the menu has not made it yet. Its object is
    /// inactive while music is switched off, and it is found all the same, so no second copy is made.
    /// </summary>
    public static AudioSource? Source(Engine engine) => engine.FindObjectOfType<MenuMusic>(includeInactive: true)?.GetComponent<AudioSource>();

    /// <summary>The surviving menu music, playing again if something stopped it (unless it is switched off); null when there is none.</summary>
    public static AudioSource? Resume(Engine engine)
    {
        var source = Source(engine);
        if (source is { IsActiveAndEnabled: true, IsPlaying: false }) source.Play();
        return source;
    }
}
