namespace Wreckfield.Match.Hud;

/// <summary>
/// The texts a label shows for a count from 0 to <see cref="Most"/>, all built when it is made, so a
/// read-out whose count changes every frame builds no string. A count outside that range is built
/// when it is asked for.
/// </summary>
public sealed class CountTexts
{
    private readonly string[] _texts;
    private readonly Func<int, string> _format;

    public CountTexts(int most, Func<int, string> format)
    {
        _format = format;
        _texts = new string[Math.Max(0, most) + 1];
        for (int i = 0; i < _texts.Length; i++) _texts[i] = format(i);
    }

    public int Most => _texts.Length - 1;

    public string this[int count] => (uint)count < (uint)_texts.Length ? _texts[count] : _format(count);
}
