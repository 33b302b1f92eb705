using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.UI;

namespace Wreckfield.Match;

/// <summary>The mission-complete dialog: opening it unlocks the next level and pays the reward.</summary>
public sealed class LevelCompleteDialog : Behaviour
{
    public Text? checkPointsText;
    public Text? destroyedCarsText;
    public Text? rewardText;
    public RectTransform? LoadingScreen;

    protected override void OnEnabled() =>
        MatchResult.Report(Engine, completed: true, checkPointsText, destroyedCarsText, rewardText);

    public void ReStart() => MatchResult.FadeOut(this, LoadingScreen, nameof(RestartGame));

    public void GoHome() => MatchResult.FadeOut(this, LoadingScreen, nameof(LoadMainMenu));

    public void RestartGame()
    {
        Engine.Get<AudioSystem>().ListenerVolume = 1f;
        Engine.Scenes.Load(Engine.Scenes.ActiveName);
    }

    public void LoadMainMenu() => Engine.Scenes.Load(SceneNames.MainMenu);

    /// <summary>On to the showroom; the player picks the next level there.</summary>
    public void Next()
    {
        Engine.Time.TimeScale = 1f;
        Engine.Get<AudioSystem>().ListenerVolume = 1f;
        Engine.Scenes.Load(SceneNames.VehicleSelection);
    }
}
