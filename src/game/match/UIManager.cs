using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.UI;
using Wreckfield.Platform.Weapons;
using Wreckfield.Shell;

namespace Wreckfield.Match;

/// <summary>
/// The match controller: sets up the heads-up display when the match starts, shows the driving
/// controls greyed until GO and then hands them and the mission clock over, pauses, restarts and
/// leaves the match, and hands an outcome to the end-of-match scene. It also switches the fire
/// button off while the player's selected launcher is dry.
/// </summary>
public sealed class UIManager : Behaviour
{
    /// <summary>Seconds into the match of GO, the end of the 3-2-1: the controls come alive and the clock runs.</summary>
    public const float ControlsDelay = 3f;

    /// <summary>Time scale while the pause panel is open.</summary>
    public const float PausedTimeScale = 0.001f;

    /// <summary>Screen sleep time-out meaning "never dim".</summary>
    public const int NeverSleep = -1;

    public static UIManager? instance;

    public SceneObject? pauseMenu;
    public SceneObject? loading;

    /// <summary>The weapon fire button; carries a <see cref="Button"/>.</summary>
    public SceneObject? FireButton;

    /// <summary>The on-screen driving controls: shown at the match start, usable from <see cref="Oncontroll"/>.</summary>
    public SceneObject? PlayerControl;

    public Text? lEVEL;
    public Text? TotalEnemyPlayer;
    public Text? destroyenemy;

    /// <summary>The player's health bar, and the default bar of every car without its own.</summary>
    public Image? PlayerHP;

    public bool gameOver;
    public bool endPosition;

    /// <summary>Full-screen cover faded in by <see cref="ReStart"/> and <see cref="MenuFun"/>.</summary>
    public RectTransform? LoadingScreen;

    public AudioSource? Soundsource;

    private Action<Launcher>? _onWeaponEmpty;

    /// <summary>Set while the fire button is off because the selected launcher ran dry.</summary>
    private bool _fireOffWhileDry;

    /// <summary>True from GO on: the player has the car and the clock runs.</summary>
    public bool ControlsLive { get; private set; }

    protected override void OnCreate()
    {
        instance = this;
        if (Engine.App.IsMobile) Engine.Get<VehicleSettings>().ControllerType = ControllerType.Mobile;
    }

    protected override void OnEnabled() => Engine.Get<WeaponEvents>().WeaponEmpty += _onWeaponEmpty ??= OnWeaponEmpty;

