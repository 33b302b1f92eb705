namespace Wreckfield.Platform.Audio;

/// <summary>
/// Copies a clip into fixed-size stream buffers, one after another: a looping feed wraps
/// from the last sample straight to the first; a one-time feed pads with silence after the end.
/// </summary>
internal struct StreamFeed
{
    private float[]? _source;
    private int _cursor;

    public bool Loop { get; private set; }

    /// <summary>True once a one-time feed has handed out its last sample.</summary>
    public bool Exhausted => _source is null || (!Loop && _cursor >= _source.Length);

    public int Cursor => _cursor;

    public void Start(AudioClip clip, bool loop, double startSeconds)
    {
        _source = clip.Samples;
        Loop = loop;
        long start = (long)Math.Round(Math.Max(0, startSeconds) * AudioClip.SampleRate);
        int n = _source.Length;
        _cursor = n == 0 ? 0 : loop ? (int)(start % n) : (int)Math.Min(start, n);
    }

    public void Clear()
    {
        _source = null;
        _cursor = 0;
    }

    /// <summary>Fills all of <paramref name="into"/>; returns how many samples came from the clip.</summary>
    public int Fill(Span<float> into)
    {
        int written = 0;
        var src = _source;
        if (src is not null && src.Length > 0)
        {
            while (written < into.Length)
            {
                if (_cursor >= src.Length)
                {
                    if (!Loop) break;
                    _cursor = 0;
                }
                int take = Math.Min(into.Length - written, src.Length - _cursor);
                src.AsSpan(_cursor, take).CopyTo(into[written..]);
                _cursor += take;
                written += take;
            }
        }
        into[written..].Clear();
        return written;
    }
}
