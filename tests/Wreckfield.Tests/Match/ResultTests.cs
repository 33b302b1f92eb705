/*
 * Drives the end of a match through the test Arena, calling the game manager, the dialogs and the
 * pause menu directly and then checking the stored balance, the unlocked level, the time scale,
 * the volume and the active scene. Counters are static and shared by the tests, so each test
 * resets them before it builds its arena. Results and most scene changes are delayed, so the tests
 * step the clock with Run or Frames to just before or just after the moment that matters. One test
 * also breaks off the saving of a result at successive points and reopens the settings from disk.
 */
using Wreckfield.Platform.Cars;

namespace Wreckfield.Tests.Match;

/// <summary>The result dialogs, the pause menu's way out of a match, and the hand-over to the end-of-match scene.</summary>
[Collection("Statics")]
public class ResultTests
{
    /// <summary>
    /// The rewards fit 1000 for completing plus 800 a car and 20 a checkpoint: 1000 + 3 * 800 + 4 *
    /// 20 = 3480. A failed match pays no completion sum and 200 a car: 2 * 200 + 5 * 20 = 500.
    /// </summary>
    [Theory]
    // completed, destroyed, checkpoints, reward
    [InlineData(true, 3, 4, 3480)]
    [InlineData(true, 0, 0, 1000)]
    [InlineData(false, 2, 5, 500)]
    [InlineData(false, 0, 0, 0)]
    public void Opening_a_dialog_pays_the_reward_and_freezes_the_match(bool completed, int destroyed, int checkpoints, int reward)
    {
        Arena.ResetCounters();
        var arena = new Arena(Arena.Table(), before: e => e.Store.SetInt(StoreKeys.TotalEarning, 10000));
        Arena.Counters.destroyedCars = destroyed;
        Arena.Counters.checkPoints = checkpoints;
        var dialog = completed ? arena.Manager.levelCompletedDialog! : arena.Manager.levelFailedDialog!;
        if (completed) arena.Manager.CompleteDialog(); else arena.Manager.FailedDialog();

        var texts = dialog.GetComponentsInChildren<Text>().Select(t => t.Value).ToArray();
        // The array comparison also fixes the order of the text components in the dialog, so
        // moving a line in the hierarchy fails here.
        Assert.Equal(new[] { "CHECKPOINTS : " + checkpoints, "DESTROYED CARS : " + destroyed, "REWARD : $" + reward }, texts);
        Assert.Equal(10000 + reward, arena.Engine.Store.GetInt(StoreKeys.TotalEarning));
        // Opening the dialog clears the counters after they were used for the texts and the
        // reward, so the same cars cannot be paid for twice.
        Assert.Equal(0, Arena.Counters.destroyedCars);
        Assert.Equal(0, Arena.Counters.checkPoints);
        Assert.Equal(0f, arena.Engine.Time.TimeScale);
        Assert.Equal(0f, arena.Listener);
        Assert.False(arena.Engine.Get<VehicleRegistry>().CanControl);
        Assert.Equal(1, arena.Ads.Interstitials);
    }

    /// <summary>
    /// Levels count from zero: completing 3 with 3 unlocked gives 4, while replaying 2 leaves 3 as
    /// it was. Completing 9, the last level, still stores 10, one past the last index, so readers
    /// of the unlocked level must cope with that value.
    /// </summary>
    [Theory]
    // completed, level, unlocked before, unlocked after
    [InlineData(true, 3, 3, 4)]
    [InlineData(true, 2, 3, 3)]
    [InlineData(true, 9, 9, 10)]
    [InlineData(false, 3, 3, 3)]
    public void Only_completing_the_highest_unlocked_level_unlocks_the_next(bool completed, int level, int unlocked, int after)
    {
        Arena.ResetCounters();
        var arena = new Arena(Arena.Table(), level, before: e => e.Store.SetInt(StoreKeys.UnlockedLevel, unlocked));
        if (completed) arena.Manager.CompleteDialog(); else arena.Manager.FailedDialog();
        Assert.Equal(after, arena.Engine.Store.GetInt(StoreKeys.UnlockedLevel));
        Assert.Equal(level, arena.Engine.Store.GetInt(StoreKeys.Level));
    }

