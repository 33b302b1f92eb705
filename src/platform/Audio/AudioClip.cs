namespace Wreckfield.Platform.Audio;

/// <summary>
/// A sound as data: mono float samples in -1..1 at <see cref="SampleRate"/>. Clips never touch
/// the sound device; a device uploads one the first time it plays it.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Every clip, and the device's output, runs at this rate.</summary>
    public const int SampleRate = 44100;

    /// <summary>Clips longer than this (seconds) are streamed rather than uploaded whole.</summary>
    public const float StreamThreshold = 10f;

    private readonly float[] _samples;

    /// <summary>Wraps <paramref name="samples"/> without copying; the caller must not change them afterwards.</summary>
    public AudioClip(string name, float[] samples, bool loopable = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        Name = name;
        _samples = samples;
        Loopable = loopable;
    }

    public string Name { get; }

    /// <summary>The samples, mono, -1..1. Read only by convention: devices may have uploaded a copy.</summary>
    public float[] Samples => _samples;

    public int SampleCount => _samples.Length;

    /// <summary>Length in seconds at normal pitch.</summary>
    public double Length => (double)_samples.Length / SampleRate;

    /// <summary>Made to be looped: the last sample runs on into the first without a click.</summary>
    public bool Loopable { get; }

    /// <summary>Long enough that playing it goes through the streaming path.</summary>
    public bool PrefersStreaming => Length > StreamThreshold;

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
