/*
 * Loads the real end-of-match scene with a chosen outcome, level, balance and unlock in the store,
 * then checks what it pays, unlocks, shows and opens next. The store has to be filled before the
 * load, because the payout is already written when the first frame has run. The menu and arena
 * scenes are empty, so a change of scene shows just as a new active name. The fixed seed makes the
 * drawn earning repeatable, but it also ties the expected amounts to the order of the random
 * draws.
 */
using Wreckfield.Effects;
using Wreckfield.Platform.App;

namespace Wreckfield.Tests.Match;

/// <summary>The end-of-match scene as built for the game, with stand-ins for the scenes it leads to.</summary>
public class GameOverTests
{
    /// <summary>
    /// Each instance owns its engine and store, so a test can read the stored values as the result
    /// of one visit to the scene.
    /// </summary>
    private sealed class Screen
    {
        public readonly HeadlessRunner Run;
        public Engine Engine => Run.Engine;
        /// <summary>
        /// Filled by the launcher below in place of opening a browser.
        /// </summary>
        public readonly List<string> Opened = new();

        public Screen(string outcome, int level = 4, int balance = 10000, int unlocked = 4, ScriptedInput? input = null)
        {
            var scenes = new SceneList()
                .Add(SceneNames.MainMenu, _ => { })
                .Add(SceneNames.GamePlay, _ => { })
                .Add(SceneNames.GameOver, GameOverScene.Build);
            Run = new HeadlessRunner(new EngineOptions { Seed = 7, Scenes = scenes, UrlLauncher = new Launcher(Opened), Content = GameContent.Install }, framesPerSecond: 50, input);
            var store = Engine.Store;
            store.SetText(StoreKeys.GameOver, outcome);
            store.SetInt(StoreKeys.Level, level);
            store.SetInt(StoreKeys.TotalEarning, balance);
            store.SetInt(StoreKeys.UnlockedLevel, unlocked);
            Engine.Scenes.Load(SceneNames.GameOver);
            // The load takes effect in this frame, so a test starts with the scene built and the
            // mission already paid.
            Run.Frame();
        }

        public GameOver Screen_ => Engine.FindObjectOfType<GameOver>()!;
        public int Get(string key) => Engine.Store.GetInt(key);
        public string Earned => Screen_.EarningText!.Value;
        public bool Pulsing(SceneObject? o) => o!.GetComponent<BubbleFast>()!.IsActiveAndEnabled;
        public Button NextButton => Screen_.nextButton!.GetComponent<Button>()!;

        /// <summary>
        /// Compares the end of the line, so a prefix before the message does not matter.
        /// </summary>
        public bool Logged(string line) => Engine.Log.Recent.Any(l => l.EndsWith(line, StringComparison.Ordinal));
    }

    [Theory]
    // level, balance, unlocked before, balance after (null: balance + earned), unlocked after
    [InlineData(4, int.MaxValue - 10, 4, int.MaxValue, 5)]   // the balance stops at the largest integer
    [InlineData(0, 0, -2, null, 1)]                           // a negative unlock still lets level 1 open level 2
    public void The_end_of_match_screen_keeps_the_balance_and_unlock_sane(int level, int balance, int unlocked, int? balanceAfter, int unlockedAfter)
    {
        var s = new Screen(GameOver.LevelCompleteOutcome, level, balance, unlocked);
        int earned = s.Get(StoreKeys.Earning);
        // The expected balance is given outright where the plain sum would overflow: 2147483637
        // plus at least 3000 does not fit an int. With null the sum is used, here 0 + earned.
        Assert.Equal(balanceAfter ?? balance + earned, s.Get(StoreKeys.TotalEarning));
        // Completing level index 0 must give 1 even from -2; adding one to the stored unlock would
        // give -1.
        Assert.Equal(unlockedAfter, s.Get(StoreKeys.UnlockedLevel));
    }