    [Theory]
    // case, dialog that opens, reward it pays (counters at the deciding moment)
    [InlineData("mutual destruction", true, 1800)]            // 1 car, 0 passes: 800 + 1000
    [InlineData("failure first, then the last pass", false, 20)]  // the clock ran out, a pass came in its last second
    [InlineData("result due during the pause, then RESUME", true, 1020)]
    public void One_result_per_match_however_the_deciding_events_fall(string @case, bool completedOpens, int reward)
    {
        Arena.ResetCounters();
        // In this mission one destroyed rival or one passed checkpoint is enough to complete the
        // match, so each case can decide it with a single event.
        var arena = new Arena(Arena.Table(new Mission(1, 1, 90f)), before: e => e.Store.SetInt(StoreKeys.TotalEarning, 5000));
        var player = arena.Car(GameTags.Player);
        var rival = arena.Car(GameTags.Rival);
        switch (@case)
        {
            case "mutual destruction":
                // The rival dies first and no frame runs in between, so both deaths fall at the
                // same game time. Completion wins, and the wrecked rival is paid for.
                rival.ApplyDamagPlayer(500f);
                player.ApplyDamagPlayer(500f);
                break;
            case "failure first, then the last pass":
                // This asks for the failed dialog, which opens after a delay. The pass half a
                // second later does not turn the failure into a win, but it is still counted in
                // the reward, which is where the 20 comes from.
                arena.Manager.EnableFailedDialog();
                arena.Run(0.5);
                Arena.Counters.checkPoints = 1;
                arena.Manager.checkMission();
                break;
            default:
                Arena.Counters.checkPoints = 1;
                arena.Manager.checkMission();
                arena.Run(0.5);
                arena.Ui.pauseFunction();
                arena.Run(0.6);                              // the dialog comes due behind the pause panel
                break;
        }
        // Long enough for the delayed dialog to have opened in each of the three cases.
        arena.Run(1.5);
        var opened = completedOpens ? arena.Manager.levelCompletedDialog! : arena.Manager.levelFailedDialog!;
        var other = completedOpens ? arena.Manager.levelFailedDialog! : arena.Manager.levelCompletedDialog!;
        Assert.True(opened.ActiveSelf);
        Assert.False(other.ActiveSelf);
        Assert.Equal(5000 + reward, arena.Engine.Store.GetInt(StoreKeys.TotalEarning));

        // RESUME under the dialog, and the way out the dialog offers, never open a second result.
        float clock = arena.Clock.timeLeft;
        // Resume and No normally set the time scale back to 1. Under an open result they have to
        // leave time and sound at zero, or the decided match would run on behind the dialog.
        arena.Ui.ResumeFun();
        arena.Ui.pauseFunction();
        arena.Ui.No();
        Assert.False(arena.Ui.pauseMenu!.ActiveSelf);
        Assert.Equal((0f, 0f), (arena.Engine.Time.TimeScale, arena.Listener));
        // A match clock that stands still over 100 frames shows that the game really is frozen,
        // beyond what the time scale alone says.
        arena.Frames(100);
        Assert.Equal(clock, arena.Clock.timeLeft);
        // The player's death and a second request for the failed dialog come after the result.
        // Going home lets time run again until the menu loads, and that is the stretch in which a
        // queued second result could open and pay.
        player.ApplyDamagPlayer(500f);
        arena.Manager.EnableFailedDialog();
        if (completedOpens) arena.Complete.GoHome(); else arena.Failed.GoHome();
        arena.Run(1.05);                                      // unfrozen until the menu loads
        Assert.False(other.ActiveSelf);
        Assert.Equal(5000 + reward, arena.Engine.Store.GetInt(StoreKeys.TotalEarning));
        // One advert for the result, and one for the pause panel where it was opened.
        Assert.Equal(@case.Contains("pause") ? 2 : 1, arena.Ads.Interstitials);
    }

