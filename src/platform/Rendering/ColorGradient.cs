namespace Wreckfield.Platform.Rendering;

/// <summary>
/// Colour (with alpha) over a 0-to-1 parameter, linear between a few keys and held flat
/// before the first and after the last. Immutable, so presets can share one.
/// </summary>
public sealed class ColorGradient
{
    private readonly float[] _times;
    private readonly Color[] _colors;

    public static readonly ColorGradient White = new((0f, Color.White));

    /// <summary>Keys as (time 0..1, colour), in any order.</summary>
    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        // Insertion sort: stable, so two keys at one time make a sharp step in the given order.
        var sorted = (ValueTuple<float, Color>[])keys.Clone();
        for (int i = 1; i < sorted.Length; i++)
            for (int j = i; j > 0 && sorted[j - 1].Item1 > sorted[j].Item1; j--)
                (sorted[j - 1], sorted[j]) = (sorted[j], sorted[j - 1]);
        _times = new float[sorted.Length];
        _colors = new Color[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            _times[i] = Math.Clamp(sorted[i].Item1, 0f, 1f);
            _colors[i] = sorted[i].Item2;
        }
    }

    public static ColorGradient Constant(Color color) => new((0f, color));

    /// <summary>From one colour to another across the range.</summary>
    public static ColorGradient Between(Color start, Color end) => new((0f, start), (1f, end));

    public int KeyCount => _times.Length;

    public Color Evaluate(float t)
    {
        if (!(t > _times[0])) return _colors[0];
        int last = _times.Length - 1;
        if (t >= _times[last]) return _colors[last];
        int i = 1;
        while (_times[i] < t) i++;
        float span = _times[i] - _times[i - 1];
        return span <= 0f ? _colors[i] : Color.Lerp(_colors[i - 1], _colors[i], (t - _times[i - 1]) / span);
    }
}
