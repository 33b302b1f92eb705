/*
 * Checks the accessibility settings from the stored value to its effect on text, layout, screen
 * effects and the drawn interface. Tests write a store, let the engine read AccessOptions from it,
 * and compare the result as one line of text. Reading the options and applying them are separate:
 * ApplyAtStart passes stored values to the interface and effects, while the setters and the ACCESS
 * page store and apply in one go. The later tests build the arena display, change a setting and
 * measure rectangles, or paint into a recorder that keeps the order of the drawing calls.
 */
using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Rendering;
using Wreckfield.Scenes.Hud;
using Wreckfield.Match.Hud;

namespace Wreckfield.Tests.Shell;

/// <summary>The accessibility settings: stored under "Access." keys, read at start, set on the ACCESS page, used at once.</summary>
[Collection("Statics")]
public class AccessSettingsTests
{
    private static Engine NewEngine(Action<SettingsStore>? fill = null) => NewRun(fill).Engine;

    /// <summary>
    /// The store lives in memory and is filled after the engine exists but before a test first asks
    /// for AccessOptions, so the options see the values. The screen is fixed at 1920 × 1080 because
    /// the layout tests compare against those figures.
    /// </summary>
    private static HeadlessRunner NewRun(Action<SettingsStore>? fill = null)
    {
        var log = Log.Silent();
        var run = new HeadlessRunner(new EngineOptions { Log = log, Store = SettingsStore.InMemory(log), Seed = 1, Content = GameContent.Install }, framesPerSecond: 50);
        run.Engine.App.ScreenWidth = 1920;
        run.Engine.App.ScreenHeight = 1080;
        fill?.Invoke(run.Engine.Store);
        return run;
    }

    /// <summary>
    /// Puts the options on one line in the order scale, contrast, flashes, fire mode, marks.
    /// Comparing the whole line also catches a setting that changed when it should not have.
    /// </summary>
    private static string Describe(AccessOptions o) =>
        $"{o.InterfaceScale} {o.HighContrast} {o.Flashes} {o.FireMode} {o.ShapeMarks}";

    [Fact]
    public void The_keys_are_the_games_own_and_an_empty_store_gives_the_defaults()
    {
        Assert.All(StoreKeys.Access, k => Assert.StartsWith("Access.", k));
        // The access keys must not occur among the game's or the desktop's keys, or two settings
        // would overwrite each other in the same store.
        Assert.Empty(StoreKeys.Access.Intersect(StoreKeys.All.Concat(StoreKeys.Desktop)));
        Assert.Equal(StoreKeys.Access.Count, StoreKeys.Access.Distinct().Count());
        var engine = NewEngine();
        Assert.Equal("100 False True Hold False", Describe(engine.Get<AccessOptions>()));
        Assert.Equal(0, engine.Log.WarningCount);
    }

    [Theory]
    [InlineData(StoreKeys.InterfaceScale, 125, "125 False True Hold False")]
    [InlineData(StoreKeys.InterfaceScale, 75, "75 False True Hold False")]
    [InlineData(StoreKeys.InterfaceScale, 150, "150 False True Hold False")]
    [InlineData(StoreKeys.HighContrast, 1, "100 True True Hold False")]
    [InlineData(StoreKeys.Flashes, 0, "100 False False Hold False")]
    [InlineData(StoreKeys.ShapeMarks, 1, "100 False True Hold True")]
    public void Each_stored_setting_is_read_at_start_and_applied(string key, int value, string expected)
    {
        var engine = NewEngine(s => s.SetInt(key, value));
        // Reading the options alone leaves the interface and the effects as they were; this call
        // hands them over. A stored 125 becomes a factor of 1.25 for both the display and the menu
        // text.
        AccessSettings.ApplyAtStart(engine);
        var o = engine.Get<AccessOptions>();
        Assert.Equal(expected, Describe(o));
        Assert.Equal(0, engine.Log.WarningCount);
        var ui = engine.Get<UiSystem>();
        Assert.Equal(o.InterfaceScale / 100f, ui.HudScale, 0.0001f);
        Assert.Equal(o.InterfaceScale / 100f, ui.MenuTextScale, 0.0001f);
        // High contrast is expressed by a backing colour being present; null means texts are drawn
        // without one.
        Assert.Equal(o.HighContrast, ui.HudTextBacking is not null);
        Assert.Equal(o.Flashes, engine.Get<ScreenEffects>().Flashes);
        // With flashes off the explosions also change to the dim preset, so the setting covers
        // more than full-screen flashes.
        Assert.Equal(o.Flashes ? ParticlePreset.Explosion : ParticlePreset.DimExplosion, engine.Get<ScreenEffects>().ExplosionPreset);
    }

