namespace Wreckfield.Tests;

/// <summary>
/// A device that makes no sound and numbers the voices it starts from 1; the tests' devices
/// override the calls whose clips or voices they keep.
/// </summary>
internal abstract class QuietAudioDevice : IAudioDevice
{
    private int _voice;

    public bool IsOpen => true;
    public string? OpenFailure => null;
    public float MasterVolume { get; set; } = 1f;

    public void Upload(AudioClip clip) { }
    public virtual int Play(AudioClip clip, float volume, float pitch, bool loop, bool streamed, double startSeconds = 0) => NextVoice();
    public virtual int PlayOneShot(AudioClip clip, float volume, float pitch) => NextVoice();
    public virtual void Stop(int voice) { }
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }
    public void Update() { }
    public void Dispose() { }

    protected int NextVoice() => ++_voice;
}
