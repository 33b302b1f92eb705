namespace Wreckfield.Platform.Rendering;

/// <summary>
/// A number over a 0-to-1 parameter, linear between a few keys and held flat outside them
/// (sizes over a particle's life, widths along a trail). Immutable.
/// </summary>
public sealed class FloatCurve
{
    private readonly float[] _times;
    private readonly float[] _values;

    public static readonly FloatCurve One = new((0f, 1f));

    /// <summary>Keys as (time 0..1, value), in any order.</summary>
    public FloatCurve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        // Insertion sort: stable, so two keys at one time make a sharp step in the given order.
        var sorted = (ValueTuple<float, float>[])keys.Clone();
        for (int i = 1; i < sorted.Length; i++)
            for (int j = i; j > 0 && sorted[j - 1].Item1 > sorted[j].Item1; j--)
                (sorted[j - 1], sorted[j]) = (sorted[j], sorted[j - 1]);
        _times = new float[sorted.Length];
        _values = new float[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            _times[i] = Math.Clamp(sorted[i].Item1, 0f, 1f);
            _values[i] = sorted[i].Item2;
        }
    }

    public static FloatCurve Constant(float value) => new((0f, value));

    public static FloatCurve Between(float start, float end) => new((0f, start), (1f, end));

    public int KeyCount => _times.Length;

    public float Evaluate(float t)
    {
        if (!(t > _times[0])) return _values[0];
        int last = _times.Length - 1;
        if (t >= _times[last]) return _values[last];
        int i = 1;
        while (_times[i] < t) i++;
        float span = _times[i] - _times[i - 1];
        return span <= 0f ? _values[i] : _values[i - 1] + (_values[i] - _values[i - 1]) * (t - _times[i - 1]) / span;
    }
}