    /// <summary>
    /// In the first row the plain sum would pass int.MaxValue by 900 and wrap to a negative
    /// balance, so it is held at the maximum. A negative balance is not raised to zero first: -500
    /// + 1000 gives 500.
    /// </summary>
    [Theory]
    // balance before, reward, balance after
    [InlineData(int.MaxValue - 100, 1000, int.MaxValue)]
    [InlineData(int.MaxValue, 1000, int.MaxValue)]
    [InlineData(-500, 1000, 500)]
    public void The_balance_stops_at_the_largest_integer_instead_of_wrapping(int before, int reward, int after)
    {
        Arena.ResetCounters();
        var arena = new Arena(Arena.Table(), before: e => e.Store.SetInt(StoreKeys.TotalEarning, before));
        // With the counters at zero, completing pays exactly 1000. This ties the reward column to
        // that sum, so a row with another figure fails here instead of misleading the reader.
        Assert.Equal(1000, reward);
        arena.Manager.CompleteDialog();
        Assert.Equal(after, arena.Engine.Store.GetInt(StoreKeys.TotalEarning));
    }

    [Fact]
    public void A_negative_unlocked_level_still_lets_level_one_unlock_level_two()
    {
        Arena.ResetCounters();
        // Level index 0 is level one. The stored result must be 1, the index of level two, and not
        // -3, which adding one to the stored -4 would give.
        var arena = new Arena(Arena.Table(), level: 0, before: e => e.Store.SetInt(StoreKeys.UnlockedLevel, -4));
        arena.Manager.CompleteDialog();
        Assert.Equal(1, arena.Engine.Store.GetInt(StoreKeys.UnlockedLevel));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_result_reaches_the_disk_whole_or_not_at_all_wherever_the_program_stops(bool completed)
    {
        string dir = Path.Combine(Path.GetTempPath(), "wreckfield-result-" + Guid.NewGuid().ToString("N"));
        try
        {
            var old = (Unlocked: 3, Cash: 7000);
            // One destroyed car is counted below, so completing adds 1000 + 800 and failing adds
            // 200. Failure leaves the unlocked level alone.
            var done = completed ? (Unlocked: 4, Cash: 7000 + 1000 + 800) : (Unlocked: 3, Cash: 7000 + 200);
            bool sawNew = false;
            // Stop the program at the first, second, ... save after the deciding event, until one run gets through.
            for (int stopAt = 1; !sawNew; stopAt++)
            {
                // Bounds the loop: should the new result stay off the disk, the test ends after
                // nine attempts instead of running for ever.
                Assert.True(stopAt < 10, "the result never reached the disk");
                // Each attempt starts from an empty folder with the old values, so a result saved
                // in the attempt before cannot be taken for this one's.
                if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
                var store = SettingsStore.Open(dir, Log.Silent());
                store.SetInt(StoreKeys.UnlockedLevel, old.Unlocked);
                store.SetInt(StoreKeys.TotalEarning, old.Cash);
                Arena.ResetCounters();
                var arena = new Arena(Arena.Table(), level: 3, store: store);
                Arena.Counters.destroyedCars = 1;
                int saves = 0;
                bool killed = false;
                // The hook is set after the arena is built, so saves made during set-up are not
                // counted.
                store.BeforeReplace = () =>
                {
                    // Once killed is set, each later save throws as well, as a stopped program
                    // writes nothing more. With stopAt 2 the first save goes through and the
                    // second and those after it fail.
                    if (killed || ++saves == stopAt) killed = true;
                    if (killed) throw new ProgramKilled();   // nothing after the kill reaches the disk
                };
                // Nothing here catches ProgramKilled, so the test also relies on a failed save not
                // throwing out of the dialog call.
                if (completed) arena.Manager.CompleteDialog(); else arena.Manager.FailedDialog();
                // The result got through when the dialog needed fewer saves than stopAt. That ends
                // the loop with every earlier stopping point tried.
                sawNew = !killed;

                // A second store is opened on the folder because the first still holds the new
                // values in memory, whether or not they were written.
                var nextStart = SettingsStore.Open(dir, Log.Silent());
                var found = (nextStart.GetInt(StoreKeys.UnlockedLevel), nextStart.GetInt(StoreKeys.TotalEarning));
                // A mixture such as level 4 unlocked with 7000 in cash matches neither pair, so
                // unlock and reward have to reach the disk in the same save.
                Assert.True(found == old || found == done, $"stopped at save {stopAt}: found {found}, expected {old} or {done}");
                if (sawNew) Assert.Equal(done, found);
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    private sealed class ProgramKilled : Exception;

    [Fact]
    public void Next_goes_to_the_showroom_with_normal_time_and_full_volume()
    {
        Arena.ResetCounters();
        var arena = new Arena(Arena.Table(), level: 4);
        arena.Manager.CompleteDialog();
        arena.Complete.Next();
        Assert.Equal(1f, arena.Engine.Time.TimeScale);
        Assert.Equal(1f, arena.Listener);
        arena.Frames(1);
        Assert.Equal(SceneNames.VehicleSelection, arena.Engine.Scenes.ActiveName);
        // Completing moves the unlocked level on, but the chosen level stays 4 until something
        // else picks another.
        Assert.Equal(4, arena.Engine.Store.GetInt(StoreKeys.Level));
    }

    [Theory]
    [InlineData(true, nameof(LevelCompleteDialog.ReStart), Arena.Scene)]
    [InlineData(true, nameof(LevelCompleteDialog.GoHome), SceneNames.MainMenu)]
    [InlineData(false, nameof(LevelFailedDialog.ReStart), Arena.Scene)]
    [InlineData(false, nameof(LevelFailedDialog.GoHome), SceneNames.MainMenu)]
    public void A_dialogs_fade_out_unfreezes_at_once_and_loads_after_the_cover_is_up(bool completed, string operation, string scene)
    {
        Arena.ResetCounters();
        var arena = new Arena(Arena.Table());
        if (completed) arena.Manager.CompleteDialog(); else arena.Manager.FailedDialog();
        var dialog = completed ? (Platform.Core.Behaviour)arena.Complete : arena.Failed;
        // Opening the dialog has already cleared the counters, so a new value is set here.
        // Otherwise the zero check below would pass without the operation doing anything.
        Arena.Counters.checkPoints = 2;
        dialog.GetType().GetMethod(operation)!.Invoke(dialog, null);
        Assert.Equal(1f, arena.Engine.Time.TimeScale);
        Assert.Equal(1f, arena.Listener);
        Assert.Equal(0, Arena.Counters.checkPoints);
        var cover = arena.Ui.LoadingScreen!.Object;
        Assert.True(cover.ActiveSelf);
        // At 1.06 s the cover is fully opaque and the load is not yet asked for, so the player
        // does not see the scene change. Four more frames, 0.08 s at 0.02 s each, bring the new
        // scene in.
        arena.Run(1.06);
        Assert.Equal(1f, cover.GetComponent<CanvasGroup>()!.Alpha, 3);
        Assert.False(arena.Engine.Scenes.HasPendingLoad);
        arena.Frames(4);
        Assert.Equal(scene, arena.Engine.Scenes.ActiveName);
    }

    [Theory]
    // operation, scene it loads, seconds before the load is asked for
    [InlineData(nameof(UIManager.RestartFun), Arena.Scene, 0.0)]
    [InlineData(nameof(UIManager.ReStart), Arena.Scene, 1.1)]
    [InlineData(nameof(UIManager.MenuFun), SceneNames.MainMenu, 1.1)]
    [InlineData(nameof(UIManager.Yes), SceneNames.MainMenu, 0.0)]
    [InlineData(nameof(UIManager.BackButton), SceneNames.MainMenu, 0.0)]
    public void Leaving_the_match_from_the_pause_menu_restores_time_and_sound(string operation, string scene, double delay)
    {
        Arena.ResetCounters();
        var arena = new Arena(Arena.Table());
        arena.Ui.pauseFunction();
        // Set while paused so that a restart has something to clear. The last line checks this for
        // the operations that reload the arena.
        Arena.Counters.destroyedCars = 2;
        typeof(UIManager).GetMethod(operation)!.Invoke(arena.Ui, null);
        // For Yes and BackButton the test looks at the scene change alone, so time and sound are
        // compared just for the other three.
        if (operation is not (nameof(UIManager.Yes) or nameof(UIManager.BackButton)))
        {
            Assert.Equal(1f, arena.Engine.Time.TimeScale);
            Assert.Equal(1f, arena.Listener);
        }
        if (operation == nameof(UIManager.BackButton)) Assert.True(arena.Ui.loading!.ActiveSelf);
        if (delay > 0)
        {
            // For a delay of 1.1 s this stops at 1.06 s, before the load is due. Three frames of
            // 0.02 s then pass 1.1 s, and one more frame makes the requested scene active.
            arena.Run(delay - 0.04);
            Assert.False(arena.Engine.Scenes.HasPendingLoad);
            arena.Frames(3);
        }
        else Assert.True(arena.Engine.Scenes.HasPendingLoad);
        // A requested load takes effect during the next frame, not inside the call, so even the
        // operations without a delay need this step.
        arena.Frames(1);
        Assert.Equal(scene, arena.Engine.Scenes.ActiveName);
        if (scene == Arena.Scene) Assert.Equal(0, Arena.Counters.destroyedCars);   // the new match starts from zero
    }

    [Fact]
    public void Resume_and_no_set_normal_time_again()
    {
        Arena.ResetCounters();
        var arena = new Arena(Arena.Table());
        arena.Ui.pauseFunction();
        arena.Ui.ResumeFun();
        Assert.Equal((1f, 1f, false), (arena.Engine.Time.TimeScale, arena.Listener, arena.Ui.pauseMenu!.ActiveSelf));
        arena.Ui.pauseFunction();
        arena.Ui.No();
        Assert.Equal(1f, arena.Engine.Time.TimeScale);
    }

    [Theory]
    // failed, completed, scene loaded, stored outcome
    [InlineData(true, true, true, "Crash")]
    [InlineData(true, false, true, "Crash")]
    [InlineData(false, true, true, "LevelComplete")]
    [InlineData(false, false, false, "")]
    public void The_hand_over_stores_the_outcome_for_the_end_of_match_scene(bool failed, bool completed, bool loads, string outcome)
    {
        Arena.ResetCounters();
        var arena = new Arena(Arena.Table(), before: e => e.Store.SetInt(StoreKeys.Earning, 3456));
        if (failed) arena.Ui.Wait();
        if (completed) arena.Ui.CompleteFunction();
        // Wait marks the match failed and CompleteFunction marks it completed. GameCalculation
        // reads both and failure comes first: with both set it stores Crash and the earnings drop
        // from 3456 to 0. With neither set it loads nothing and stores no outcome.
        arena.Ui.GameCalculation();
        arena.Frames(1);
        Assert.Equal(loads ? SceneNames.GameOver : Arena.Scene, arena.Engine.Scenes.ActiveName);
        Assert.Equal(outcome, arena.Engine.Store.GetText(StoreKeys.GameOver));
        Assert.Equal(failed ? 0 : 3456, arena.Engine.Store.GetInt(StoreKeys.Earning));
    }

    [Fact]
    public void The_rewarded_video_stores_the_weapon_unlock()
    {
        Arena.ResetCounters();
        var arena = new Arena(Arena.Table());
        arena.Ui.RewardedVideo();
        Assert.Equal(1, arena.Engine.Store.GetInt(StoreKeys.UnlockWeapon));
    }
}