    private sealed class Launcher(List<string> opened) : IUrlLauncher
    {
        public bool Open(string url)
        {
            opened.Add(url);
            return true;
        }
    }

    [Theory]
    [InlineData(4, 5)]   // completing the highest unlocked level unlocks the next
    [InlineData(6, 6)]   // an earlier level leaves it
    public void A_completed_mission_pays_three_to_four_thousand_and_shows_the_complete_panel(int unlocked, int unlockedAfter)
    {
        var s = new Screen(GameOver.LevelCompleteOutcome, level: 4, balance: 10000, unlocked: unlocked);
        var g = s.Screen_;
        int earned = s.Get(StoreKeys.Earning);
        Assert.Equal(3419, earned); // seed 7's draw from 3000 to 3999
        Assert.Equal(10000 + earned, s.Get(StoreKeys.TotalEarning));
        // The unlock rises to level + 1 but never drops: with level 4, a stored 4 becomes 5 and a
        // stored 6 stays.
        Assert.Equal(unlockedAfter, s.Get(StoreKeys.UnlockedLevel));
        Assert.Equal(4, s.Get(StoreKeys.Level));
        Assert.True(s.Logged("TotalearningGameover :" + (10000 + earned)));
        Assert.Equal(AppServices.NeverSleep, s.Engine.App.SleepTimeout);

        Assert.True(g.levelComplete!.ActiveSelf);
        Assert.False(g.crash!.ActiveSelf);
        Assert.True(s.Pulsing(g.nextButton));
        Assert.True(s.NextButton.IsInteractable);
        Assert.False(s.Pulsing(g.restart));
        Assert.True(g.musicSource!.IsActiveAndEnabled);
        Assert.True(g.musicSource.IsPlaying);
        Assert.False(g.source!.IsActiveAndEnabled);

        // The amount is not on screen at first; it appears within the 150 frames, three seconds,
        // that follow.
        Assert.Equal("", s.Earned);
        s.Run.Frames(150);
        Assert.Equal("$ " + earned, s.Earned);
        Assert.Equal(10000 + earned, s.Get(StoreKeys.TotalEarning)); // paid once
    }

    [Fact]
    public void A_crash_pays_nothing_and_shows_the_crash_panel()
    {
        var s = new Screen(GameOver.CrashOutcome, balance: 10000, unlocked: 4);
        var g = s.Screen_;
        Assert.Equal(3835, s.Get(StoreKeys.Earning)); // drawn all the same (the crash sound draws first)
        Assert.Equal(10000, s.Get(StoreKeys.TotalEarning));
        Assert.Equal(4, s.Get(StoreKeys.UnlockedLevel));
        Assert.True(s.Logged("TotalearningGameover :10000"));

        Assert.True(g.crash!.ActiveSelf);
        Assert.False(g.levelComplete!.ActiveSelf);
        Assert.True(s.Pulsing(g.restart));
        Assert.True(g.source!.IsPlaying);
        Assert.False(g.musicSource!.IsActiveAndEnabled);
        s.Run.Frames(150);
        // The panel shows what was paid, not the 3835 that was drawn and stored.
        Assert.Equal("$ 0", s.Earned);
    }

    [Theory]
    [InlineData("")]
    [InlineData("crash")]
    [InlineData("LevelComplete ")]
    public void Any_other_outcome_shows_neither_panel_and_pays_nothing(string outcome)
    {
        var s = new Screen(outcome, balance: 10000);
        var g = s.Screen_;
        // The same draw as for a completed mission: no crash sound is picked first. The outcome is
        // matched exactly, so another case or a trailing space counts as unknown.
        Assert.Equal(3419, s.Get(StoreKeys.Earning));
        Assert.Equal(10000, s.Get(StoreKeys.TotalEarning));
        Assert.Equal(4, s.Get(StoreKeys.UnlockedLevel));
        Assert.False(g.crash!.ActiveSelf);
        Assert.False(g.levelComplete!.ActiveSelf);
        Assert.False(s.Pulsing(g.restart));
        Assert.False(g.source!.IsActiveAndEnabled || g.musicSource!.IsActiveAndEnabled);
        Assert.True(s.Logged("TotalearningGameover :10000"));
        s.Run.Frames(150);
        Assert.Equal("", s.Earned);
        // With neither panel up, replay is still a way out of the scene.
        Assert.True(g.restart!.GetComponent<Button>()!.IsInteractable, "replay stays usable");
    }

