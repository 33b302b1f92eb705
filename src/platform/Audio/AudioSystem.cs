using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Audio;

/// <summary>
/// One engine's sound: the device in use (silent until the window backend hands over a real
/// one), the listener volume, and the sources that are enabled. Each engine has its own, so
/// engines side by side in tests never share state.
/// </summary>
public sealed class AudioSystem : IEngineSystem<AudioSystem>
{
    private readonly Engine _engine;
    private readonly List<AudioSource> _sources = new();
    private IAudioDevice _device = new SilentAudioDevice();
    private float _listenerVolume = 1f;

    private AudioSystem(Engine engine) => _engine = engine;

    /// <summary>Made (silent) by <c>engine.Get&lt;AudioSystem&gt;()</c>.</summary>
    public static AudioSystem Create(Engine engine) => new(engine);

    public IAudioDevice Device => _device;

    /// <summary>True while no real output is in use.</summary>
    public bool IsSilent => _device is SilentAudioDevice;

    /// <summary>Overall volume 0..1 (values outside are clamped, NaN is 0), applied as the device's master volume.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            _listenerVolume = AudioLevels.Unit(value);
            _device.MasterVolume = _listenerVolume;
        }
    }

    /// <summary>Enabled sources on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>
    /// Switches to <paramref name="device"/>, which the system then owns and disposes. A device
    /// that did not open is disposed at once, with one line in the log, and the current device stays.
    /// Looping and streamed sources that are playing carry on, at their position, on the new
    /// device; short clips already under way finish silently.
    /// </summary>
    public void UseDevice(IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (ReferenceEquals(device, _device)) return;
        if (!device.IsOpen)
        {
            _engine.Log.Info($"audio: {device.OpenFailure ?? "no output device"}; running silent");
            device.Dispose();
            return;
        }
        var old = _device;
        for (int i = 0; i < _sources.Count; i++) _sources[i].ForgetVoices();
        _device = device;
        _device.MasterVolume = _listenerVolume;
        for (int i = 0; i < _sources.Count; i++) _sources[i].ResumeOnNewDevice();
        old.Dispose();
    }

    /// <summary>Once a frame, from the backend: feeds music streams and looping voices. Does not allocate.</summary>
    public void Update() => _device.Update();

    /// <summary>Uploads clips ahead of their first use, so that first play costs nothing.</summary>
    public void Preload(AudioClip clip) => _device.Upload(clip);

    /// <summary>Plays a clip once, not tied to any object (interface sounds). Volume is clamped to 0..1.</summary>
    public void PlayOneShot(AudioClip clip, float volume = 1f, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _device.PlayOneShot(clip, AudioLevels.Unit(volume), AudioLevels.Pitch(pitch));
    }

    /// <summary>Silences every source, closes the device and goes back to silent; call when the window closes.</summary>
    public void Shutdown()
    {
        for (int i = 0; i < _sources.Count; i++) _sources[i].ForgetVoices();
        var old = _device;
        _device = new SilentAudioDevice { MasterVolume = _listenerVolume };
        old.Dispose();
    }

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    internal void Unregister(AudioSource source) => _sources.Remove(source);
}
