using Wreckfield.Platform.Rendering;
using Wreckfield.Scenes.Arena;
using Wreckfield.Match.Arena;

namespace Wreckfield.Tests.Window;

/// <summary>
/// An opponent's floating health bar in a real window, held where a screen point looks: seen in
/// the open, hidden under the display's cards and under the pause panel. Needs a display.
/// </summary>
[Collection("Console")]
public class FloatingBarWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wf-bars-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void An_opponents_bar_is_drawn_under_the_display_and_the_pause_panel()
    {
        if (DisplayCheck.WhyNoDisplay() is not null) return; // no display here: nothing to look at
        Directory.CreateDirectory(_dir);
        var engine = new Engine(new EngineOptions { Log = Log.Silent(), Seed = 4, Scenes = GameScenes.Create(), Content = GameContent.Install });
        var window = RaylibBackend.TryOpen(engine, new WindowOptions { Width = 1280, Height = 720, VSync = false, TargetFps = 0 }, out string error);
        Assert.True(window is not null, error);
        using (window)
        {
            engine.Scenes.Load(SceneNames.GamePlay);
            // Past the 3-2-1, whose digits stand in the middle of the screen.
            for (int i = 0; i < 10 || engine.Time.GameTime < 4f; i++) engine.RunFrame(window);
            var bar = engine.FindWithTag(GameTags.Rival)!.GetComponentInChildren<FloatingHealthBar>()!;
            bar.Transform.SetParent(null, keepWorldPose: true); // held in place here, clear of the cars
            var clock = RectTransform.Of(engine.Find("Clock")!.Transform.Parent!.Object).ScreenRect;

            // In the open the bar shows (so the looks below see something to hide).
            var open = new Vector2(engine.App.ScreenWidth * 0.5f, engine.App.ScreenHeight * 0.62f);
            Assert.True(Greenish(Shot(engine, window, bar, open, "open.png"), open), "the bar is drawn in the open");

            // Under the clock's card, left of its text.
            var underCard = new Vector2(clock.X + clock.Width * 0.08f, clock.Center.Y);
            Assert.False(Greenish(Shot(engine, window, bar, underCard, "card.png"), underCard), "the card covers the bar");

            // Under the pause panel: seen at the screen's middle until the panel opens over it.
            var middle = new Vector2(engine.App.ScreenWidth * 0.5f, engine.App.ScreenHeight * 0.55f);
            Assert.True(Greenish(Shot(engine, window, bar, middle, "before.png"), middle), "the bar shows before the pause");
            UIManager.instance!.pauseFunction();
            Assert.False(Greenish(Shot(engine, window, bar, middle, "paused.png"), middle), "the pause panel covers the bar");
        }
    }

    /// <summary>Holds the bar 5 m out along the view through <paramref name="at"/>, and takes a picture.</summary>
    private PngImage Shot(Engine engine, RaylibBackend window, FloatingHealthBar bar, Vector2 at, string name)
    {
        for (int i = 0; i < 5; i++)
        {
            var camera = engine.FindWithTag(Tags.MainCamera)!.GetComponent<Camera>()!;
            var ray = camera.ScreenPointToRay(at);
            bar.Transform.Position = ray.Origin + ray.Direction * 5f;
            engine.RunFrame(window);
        }
        string path = Path.Combine(_dir, name);
        window.RequestScreenshot(path);
        engine.RunFrame(window);
        return PngImage.Load(path);
    }

    /// <summary>The bar's full-health green at a screen point (origin lower left), or near it.</summary>
    private static bool Greenish(PngImage img, Vector2 at)
    {
        int x0 = (int)at.X, y0 = img.Height - 1 - (int)at.Y;
        for (int dy = -6; dy <= 6; dy++)
            for (int dx = -6; dx <= 6; dx++)
            {
                var (r, g, b) = img.At(Math.Clamp(x0 + dx, 0, img.Width - 1), Math.Clamp(y0 + dy, 0, img.Height - 1));
                if (g > 150 && r < 130 && b < 130) return true;
            }
        return false;
    }
}
