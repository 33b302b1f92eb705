/*
 * Checks the settings that trade looks for speed: multisampling, render scale and the main menu's
 * shade. Stored values are read by DesktopSettings and the scale is passed to engine.App, while
 * multisampling is decided from the stored choice or else from the renderer name kept from the
 * last run. The page tests go through SettingsWorld and look at both the store and the app. The
 * shade test loads the real menu scene headless and measures its images.
 */
using Wreckfield.Platform.App;

namespace Wreckfield.Tests.Shell;

/// <summary>Multisampling and render scale on the desktop page, and the menu's shade drawn once per pixel.</summary>
[Collection("Statics")]
public class GraphicsSettingsTests
{
    private static Engine NewEngine(Action<SettingsStore>? fill = null)
    {
        var log = Log.Silent();
        var engine = new Engine(new EngineOptions { Log = log, Store = SettingsStore.InMemory(log), Content = GameContent.Install });
        fill?.Invoke(engine.Store);
        return engine;
    }

    /// <summary>
    /// No usable choice reads as null, which is distinct from a stored "off". The scale is a
    /// percentage, so 75 becomes 0.75, and both 40 and 130 fall back to 100 with a warning.
    /// </summary>
    [Theory]
    // stored text ("" absent), stored integer (-1 absent), expected multisampling, expected scale, warnings
    [InlineData("", -1, null, 100, 0)]
    [InlineData("on", 75, true, 75, 0)]
    [InlineData("OFF", 50, false, 50, 0)]
    [InlineData("maybe", 100, null, 100, 1)]
    [InlineData("off", 40, false, 100, 1)]
    [InlineData("on", 130, true, 100, 1)]
    public void Stored_graphics_settings_are_read_and_a_broken_one_is_ignored_with_a_warning(string msaa, int scale, bool? expectedMsaa, int expectedScale, int warnings)
    {
        var engine = NewEngine(s =>
        {
            if (msaa.Length > 0) s.SetText(StoreKeys.Multisampling, msaa);
            if (scale >= 0) s.SetInt(StoreKeys.RenderScale, scale);
        });
        Assert.Equal(expectedMsaa, DesktopSettings.StoredMultisampling(engine.Store, engine.Log));
        DesktopSettings.ApplyAtStart(engine, windowSizeGiven: true);
        Assert.Equal(expectedScale / 100f, engine.App.RenderScale, 3);
        // Both reads above write to this log, so the "maybe" row also shows that ApplyAtStart adds
        // no second warning about multisampling.
        Assert.Equal(warnings, engine.Log.WarningCount);
    }

