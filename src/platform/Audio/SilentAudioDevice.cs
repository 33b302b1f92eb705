namespace Wreckfield.Platform.Audio;

/// <summary>
/// No output: hands out voices and keeps the master volume, makes no sound. The sources keep
/// their own state and timers, so the game behaves the same with and without a sound card.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private int _lastVoice;
    private float _masterVolume = 1f;

    public bool IsOpen => true;
    public string? OpenFailure => null;

    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = AudioLevels.Unit(value);
    }

    public void Upload(AudioClip clip) { }

    public int Play(AudioClip clip, float volume, float pitch, bool loop, bool streamed, double startSeconds = 0) => NextVoice();

    public int PlayOneShot(AudioClip clip, float volume, float pitch) => NextVoice();

    public void Stop(int voice) { }
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }
    public void Update() { }
    public void Dispose() { }

    private int NextVoice()
    {
        _lastVoice = _lastVoice == int.MaxValue ? 1 : _lastVoice + 1;
        return _lastVoice;
    }
}
