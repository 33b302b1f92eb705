namespace Wreckfield.Platform.Audio;

/// <summary>
/// A sound as data: mono float samples in -1..1 at <see cref="SampleRate"/>. Clips never touch
/// the sound device; a device uploads one the first time it plays it. A clip may be made from a
/// recipe whose length is known up front: its samples are then made the first time anything
/// reads them, so a run on the silent device never synthesises sound it would not play.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Every clip, and the device's output, runs at this rate.</summary>
    public const int SampleRate = 44100;

    /// <summary>Clips longer than this (seconds) are streamed rather than uploaded whole.</summary>
    public const float StreamThreshold = 10f;

    private readonly int _sampleCount;
    private readonly object? _renderGate;
    private Func<float[]>? _render;
    private float[]? _samples;

    /// <summary>Wraps <paramref name="samples"/> without copying; the caller must not change them afterwards.</summary>
    public AudioClip(string name, float[] samples, bool loopable = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        Name = name;
        _samples = samples;
        _sampleCount = samples.Length;
        Loopable = loopable;
    }

    /// <summary>
    /// A clip of <paramref name="sampleCount"/> samples that <paramref name="render"/> makes on first
    /// read, once, whichever thread asks first (others wait for it). A render that returns another
    /// length throws, naming the clip.
    /// </summary>
    public AudioClip(string name, int sampleCount, Func<float[]> render, bool loopable = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(render);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        Name = name;
        _sampleCount = sampleCount;
        _render = render;
        _renderGate = new object();
        Loopable = loopable;
    }

    public string Name { get; }

    /// <summary>The samples, mono, -1..1. Read only by convention: devices may have uploaded a copy.</summary>
    public float[] Samples => Volatile.Read(ref _samples) ?? Render();

    /// <summary>False until the samples of a clip made from a recipe have been made.</summary>
    public bool IsRendered => Volatile.Read(ref _samples) is not null;

    public int SampleCount => _sampleCount;

    /// <summary>Length in seconds at normal pitch.</summary>
    public double Length => (double)_sampleCount / SampleRate;

    /// <summary>Made to be looped: the last sample runs on into the first without a click.</summary>
    public bool Loopable { get; }

    /// <summary>Long enough that playing it goes through the streaming path.</summary>
    public bool PrefersStreaming => Length > StreamThreshold;

    private float[] Render()
    {
        lock (_renderGate!)
        {
            if (_samples is { } done) return done;
            var samples = _render!();
            if (samples is null || samples.Length != _sampleCount)
                throw new InvalidOperationException($"The sound '{Name}' was made {samples?.Length ?? 0} samples long, not the {_sampleCount} it was declared with.");
            Volatile.Write(ref _samples, samples);
            _render = null;
            return samples;
        }
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
