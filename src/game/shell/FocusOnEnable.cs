using Wreckfield.Platform.Core;
using Wreckfield.Platform.UI;

namespace Wreckfield.Shell;

/// <summary>Focuses a button whenever its screen opens, so the keyboard can use it at once.</summary>
public sealed class FocusOnEnable : Behaviour
{
    public Button? Button;

    protected override void OnEnabled() => Button?.Select();
}
