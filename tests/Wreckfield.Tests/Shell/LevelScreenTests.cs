using Wreckfield.Effects;
using Wreckfield.Platform.App;
using Wreckfield.Platform.Tween;
using Wreckfield.Scenes.Shell;
using Wreckfield.Tests.Effects;

namespace Wreckfield.Tests.Shell;

/// <summary>
/// The level screen as the showroom builds it: made inactive under a canvas, the store written
/// afterwards, then shown; stand-ins for the scenes it leads to.
/// </summary>
public class LevelScreenTests
{
    private sealed class Screen
    {
        public const int Fps = 50;
        public const float Frame = 1f / Fps;

        public readonly HeadlessRunner Run;
        public Engine Engine => Run.Engine;
        public readonly CountingAudioDevice Device = new();
        public readonly SceneObject Root;

        public Screen(int? unlocked, int balance = 0, Action<LevelSelectionHandler>? tune = null)
        {
            var scenes = new SceneList()
                .Add(SceneNames.VehicleSelection, _ => { })
                .Add(SceneNames.GamePlay, _ => { });
            Run = new HeadlessRunner(new EngineOptions { Seed = 3, Scenes = scenes, Content = GameContent.Install }, Fps);
            Engine.Get<AudioSystem>().UseDevice(Device);
            Root = LevelScreen.Build(Engine, UiFactory.Canvas(Engine));
            Run.Frame();

            // Written after the build: the screen reads the store when shown, not when made.
            if (unlocked is int u) Engine.Store.SetInt(StoreKeys.UnlockedLevel, u);
            if (balance != 0) Engine.Store.SetInt(StoreKeys.TotalEarning, balance);
            tune?.Invoke(Handler);
            Engine.Time.TimeScale = 0f; // as a paused screen might have left it
            Root.SetActive(true);
            Run.Frame();
        }

        public LevelSelection Selection => Root.GetComponent<LevelSelection>()!;
        public LevelSelectionHandler Handler => Root.GetComponent<LevelSelectionHandler>()!;
        public SceneObject Tile(int i) => Selection.levelsHolder[i];
        public bool Open(int i) => Tile(i).GetComponent<Button>()!.Interactable;
        public bool Locked(int i) => Tile(i).Transform.GetChild(LevelSelection.LockChild).Object.ActiveSelf;
        public bool Pulsing(int i) => Tile(i).GetComponent<bubbleEffect>()!.Enabled;
        public Vector2 At(int i) => RectTransform.Of(Tile(i)).AnchoredPosition;
        public Button Named(string name) => Root.Transform.Find(name)!.Object.GetComponent<Button>()!;

        public void Seconds(float s) => Run.Frames((int)MathF.Round(s * Fps));
    }

