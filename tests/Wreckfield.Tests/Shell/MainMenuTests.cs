/*
 * Runs the main menu on the headless runner and checks its panels, ads, links, music and entrance
 * animation without a window or a real browser. Most tests create a fixture that opens the scene,
 * call the menu script or press a named button, then read the result from the script, the store,
 * the ad counters or the list of opened links. A scene load is only a request until a frame runs,
 * so the tests step frames before looking at the new scene. The music test swaps the empty
 * showroom for the real one. The animation tests need no scene: they put a holder on a bare canvas
 * and time its moves in game seconds.
 */
using Wreckfield.Platform.Ads;
using Wreckfield.Platform.App;
using Wreckfield.Platform.Tween;

namespace Wreckfield.Tests.Shell;

/// <summary>The main menu scene as built for the game, with a stand-in showroom.</summary>
public class MainMenuTests
{
    /// <summary>
    /// One engine with the menu already open. Store values, ad counters and opened links last as
    /// long as this object, so a second Open acts as a later visit by the same player.
    /// </summary>
    private sealed class Menu
    {
        public readonly HeadlessRunner Run;
        public Engine Engine => Run.Engine;
        public readonly List<string> Opened = new();

        public Menu(int? add = null)
        {
            // The showroom has an empty builder, so leaving the menu completes a real scene change
            // without building the showroom's contents.
            var scenes = new SceneList()
                .Add(SceneNames.MainMenu, MainMenuScene.Build)
                .Add(SceneNames.VehicleSelection, _ => { });
            Run = new HeadlessRunner(new EngineOptions { Seed = 3, Scenes = scenes, UrlLauncher = new Launcher(Opened), Content = GameContent.Install }, framesPerSecond: 50);
            // Written before the first load, so that the first opening already sees it. Null
            // leaves the key absent, which is a different case from a stored 0.
            if (add is int value) Engine.Store.SetInt(StoreKeys.Add, value);
            Open();
        }

        /// <summary>
        /// Load only asks for the scene; the frame after it makes the change. Called again, it
        /// rebuilds the menu in the same engine.
        /// </summary>
        public void Open()
        {
            Engine.Scenes.Load(SceneNames.MainMenu);
            Run.Frame();
        }

        /// <summary>
        /// Looked up on each use, because another Open builds a new script and a kept reference
        /// would still point at the earlier one.
        /// </summary>
        public MainMenuScript Script => Engine.FindObjectOfType<MainMenuScript>()!;
        public DesktopAds Ads => (DesktopAds)Engine.Ads;
    }

    /// <summary>
    /// Notes the address and reports success, so the menu takes the path of a link that opened. The
    /// list is the fixture's own Opened.
    /// </summary>
    private sealed class Launcher(List<string> opened) : IUrlLauncher
    {
        public bool Open(string url)
        {
            opened.Add(url);
            return true;
        }
    }

    /// <summary>
    /// Only a stored 1 counts as acceptance. An absent key, 0 and 2 must all show the panel; the 2
    /// would catch a check for any nonzero value.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(2)]
    public void Until_the_policy_is_accepted_every_opening_shows_the_privacy_panel_and_no_banner(int? add)
    {
        var m = new Menu(add);
        Assert.True(m.Script.privacyPolicyPanel!.ActiveSelf);
        // The ads are initialised even before acceptance; only the banner waits for the answer.
        Assert.Equal(1, m.Ads.InitializeCount);
        Assert.Equal(0, m.Ads.BannerShowCount);

        // A second visit with no answer given: having shown the panel once must not count as
        // accepting.
        m.Open();
        Assert.True(m.Script.privacyPolicyPanel!.ActiveSelf);
        Assert.Equal(0, m.Ads.BannerShowCount);
    }

    [Fact]
    public void Accepting_stores_the_answer_and_asks_for_the_banner_then_and_at_every_later_opening()
    {
        var m = new Menu();
        m.Script.privciyAccept();
        Assert.False(m.Script.privacyPolicyPanel!.ActiveSelf);
        Assert.Equal(1, m.Engine.Store.GetInt(StoreKeys.Add));
        Assert.Equal(1, m.Ads.BannerShowCount);
        // The ads package's own consent is not the game's to give.
        Assert.Equal(0, m.Engine.Store.GetInt(AdsStoreKeys.UserConsent));

        m.Open();
        Assert.False(m.Script.privacyPolicyPanel!.ActiveSelf);
        // The ad counters run on across openings: one banner from accepting and one from this
        // opening make 2, and one initialisation per opening makes 2 as well.
        Assert.Equal(2, m.Ads.BannerShowCount);
        Assert.Equal(2, m.Ads.InitializeCount);
    }

