/*
 * Checks that presses which cannot do what they ask still give the player an answer: a locked
 * level names the one to win, a link that fails to open shows its address, and the video offer
 * says there is none. Two fixtures serve the tests, one for the level screen alone and one for the
 * main menu with a launcher that succeeds or fails on demand. The end-of-match test builds its own
 * runner. Mouse clicks and keys are scripted for the next frame, so frames must run before their
 * effect is read.
 */
using Wreckfield.Effects;
using Wreckfield.Platform.App;
using Wreckfield.Scenes.Shell;

namespace Wreckfield.Tests.Shell;

/// <summary>Presses that used to do nothing visible: a locked level, a link no browser opens, the video offer.</summary>
public class MenuAnswersTests
{
    // --- the level screen ----------------------------------------------------------------------

    private sealed class Levels
    {
        public readonly HeadlessRunner Run;
        public Engine Engine => Run.Engine;
        public readonly SceneObject Root;

        /// <summary>
        /// The order matters: the screen is built hidden, the store is written, and only then is it
        /// shown, because it reads the unlocked level on being shown. The 75 frames are 1.5 s.
        /// </summary>
        public Levels(int unlocked)
        {
            var scenes = new SceneList().Add(SceneNames.VehicleSelection, _ => { }).Add(SceneNames.GamePlay, _ => { });
            Run = new HeadlessRunner(new EngineOptions { Seed = 3, Scenes = scenes, Content = GameContent.Install }, framesPerSecond: 50);
            Root = LevelScreen.Build(Engine, UiFactory.Canvas(Engine));
            Run.Frame();
            Engine.Store.SetInt(StoreKeys.UnlockedLevel, unlocked);
            Root.SetActive(true);
            Run.Frames(75); // the first page is in
        }

        public LevelSelection Selection => Root.GetComponent<LevelSelection>()!;
        public LockedLevelNotice Notice => Root.GetComponent<LockedLevelNotice>()!;
        public SceneObject Tile(int i) => Selection.levelsHolder[i];
        /// <summary>
        /// The tile's parent. The page reveal moves the tile itself, so the shake is looked for one
        /// level up, where the reveal does not interfere.
        /// </summary>
        public RectTransform Slot(int i) => RectTransform.Of(Tile(i).Transform.Parent!.Object);

        /// <summary>A real press and release of the mouse over the middle of tile <paramref name="i"/>.</summary>
        public void Click(int i)
        {
            // Read at the moment of the click, so the page must have finished moving in. Two
            // frames then run to take in the scripted press and release.
            var at = RectTransform.Of(Tile(i)).ScreenRect.Center;
            Run.Script.Click(Run.NextFrame, at.X, at.Y);
            Run.Frames(2);
        }
    }

    [Theory]
    [InlineData(1, "Win level 1 to open this one")]
    [InlineData(4, "Win level 4 to open this one")]
    [InlineData(9, "Win level 9 to open this one")]
    public void A_locked_level_names_the_level_before_it(int level, string message)
    {
        // Levels are indexed from 0 but named from 1, so the index of a locked tile is also the
        // name of the level before it: index 4 is the fifth level, and level 4 must be won.
        Assert.Equal(message, LockedLevelNotice.Message(level));
        Assert.Same(LockedLevelNotice.Message(level), LockedLevelNotice.Message(level)); // built once
    }

