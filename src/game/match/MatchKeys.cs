using Wreckfield.Platform.Core;

namespace Wreckfield.Match;

/// <summary>
/// The match's back key: Escape (or the pad's select) pauses; pressed again on the pause panel it
/// asks whether to leave the match. Nothing happens once a result dialog has frozen the match.
/// </summary>
public sealed class MatchKeys : Behaviour
{
    public SceneObject? ExitPanel;

    protected override void OnFrame()
    {
        if (!Engine.Input.BackPressed) return;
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
