/*
 * Takes one run from saved data through drawing and input to the next scene. The store is filled
 * first, then the test drives the frames itself: it lets the menu settle, photographs it, clicks
 * PLAY through scripted input and runs on until the showroom is active. Pictures are read back
 * with PngImage and judged by how many different colours they hold.
 */
namespace Wreckfield.Tests.Window;

/// <summary>
/// The game in a real window: the main menu is drawn, a pointer click on PLAY reaches the
/// showroom, and the showroom shows the saved balance. Needs a display (CI runs a virtual one).
/// </summary>
[Collection("Console")]
public class MenuToShowroomWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wf-menu-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void The_menu_is_drawn_and_a_click_on_play_opens_the_showroom_with_the_balance()
    {
        if (DisplayCheck.WhyNoDisplay() is not null) return; // no display here: nothing to look at
        Directory.CreateDirectory(_dir);
        var engine = new Engine(new EngineOptions { Log = Log.Silent(), Seed = 4, Scenes = GameScenes.Create(), Content = GameContent.Install });
        engine.Store.SetInt(StoreKeys.Add, 1); // privacy policy accepted
        engine.Store.SetText(StoreKeys.Mode, "Frozen");
        // An amount that is easy to recognise; it must come back as "$ 4321" in the showroom.
        engine.Store.SetInt(StoreKeys.TotalEarning, 4321);
        var window = RaylibBackend.TryOpen(engine, new WindowOptions { Width = 1280, Height = 720, VSync = false, TargetFps = 0 }, out string error);
        Assert.True(window is not null, error);
        using (window)
        {
            var script = new ScriptedInput();
            window!.Script = script;
            engine.Scenes.Load(SceneNames.MainMenu);
            for (int i = 0; i < 150; i++) engine.RunFrame(window); // past the entrance animation

            string menuPng = Path.Combine(_dir, "menu.png");
            // The request is met by the frame run after it, so the file can only be loaded once
            // that frame is done.
            window.RequestScreenshot(menuPng);
            engine.RunFrame(window);
            var menu = PngImage.Load(menuPng);
            Assert.True(DistinctColours(menu) > 200, "the menu is drawn, not a flat window");

            var play = engine.FindObjectsOfType<Button>().Single(b => b.Name == "PlayButton");
            var at = play.RectTransform.ScreenRect.Center;
            // 151 frames have run by now, 150 to settle and one for the picture, so the click is
            // set for 152. Adding frames above means moving this number too.
            script.Click(152, at.X, at.Y);
            // Stops as soon as the showroom is active; the limit of 300 turns a lost click into a
            // failed assertion instead of an endless loop.
            for (int i = 0; i < 300 && engine.Scenes.ActiveName != SceneNames.VehicleSelection; i++) engine.RunFrame(window);
            Assert.Equal(SceneNames.VehicleSelection, engine.Scenes.ActiveName);

            for (int i = 0; i < 30; i++) engine.RunFrame(window);
            var shop = engine.FindObjectOfType<VehicleSelection>()!;
            Assert.Equal("$ 4321", shop.totalEarningTxt!.Value);
            string shopPng = Path.Combine(_dir, "shop.png");
            window.RequestScreenshot(shopPng);
            engine.RunFrame(window);
            Assert.True(DistinctColours(PngImage.Load(shopPng)) > 200, "the showroom is drawn");
        }
    }

    /// <summary>
    /// Samples every seventh pixel both ways, which for 1280x720 is 183 * 103 = 18849 samples. Each
    /// colour is packed into one int, so a flat window counts as 1.
    /// </summary>
    private static int DistinctColours(PngImage img)
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < img.Height; y += 7)
            for (int x = 0; x < img.Width; x += 7)
            {
                var (r, g, b) = img.At(x, y);
                seen.Add(r << 16 | g << 8 | b);
            }
        return seen.Count;
    }
}
