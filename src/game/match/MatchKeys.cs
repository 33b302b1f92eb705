using Wreckfield.Platform.Core;
using Wreckfield.Platform.Input;

namespace Wreckfield.Match;

/// <summary>
/// The match's back key: the bound pause key (Escape unless rebound) or the pad's select pauses;
/// pressed again on the pause panel it asks whether to leave the match. Nothing happens once a result dialog has frozen the match.
/// </summary>
public sealed class MatchKeys : Behaviour
{
    public SceneObject? ExitPanel;

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (!input.Bindings.WentDown(KeyAction.Pause) && !input.WentDown(Key.PadSelect)) return;
        var ui = UIManager.instance;
        if (ui?.pauseMenu is null || Time.TimeScale == 0f) return;
        if (ExitPanel is { ActiveSelf: true })
        {
            ExitPanel.SetActive(false);
            return;
        }
        if (!ui.pauseMenu.ActiveSelf) ui.pauseFunction();
        else ExitPanel?.SetActive(true);
    }
}
