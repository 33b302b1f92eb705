using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Store;
using Wreckfield.Shell;

namespace Wreckfield.Match;

/// <summary>Applies the stored sound and music volumes to the arena's two sources when the match starts.</summary>
public sealed class CheckQualitySettingsOnGamePlay : Behaviour
{
    /// <summary>Carries the arena's sound source.</summary>
    public SceneObject? soundSource;

    /// <summary>Carries the arena's music source.</summary>
    public SceneObject? musicSource;

    protected override void BeforeFirstFrame()
    {
        Apply(soundSource, StoredVolume(Engine.Store, StoreKeys.Sound));
        Apply(musicSource, StoredVolume(Engine.Store, StoreKeys.Music));
    }

    /// <summary>
    /// The volume a "Sound" or "Music" key stands for: a slider's float as stored; the on/off
    /// buttons' integers as full volume for 0 ("on") and silence for 1 ("off"); full volume when
    /// the player has set nothing yet.
    /// </summary>
    public static float StoredVolume(SettingsStore store, string key) => store.KindOf(key) switch
    {
        StoreValueKind.Float => store.GetFloat(key),
        StoreValueKind.Integer => store.GetInt(key) == 1 ? 0f : 1f,
        _ => 1f,
    };

    private static void Apply(SceneObject? holder, float volume)
    {
        if (holder?.GetComponent<AudioSource>() is { } source) source.Volume = volume;
    }
}