    [Fact]
    public void The_panels_other_than_the_privacy_panel_open_hidden()
    {
        var s = new Menu(add: 1).Script;
        foreach (var panel in new[] { s.settingsPanel, s.exitPanel, s.WatchVideo, s.loadingpanel })
            Assert.False(panel!.ActiveSelf);
        Assert.Equal(1f, s.Gamesounds!.Volume);
    }

    [Fact]
    public void The_panel_toggle_shows_then_hides_and_asks_for_an_interstitial_each_time()
    {
        var m = new Menu(add: 1);
        var exit = m.Script.exitPanel!;
        m.Script.EnableMenu(exit);
        Assert.True(exit.ActiveSelf);
        Assert.Equal(1, m.Ads.InterstitialCount);
        m.Script.EnableMenu(exit);
        Assert.False(exit.ActiveSelf);
        Assert.Equal(2, m.Ads.InterstitialCount);

        // Declining to quit and the video offer ask for none.
        m.Script.EnableMenu(exit);
        m.Script.No();
        m.Script.shop();
        Assert.False(exit.ActiveSelf);
        Assert.True(m.Script.WatchVideo!.ActiveSelf);
        // Two toggles above and the one that reopened the exit panel make 3. No and shop change
        // panels too, but leave the count alone.
        Assert.Equal(3, m.Ads.InterstitialCount);
    }

    [Fact]
    public void The_menu_buttons_reach_the_panels_the_links_and_the_quit()
    {
        var m = new Menu(add: 1);
        m.Run.Frames(100); // the columns are in by now
        Press(m, "SettingsButton");
        Assert.True(m.Script.settingsPanel!.ActiveSelf);
        // EnableMenu is a toggle, so this second use closes the settings panel before the next
        // buttons are pressed.
        m.Script.EnableMenu(m.Script.settingsPanel!);

        Press(m, "RateButton");
        Press(m, "MoreGamesButton");
        Press(m, "PrivacyButton");
        // The list keeps the order of the presses, so a button wired to another button's address
        // fails here.
        Assert.Equal(new[] { WebLinks.StorePage, WebLinks.DeveloperPage, WebLinks.PrivacyPolicy }, m.Opened);

        Press(m, "ExitButton");
        Assert.True(m.Script.exitPanel!.ActiveSelf);
        Press(m, "Yes");
        // Quitting only raises a request that the engine's host can act on, which is why the test
        // can go on to read the exit code.
        Assert.True(m.Engine.App.QuitRequested);
        Assert.Equal(0, m.Engine.App.ExitCode);
    }

    /// <summary>
    /// Goes through the button's own Press, with no mouse or hit test. A wrong object name, or an
    /// object without a button, fails the test with a null reference.
    /// </summary>
    private static void Press(Menu m, string name) => m.Engine.Find(name)!.GetComponent<Button>()!.Press();

    [Fact]
    public void Play_covers_the_menu_hushes_the_idle_sound_and_loads_the_showroom()
    {
        var m = new Menu(add: 1);
        var s = m.Script;
        s.Play();
        // Checked before any frame has run: the cover and the silence must come from Play itself,
        // while the scene changes only in the frame that follows.
        Assert.True(s.loadingpanel!.ActiveSelf);
        Assert.Equal(0f, s.MusicButton!.Volume);
        m.Run.Frames(1);
        Assert.Equal(SceneNames.VehicleSelection, m.Engine.Scenes.ActiveName);
    }

