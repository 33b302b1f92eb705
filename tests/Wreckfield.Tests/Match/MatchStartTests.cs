/*
 * Checks the timing between the countdown digits, the match clock and the controls in the real
 * scene. The nested Start class loads a level and runs the first frame, and the tests then step on
 * until the countdown reaches its third step, which is GO. Time is measured from the end of that
 * first frame, and the clock may not lose anything before GO.
 */
using Wreckfield.Platform.Cars;
using Wreckfield.Scenes.Hud;
using Wreckfield.Match.Hud;

namespace Wreckfield.Tests.Match;

/// <summary>The start of a match in the real arena: the 3-2-1 from the first frame, the controls greyed until GO, the clock full at GO.</summary>
[Collection("Statics")]
public class MatchStartTests
{
    private sealed class Start
    {
        /// <summary>
        /// At 50 frames a second one frame is 0.02 s, the amount the clock test expects to lose in
        /// the first frame after GO.
        /// </summary>
        public readonly HeadlessRunner Run = new(new EngineOptions { Seed = 7, Scenes = GameScenes.Create(), Content = GameContent.Install }, framesPerSecond: 50);
        public Engine Engine => Run.Engine;
        public StartCountdown Countdown = null!;

        public Start(int level)
        {
            VehicleSelection.activeObjectIdx = 0;
            Engine.Store.SetInt(StoreKeys.Level, level);
            Engine.Store.SetInt(StoreKeys.Controls, 0); // the on-screen buttons
            Engine.Scenes.Load(SceneNames.GamePlay);
            Run.Frame(); // the first frame the arena shows
            // Looked up only after the load and one frame, since the countdown belongs to the
            // loaded scene.
            Countdown = Engine.FindObjectOfType<StartCountdown>()!;
        }

        public string Digits => Countdown.text!.Value;
        public Wreckfield.Match.Countdown Clock => Wreckfield.Match.Countdown.instance!;
        public bool CanControl => Engine.Get<VehicleRegistry>().CanControl;
        /// <summary>
        /// Single throws if the name is missing or used twice, so button names must stay unique in
        /// the scene.
        /// </summary>
        public Button Named(string name) => Engine.FindObjectsOfType<Button>().Single(b => b.Name == name);

        /// <summary>The buttons that wait for GO: the driving controls, fire, weapon and respawn.</summary>
        public Button[] Waiting()
        {
            // Call this after a second frame, because the on-screen buttons do not exist until the
            // first one has ended.
            var mobile = Engine.FindObjectOfType<MobileControls>()!;
            return [mobile.GasButton!, mobile.LeftButton!, Named("FireButton"), Named("WeaponSwitch"), Named("RespawnButton")];
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void The_three_is_on_the_first_frame_and_the_player_has_the_whole_mission_time_at_go(int level)
    {
        var s = new Start(level);
        float full = GamePlayScene.Missions[level].matchtime;
        double first = s.Engine.Time.GameTime;
        Assert.Equal("3", s.Digits);
        Assert.Equal(full, s.Clock.timeLeft);

        // The digits 3, 2 and 1 take one step each, so step 3 is GO.
        Assert.True(s.Run.Until(() => s.Countdown.Step >= 3));
        Assert.Equal(UIManager.ControlsDelay, s.Engine.Time.GameTime - first, 2);
        Assert.Equal(StartCountdown.GoLabel, s.Digits);
        Assert.Equal(full, s.Clock.timeLeft);
        // Minutes are whole and seconds padded to two digits, so 65 seconds reads "TIME : 1:05".
        Assert.Equal($"TIME : {(int)(full / 60)}:{(int)(full % 60):00}", s.Clock.text!.Value);
        Assert.True(s.CanControl);

        s.Run.Frame();
        Assert.Equal(full - 0.02f, s.Clock.timeLeft, 4);
    }

    [Fact]
    public void The_controls_show_greyed_with_the_display_and_come_alive_at_go()
    {
        var s = new Start(0);
        // This frame must come before Waiting, which would otherwise find no gas or left button.
        s.Run.Frame(); // the on-screen buttons are built at the end of the first frame
        var waiting = s.Waiting();
        foreach (var b in waiting)
        {
            Assert.True(b.Object.ActiveInHierarchy, b.Name);
            Assert.False(b.IsInteractable, b.Name + " usable before GO");
        }
        // Pause is the exception: it works during the countdown while the driving controls are
        // still off.
        Assert.True(s.Named("PauseButton").IsInteractable);
        Assert.False(s.CanControl);

        Assert.True(s.Run.Until(() => s.Countdown.Step >= 3));
        foreach (var b in waiting) Assert.True(b.IsInteractable, b.Name + " still greyed at GO");
    }
}
