using System.Globalization;
using Wreckfield.Effects;
using Wreckfield.Platform.App;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.UI;

namespace Wreckfield.Shell;

/// <summary>
/// The level screen's rules: which levels are open (read from the store when the screen
/// opens), the pick of a level, and the start of the arena or the way back to the showroom.
/// </summary>
public sealed class LevelSelection : Behaviour
{
    /// <summary>Levels there are missions for; indices 0 to 9.</summary>
    public const int LevelCount = 10;

    /// <summary>Child index of the lock icon on each level button.</summary>
    public const int LockChild = 1;

    /// <summary>Seconds between play and the arena's load, with the loading panel up.</summary>
    public const float PlayDelay = 1.0f;

    /// <summary>The screen's own slot, set on creation.</summary>
    public static LevelSelection? instance;

    /// <summary>The level buttons; list index = level index.</summary>
    public List<SceneObject> levelsHolder = new();

    /// <summary>Hidden until a playable level has been picked.</summary>
    public SceneObject? PlayButton;

    public SceneObject? loading;

    /// <summary>The cash balance, as the bare number.</summary>
    public Text? TotalEarning;

    // "UnlockedLevel" as read when the screen opened.
    private int unlockLevelNum;

    private bool _shownBefore;

    protected override void OnCreate() => Open();

    protected override void OnEnabled()
    {
        // Shown again over the same showroom (after back, or after a purchase): open afresh, so the
        // balance is read again and play waits for a new pick.
        if (_shownBefore) Open();
        _shownBefore = true;
    }

    /// <summary>The opening steps: which levels are open, the balance, play hidden.</summary>
    private void Open()
    {
        Engine.App.SleepTimeout = AppServices.NeverSleep;
        instance = this;

        var store = Engine.Store;
        // Written back so the key exists after the first visit.
        if (store.GetInt(StoreKeys.UnlockedLevel) == 0) store.SetInt(StoreKeys.UnlockedLevel, 0);
        // Level 1 is always open, whatever the store holds.
        unlockLevelNum = Progress.UnlockedLevel(store);

        // Once every level is done the key is one past the last button; stop at the last one.
        int newest = Math.Min(unlockLevelNum, levelsHolder.Count - 1);
        for (int i = 0; i <= newest; i++) Unlock(levelsHolder[i]);
        if (newest >= 0 && levelsHolder[newest].GetComponent<bubbleEffect>() is { } pulse) pulse.Enabled = true;

        TotalEarning?.Value = store.GetInt(StoreKeys.TotalEarning).ToString(CultureInfo.InvariantCulture);
        PlayButton?.SetActive(false);
    }

    protected override void BeforeFirstFrame() => Engine.Time.TimeScale = 1f;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Picks the level <paramref name="levelNum"/> when it is open; a locked one is ignored.</summary>
    public void LoadLevel(int levelNum)
    {
        if (unlockLevelNum < levelNum) return;
        // Only the buttons' own indices have missions behind them.
        if (levelNum < 0 || levelNum >= LevelCount)
        {
            Engine.Log.Warning($"level {levelNum} picked, but levels run from 0 to {LevelCount - 1}; ignored");
            return;
        }
        Engine.Store.SetInt(StoreKeys.Level, levelNum);
        PlayButton?.SetActive(true);
    }

    /// <summary>Starts the picked level: the loading panel now, the arena a second later.</summary>
    public void play()
    {
        loading?.SetActive(true);
        Invoke(nameof(PlayOnDelay), PlayDelay);
    }

    private void PlayOnDelay() => Engine.Scenes.Load(SceneNames.GamePlay);

    /// <summary>Back to the showroom.</summary>
    public void Bact_To_VS()
    {
        loading?.SetActive(true);
        Engine.Scenes.Load(SceneNames.VehicleSelection);
    }

    private static void Unlock(SceneObject level)
    {
        var t = level.Transform;
        if (t.ChildCount > LockChild) t.GetChild(LockChild).Object.SetActive(false);
        if (level.GetComponent<Button>() is { } button) button.Interactable = true;
    }
}
