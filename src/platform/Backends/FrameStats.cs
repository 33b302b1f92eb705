namespace Wreckfield.Platform.Backends;

/// <summary>Frame times of the last second or two, for the F3 overlay and the benchmarks.</summary>
public sealed class FrameStats
{
    private readonly float[] _times = new float[120];
    private int _next, _count, _skip;

    public int DrawCalls { get; internal set; }
    public int LastDrawCalls { get; private set; }

    /// <summary>Frame times held now.</summary>
    public int SampleCount => _count;

    internal void EndFrame(float seconds)
    {
        LastDrawCalls = DrawCalls;
        DrawCalls = 0;
        if (_skip > 0)
        {
            _skip--;
            return;
        }
        _times[_next] = seconds;
        _next = (_next + 1) % _times.Length;
        if (_count < _times.Length) _count++;
    }

    /// <summary>Forgets the frames so far and leaves out the next <paramref name="skipFrames"/> (a scene load's long ones).</summary>
    public void Restart(int skipFrames = 0)
    {
        _next = _count = 0;
        _skip = Math.Max(0, skipFrames);
    }

    public float AverageMilliseconds
    {
        get
        {
            if (_count == 0) return 0f;
            float sum = 0f;
            for (int i = 0; i < _count; i++) sum += _times[i];
            return sum / _count * 1000f;
        }
    }

    /// <summary>Frames per second over the same frames as the average, so the two always agree.</summary>
    public float FramesPerSecond
    {
        get
        {
            float ms = AverageMilliseconds;
            return ms > 0f ? 1000f / ms : 0f;
        }
    }

    public float WorstMilliseconds
    {
        get
        {
            float worst = 0f;
            for (int i = 0; i < _count; i++) worst = MathF.Max(worst, _times[i]);
            return worst * 1000f;
        }
    }
}