    protected override void OnDisabled()
    {
        if (_onWeaponEmpty is not null) Engine.Get<WeaponEvents>().WeaponEmpty -= _onWeaponEmpty;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Match start.</summary>
    protected override void BeforeFirstFrame()
    {
        if (Soundsource is not null) Soundsource.Volume = 0.3f;
        // Both counters start every match at zero, however the last one was left.
        CustomGameManager.Instance.ClearCounters();
        Engine.App.SleepTimeout = NeverSleep;
        Engine.Time.TimeScale = 1f;
        int level = Engine.Store.GetInt(StoreKeys.Level);
        lEVEL?.SetNumber(level + 1);
        // A level outside the mission table has no opponents; the start goes on regardless.
        var mission = GameManager.instance?.MissionFor(level);
        TotalEnemyPlayer?.SetNumber(mission?.Enemy ?? 0);
        // The controls show with the rest of the display, greyed until GO.
        PlayerControl?.SetActive(true);
        Invoke(nameof(Oncontroll), ControlsDelay);
    }

    /// <summary>
    /// The fire button fires the player's selected launcher, so only that one running dry turns it
    /// off (an empty missile pod leaves the gun usable); the computer cars' weapons never do.
    /// </summary>
    private void OnWeaponEmpty(Launcher launcher)
    {
        if (!IsAlive || launcher.Engine != Engine) return;
        if (PlayerWeapon.Of(Engine)?.Current != launcher) return;
        SetFireButton(false);
        _fireOffWhileDry = true;
    }

    /// <summary>Selecting a launcher that can fire (or a refill under way) turns the button back on.</summary>
    protected override void OnFrame()
    {
        if (!_fireOffWhileDry) return;
        if (PlayerWeapon.Of(Engine)?.Current is not { } launcher || (launcher.Ammo < 1 && !launcher.Reloading)) return;
        SetFireButton(true);
    }

    /// <summary>Makes the fire button usable or not.</summary>
    public void SetFireButton(bool interactable)
    {
        if (interactable) _fireOffWhileDry = false;
        if (FireButton?.GetComponent<Button>() is { } button) button.Interactable = interactable;
    }

    /// <summary>GO: the driving controls and the car are the player's, and the mission clock starts.</summary>
    public void Oncontroll()
    {
        ControlsLive = true;
        PlayerControl?.SetActive(true);
        PlayerControl?.GetComponent<ControlsReveal>()?.GoLive();
        Countdown.instance?.Go();
    }

    public void pauseFunction()
    {
        // A result dialog has frozen the match; pausing would set it running slowly behind the dialog.
        if (ResultOpen) return;
        Engine.Get<AudioSystem>().ListenerVolume = 0f;
        pauseMenu?.SetActive(true);
        Engine.Time.TimeScale = PausedTimeScale;
        Engine.Ads.ShowInterstitial();
    }

    public void ResumeFun()
    {
        pauseMenu?.SetActive(false);
        // Under an open result dialog the match stays frozen and muted; only the dialog's buttons go on.
        if (ResultOpen) return;
        Engine.Time.TimeScale = 1f;
        Engine.Get<AudioSystem>().ListenerVolume = 1f;
    }

    public void RestartFun()
    {
        Unfreeze();
        Engine.Scenes.Load(Engine.Scenes.ActiveIndex);
    }

    /// <summary>Fade-out restart: the next match starts with both counters at zero.</summary>
    public void ReStart()
    {
        Unfreeze();
        CustomGameManager.Instance.ClearCounters();
        LoadingCover.FadeOut(this, LoadingScreen, nameof(RestartGame));
    }

    public void RestartGame() => Engine.Scenes.Load(Engine.Scenes.ActiveName);

    /// <summary>Fade-out home.</summary>
    public void MenuFun()
    {
        Unfreeze();
        LoadingCover.FadeOut(this, LoadingScreen, nameof(LoadMainMenu));
    }

    public void LoadMainMenu() => Engine.Scenes.Load(SceneNames.MainMenu);

    /// <summary>Exit confirmation accepted: home, unmuted (the pause panel muted the match).</summary>
    public void Yes()
    {
        Unfreeze();
        Engine.Scenes.Load(SceneNames.MainMenu);
    }

    /// <summary>Exit confirmation declined.</summary>
    public void No()
    {
        if (!ResultOpen) Engine.Time.TimeScale = 1f;
    }

    public void BackButton()
    {
        loading?.SetActive(true);
        Engine.Scenes.Load(SceneNames.MainMenu);
    }

    public void FailedFunction() => gameOver = true;

    public void Wait() => gameOver = true;

    public void CompleteFunction() => endPosition = true;

    /// <summary>Hands the outcome to the end-of-match scene; a crash wins over a completion.</summary>
    public void GameCalculation()
    {
        var store = Engine.Store;
        if (gameOver)
        {
            store.SetInt(StoreKeys.Earning, 0);
            store.SetText(StoreKeys.GameOver, "Crash");
            Engine.Scenes.Load(SceneNames.GameOver);
        }
        else if (endPosition)
        {
            store.SetText(StoreKeys.GameOver, "LevelComplete");
            Engine.Scenes.Load(SceneNames.GameOver);
        }
    }

    public void RewardedVideo() => Engine.Store.SetInt(StoreKeys.UnlockWeapon, 1);

    public void shop() { }

    public void WatchVideoNo() { }

    private static bool ResultOpen => GameManager.instance is { ResultShown: true };

    /// <summary>Normal time and full volume again, so the scene that follows is neither slowed nor muted.</summary>
    private void Unfreeze()
    {
        Engine.Time.TimeScale = 1f;
        Engine.Get<AudioSystem>().ListenerVolume = 1f;
    }
}
