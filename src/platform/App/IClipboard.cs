namespace Wreckfield.Platform.App;

/// <summary>The system's clipboard, for text the player copies out of the game.</summary>
public interface IClipboard
{
    void SetText(string text);

    /// <summary>The text on the clipboard, or "" when it holds none.</summary>
    string GetText();
}