    [Fact]
    public void Clicking_a_locked_tile_says_which_level_to_win_shakes_it_and_picks_nothing()
    {
        // With 1 unlocked, indexes 0 and 1 are open, so index 3 is locked and index 1 can serve
        // for the open case at the end.
        var s = new Levels(unlocked: 1);
        var message = s.Notice.text!;
        Assert.False(s.Notice.fade!.Showing);
        var rest = s.Slot(3).AnchoredPosition;
        var neighbour = s.Slot(2).AnchoredPosition;

        s.Click(3);
        Assert.True(s.Notice.fade.Showing);
        Assert.Equal("Win level 3 to open this one", message.Value);
        // Absence is checked, not the value: reading a missing number gives 0, which is also the
        // index of the first level.
        Assert.Equal(StoreValueKind.Absent, s.Engine.Store.KindOf(StoreKeys.Level));
        Assert.False(s.Selection.PlayButton!.ActiveSelf);
        s.Run.Frames(3);
        Assert.NotEqual(rest, s.Slot(3).AnchoredPosition); // shaking
        Assert.Equal(neighbour, s.Slot(2).AnchoredPosition); // alone
        // 30 frames are 0.6 s, enough for the shake to end. The exact comparison with the resting
        // place means it may leave no offset behind.
        s.Run.Frames(30);
        Assert.Equal(rest, s.Slot(3).AnchoredPosition);    // and back in place

        // An open tile is picked as before, with no message.
        s.Run.Frames(200);
        // The message goes away by itself, here within a further 4 s, so the click on an open tile
        // starts with none showing.
        Assert.False(s.Notice.fade.Showing);
        s.Click(1);
        Assert.Equal(1, s.Engine.Store.GetInt(StoreKeys.Level));
        Assert.True(s.Selection.PlayButton!.ActiveSelf);
        Assert.False(s.Notice.fade.Showing);
    }

    // --- the main menu -------------------------------------------------------------------------

    private sealed class Launcher(bool works) : IUrlLauncher
    {
        public readonly List<string> Opened = new();

        /// <summary>
        /// The address is noted either way. A false result plays the part of a system where no
        /// browser opens, which is what brings up the address panel.
        /// </summary>
        public bool Open(string url)
        {
            Opened.Add(url);
            return works;
        }
    }

    private static (Engine, HeadlessRunner, MainMenuScript) Menu(IUrlLauncher launcher)
    {
        var scenes = new SceneList().Add(SceneNames.MainMenu, MainMenuScene.Build).Add(SceneNames.VehicleSelection, _ => { });
        var run = new HeadlessRunner(new EngineOptions { Seed = 3, Scenes = scenes, UrlLauncher = launcher, Content = GameContent.Install });
        var engine = run.Engine;
        // The policy is stored as accepted before the load, otherwise the privacy panel would open
        // over the menu.
        engine.Store.SetInt(StoreKeys.Add, 1);
        engine.Scenes.Load(SceneNames.MainMenu);
        run.Frames(100);
        return (engine, run, engine.FindObjectOfType<MainMenuScript>()!);
    }

    [Theory]
    [InlineData("RateButton", WebLinks.StorePage)]
    [InlineData("MoreGamesButton", WebLinks.DeveloperPage)]
    [InlineData("PrivacyButton", WebLinks.PrivacyPolicy)]
    public void A_link_no_browser_opens_shows_its_address_to_copy(string button, string url)
    {
        var (engine, run, menu) = Menu(new Launcher(works: false));
        var panel = menu.linkFallback!;
        Assert.False(panel.IsOpen);

        engine.Find(button)!.GetComponent<Button>()!.Press();
        Assert.True(panel.IsOpen);
        Assert.Equal(url, panel.address!.Text!.Value);
        Assert.True(panel.address.IsSelected);
        Assert.Equal("", panel.note!.Value);

        // The panel opens within the press, but focus reaches the copy button only once a frame
        // has run.
        run.Frame();
        Assert.True(panel.copyButton!.IsFocused);
        panel.copyButton.Press();
        Assert.Equal(url, engine.App.Clipboard.GetText());
        Assert.Equal(LinkFallback.CopiedNote, panel.note.Value);

        // Escape closes it and leaves the menu as it was.
        run.Script.Tap(run.NextFrame, Platform.Input.Key.Escape);
        run.Frame();
        run.Frame();
        Assert.False(panel.IsOpen);
        // The one Escape press must be used up by the address panel and not also bring up the
        // menu's quit panel.
        Assert.False(menu.exitPanel!.ActiveSelf);
    }

