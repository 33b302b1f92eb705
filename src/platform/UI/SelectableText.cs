using Wreckfield.Platform.Input;
using Wreckfield.Platform.Rendering;

namespace Wreckfield.Platform.UI;

/// <summary>
/// A line of text the player can select and copy, such as a web address: a click (or Enter
/// while focused) selects the whole of <see cref="Text"/> and lights <see cref="Highlight"/>
/// behind it; Ctrl+C while it is selected, or <see cref="Copy"/> (a COPY button), puts the text
/// on the <see cref="App.AppServices.Clipboard"/>. A press anywhere else clears the selection.
/// Put it on an object with a raycast-target graphic to catch the pointer.
/// </summary>
public sealed class SelectableText : Selectable
{
    public Text? Text { get; set; }

    /// <summary>Shown behind the text while it is selected; hidden otherwise.</summary>
    public Graphic? Highlight
    {
        get => _highlight;
        set
        {
            _highlight = value;
            _highlight?.Object.SetActive(IsSelected);
        }
    }

    private Graphic? _highlight;

    public bool IsSelected { get; private set; }

    /// <summary>Raised after the text went onto the clipboard.</summary>
    public UiEvent OnCopied { get; } = new();

    /// <summary>Selects the whole text.</summary>
    public void SelectAll()
    {
        IsSelected = true;
        Highlight?.Object.SetActive(true);
    }

    public void ClearSelection()
    {
        IsSelected = false;
        Highlight?.Object.SetActive(false);
    }

    /// <summary>Selects the text and puts it on the clipboard.</summary>
    public void Copy()
    {
        SelectAll();
        Engine.App.Clipboard.SetText(Text?.Value ?? "");
        OnCopied.Invoke(Engine.Log, "OnCopied");
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        ClearSelection();
    }

    internal override void Clicked() => SelectAll();

    internal override void Submitted() => SelectAll();

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (input.PointerWentDown(0) && !IsHovered && IsSelected) ClearSelection();
        if (IsSelected && input.WentDown(Key.C) && (input.IsHeld(Key.LeftControl) || input.IsHeld(Key.RightControl))) Copy();
    }
}
