using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Audio;

/// <summary>
/// Plays a clip from an object, plus any number of one-shots on top. Playback state is kept
/// here with timers in real (unscaled) time, so <see cref="IsPlaying"/> and <see cref="Time"/>
/// read the same with the silent device as with a sound card, and a paused game clock does not
/// stop the sound.
/// </summary>
/// <remarks>
/// Disabling the source, or deactivating its object, stops everything it plays. Enabling it
/// again starts the clip from the beginning if <see cref="PlayOnEnable"/> is set; otherwise it
/// stays stopped until <see cref="Play"/>. Play and PlayOneShot on a source that is not active
/// and enabled do nothing (and say so once in the log).
/// </remarks>
public sealed class AudioSource : Behaviour
{
    /// <summary>One-shots a source keeps sounding at once; a further one replaces the one nearest its end.</summary>
    public const int MaxOneShots = 8;

    private readonly OneShot[] _shots = new OneShot[MaxOneShots];
    private int _shotCount;
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private AudioSystem? _system;

    private bool _playing;
    private bool _paused;
    private double _time;
    private long _playFrame = -1;
    private int _voice;
    private bool _voiceLoops;
    private bool _voiceStreamed;
    private bool _warnedInactive;

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the one playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (_playing) StopMain();
            _clip = value;
        }
    }

    /// <summary>
    /// Repeat the clip. Turned off while playing, the clip stops at the end of the pass under way;
    /// turned on, it carries on past the end.
    /// </summary>
    public bool Loop { get; set; }

    /// <summary>Play through the streaming path (clips longer than <see cref="AudioClip.StreamThreshold"/> always do). Read at <see cref="Play"/>.</summary>
    public bool Streamed { get; set; }

    /// <summary>Start playing whenever the source becomes enabled on an active object.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>
    /// Any value from 0 up is kept as set (negative and NaN become 0); the sound plays at
    /// min(Volume, 1). Takes effect at once, one-shots included.
    /// </summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = value >= 0f ? value : 0f;
            if (_voice != 0) Device.SetVolume(_voice, PlayedVolume);
            for (int i = 0; i < _shotCount; i++) Device.SetVolume(_shots[i].Voice, ShotVolume(_shots[i].Scale));
        }
    }

    /// <summary>Playback speed and pitch, 1 normal; played between 0.05 and 4. Also speeds up the timers.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : value;
            float p = PlayedPitch;
            if (_voice != 0) Device.SetPitch(_voice, p);
            for (int i = 0; i < _shotCount; i++) Device.SetPitch(_shots[i].Voice, p);
        }
    }

    /// <summary>True from <see cref="Play"/> until a non-looping clip's length has gone by (at this pitch), while not paused.</summary>
    public bool IsPlaying => _playing && !_paused;

    public bool IsPaused => _playing && _paused;

    /// <summary>Position in the clip in seconds (wraps for a loop; 0 when stopped).</summary>
    public new double Time => _time;

    /// <summary>One-shots still sounding.</summary>
    public int OneShotCount => _shotCount;

    /// <summary>The device voice of the main clip, 0 when there is none (for tests and diagnostics).</summary>
    internal int Voice => _voice;

    private IAudioDevice Device => _system!.Device;
    private float PlayedVolume => MathF.Min(_volume, 1f);
    private float PlayedPitch => AudioLevels.Pitch(_pitch);
    private bool UsesStream => Streamed || (_clip?.PrefersStreaming ?? false);

    private float ShotVolume(float scale) => AudioLevels.Unit(PlayedVolume * scale);

    // --- playing -------------------------------------------------------------------------------

    /// <summary>Plays <see cref="Clip"/> from the start (restarting it if it is playing).</summary>
    public void Play()
    {
        if (!CanSound()) return;
        StopMain();
        var clip = _clip;
        if (clip is null || clip.SampleCount == 0) return;
        _playing = true;
        _time = 0;
        _playFrame = Engine.Time.FrameCount;
        _voiceLoops = Loop;
        _voiceStreamed = UsesStream;
        _voice = Device.Play(clip, PlayedVolume, PlayedPitch, _voiceLoops, _voiceStreamed);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        for (int i = 0; i < _shotCount; i++) _system?.Device.Stop(_shots[i].Voice);
        _shotCount = 0;
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (_playing && !_paused)
        {
            _paused = true;
            Device.Pause(_voice);
        }
        for (int i = 0; i < _shotCount; i++)
        {
            if (_shots[i].Paused) continue;
            _shots[i].Paused = true;
            Device.Pause(_shots[i].Voice);
        }
    }

    public void UnPause()
    {
        if (_playing && _paused)
        {
            _paused = false;
            Device.Resume(_voice);
        }
        for (int i = 0; i < _shotCount; i++)
        {
            if (!_shots[i].Paused) continue;
            _shots[i].Paused = false;
            Device.Resume(_shots[i].Voice);
        }
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once on top of whatever the source plays, at
    /// min(Volume, 1) × <paramref name="volumeScale"/> (at most 1) and the source's pitch.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!CanSound() || clip.SampleCount == 0) return;
        if (_shotCount == MaxOneShots) StopShot(NearestEnd());
        float scale = volumeScale >= 0f ? volumeScale : 0f;
        int voice = Device.PlayOneShot(clip, ShotVolume(scale), PlayedPitch);
        _shots[_shotCount++] = new OneShot { Voice = voice, Remaining = clip.Length, Scale = scale, Frame = Engine.Time.FrameCount };
    }

    // --- lifecycle -------------------------------------------------------------------------------

    protected override void OnEnabled()
    {
        _system ??= Engine.Get<AudioSystem>();
        _system.Register(this);
        if (PlayOnEnable) Play();
    }

    protected override void OnDisabled()
    {
        Stop();
        _system?.Unregister(this);
    }

    protected override void OnFrame()
    {
        if (!_playing && _shotCount == 0) return;
        var clock = Engine.Time;
        long frame = clock.FrameCount;
        // The frame's time is the time before it; a sound started during this frame has not had any.
        double step = clock.UnscaledFrameTime * (double)PlayedPitch;

        if (_playing && !_paused && frame != _playFrame) AdvanceMain(step);

        for (int i = _shotCount - 1; i >= 0; i--)
        {
            ref var shot = ref _shots[i];
            if (shot.Paused || shot.Frame == frame) continue;
            shot.Remaining -= step;
            if (shot.Remaining <= GameClock.DueSlack) StopShot(i);
        }
    }

    private void AdvanceMain(double step)
    {
        _time += step;
        double length = _clip!.Length;
        if (_time < length - GameClock.DueSlack) return;
        if (!Loop)
        {
            StopMain();
            return;
        }
        _time = _time >= length ? _time % length : 0;
        if (!_voiceLoops)
        {
            // Loop was turned on after the voice started once-through: carry on with a looping voice.
            Device.Stop(_voice);
            _voiceLoops = true;
            _voice = Device.Play(_clip, PlayedVolume, PlayedPitch, loop: true, _voiceStreamed, _time);
        }
    }

    private void StopMain()
    {
        if (_voice != 0) _system?.Device.Stop(_voice);
        _voice = 0;
        _playing = false;
        _paused = false;
        _time = 0;
    }

    private void StopShot(int i)
    {
        Device.Stop(_shots[i].Voice);
        _shots[i] = _shots[--_shotCount];
        _shots[_shotCount] = default;
    }

    private int NearestEnd()
    {
        int best = 0;
        for (int i = 1; i < _shotCount; i++)
            if (_shots[i].Remaining < _shots[best].Remaining) best = i;
        return best;
    }

    private bool CanSound()
    {
        if (IsActiveAndEnabled) return true;
        if (!_warnedInactive && IsAttached)
        {
            _warnedInactive = true;
            Engine.Log.Warning($"audio: {this} is not active and enabled, so it cannot play (set PlayOnEnable to start it when enabled)");
        }
        return false;
    }

    // --- device changes (from the system) ---------------------------------------------------------

    /// <summary>The old device is going away: drop its voice numbers, keep the timers.</summary>
    internal void ForgetVoices()
    {
        _voice = 0;
        _shotCount = 0;
        Array.Clear(_shots);
    }

    /// <summary>Carries a loop or stream on, where it had got to, on the new device.</summary>
    internal void ResumeOnNewDevice()
    {
        if (!_playing || _clip is null || !(_voiceLoops || _voiceStreamed)) return;
        _voice = Device.Play(_clip, PlayedVolume, PlayedPitch, _voiceLoops, _voiceStreamed, _time);
        if (_paused) Device.Pause(_voice);
    }

    private struct OneShot
    {
        public int Voice;
        public double Remaining; // seconds of clip still to play
        public float Scale;
        public long Frame;       // frame it started in
        public bool Paused;
    }
}