    [Fact]
    public void A_link_that_opens_shows_no_panel_and_the_privacy_panels_own_button_gets_one_over_it()
    {
        var works = new Launcher(works: true);
        var (engine, _, menu) = Menu(works);
        menu.RateUs();
        Assert.Equal(new[] { WebLinks.StorePage }, works.Opened);
        Assert.False(menu.linkFallback!.IsOpen);

        // READ POLICY on the privacy panel: the address panel is drawn over it.
        var (engine2, run2, menu2) = Menu(new Launcher(works: false));
        // Shown by hand, since the fixture has already stored the acceptance that keeps it closed.
        menu2.privacyPolicyPanel!.SetActive(true);
        engine2.Find("ReadPolicy")!.GetComponent<Button>()!.Press();
        run2.Frame();
        var ui = engine2.Get<UiSystem>();
        var centre = RectTransform.Of(menu2.linkFallback!.address!.Object).ScreenRect.Center;
        // Asks which control a pointer would hit at the middle of the address. If the privacy
        // panel lay on top, the answer would not be the address field.
        Assert.Same(menu2.linkFallback.address, ui.ControlAt(centre));
    }

    [Fact]
    public void The_end_of_match_rate_button_shows_the_address_and_back_closes_it_before_replaying()
    {
        // The menu and the arena are listed with empty builders, so a key press that wrongly left
        // this screen would load one and change the active scene's name.
        var scenes = new SceneList().Add(SceneNames.MainMenu, _ => { }).Add(SceneNames.GamePlay, _ => { }).Add(SceneNames.GameOver, GameOverScene.Build);
        var run = new HeadlessRunner(new EngineOptions { Seed = 7, Scenes = scenes, UrlLauncher = new Launcher(works: false), Content = GameContent.Install });
        var engine = run.Engine;
        engine.Store.SetText(StoreKeys.GameOver, "Crash");
        engine.Scenes.Load(SceneNames.GameOver);
        run.Frame();
        var screen = engine.FindObjectOfType<Wreckfield.Match.GameOver>()!;

        engine.Find("RateButton")!.GetComponent<Button>()!.Press();
        Assert.True(screen.linkFallback!.IsOpen);
        Assert.Equal(WebLinks.StorePage, screen.linkFallback.address!.Text!.Value);

        run.Script.Tap(run.NextFrame, Platform.Input.Key.Escape);
        run.Frame();
        run.Frame();
        Assert.False(screen.linkFallback.IsOpen);
        // Escape has closed only the panel; the match has not been started again.
        Assert.Equal(SceneNames.GameOver, engine.Scenes.ActiveName);
    }

    [Fact]
    public void Watch_says_no_video_is_available_keeps_the_panel_open_and_gives_nothing()
    {
        var (engine, run, menu) = Menu(new Launcher(works: true));
        var offer = menu.WatchVideo!.GetComponent<VideoOffer>()!;
        menu.shop();
        run.Frame();
        // Kept to compare with later: the text must change after Watch and be the same again when
        // the offer is reopened.
        string offerText = offer.message!.Value;
        Assert.NotEqual(VideoOffer.NoVideo, offerText);
        // Counted after the offer has opened, so a difference later can only come from pressing
        // Watch.
        int interstitials = ((Platform.Ads.DesktopAds)engine.Ads).InterstitialCount;

        engine.Find("Watch")!.GetComponent<Button>()!.Press();
        run.Frame();
        Assert.True(menu.WatchVideo.ActiveSelf);
        Assert.Equal("No video available right now", offer.message.Value);
        Assert.False(offer.watchButton!.Interactable);
        // The pressed button has just been disabled, so focus has to move on or the keyboard would
        // be left on a dead control.
        Assert.True(offer.closeButton!.IsFocused);
        Assert.Equal(interstitials, ((Platform.Ads.DesktopAds)engine.Ads).InterstitialCount);
        // No reward: nothing unlocked, no cash.
        Assert.Equal(StoreValueKind.Absent, engine.Store.KindOf(StoreKeys.UnlockWeapon));
        Assert.Equal(StoreValueKind.Absent, engine.Store.KindOf(StoreKeys.TotalEarning));
        // Raised to capitals first so that the words are found in any case. It is the offer's own
        // text that must promise nothing.
        foreach (var word in new[] { "REWARD", "CASH", "$" }) Assert.DoesNotContain(word, offerText.ToUpperInvariant());

        // LATER closes it; opened again it starts from the offer.
        offer.closeButton.Press();
        Assert.False(menu.WatchVideo.ActiveSelf);
        menu.shop();
        // Reopening must undo what Watch changed, both the message and the disabled button,
        // although the panel was only hidden in between.
        Assert.Equal(offerText, offer.message.Value);
        Assert.True(offer.watchButton.Interactable);
    }
}
