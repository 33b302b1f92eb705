/*
 * Exercises the match rules in the small test Arena, where each test supplies its own mission
 * table and level. Tests reset the static counters, build the arena, which runs the match start,
 * then raise events on the manager and advance time to see which dialog opens. The match start
 * zeroes the destroyed and checkpoint counters, so a test that needs values there must set them
 * after building the arena. Results open one second of game time after their event, which is why
 * the runs stop just before or just after that mark.
 */
namespace Wreckfield.Tests.Match;

/// <summary>The match manager's spawning, completion test and result scheduling, and the match start.</summary>
[Collection("Statics")]
public class MissionTests
{
    [Fact]
    public void Level_three_spawns_its_opponents_under_the_holder_and_starts_the_clock_from_its_time()
    {
        Arena.ResetCounters();
        // Only entry 3 differs from the others, so reading the wrong entry would show in the car
        // count and in the clock.
        var table = Arena.Table(new(1, 1, 60), new(1, 1, 60), new(1, 1, 60), new(4, 3, 75.5f));
        var arena = new Arena(table, level: 3);
        Assert.Equal(4, arena.Holder.ChildCount);
        // The names follow from the seeded random sequence, so an added or removed draw before
        // spawning changes them.
        string[] names = { "MyCar4260", "MyCar833", "MyCar4916", "MyCar1771" }; // numbers drawn from 500 to 4999
        for (int i = 0; i < 4; i++)
        {
            var car = arena.Holder.GetChild(i).Object;
            Assert.Equal(GameTags.Rival, car.Tag);
            Assert.Equal(names[i], car.Name);
        }
        Assert.Equal(75.5f, Arena.Counters.missionTime);
        Assert.Equal(75.5f, arena.Clock.timeLeft);
        Assert.Equal("4", arena.Ui.TotalEnemyPlayer!.Value);
        // The label counts from one, so stored level 3 reads "4".
        Assert.Equal("4", arena.Ui.lEVEL!.Value);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(-1)]
    public void A_level_outside_the_table_spawns_nothing_and_the_match_start_still_runs(int level)
    {
        // The preset 90 must survive: with no valid entry, the 30 seconds of entry 0 may not be
        // copied into it.
        Arena.ResetCounters(missionTime: 90f);
        var arena = new Arena(Arena.Table(new Mission(0, 0, 30f)), level);
        Assert.Equal(0, arena.Holder.ChildCount);
        Assert.Equal(90f, Arena.Counters.missionTime);
        Assert.Equal((level + 1).ToString(), arena.Ui.lEVEL!.Value);
        Assert.Equal("0", arena.Ui.TotalEnemyPlayer!.Value);
        arena.Run(5.02);
        Assert.True(arena.Ui.PlayerControl!.ActiveSelf);
        // With no mission, nothing completes it, not even counters that match entry 0.
        arena.Manager.checkMission();
        // Slightly longer than the one-second result delay, so a completion scheduled by mistake
        // would be visible by now.
        arena.Run(1.1);
        Assert.False(arena.Complete.Object.ActiveSelf);
    }

    [Fact]
    public void The_match_start_sets_up_the_hud_and_shows_the_controls_at_once_to_come_alive_at_go()
    {
        Arena.ResetCounters();
        // Left over from a match that was abandoned: a new match starts from zero.
        Arena.Counters.destroyedCars = 3;
        Arena.Counters.checkPoints = 2;
        // The hook slows time before the match start runs, which shows that the start itself puts
        // the scale back to 1.
        var arena = new Arena(Arena.Table(new Mission(5, 3, 90f)), level: 0, before: e => e.Time.TimeScale = 0.5f);
        Assert.Equal("1", arena.Ui.lEVEL!.Value);
        Assert.Equal("5", arena.Ui.TotalEnemyPlayer!.Value);
        Assert.Equal(0, Arena.Counters.destroyedCars);
        Assert.Equal(0, Arena.Counters.checkPoints);
        Assert.Equal(1f, arena.Engine.Time.TimeScale);
        Assert.Equal(0.3f, arena.Ui.Soundsource!.Volume);
        Assert.Equal(UIManager.NeverSleep, arena.Engine.App.SleepTimeout);
        Assert.True(arena.Ui.PlayerControl!.ActiveSelf);
        arena.Run(UIManager.ControlsDelay - 0.1);
        Assert.False(arena.Ui.ControlsLive);
        // The two runs add up to 0.02 s past the delay, so the controls must come alive within
        // that narrow window.
        arena.Run(0.12);
        Assert.True(arena.Ui.ControlsLive);
    }

