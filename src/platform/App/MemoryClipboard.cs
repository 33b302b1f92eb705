namespace Wreckfield.Platform.App;

/// <summary>A clipboard of the game's own, used while there is no window (headless runs, tests).</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";

    public void SetText(string text) => _text = text ?? "";

    public string GetText() => _text;
}
