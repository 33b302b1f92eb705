using Wreckfield.Effects;
using Wreckfield.Platform.App;
using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.UI;
using Wreckfield.Shell;

namespace Wreckfield.Match;

/// <summary>
/// The end-of-match screen: reads the outcome the arena stored under "GameOver", shows the
/// complete or crash panel, pays a random reward for a completed mission and offers next level,
/// replay and home. Everything it hands on is in the settings store.
/// </summary>
public sealed class GameOver : Behaviour
{
    /// <summary>The outcome texts the arena stores under "GameOver".</summary>
    public const string LevelCompleteOutcome = "LevelComplete";
    public const string CrashOutcome = "Crash";

    /// <summary>The reward for a completed mission is drawn from [min, max).</summary>
    public const int EarningMin = 3000, EarningMax = 4000;

    /// <summary>Index of the last level; there is no next level after it.</summary>
    public const int LastLevel = 9;

    /// <summary>Seconds before the earned amount starts typing.</summary>
    public const float TypingStart = 1.0f;

    /// <summary>What the earned amount types after: a plain "$ 3456" (no label before it, so no colon).</summary>
    public const string EarningPrefix = "$ ";
    public const string LogPrefix = "TotalearningGameover :";

    /// <summary>Panel shown after a crash.</summary>
    public SceneObject? crash;

    /// <summary>Panel shown after a completed mission.</summary>
    public SceneObject? levelComplete;

    /// <summary>Shown by every button before its scene load.</summary>
    public SceneObject? loading;

    /// <summary>Carries a button and a <see cref="BubbleFast"/>.</summary>
    public SceneObject? nextButton;

    /// <summary>The replay button; carries a <see cref="BubbleFast"/>.</summary>
    public SceneObject? restart;

    /// <summary>Carries the <see cref="Typing"/> that shows the amount earned.</summary>
    public Text? EarningText;

    /// <summary>Crash sound; enabled after a crash.</summary>
    public AudioSource? source;

    /// <summary>Success music; enabled after a completed mission.</summary>
    public AudioSource? musicSource;

    protected override void BeforeFirstFrame()
    {
        var store = Engine.Store;
        store.SetInt(StoreKeys.Earning, Engine.Random.Range(EarningMin, EarningMax));
        Engine.App.SleepTimeout = AppServices.NeverSleep;

        string outcome = store.GetText(StoreKeys.GameOver);
        if (outcome == LevelCompleteOutcome)
        {
            int level = store.GetInt(StoreKeys.Level);
            int earning = store.GetInt(StoreKeys.Earning);
            Progress.RecordResult(store, completed: true, earning);
            levelComplete?.SetActive(true);
            OfferNextLevel(level < LastLevel);
            TypeEarning(EarningPrefix + earning.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (musicSource is not null) musicSource.Enabled = true;
        }
        else if (outcome == CrashOutcome)
        {
            crash?.SetActive(true);
            if (restart?.GetComponent<BubbleFast>() is { } pulse) pulse.Enabled = true;
            TypeEarning(EarningPrefix + "0");
            if (source is not null) source.Enabled = true;
        }

        Engine.Log.Info(LogPrefix + store.GetInt(StoreKeys.TotalEarning).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    protected override void OnFrame()
    {
        if (!Engine.Input.BackPressed) return;
        // Back closes the address panel first.
        if (linkFallback is { IsOpen: true }) linkFallback.Close();
        else Engine.Scenes.Load(SceneNames.GamePlay);
    }

    /// <summary>Plays the level after this one.</summary>
    public void NextBtnFun()
    {
        int level = Engine.Store.GetInt(StoreKeys.Level);
        // The button is off after the last level; a stray call must not store a level the arena lacks.
        if (level >= LastLevel)
        {
            Engine.Log.Warning($"next level asked for after the last level ({level}); ignored");
            return;
        }
        ShowLoading();
        Engine.Store.SetInt(StoreKeys.Level, level + 1);
        Engine.Scenes.Load(SceneNames.GamePlay);
    }

    /// <summary>Plays the same level again.</summary>
    public void RestartBtnFun()
    {
        ShowLoading();
        Engine.Scenes.LoadInBackground(SceneNames.GamePlay);
    }

    public void HomeBtnFun()
    {
        ShowLoading();
        Engine.Scenes.Load(SceneNames.MainMenu);
    }

    /// <summary>Opens the store page <paramref name="rateus"/> (http and https only).</summary>
    public void RateUs(string rateus)
    {
        if (!Engine.App.OpenUrl(rateus)) linkFallback?.Show(rateus);
    }

    /// <summary>Shows the address to copy when no browser could be opened.</summary>
    public LinkFallback? linkFallback;

    private void ShowLoading() => loading?.SetActive(true);

    private void OfferNextLevel(bool exists)
    {
        if (nextButton is null) return;
        if (nextButton.GetComponent<BubbleFast>() is { } pulse) pulse.Enabled = exists;
        if (nextButton.GetComponent<Button>() is { } button) button.Interactable = exists;
    }

    private void TypeEarning(string amount) => EarningText?.GetComponent<Typing>()?.Typer(amount, TypingStart);
}
