/*
 * Plays matches in the real scenes without a window and checks what they leave behind in the
 * store, the log and the active scene. Each test builds a HeadlessRunner with seed 7, writes its
 * choices to the store before loading the GamePlay scene, then steps frames and reads the result.
 * Level and car choice must be in place before the load, because the match is set up from them.
 * The car selection is static rather than part of the engine, so it outlives a single test.
 */
namespace Wreckfield.Tests.Match;

/// <summary>A whole match in the real arena, headless, with the autopilot driving the player's car.</summary>
[Collection("Statics")]
public class MatchRunTests
{
    [Fact]
    public void Level_one_on_autopilot_ends_in_a_result_dialog_in_time_and_pays_its_reward()
    {
        var log = Log.Silent();
        var run = new HeadlessRunner(new EngineOptions { Log = log, Seed = 7, Scenes = GameScenes.Create(), Content = GameContent.Install });
        var engine = run.Engine;
        // Stored levels count from zero, so 0 is level one and picks Missions[0] below.
        engine.Store.SetInt(StoreKeys.Level, 0);
        // A starting balance other than zero shows that the reward is added to the earnings and
        // does not replace them.
        engine.Store.SetInt(StoreKeys.TotalEarning, 100);
        VehicleSelection.activeObjectIdx = 0;
        engine.Get<GameRun>().Autopilot = true;
        try
        {
            engine.Scenes.Load(SceneNames.GamePlay);
            run.Frame();
            // The ten extra seconds leave room for the result dialog, which opens a moment after
            // the event that ends the match.
            float limit = GamePlayScene.Missions[0].matchtime + 10f;
            LevelCompleteDialog? complete = null;
            LevelFailedDialog? failed = null;
            // The open dialog stops game time, so the loop must leave on the dialog itself; the
            // limit only catches a match that never ends.
            while (engine.Time.GameTime < limit)
            {
                run.Frame();
                complete = engine.FindObjectOfType<LevelCompleteDialog>();
                failed = engine.FindObjectOfType<LevelFailedDialog>();
                if (complete is { IsActiveAndEnabled: true } || failed is { IsActiveAndEnabled: true }) break;
            }

            // Winning and losing both count as a result here; null means the time ran out with
            // neither dialog open, and the next assertion fails.
            var reward = complete is { IsActiveAndEnabled: true } ? complete.rewardText : failed is { IsActiveAndEnabled: true } ? failed.rewardText : null;
            Assert.NotNull(reward);
            Assert.StartsWith("REWARD : $", reward!.Value);
            // The amount is read back from the label, so a label of "REWARD : $250" requires a
            // stored balance of 350.
            int paid = int.Parse(reward.Value["REWARD : $".Length..]);
            Assert.Equal(100 + paid, engine.Store.GetInt(StoreKeys.TotalEarning));
            Assert.Equal(0f, engine.Time.TimeScale);
            Assert.Equal(0, log.ErrorCount);
        }
        finally
        {
            engine.Get<GameRun>().Autopilot = false;
        }
    }

    [Fact]
    public void Forfeiting_from_the_pause_panel_ends_on_the_end_of_match_screen_as_a_crash()
    {
        var log = Log.Silent();
        var run = new HeadlessRunner(new EngineOptions { Log = log, Seed = 7, Scenes = GameScenes.Create(), Content = GameContent.Install });
        var engine = run.Engine;
        engine.Store.SetInt(StoreKeys.Level, 2);
        engine.Store.SetInt(StoreKeys.TotalEarning, 500);
        engine.Scenes.Load(SceneNames.GamePlay);
        run.Frames(10);

        // Pausing silences the listener and slows time, so the checks below also show that
        // forfeiting undoes the mute.
        UIManager.instance!.pauseFunction();
        var forfeit = engine.FindObjectsOfType<Platform.UI.Button>().Single(b => b.Name == "Forfeit");
        forfeit.OnClick.Invoke();
        // The click does not have to change the scene at once; five frames let the change take
        // effect.
        run.Frames(5);

        Assert.Equal(SceneNames.GameOver, engine.Scenes.ActiveName);
        Assert.Equal("Crash", engine.Store.GetText(StoreKeys.GameOver));
        Assert.Equal(500, engine.Store.GetInt(StoreKeys.TotalEarning)); // a crash pays nothing
        Assert.Contains("PlayerDead", log.Recent);
        Assert.Equal(1f, engine.Get<Platform.Audio.AudioSystem>().ListenerVolume);
        Assert.Equal(0, log.ErrorCount);
    }

    /// <summary>
    /// Null leaves the setting unstored, and the unknown value 7 must give the same keyboard
    /// default as that.
    /// </summary>
    [Theory]
    [InlineData(null, Platform.Cars.ControllerType.Keyboard, 0)]
    [InlineData(1, Platform.Cars.ControllerType.Mobile, 2)] // the steering wheel picked in the settings
    [InlineData(7, Platform.Cars.ControllerType.Keyboard, 0)]
    public void The_control_style_picked_in_the_settings_shows_its_on_screen_control_in_the_match(int? controls, Platform.Cars.ControllerType type, int style)
    {
        var run = new HeadlessRunner(new EngineOptions { Seed = 7, Scenes = GameScenes.Create(), Content = GameContent.Install });
        var engine = run.Engine;
        if (controls is int c) engine.Store.SetInt(StoreKeys.Controls, c);
        engine.Scenes.Load(SceneNames.GamePlay);
        run.Frames(3);
        var settings = engine.Get<Platform.Cars.VehicleSettings>();
        Assert.Equal(type, settings.ControllerType);
        Assert.Equal(style, settings.MobileControllerStyle);
    }

    [Fact]
    public void The_keyboard_drives_the_players_car_only_once_the_countdown_has_revealed_the_controls()
    {
        var script = new ScriptedInput().Press(1, Platform.Input.Key.W); // throttle held from the start
        var run = new HeadlessRunner(new EngineOptions { Seed = 7, Scenes = GameScenes.Create(), Content = GameContent.Install }, input: script);
        var engine = run.Engine;
        engine.Scenes.Load(SceneNames.GamePlay);
        run.Frame();
        var car = engine.Get<Platform.Cars.VehicleRegistry>().PlayerVehicle!;
        // The reference position is taken after the first frame, once the player's car exists and
        // is registered.
        var start = car.Transform.Position;
        while (engine.Time.GameTime < UIManager.ControlsDelay - 0.5) run.Frame();
        // Measured half a second before the controls appear, with W already held, so any driving
        // here means the countdown was bypassed.
        float early = Vector2Distance(start, car.Transform.Position);
        Assert.False(engine.Get<Platform.Cars.VehicleRegistry>().CanControl);
        while (engine.Time.GameTime < UIManager.ControlsDelay + 3.0) run.Frame();
        Assert.True(engine.Get<Platform.Cars.VehicleRegistry>().CanControl);
        Assert.True(early < 1f, $"the car crept {early:0.00} m before the controls appeared");
        Assert.True(Vector2Distance(start, car.Transform.Position) > 10f, $"the car drives once the controls are there: moved {Vector2Distance(start, car.Transform.Position):0.0} m, speed {car.ForwardSpeed:0.0}, input {car.Input.Throttle} {car.Input.Brake}, canControl {car.CanControl}, keyW {engine.Input.IsHeld(Platform.Input.Key.W)}, pos {car.Transform.Position}");
    }

    /// <summary>
    /// Height is left out, so a car settling on its suspension does not count as having moved.
    /// </summary>
    private static float Vector2Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b) =>
        new System.Numerics.Vector2(a.X - b.X, a.Z - b.Z).Length();
}
