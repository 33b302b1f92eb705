using Wreckfield.Platform.Core;
using Wreckfield.Platform.UI;

namespace Wreckfield.Shell;

/// <summary>
/// The panel that answers a web link no browser could open: it shows the address as text the
/// player can select and copy (COPY puts it on the clipboard), so the page can still be reached.
/// Sits on the panel's root object; <see cref="Show"/> opens it, <see cref="Close"/> hides it.
/// </summary>
public sealed class LinkFallback : Behaviour
{
    public const string Explanation = "No browser could be opened. Copy this address into one:";
    public const string CopiedNote = "Copied to the clipboard";

    /// <summary>The address line.</summary>
    public SelectableText? address;

    /// <summary>Under the address: "Copied to the clipboard" once copied.</summary>
    public Text? note;

    /// <summary>Focused when the panel opens, so Enter copies at once.</summary>
    public Button? copyButton;

    public bool IsOpen => Object.ActiveSelf;

    /// <summary>Opens the panel on <paramref name="url"/>, the address selected.</summary>
    public void Show(string url)
    {
        Engine.Log.Info($"no browser for {url}: the address is shown to copy");
        Object.SetActive(true);
        if (address?.Text is { } text) text.Value = url;
        address?.SelectAll();
        if (note is not null) note.Value = "";
        copyButton?.Select();
    }

    /// <summary>Puts the address on the clipboard and says so.</summary>
    public void Copy()
    {
        address?.Copy();
        if (note is not null) note.Value = CopiedNote;
    }

    public void Close() => Object.SetActive(false);
}