    [Theory]
    // destroyed, checkpoints, Enemy, chasepoint, completes
    [InlineData(0, 1, 0, 5, true)]    // no opponents: the first pass completes, 0 destroyed equals 0
    [InlineData(0, 1, 2, 0, false)]   // chasepoint 0 is never met by passes
    [InlineData(2, 1, 2, 5, true)]    // the last opponent, checkpoints short
    [InlineData(0, 3, 2, 3, true)]
    [InlineData(3, 4, 2, 3, false)]   // exact equality only: beyond both goals is not complete
    public void The_completion_test_compares_exactly(int destroyed, int checkpoints, int enemy, int chasepoint, bool completes)
    {
        Arena.ResetCounters();
        var arena = new Arena(Arena.Table(new Mission(0, 99, 90f)));
        // The entry is swapped after the arena is built, so no opponents are spawned for it and
        // only the comparison is tested. Meeting either goal is enough: with 0 destroyed of 2 but
        // 3 checkpoints of 3, the mission completes.
        arena.Manager.missiondata[0] = new Mission(enemy, chasepoint, 90f);
        Arena.Counters.destroyedCars = destroyed;
        Arena.Counters.checkPoints = checkpoints;
        arena.Manager.checkMission();
        arena.Run(1.02);
        Assert.Equal(completes, arena.Complete.Object.ActiveSelf);
    }

    [Fact]
    public void A_result_opens_one_second_after_its_event_and_each_event_schedules_one_more_run()
    {
        Arena.ResetCounters();
        var arena = new Arena(Arena.Table(new Mission(0, 1, 90f)));
        Arena.Counters.checkPoints = 1;
        arena.Manager.checkMission();
        arena.Run(0.5);
        // The second event comes at 0.5 s and must not push back the first: nothing is open at
        // 0.98 s, and the dialog is there at 1.02 s.
        arena.Manager.checkMission();
        arena.Run(0.48);
        Assert.False(arena.Complete.Object.ActiveSelf);
        arena.Run(0.04);
        Assert.True(arena.Complete.Object.ActiveSelf);
        Assert.Equal(1, arena.Ads.Interstitials);
        // Read after the dialog has opened, so the first payment is already included and any later
        // change is a second one.
        int balance = arena.Engine.Store.GetInt(StoreKeys.TotalEarning);

        // The open dialog froze time: the second run waits for a button to unfreeze it.
        arena.Frames(200);
        Assert.Equal(1, arena.Ads.Interstitials);
        arena.Engine.Time.TimeScale = 1f;
        // The second run was due 1.5 s after the first event; 1.02 s had passed before the freeze,
        // so half a second more reaches it.
        arena.Run(0.5);
        // A result is already open: the second run neither reopens, pays nor asks for another advert.
        Assert.Equal(1, arena.Ads.Interstitials);
        Assert.Equal(balance, arena.Engine.Store.GetInt(StoreKeys.TotalEarning));
    }

    [Fact]
    public void While_paused_timed_calls_run_a_thousand_times_slower()
    {
        Arena.ResetCounters();
        var arena = new Arena(Arena.Table(new Mission(0, 1, 900f)));
        arena.Ui.pauseFunction();
        Assert.True(arena.Ui.pauseMenu!.ActiveSelf);
        Assert.Equal(0f, arena.Listener);
        Assert.Equal(1, arena.Ads.Interstitials);
        // Scheduled after pausing, so the whole one-second delay runs at the slowed rate and takes
        // about 1000 s of real time.
        arena.Manager.EnableFailedDialog();
        // Long frames keep the count low: 3960 frames make 990 s, or 0.99 s of game time, and 80
        // more bring it to 1.01 s.
        arena.Runner.FrameSeconds = 0.25f;
        arena.Frames(4 * 990);   // 990 s of real time
        Assert.False(arena.Failed.Object.ActiveSelf);
        Assert.False(arena.Ui.ControlsLive);
        arena.Frames(4 * 20);
        Assert.True(arena.Failed.Object.ActiveSelf);
    }

    [Fact]
    public void The_kill_and_death_operations_raise_the_controllers_flags()
    {
        Arena.ResetCounters();
        var arena = new Arena(Arena.Table());
        arena.Manager.KillEnemy();
        arena.Manager.KillEnemy();
        Assert.Contains("kill :2", arena.Engine.Log.Recent);
        Assert.True(arena.Ui.endPosition);
        // Destroying opponents raises only endPosition; gameOver has to wait for the player's own
        // death.
        Assert.False(arena.Ui.gameOver);
        arena.Manager.PlayerKill();
        Assert.Contains("PlayerDead", arena.Engine.Log.Recent);
        Assert.True(arena.Ui.gameOver);
    }
}