    public static TheoryData<int?, int, int> Openings => new()
    {
        { null, 0, 0 },     // fresh store
        { 3, 3, 12000 },
        { 10, 9, 250 },     // every level done: all ten open, the last one pulses
        { -3, 0, 40 },      // a negative value in the store: level 1 is still open
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void Opening_unlocks_the_reached_levels_and_pulses_the_newest(int? unlocked, int newest, int balance)
    {
        var s = new Screen(unlocked, balance);

        Assert.Equal(StoreValueKind.Integer, s.Engine.Store.KindOf(StoreKeys.UnlockedLevel));
        Assert.Equal(unlocked ?? 0, s.Engine.Store.GetInt(StoreKeys.UnlockedLevel));
        for (int i = 0; i < LevelSelection.LevelCount; i++)
        {
            bool open = i <= newest;
            Assert.Equal(open, s.Open(i));
            Assert.Equal(!open, s.Locked(i));
            Assert.Equal(i == newest, s.Pulsing(i));
        }
        Assert.Equal(balance.ToString(System.Globalization.CultureInfo.InvariantCulture), s.Selection.TotalEarning!.Value);
        Assert.False(s.Selection.PlayButton!.ActiveSelf);
        Assert.False(s.Selection.loading!.ActiveSelf);
        Assert.Same(s.Selection, LevelSelection.instance);
        Assert.Equal(AppServices.NeverSleep, s.Engine.App.SleepTimeout);
        Assert.Equal(1f, s.Engine.Time.TimeScale);

        // The newest tile's pulse really runs.
        s.Seconds(0.7f);
        Assert.True(Tweens.IsTweening(s.Engine, s.Tile(newest)));
    }

    [Theory]
    [InlineData(3, 4, false)]   // above the unlocked level
    [InlineData(3, 2, true)]
    [InlineData(3, 3, true)]
    [InlineData(0, 1, false)]
    [InlineData(10, 9, true)]
    [InlineData(10, 10, false)] // one past the last level: no mission behind it
    [InlineData(3, -1, false)]
    [InlineData(-3, 0, true)]   // level 1 is always open
    [InlineData(-3, 1, false)]
    public void LoadLevel_takes_only_an_unlocked_level(int unlocked, int pick, bool taken)
    {
        var s = new Screen(unlocked);
        const int before = 7;
        s.Engine.Store.SetInt(StoreKeys.Level, before);

        s.Selection.LoadLevel(pick);

        Assert.Equal(taken ? pick : before, s.Engine.Store.GetInt(StoreKeys.Level));
        Assert.Equal(taken, s.Selection.PlayButton!.ActiveSelf);
    }

    [Fact]
    public void A_locked_tile_cannot_be_pressed_and_an_open_one_picks_its_level()
    {
        var s = new Screen(3);
        s.Tile(5).GetComponent<Button>()!.Press();
        Assert.Equal(StoreValueKind.Absent, s.Engine.Store.KindOf(StoreKeys.Level));
        Assert.False(s.Selection.PlayButton!.ActiveSelf);

        s.Tile(2).GetComponent<Button>()!.Press();
        Assert.Equal(2, s.Engine.Store.GetInt(StoreKeys.Level));
        Assert.True(s.Selection.PlayButton!.ActiveSelf);
    }

    [Fact]
    public void Play_shows_the_loading_panel_at_once_and_starts_the_arena_a_second_later()
    {
        var s = new Screen(3);
        s.Tile(1).GetComponent<Button>()!.Press();
        s.Selection.PlayButton!.GetComponent<Button>()!.Press();
        Assert.True(s.Selection.loading!.ActiveSelf);

        s.Seconds(1f - Screen.Frame);
        Assert.False(s.Engine.Scenes.HasPendingLoad);
        Assert.Equal("", s.Engine.Scenes.ActiveName);
        s.Run.Frames(1);
        Assert.True(s.Engine.Scenes.HasPendingLoad);
        s.Run.Frames(1);
        Assert.Equal(SceneNames.GamePlay, s.Engine.Scenes.ActiveName);
        Assert.Equal(1, s.Engine.Store.GetInt(StoreKeys.Level));
    }

    [Fact]
    public void Back_shows_the_loading_panel_and_returns_to_the_showroom()
    {
        var s = new Screen(3);
        s.Named("BackButton").Press();
        Assert.True(s.Selection.loading!.ActiveSelf);
        s.Run.Frames(1);
        Assert.Equal(SceneNames.VehicleSelection, s.Engine.Scenes.ActiveName);
    }

    public enum Turn { Opening, ToSecond, BackToFirst }

    /// <summary>
    /// What each reveal brings in and how long after its start the first tile moves: a zero
    /// wait still lasts to the next frame; the first page comes back 0.2 s after the call.
    /// </summary>
    public static TheoryData<Turn, int, float> Reveals => new()
    {
        { Turn.Opening, 0, 0.4f },
        { Turn.ToSecond, 5, Screen.Frame },
        { Turn.BackToFirst, 0, LevelSelectionHandler.FirstPageDelay },
    };

    [Theory]
    [MemberData(nameof(Reveals))]
    public void A_reveal_brings_its_page_in_tile_by_tile_with_a_sound_each(Turn turn, int first, float wait)
    {
        const float delay = 0.1f;
        Screen? s = null;
        double start = 0;
        int plays = 0;
        if (turn == Turn.Opening)
        {
            // The scene's last index of the first reveal, and the wait before it, are the handler's own settings.
            s = new Screen(9, tune: h => { h.startdelay = 0.4f; h.Delay = delay; });
            start = s.Engine.Time.GameTime; // the frame that ran the first-frame hooks
        }
        else
        {
            s = new Screen(9, tune: h => h.Delay = delay);
            s.Seconds(2f);
            if (turn == Turn.BackToFirst)
            {
                s.Handler.SecondAnimation();
                s.Seconds(2f);
            }
            start = s.Engine.Time.GameTime;
            plays = s.Device.Plays;
            if (turn == Turn.ToSecond) s.Handler.SecondAnimation();
            else s.Handler.FirstAnimation();
        }

        var began = new double[LevelSelectionHandler.PageSize];
        Array.Fill(began, double.NaN);
        for (int f = 0; f < 60; f++)
        {
            s.Run.Frames(1);
            for (int k = 0; k < began.Length; k++)
                if (double.IsNaN(began[k]) && s.At(first + k).X < 1070f) began[k] = s.Engine.Time.GameTime;
        }

        // A tween started in a frame first moves in the next one.
        for (int k = 0; k < began.Length; k++)
            Assert.Equal(start + wait + k * delay + Screen.Frame, began[k], 3);
        Assert.Equal(LevelSelectionHandler.PageSize, s.Device.Plays - plays);

        s.Seconds(1f);
        for (int i = 0; i < LevelSelection.LevelCount; i++)
        {
            bool shown = i >= first && i < first + LevelSelectionHandler.PageSize;
            Assert.Equal(shown ? Vector2.Zero : new Vector2(1070f, 0f), s.At(i));
        }
        bool onFirst = first == 0;
        Assert.Equal(onFirst, s.Handler.leftbutton!.ActiveSelf);
        Assert.Equal(!onFirst, s.Handler.Rightbutton!.ActiveSelf);
    }

    [Fact]
    public void The_first_page_leaves_in_a_straight_line_and_the_second_with_a_spring()
    {
        var s = new Screen(9);
        s.Seconds(2f);
        s.Handler.SecondAnimation();
        s.Run.Frames(10);
        // Started between frames, a tween takes a whole frame's time on its first step.
        Assert.Equal(1070f * Easing.Evaluate(Ease.Linear, 0.4f), s.At(0).X, 2);

        s.Seconds(2f);
        s.Handler.FirstAnimation();
        s.Run.Frames(10);
        Assert.Equal(1070f * Easing.Evaluate(Ease.Spring, 0.4f), s.At(5).X, 2);
    }

    [Fact]
    public void A_page_turn_during_a_reveal_leaves_the_running_reveal_to_finish()
    {
        var s = new Screen(9, tune: h => h.Delay = 0.1f);
        s.Seconds(2f);
        int plays = s.Device.Plays;
        s.Handler.SecondAnimation();
        s.Seconds(0.15f);
        s.Handler.FirstAnimation();
        s.Seconds(2f);
        Assert.Equal(2 * LevelSelectionHandler.PageSize, s.Device.Plays - plays);
    }
}