    [Fact]
    public void The_quit_dialog_asks_about_quitting_the_game_not_leaving_the_arena()
    {
        var m = new Menu(add: 1);
        m.Script.EnableMenu(m.Script.exitPanel!);
        // Single also requires exactly one text with this name under the panel; none or two would
        // throw.
        var question = m.Script.exitPanel!.GetComponentsInChildren<Text>().Single(t => t.Name == "Question").Value;
        Assert.Contains("Quit Wreckfield", question);
        Assert.DoesNotContain("arena", question, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void The_music_plays_on_into_the_showroom_and_a_return_to_the_menu_does_not_start_a_second_copy()
    {
        var m = new Menu(add: 1);
        var music = m.Engine.FindObjectOfType<MenuMusic>()!;
        // A persistent object outlives a scene change, which lets the music carry on while the
        // menu around it is torn down.
        Assert.True(music.Object.IsPersistent);

        m.Script.Play();
        m.Run.Frames(2);
        Assert.True(music.IsAlive);
        Assert.True(music.GetComponent<AudioSource>()!.IsPlaying);

        // Two more openings, each running the menu's builder again. A builder that added music
        // without looking for the surviving copy would leave three.
        m.Open();
        m.Open();
        Assert.Single(m.Engine.FindObjectsOfType<MenuMusic>());
        Assert.True(music.IsAlive);
    }
}

/// <summary>The menu and the real showroom: the menu music across visits with music switched off.</summary>
[Collection("Statics")]
public class MenuMusicTests
{
    [Fact]
    public void Music_switched_off_then_the_showroom_and_back_leaves_one_silent_menu_music()
    {
        // This index is static and so outlives an engine. It is reset here because another test
        // may have left it elsewhere, and the collection keeps tests that share statics from
        // running side by side.
        VehicleSelection.activeObjectIdx = 0;
        var scenes = new SceneList()
            .Add(SceneNames.MainMenu, MainMenuScene.Build)
            .Add(SceneNames.VehicleSelection, VehicleSelectionScene.Build);
        var run = new HeadlessRunner(new EngineOptions { Seed = 3, Scenes = scenes, Content = GameContent.Install });
        var engine = run.Engine;
        engine.Store.SetInt(StoreKeys.Add, 1);
        engine.Store.SetText(StoreKeys.Mode, "MUD");
        engine.Scenes.Load(SceneNames.MainMenu);
        run.Frames(2);
        var menu = engine.FindObjectOfType<MainMenuScript>()!;
        // Kept to the end of the test, where the surviving source must be this very object and not
        // a fresh one with the same clip.
        var first = MenuMusic.Source(engine)!;
        Assert.True(first.IsPlaying);

        menu.EnableMenu(menu.settingsPanel!);
        run.Frames(1);
        // The argument is the stored value and reads backwards: 1 switches the music off and 0
        // switches it on. The Music key is checked for 1 further down.
        menu.settingsPanel!.GetComponent<GameSettingsManager>()!.SetMusic(1);
        Assert.False(first.IsPlaying);

        menu.Play();
        run.Frames(3);
        Assert.Equal(SceneNames.VehicleSelection, engine.Scenes.ActiveName);
        // Searches by clip over the sources found, not just the first one, so a copy started by
        // the showroom is caught too.
        Assert.DoesNotContain(engine.FindObjectsOfType<AudioSource>(), a => a.IsPlaying && a.Clip == GameSounds.MenuMusic);

        engine.FindObjectOfType<VehicleSelection>()!.Bact_To_MainMenu();
        run.Frames(3);
        Assert.Equal(SceneNames.MainMenu, engine.Scenes.ActiveName);
        // The earlier script went with its scene, so the variable must be filled again before the
        // new settings panel is used.
        menu = engine.FindObjectOfType<MainMenuScript>()!;
        menu.EnableMenu(menu.settingsPanel!); // the settings screen sets its sources' volumes as it opens
        run.Frames(3);
        menu.settingsPanel!.GetComponent<GameSettingsManager>()!.SetControls(1); // and restarts the music

        // Inactive objects are included so that a switched-off duplicate is counted as well; the
        // one left must hold the source found at the start.
        Assert.Same(first, Assert.Single(engine.FindObjectsOfType<MenuMusic>(includeInactive: true)).GetComponent<AudioSource>());
        Assert.DoesNotContain(engine.FindObjectsOfType<AudioSource>(), a => a.IsPlaying && a.Clip == GameSounds.MenuMusic);
        Assert.Equal(1, engine.Store.GetInt(StoreKeys.Music));

        // Switched on again, that same copy plays.
        menu.settingsPanel.GetComponent<GameSettingsManager>()!.SetMusic(0);
        Assert.True(first.IsPlaying);
    }
}

/// <summary>The entrance animation on a bare canvas.</summary>
public class MainMenuAnimationTests
{
    /// <summary>
    /// Seconds per frame. It must agree with the 100 frames per second given to the runner in
    /// Holder, since MoveStarts turns seconds into frames with it.
    /// </summary>
    private const float Frame = 0.01f;

    /// <summary>
    /// Returns before any frame has run, so a test can still change the lists before the animation
    /// opens. Headers wait 300 units off on the vertical axis, the pairs 500 units to the right and
    /// left.
    /// </summary>
    private static (HeadlessRunner, MainMenuAnimationHolder) Holder(int pairs, int headers = 2)
    {
        var run = new HeadlessRunner(new EngineOptions { Content = GameContent.Install }, framesPerSecond: 100);
        var engine = run.Engine;
        var canvas = UiFactory.Canvas(engine);
        var holder = engine.CreateObject("Holder").AddComponent<MainMenuAnimationHolder>();
        RectTransform Element(string name, Vector2 away)
        {
            var rt = UiFactory.Rect(canvas, name, new Vector2(100f));
            rt.AnchoredPosition = away;
            return rt;
        }
        for (int i = 0; i < headers; i++) holder.headerObjects.Add(Element("Header" + i, new Vector2(0f, 300f)));
        for (int i = 0; i < pairs; i++)
        {
            holder.objects_Right.Add(Element("Right" + i, new Vector2(500f, 0f)));
            holder.objects_Left.Add(Element("Left" + i, new Vector2(-500f, 0f)));
        }
        return (run, holder);
    }

    /// <summary>Game seconds at which each element first leaves its starting place.</summary>
    /// <remarks>Times count from the first frame, in which the menu opens.</remarks>
    private static Dictionary<RectTransform, double> MoveStarts(HeadlessRunner run, MainMenuAnimationHolder h, float seconds)
    {
        var engine = run.Engine;
        // The menu opens in this frame, so its game time is the zero that all the waits are
        // measured from.
        run.Frame();
        double opened = engine.Time.GameTime;
        var all = h.headerObjects.Concat(h.objects_Right).Concat(h.objects_Left).ToList();
        var start = all.ToDictionary(r => r, r => r.AnchoredPosition);
        var started = new Dictionary<RectTransform, double>();
        for (int f = 0; f < seconds / Frame; f++)
        {
            run.Frame();
            // A start is the first frame in which the element has a running tween, not the first
            // change of position, so it can come slightly before visible movement.
            foreach (var r in all)
                if (!started.ContainsKey(r) && Tweens.IsTweening(engine, r.Object)) started[r] = engine.Time.GameTime - opened;
            // An element with no start yet must still be where it was placed; this catches one
            // that is moved without a tween.
            Assert.All(all.Where(r => !started.ContainsKey(r)), r => Assert.Equal(start[r], r.AnchoredPosition));
        }
        return started;
    }

    [Fact]
    public void Headers_move_together_at_0_3_s_and_four_pairs_follow_at_0_9_1_0_1_1_and_1_2_s()
    {
        var (run, h) = Holder(pairs: 4);
        var starts = MoveStarts(run, h, 2f);

        // The tolerance is one and a half frames, 0.015 s. The pairs start 0.1 s apart, so one
        // pair's start cannot pass for its neighbour's.
        foreach (var header in h.headerObjects) Assert.Equal(0.3, starts[header], 1.5 * Frame);
        double[] expected = { 0.9, 1.0, 1.1, 1.2 };
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(expected[i], starts[h.objects_Right[i]], 1.5 * Frame);
            // No tolerance here: both sides of a pair must start in the same frame.
            Assert.Equal(starts[h.objects_Right[i]], starts[h.objects_Left[i]]);
        }
        // Every element ends at its anchor.
        foreach (var r in h.headerObjects.Concat(h.objects_Right).Concat(h.objects_Left))
            Assert.Equal(Vector2.Zero, r.AnchoredPosition);
    }

    [Fact]
    public void Moves_once_started_carry_on_while_the_clock_is_stopped_but_the_waits_do_not()
    {
        var (run, h) = Holder(pairs: 2);
        // 35 frames are 0.35 s: after the headers' start at 0.3 s and before the first pair's at
        // 0.9 s.
        run.Frames(35); // the header moves have begun
        run.Engine.Time.TimeScale = 0f;
        // One more second would take the pairs past 0.9 s if their waits ran on real time. They
        // stay at 500, so the waits follow the scaled clock, while the headers' moves do not.
        run.Frames(100);
        Assert.All(h.headerObjects, r => Assert.Equal(Vector2.Zero, r.AnchoredPosition));
        Assert.All(h.objects_Right, r => Assert.Equal(new Vector2(500f, 0f), r.AnchoredPosition));
    }

    [Fact]
    public void With_no_pairs_only_the_headers_move_and_extra_left_entries_stay_put()
    {
        var (run, h) = Holder(pairs: 0);
        var extra = UiFactory.Rect(run.Engine.FindObjectOfType<Canvas>()!, "Extra", new Vector2(100f));
        extra.AnchoredPosition = new Vector2(-500f, 0f);
        // Added before the first frame, so the animation sees one left entry and no right ones.
        // The entry staying put shows that the left list's length alone starts nothing.
        h.objects_Left.Add(extra);
        var starts = MoveStarts(run, h, 2f);
        Assert.Equal(h.headerObjects.Count, starts.Count);
        Assert.Equal(new Vector2(-500f, 0f), extra.AnchoredPosition);
    }
}
