using System.Globalization;
using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.UI;
using Wreckfield.Shell;

namespace Wreckfield.Match;

/// <summary>What both result dialogs do when they open and when they fade out.</summary>
internal static class MatchResult
{
    public const int CompletedPerCar = 800, FailedPerCar = 200, PerCheckpoint = 20;

    public static int CompletionReward(int destroyedCars, int checkPoints, int missionReward) =>
        CompletedPerCar * destroyedCars + PerCheckpoint * checkPoints + missionReward;

    public static int FailureReward(int destroyedCars, int checkPoints) =>
        FailedPerCar * destroyedCars + PerCheckpoint * checkPoints;

    /// <summary>
    /// Shows the match's figures, saves the reward (and the unlock of a completed mission) in one
    /// write, takes control from the player, closes the pause panel, mutes and freezes the arena,
    /// and clears the counters (after they have been read).
    /// </summary>
    public static void Report(Engine engine, bool completed, Text? checkPointsText, Text? destroyedCarsText, Text? rewardText)
    {
        var counters = CustomGameManager.Instance;
        int c = counters.checkPoints;
        int d = counters.destroyedCars;
        if (checkPointsText is not null) checkPointsText.Value = "CHECKPOINTS : " + c.ToString(CultureInfo.InvariantCulture);
        if (destroyedCarsText is not null) destroyedCarsText.Value = "DESTROYED CARS : " + d.ToString(CultureInfo.InvariantCulture);
        int reward = completed ? CompletionReward(d, c, counters.missionReward) : FailureReward(d, c);
        if (rewardText is not null) rewardText.Value = "REWARD : $" + reward.ToString(CultureInfo.InvariantCulture);
        Progress.RecordResult(engine.Store, completed, reward);
        engine.Get<VehicleRegistry>().CanControl = false;
        // The dialog owns the screen now: nothing beneath it may resume the match.
        UIManager.instance?.pauseMenu?.SetActive(false);
        engine.Get<AudioSystem>().ListenerVolume = 0f;
        counters.ClearCounters();
        engine.Time.TimeScale = 0f;
    }

    /// <summary>The dialogs' fade-out: normal time, full volume, cleared counters, then the cover and the follow-up.</summary>
    public static void FadeOut(Behaviour dialog, RectTransform? cover, string followUp)
    {
        var engine = dialog.Engine;
        engine.Time.TimeScale = 1f;
        engine.Get<AudioSystem>().ListenerVolume = 1f;
        CustomGameManager.Instance.ClearCounters();
        LoadingCover.FadeOut(dialog, cover, followUp);
    }
}