    [Theory]
    [InlineData("toggle", FireMode.Toggle)]
    [InlineData("HOLD", FireMode.Hold)]
    public void The_stored_fire_mode_is_read_at_start(string text, FireMode mode)
    {
        var engine = NewEngine(s => s.SetText(StoreKeys.FireMode, text));
        Assert.Equal(mode, engine.Get<AccessOptions>().FireMode);
        // Hold is the default as well, so for "HOLD" it is the missing warning that shows the text
        // was understood regardless of case.
        Assert.Equal(0, engine.Log.WarningCount);
    }

    /// <summary>
    /// Pairs of the expected log text and the write that causes it. 74 and 300 lie on either side
    /// of the range, 0.5 must not be cut down to 0, and a number is no fire mode even if it could
    /// serve as an index. The message quotes stored texts but not numbers.
    /// </summary>
    public static TheoryData<string, Action<SettingsStore>> BadValues => new()
    {
        { "interface scale \"Access.InterfaceScale\" ignored: 300 is not 75 to 150", s => s.SetInt(StoreKeys.InterfaceScale, 300) },
        { "interface scale \"Access.InterfaceScale\" ignored: 74 is not 75 to 150", s => s.SetInt(StoreKeys.InterfaceScale, 74) },
        { "interface scale \"Access.InterfaceScale\" ignored: \"big\" is not 75 to 150", s => s.SetText(StoreKeys.InterfaceScale, "big") },
        { "high contrast \"Access.HighContrast\" ignored: 7 is not 0 or 1", s => s.SetInt(StoreKeys.HighContrast, 7) },
        { "flashes \"Access.Flashes\" ignored: 0.5 is not 0 or 1", s => s.SetFloat(StoreKeys.Flashes, 0.5f) },
        { "shape marks \"Access.ShapeMarks\" ignored: -1 is not 0 or 1", s => s.SetInt(StoreKeys.ShapeMarks, -1) },
        { "fire mode \"Access.FireMode\" ignored: \"rapid\" is not one of hold, toggle", s => s.SetText(StoreKeys.FireMode, "rapid") },
        { "fire mode \"Access.FireMode\" ignored: 1 is not one of hold, toggle", s => s.SetInt(StoreKeys.FireMode, 1) },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_stored_value_that_makes_no_sense_is_warned_about_once_and_the_default_stays(string warning, Action<SettingsStore> fill)
    {
        var engine = NewEngine(fill);
        var o = engine.Get<AccessOptions>();
        // A second request must not report the bad value again, so the count below stays at 1.
        engine.Get<AccessOptions>();
        Assert.Equal(1, engine.Log.WarningCount);
        Assert.True(engine.Log.Contains(warning), string.Join("\n", engine.Log.Recent));
        Assert.Equal("100 False True Hold False", Describe(o));
    }

    [Fact]
    public void A_broken_value_costs_only_its_own_setting()
    {
        var engine = NewEngine(s =>
        {
            s.SetInt(StoreKeys.InterfaceScale, 999);
            s.SetInt(StoreKeys.HighContrast, 1);
            s.SetText(StoreKeys.FireMode, "toggle");
        });
        // 999 falls back to 100 while the two good values beside it still apply: one bad entry
        // does not discard the rest.
        Assert.Equal("100 True True Toggle False", Describe(engine.Get<AccessOptions>()));
        Assert.Equal(1, engine.Log.WarningCount);
    }

    [Fact]
    public void The_access_page_stores_each_choice_lights_it_and_applies_it_at_once()
    {
        using var w = new SettingsWorld();
        var page = w.Panel.GetComponent<AccessSettingsPanel>()!;
        w.Button("AccessTab").Press();
        w.Frames();
        Assert.True(w.Panel.Transform.Find("Card/Fill/AccessPage")!.Object.ActiveSelf);
        Assert.False(w.Panel.Transform.Find("Card/Fill/GamePage")!.Object.ActiveSelf);
        // Shown gives one digit per button, 1 for a lit one. The second of four is lit for 100%,
        // and after the presses the fourth for 150%. In the two-button rows the first is OFF or
        // HOLD and the second ON or TOGGLE.
        Assert.Equal("0100", SettingsWorld.Shown(page.scaleGlows));
        Assert.Equal("01", SettingsWorld.Shown(page.flashGlows));

        // The values chosen all differ from the defaults, so each one must have been written and
        // none can pass by being left alone.
        Button("ScaleRow/150%").Press();
        Button("ContrastRow/ON").Press();
        Button("MarksRow/ON").Press();
        Button("FlashesRow/OFF").Press();
        Button("FireRow/TOGGLE").Press();
        w.Frames();

        var s = w.Store;
        Assert.Equal(150, s.GetInt(StoreKeys.InterfaceScale));
        Assert.Equal(1, s.GetInt(StoreKeys.HighContrast));
        Assert.Equal(1, s.GetInt(StoreKeys.ShapeMarks));
        Assert.Equal(0, s.GetInt(StoreKeys.Flashes));
        Assert.Equal("toggle", s.GetText(StoreKeys.FireMode));
        Assert.Equal("0001", SettingsWorld.Shown(page.scaleGlows));
        Assert.Equal("01", SettingsWorld.Shown(page.contrastGlows));
        Assert.Equal("01", SettingsWorld.Shown(page.marksGlows));
        Assert.Equal("10", SettingsWorld.Shown(page.flashGlows));
        Assert.Equal("01", SettingsWorld.Shown(page.fireGlows));
        // No restart and no ApplyAtStart lies between the press and this check; the page itself
        // passes the 150% on as 1.5.
        Assert.Equal(1.5f, w.Engine.Get<UiSystem>().MenuTextScale);
        Assert.False(w.Engine.Get<ScreenEffects>().Flashes);

        // A later start reads them all back.
        var next = new Engine(new EngineOptions { Log = Log.Silent(), Store = s, Content = GameContent.Install });
        Assert.Equal("150 True False Toggle True", Describe(next.Get<AccessOptions>()));

        // The rows have buttons with the same inner name, so the path down from the page is needed
        // to tell them apart.
        Button Button(string path) => w.Button("AccessPage/" + path + "/Button");
    }

    [Fact]
    public void A_scale_outside_the_range_is_refused_and_nothing_is_stored()
    {
        var engine = NewEngine();
        // The version is a change counter for those who cache something built from the options. A
        // refused value must leave it alone, and an accepted one must raise it.
        int version = engine.Get<AccessOptions>().Version;
        Assert.False(AccessSettings.SetInterfaceScale(engine, 200));
        Assert.False(AccessSettings.SetInterfaceScale(engine, 50));
        // Absent means that no value was written at all, neither the refused number nor a default
        // in its place.
        Assert.Equal(StoreValueKind.Absent, engine.Store.KindOf(StoreKeys.InterfaceScale));
        Assert.Equal(version, engine.Get<AccessOptions>().Version);
        Assert.True(AccessSettings.SetInterfaceScale(engine, 75));
        Assert.True(engine.Get<AccessOptions>().Version > version);
    }

    [Theory]
    [InlineData(150)]
    [InlineData(125)]
    [InlineData(75)]
    public void The_interface_scale_reaches_the_heads_up_displays_layout(int percent)
    {
        var engine = NewEngine();
        var hud = ArenaHud.Build(engine);
        // The number sits two levels below the card that carries the background image, so the
        // climb must follow if the card gains or loses a level.
        var card = hud.lEVEL.Transform.Parent!.Parent!.Object.GetComponent<Image>()!.RectTransform;
        var before = card.ScreenRect;
        var fire = hud.Fire.RectTransform.ScreenRect;
        var pause = hud.pauseMenu.GetComponent<Image>()!.RectTransform.ScreenRect;

        // Nothing is rebuilt and no frame is run between the two measurements: the new scale must
        // show in the rectangles of the existing display straight away.
        AccessSettings.SetInterfaceScale(engine, percent);
        float f = percent / 100f;
        var after = card.ScreenRect;
        Assert.Equal(before.Width * f, after.Width, 0.01f);
        Assert.Equal(before.Height * f, after.Height, 0.01f);
        // Y grows upwards here, so the top edge lies one margin below 1080. The margin grows with
        // the scale too: at 150% the card is 1.5 times as large and 1.5 margins from the edge.
        Assert.Equal(1080f - HudStyle.Margin * f, after.YMax, 0.01f); // still in its corner
        Assert.Equal(fire.Width * f, hud.Fire.RectTransform.ScreenRect.Width, 0.01f);
        // The pause panel is a menu: its layout stays, its text grows instead.
        Assert.Equal(pause, hud.pauseMenu.GetComponent<Image>()!.RectTransform.ScreenRect);
    }

    [Theory]
    [InlineData(100, false)]
    [InlineData(150, true)]
    public void At_a_large_scale_the_clock_and_the_weapon_stack_move_clear_of_the_other_pieces(int percent, bool moved)
    {
        var engine = NewEngine();
        var hud = ArenaHud.Build(engine);
        AccessSettings.SetInterfaceScale(engine, percent);
        // The rearranging is asked for directly, as no frame runs in this test. It must come after
        // the scale is set, since it decides by the enlarged sizes.
        hud.Canvas.GetComponent<HudFit>()!.Fit();
        // At 100% the clock keeps its place; at 150% it has to go to the bottom to make room.
        Assert.Equal(moved, hud.Canvas.GetComponent<HudFit>()!.ClockAtBottom);

        var clock = hud.Clock.Transform.Parent!.Parent!.Object.GetComponent<Image>()!.RectTransform.ScreenRect;
        var stats = hud.lEVEL.Transform.Parent!.Parent!.Object.GetComponent<Image>()!.RectTransform.ScreenRect;
        var map = hud.Minimap.Transform.Parent!.Parent!.Object.GetComponent<Image>()!.RectTransform.ScreenRect;
        var pieces = new[] { clock, stats, map, hud.Fire.RectTransform.ScreenRect, hud.WeaponSwitch.RectTransform.ScreenRect,
            hud.PauseButton.RectTransform.ScreenRect, hud.RespawnButton.RectTransform.ScreenRect };
        // First each of the seven pieces must lie wholly on the screen, then it is compared with
        // those after it only, so a pair is tested once: 21 pairs in all.
        for (int i = 0; i < pieces.Length; i++)
        {
            Assert.True(pieces[i].X >= 0f && pieces[i].Y >= 0f && pieces[i].XMax <= 1920f && pieces[i].YMax <= 1080f, $"piece {i} leaves the screen: {pieces[i]}");
            for (int j = i + 1; j < pieces.Length; j++)
                Assert.True(pieces[i].Intersect(pieces[j]).IsEmpty, $"pieces {i} and {j} overlap: {pieces[i]} {pieces[j]}");
        }
    }

    [Fact]
    public void High_contrast_puts_a_solid_background_behind_every_number_of_the_heads_up_display()
    {
        var run = NewRun(s => s.SetInt(StoreKeys.ShapeMarks, 1));
        var engine = run.Engine;
        var hud = ArenaHud.Build(engine);
        // The numbers are all different because the recorder finds a text by its content; two
        // equal ones would leave the second unchecked.
        hud.lEVEL.SetNumber(3);
        hud.destroyenemy.SetNumber(1);
        hud.TotalEnemyPlayer.SetNumber(5);
        hud.checkpoint.SetNumber(2);
        hud.Clock.Value = "TIME : 1:30";
        hud.PlayerHP.FillAmount = 0.64f;
        // The frame turns the fill of 0.64 into the written "64". Without it that text would not
        // be there to look for.
        run.Frame();
        // Written after the frame, where the weapon display (with no weapon here) leaves it.
        hud.Fire.Transform.Find("Ammo")!.Object.GetComponent<Text>()!.Value = "57/60";
        string[] numbers = { "3", "1", "5", "2", "TIME : 1:30", "64", "57/60" };

        var painter = new Painter();
        engine.Get<UiSystem>().Paint(painter);
        // The first painting is the counter-check: with high contrast off the same texts are
        // drawn, which BackingOf asserts, and have no backing.
        foreach (var n in numbers) Assert.Null(painter.BackingOf(n));

        AccessSettings.SetHighContrast(engine, true);
        // Lookups return the first match, so the calls of the earlier painting must go or they
        // would be found instead of the new ones.
        painter.Calls.Clear();
        engine.Get<UiSystem>().Paint(painter);
        foreach (var n in numbers)
        {
            var (text, backing) = (painter.TextRect(n), painter.BackingOf(n));
            Assert.True(backing is not null, "no backing behind " + n);
            Assert.Equal(1f, backing!.Value.Color.A);
            // The backing covers the text's middle.
            Assert.True(backing.Value.Rect.Contains(new Vector2(backing.Value.Rect.Center.X, text.Center.Y)), n);
        }
    }

    /// <summary>Remembers fills and texts in order; a fixed-pitch font half the size wide per letter.</summary>
    private sealed class Painter : IUiPainter
    {
        public readonly List<(string? Text, ScreenRect Rect, Color Color)> Calls = new();

        /// <summary>
        /// A null text marks the entry as a fill; this is how BackingOf tells it from a drawn text.
        /// </summary>
        public void FillRect(in ScreenRect r, Color c) => Calls.Add((null, r, c));
        public void DrawSprite(Sprite s, in ScreenRect r, Color c, FillMethod m, int fillOrigin, float amount) { }
        public void DrawText(string text, in ScreenRect r, float sizePx, Color c, TextAlign align, Color? outline, Color? shadow) => Calls.Add((text, r, c));
        /// <summary>
        /// Fixed figures keep the layout independent of any real font: five letters at 20 pixels
        /// measure 50 by 20.
        /// </summary>
        public Vector2 MeasureText(string text, float sizePx) => new(text.Length * sizePx * 0.5f, sizePx);
        public void StrokeRect(in ScreenRect r, float thickness, Color c) { }
        public void PushClip(in ScreenRect r) { }
        public void PopClip() { }

        public ScreenRect TextRect(string text) => Calls.First(c => c.Text == text).Rect;

        /// <summary>The fill drawn just before the text, if it is the solid backing.</summary>
        public (ScreenRect Rect, Color Color)? BackingOf(string text)
        {
            int i = Calls.FindIndex(c => c.Text == text);
            // A text that was never drawn fails here with its own message, so a null result can
            // only mean drawn without a backing.
            Assert.True(i >= 0, "not drawn: " + text);
            // Three things rule a backing out: nothing was drawn before the text, the call before
            // it was another text, or the fill has a colour other than the settings' own backing.
            // The last keeps an ordinary panel fill from being counted.
            if (i == 0 || Calls[i - 1].Text is not null || Calls[i - 1].Color != AccessSettings.Backing) return null;
            return (Calls[i - 1].Rect, Calls[i - 1].Color);
        }
    }
}
