namespace Wreckfield.Platform.Backends;

/// <summary>Frame times of the last second or so, for the F3 overlay and the benchmarks.</summary>
public sealed class FrameStats
{
    private readonly float[] _times = new float[120];
    private int _next, _count;

    public int DrawCalls { get; internal set; }
    public int LastDrawCalls { get; private set; }

    internal void EndFrame(float seconds)
    {
        _times[_next] = seconds;
        _next = (_next + 1) % _times.Length;
        if (_count < _times.Length) _count++;
        LastDrawCalls = DrawCalls;
        DrawCalls = 0;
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
