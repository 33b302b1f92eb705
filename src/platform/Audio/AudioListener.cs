using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Audio;

/// <summary>
/// The listener's volume, for scene code that prefers a component (usually on the camera) to
/// <see cref="AudioSystem.ListenerVolume"/>. There is one volume per engine: every listener
/// reads and writes the same value, and sound is heard whether or not a listener exists.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>0..1 for the whole engine (clamped; NaN is 0).</summary>
    public float Volume
    {
        get => Engine.Get<AudioSystem>().ListenerVolume;
        set => Engine.Get<AudioSystem>().ListenerVolume = value;
    }

    /// <summary>The engine-wide volume without a component.</summary>
    public static float GetVolume(Engine engine) => engine.Get<AudioSystem>().ListenerVolume;

    public static void SetVolume(Engine engine, float volume) => engine.Get<AudioSystem>().ListenerVolume = volume;
}
