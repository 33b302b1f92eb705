namespace Wreckfield.Platform.Audio;

/// <summary>
/// What makes the sound. Voices are small positive numbers handed out by <see cref="Play"/> and
/// <see cref="PlayOneShot"/>; 0 means "no voice" and every call accepts it, and a stale or
/// stolen voice, as a no-op. All calls come from the main thread.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False when the device could not open an output; <see cref="OpenFailure"/> says why.</summary>
    bool IsOpen { get; }

    /// <summary>Why the device is not open, or null.</summary>
    string? OpenFailure { get; }

    /// <summary>The listener's volume, 0..1, applied to everything.</summary>
    float MasterVolume { get; set; }

    /// <summary>Prepares a clip for playing (optional: playing uploads it on first use).</summary>
    void Upload(AudioClip clip);

    /// <summary>
    /// Starts a voice. Looping and streamed voices start <paramref name="startSeconds"/> into the
    /// clip; a voice played whole from memory always starts at the beginning.
    /// </summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop, bool streamed, double startSeconds = 0);

    /// <summary>Plays a clip once, alongside others; the device may steal its oldest one-shot to make room.</summary>
    int PlayOneShot(AudioClip clip, float volume, float pitch);

    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);

    /// <summary>0..1; takes effect at once.</summary>
    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    /// <summary>Once a frame: feeds streams and recycles finished voices. Must not allocate.</summary>
    void Update();
}
