using Wreckfield.Platform.Cars;

namespace Wreckfield.Tests.Window;

/// <summary>The fire button as drawn in the arena when the player's gun has run dry. Needs a display.</summary>
[Collection("Console")]
public class EmptyFireButtonWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wf-fire-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_dry_gun_greys_the_fire_button_and_its_EMPTY_stands_out_on_it()
    {
        if (DisplayCheck.WhyNoDisplay() is not null) return; // no display here: nothing to look at
        Directory.CreateDirectory(_dir);
        var engine = new Engine(new EngineOptions { Log = Log.Silent(), Seed = 4, Scenes = GameScenes.Create(), Content = GameContent.Install });
        var window = RaylibBackend.TryOpen(engine, new WindowOptions { Width = 1280, Height = 720, VSync = false, TargetFps = 0 }, out string error);
        Assert.True(window is not null, error);
        using (window)
        {
            engine.Scenes.Load(SceneNames.GamePlay);
            for (int i = 0; i < 320; i++) engine.RunFrame(window!); // past the controls' reveal
            ((WeaponController)engine.Get<VehicleRegistry>().Weapon!).Current!.Ammo = 0;
            for (int i = 0; i < 5; i++) engine.RunFrame(window!);

            var fire = engine.FindObjectsOfType<Button>().Single(b => b.Name == "FireButton");
            var label = fire.Object.GetComponentsInChildren<Text>(includeInactive: false).Single(t => t.Name == "Ammo");
            Assert.False(fire.Interactable);
            Assert.Equal("EMPTY", label.Value);

            string png = Path.Combine(_dir, "empty.png");
            window!.RequestScreenshot(png);
            engine.RunFrame(window);
            double ratio = Contrast(PngImage.Load(png), label.RectTransform.ScreenRect);
            Assert.True(ratio >= 4.0, $"EMPTY reads at {ratio:0.0}:1 on its button");
        }
    }

    /// <summary>
    /// Contrast of the letters with the button behind them, in the label's box: the button is the
    /// box's median luminance, the letters whichever of its darkest or brightest few pixels differ more.
    /// </summary>
    private static double Contrast(PngImage img, ScreenRect box)
    {
        var lum = new List<double>();
        for (int y = (int)box.Y; y < (int)box.YMax; y++)
            for (int x = (int)box.X; x < (int)box.XMax; x++)
            {
                var (r, g, b) = img.At(x, img.Height - 1 - y); // screen rectangles count up from the bottom
                lum.Add(0.2126 * Linear(r) + 0.7152 * Linear(g) + 0.0722 * Linear(b));
            }
        lum.Sort();
        double dark = lum[lum.Count * 3 / 100], ground = lum[lum.Count / 2], bright = lum[lum.Count * 97 / 100];
        return Math.Max((bright + 0.05) / (ground + 0.05), (ground + 0.05) / (dark + 0.05));
    }

    private static double Linear(byte c)
    {
        double v = c / 255.0;
        return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
    }
}
