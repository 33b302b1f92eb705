/*
 * Stands in for a sound device by turning calls into short text lines that tests compare in order.
 * Play and PlayOneShot hand out voice numbers, and later calls name the voice they act on. Take
 * returns the lines gathered so far and empties the list, while voice numbers carry on.
 */
using System.Globalization;
using Wreckfield.Platform.Audio;

namespace Wreckfield.Platform.Tests.Audio;

/// <summary>A device that makes no sound and writes down every call, for checking the wiring.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    /// <summary>
    /// Shared by clips and one-shots. It is raised before use, so the first voice is 1 and 0 stays
    /// free to mean no voice.
    /// </summary>
    private int _lastVoice;

    public RecordingAudioDevice(bool open = true) => IsOpen = open;

    public List<string> Calls { get; } = new();
    public int Updates { get; private set; }
    public bool Disposed { get; private set; }

    public bool IsOpen { get; }
    public string? OpenFailure => IsOpen ? null : "test device refused to open";

    private float _master = 1f;
    public float MasterVolume
    {
        get => _master;
        set
        {
            // Logged even when the value is unchanged, so a repeated setting shows up.
            _master = value;
            Calls.Add($"master {F(value)}");
        }
    }

    public void Upload(AudioClip clip) => Calls.Add($"upload {clip.Name}");

    public int Play(AudioClip clip, float volume, float pitch, bool loop, bool streamed, double startSeconds = 0)
    {
        int v = ++_lastVoice;
        Calls.Add($"play {clip.Name} #{v} vol {F(volume)} pitch {F(pitch)}{(loop ? " loop" : "")}{(streamed ? " stream" : "")} at {F((float)startSeconds)}");
        return v;
    }

    public int PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        int v = ++_lastVoice;
        Calls.Add($"oneshot {clip.Name} #{v} vol {F(volume)} pitch {F(pitch)}");
        return v;
    }

    public void Stop(int voice) => Calls.Add($"stop #{voice}");
    public void Pause(int voice) => Calls.Add($"pause #{voice}");
    public void Resume(int voice) => Calls.Add($"resume #{voice}");
    public void SetVolume(int voice, float volume) => Calls.Add($"volume #{voice} {F(volume)}");
    public void SetPitch(int voice, float pitch) => Calls.Add($"pitch #{voice} {F(pitch)}");
    /// <summary>
    /// Only counted, so that feeding the device does not clutter the expected call lists.
    /// </summary>
    public void Update() => Updates++;

    public void Dispose()
    {
        Disposed = true;
        Calls.Add("dispose");
    }

    /// <summary>The calls since the last look, then forgets them.</summary>
    public string[] Take()
    {
        var calls = Calls.ToArray();
        Calls.Clear();
        return calls;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine, and two decimals
    /// hide float rounding.
    /// </summary>
    private static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