    /// <summary>
    /// A stored choice wins over the renderer. Without one, a hardware renderer turns multisampling
    /// on, while a software one such as llvmpipe, or no known renderer, leaves it off.
    /// </summary>
    [Theory]
    // stored choice ("" none), renderer seen last time ("" none), whether the window opens multisampled
    [InlineData("", "", false)]
    [InlineData("", "llvmpipe (LLVM 15.0.6, 256 bits)", false)]
    [InlineData("", "NVIDIA GeForce GTX 1060/PCIe/SSE2", true)]
    [InlineData("on", "llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("off", "NVIDIA GeForce GTX 1060/PCIe/SSE2", false)]
    public void Multisampling_at_start_follows_the_choice_or_else_the_renderer_seen_last_time(string choice, string lastRenderer, bool expected)
    {
        var engine = NewEngine(s =>
        {
            if (choice.Length > 0) s.SetText(StoreKeys.Multisampling, choice);
            if (lastRenderer.Length > 0) s.SetText(StoreKeys.Renderer, lastRenderer);
        });
        Assert.Equal(expected, DesktopSettings.StartMultisampling(engine.Store));
    }

    [Fact]
    public void The_renderer_the_window_opened_on_is_kept_for_the_next_start()
    {
        var engine = NewEngine();
        DesktopSettings.RememberRenderer(engine); // no window: nothing to keep
        Assert.Equal("", engine.Store.GetText(StoreKeys.Renderer));
        engine.App.Renderer = "AMD Radeon RX 580 (radeonsi, polaris10)";
        DesktopSettings.RememberRenderer(engine);
        // No choice is stored here, so true can only come from the renderer name just kept.
        Assert.True(DesktopSettings.StartMultisampling(engine.Store));
    }

    /// <summary>
    /// Values are held between 0.5 and 1. NaN needs its own case because it compares false with
    /// both bounds, so a plain clamp would let it through.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.5f)]
    [InlineData(0.75f, 0.75f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void The_render_scale_stays_from_half_to_whole(float asked, float kept)
    {
        var app = NewEngine().App;
        app.RenderScale = asked;
        Assert.Equal(kept, app.RenderScale);
    }

    [Fact]
    public void The_desktop_page_stores_the_render_scale_and_the_window_uses_it_at_once()
    {
        using var w = new SettingsWorld();
        w.Button("DesktopTab").Press();
        w.Frames();
        // The slider holds an index into RenderScales and starts on the last entry when nothing is
        // stored.
        Assert.Equal(DesktopSettings.RenderScales.Count - 1, w.Desktop.renderScale!.Value);
        w.Desktop.renderScale.Value = 1; // 60%
        Assert.Equal(60, w.Engine.Store.GetInt(StoreKeys.RenderScale));
        Assert.Equal(0.6f, w.Engine.App.RenderScale, 3);
        // An index past the end of the list is ignored, so the 60 stays stored.
        w.Desktop.SetRenderScale(99);
        Assert.Equal(60, w.Engine.Store.GetInt(StoreKeys.RenderScale));
    }

    [Fact]
    public void The_desktop_page_lights_the_window_multisampling_until_a_choice_is_stored_and_says_when_it_applies()
    {
        using var w = new SettingsWorld(open: false);
        // Set before the panel opens, so the page finds a window without multisampling and lights
        // the first highlight, "off", though nothing is stored.
        w.Engine.App.IsMultisampled = false; // as a software renderer opens the window
        w.Panel.SetActive(true);
        w.Frames();
        w.Button("DesktopTab").Press();
        w.Frames();
        var glows = w.Desktop.multisamplingGlows;
        Assert.True(glows[0].ActiveSelf);
        Assert.False(glows[1].ActiveSelf);

        w.Desktop.SetMultisampling(1);
        Assert.Equal("on", w.Engine.Store.GetText(StoreKeys.Multisampling));
        Assert.True(glows[1].ActiveSelf);
        Assert.Equal(DesktopSettingsPanel.MultisamplingNote, w.Desktop.hint!.Value);
        Assert.True(DesktopSettings.StoredMultisampling(w.Engine.Store));
    }

    [Fact]
    public void The_menu_shade_covers_each_point_once_and_is_as_dark_as_twenty_stacked_bands()
    {
        var run = new HeadlessRunner(new EngineOptions { Log = Log.Silent(), Seed = 3, Scenes = GameScenes.Create(), Content = GameContent.Install });
        run.Engine.Scenes.Load(SceneNames.MainMenu);
        run.Frames(3);
        var shades = new List<Image>();
        foreach (var image in run.Engine.FindObjectsOfType<Image>())
            if (image.Object.Name == "Shade") shades.Add(image);
        Assert.NotEmpty(shades);
        float scale = shades[0].RectTransform.ScreenRect.Height / run.Engine.App.ScreenHeight;
        // The samples below only run across the screen, so a shade with no height would pass them
        // all unseen.
        Assert.True(scale > 0f);
        // Sample across the old bands' span (1,200 units from the left, a step every 40).
        for (float unit = 5f; unit < 1240f; unit += 10f)
        {
            float x = ScreenX(shades[0], unit);
            int covering = 0;
            float alpha = 0f;
            foreach (var s in shades)
            {
                var r = s.RectTransform.ScreenRect;
                // The left edge counts and the right one does not, so two shades that meet at an
                // edge are not taken for an overlap.
                if (x < r.X || x >= r.XMax) continue;
                covering++;
                alpha = s.Color.A;
            }
            int bands = 0;
            for (int i = 0; i < 20; i++) if (unit < 1200f - i * 40f) bands++;
            Assert.True(covering <= 1, $"{covering} shades overlap at {unit} units");
            // Each band lets 0.965 of the light through, so n stacked bands are as dark as one
            // shade of alpha 1 - 0.965^n. At 5 units all 20 bands apply, about 0.510; at 1185 just
            // one, 0.035; past 1200 none.
            float expected = bands == 0 ? 0f : 1f - MathF.Pow(1f - 0.035f, bands);
            Assert.Equal(expected, covering == 0 ? 0f : alpha, 3);
        }
    }

    // Screen x of a point that many canvas units from the left edge.
    private static float ScreenX(Image any, float units)
    {
        // The canvas is looked for on the image's direct parent, so a shade nested any deeper
        // would break this helper.
        var canvas = any.Object.Transform.Parent!.Object.GetComponent<Canvas>()!;
        return units * canvas.ScaleFactor;
    }
}
