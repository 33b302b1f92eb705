/*
 * Reports a failed match when enabled, then leaves through ReStart or GoHome, which pass
 * MatchResult.FadeOut the name of the method that loads the scene.
 */
using Wreckfield.Platform.Core;
using Wreckfield.Platform.UI;

namespace Wreckfield.Match;

/// <summary>The mission-failed dialog: opening it pays the smaller reward of a failed match.</summary>
public sealed class LevelFailedDialog : Behaviour
{
    public Text? checkPointsText;
    public Text? destroyedCarsText;
    public Text? rewardText;
    public RectTransform? LoadingScreen;

    /// <summary>
    /// Runs at every enabling; GameManager.ShowResult opens one result dialog per match, which
    /// keeps the report from repeating.
    /// </summary>
    protected override void OnEnabled() =>
        MatchResult.Report(Engine, completed: false, checkPointsText, destroyedCarsText, rewardText);

    public void ReStart() => MatchResult.FadeOut(this, LoadingScreen, nameof(RestartGame));

    public void GoHome() => MatchResult.FadeOut(this, LoadingScreen, nameof(LoadMainMenu));

    /// <summary>
    /// Reloading creates a new GameManager, which reads the level from the store again.
    /// </summary>
    public void RestartGame() => Engine.Scenes.Load(Engine.Scenes.ActiveName);

    public void LoadMainMenu() => Engine.Scenes.Load(SceneNames.MainMenu);

    public void Next() { }
}