    [Fact]
    public void The_back_key_replays_the_arena_at_the_stored_level()
    {
        var s = new Screen(GameOver.LevelCompleteOutcome, level: 3, input: new ScriptedInput().Tap(5, Key.Escape));
        // With the constructor's frame this makes four, so the tap set for frame 5 has not come
        // yet; the two frames after the check take the key and the scene change.
        s.Run.Frames(3);
        Assert.Equal(SceneNames.GameOver, s.Engine.Scenes.ActiveName);
        s.Run.Frames(2);
        Assert.Equal(SceneNames.GamePlay, s.Engine.Scenes.ActiveName);
        Assert.Equal(3, s.Get(StoreKeys.Level));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(8, true)]
    [InlineData(9, false)]   // the last level: nothing comes next
    public void The_next_button_is_offered_only_when_a_next_level_exists(int level, bool offered)
    {
        var s = new Screen(GameOver.LevelCompleteOutcome, level: level, unlocked: level);
        var g = s.Screen_;
        Assert.Equal(offered, s.Pulsing(g.nextButton));
        Assert.Equal(offered, s.NextButton.IsInteractable);
        Assert.True(g.restart!.GetComponent<Button>()!.IsInteractable);

        // On the last level the button is not interactable, so this press must do nothing.
        s.NextButton.Press();
        if (!offered) g.NextBtnFun(); // a stray call after the last level changes nothing either
        s.Run.Frames(2);
        // The next level is stored before the arena loads: 0 becomes 1, 8 becomes 9, and 9 stays
        // 9.
        Assert.Equal(offered ? level + 1 : level, s.Get(StoreKeys.Level));
        Assert.Equal(offered ? SceneNames.GamePlay : SceneNames.GameOver, s.Engine.Scenes.ActiveName);
    }

    [Theory]
    [InlineData("RestartButton", SceneNames.GamePlay, 2)]   // in the background: one frame later
    [InlineData("HomeButton", SceneNames.MainMenu, 1)]
    public void Replay_and_home_show_the_loading_panel_then_load_their_scene(string button, string scene, int frames)
    {
        var s = new Screen(GameOver.CrashOutcome, level: 2);
        var g = s.Screen_;
        s.Engine.Find(button)!.GetComponent<Button>()!.Press();
        Assert.True(g.loading!.ActiveInHierarchy);
        // Stops one frame short of the expected change. For home that is zero frames, so the old
        // scene is checked straight after the press.
        s.Run.Frames(frames - 1);
        Assert.Equal(SceneNames.GameOver, s.Engine.Scenes.ActiveName);
        s.Run.Frames(1);
        Assert.Equal(scene, s.Engine.Scenes.ActiveName);
        Assert.Equal(2, s.Get(StoreKeys.Level));
    }

    [Fact]
    public void Rate_opens_the_store_page_and_nothing_but_web_addresses()
    {
        var s = new Screen(GameOver.LevelCompleteOutcome);
        s.Engine.Find("RateButton")!.GetComponent<Button>()!.Press();
        s.Screen_.RateUs("file:///etc/passwd");
        // One entry proves that the button opened its page and the file address was refused. The
        // expected address goes through Uri as well, because its normalised form can differ from
        // the constant's text.
        Assert.Equal(new[] { new Uri(WebLinks.StorePage).AbsoluteUri }, s.Opened);
    }
}
