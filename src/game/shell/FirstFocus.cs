using Wreckfield.Platform.Core;
using Wreckfield.Platform.UI;

namespace Wreckfield.Shell;

/// <summary>Puts the keyboard focus on the first button that can be used once the screen has settled.</summary>
public sealed class FirstFocus : Behaviour
{
    public Button[] Buttons = Array.Empty<Button>();

    protected override void BeforeFirstFrame()
    {
        foreach (var b in Buttons)
        {
            if (!b.IsInteractable) continue;
            b.Select();
            return;
        }
    }
}
