using System.Diagnostics;
using Wreckfield.Scenes.Tools;

namespace Wreckfield.Tests.Window;

/// <summary>
/// Starts the game in a real window on the showcase and looks at the saved picture. Needs a
/// display; CI runs the tests under a virtual one. Without a display the checks cannot run.
/// </summary>
[Collection("Console")]
public class ShowcaseWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wf-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private static bool HasDisplay => Platform.Backends.DisplayCheck.WhyNoDisplay() is null;

    private PngImage Shoot(int width, int height)
    {
        Directory.CreateDirectory(_dir);
        string png = Path.Combine(_dir, $"showcase-{width}x{height}.png");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "wreckfield.dll"), "--scene", ShowcaseScene.Name, "--screenshot", png,
                     "--frames", "90", "--store", _dir, "--window", $"{width}x{height}", "--seed", "3" })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        string err = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(120_000), "the game did not finish");
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {err}");
        return PngImage.Load(png);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1152, 720)] // another shape, inside the smallest screen the game supports
    public void The_showcase_draws_the_world_left_handed_and_the_panel_where_it_belongs(int width, int height)
    {
        if (!HasDisplay) return; // no display here: nothing to look at
        var img = Shoot(width, height);
        Assert.Equal(width, img.Width);
        Assert.Equal(height, img.Height);

        var colours = new HashSet<int>();
        for (int y = 0; y < img.Height; y += 7)
            for (int x = 0; x < img.Width; x += 7)
            {
                var (r, g, b) = img.At(x, y);
                colours.Add(r << 16 | g << 8 | b);
            }
        Assert.True(colours.Count > 200, $"the picture is nearly uniform ({colours.Count} colours)");

        // The panel: a point inside it, clear of its controls, in the panel's colour.
        float scale = MathF.Min(width / 1920f, height / 1080f);
        float offsetY = (height / scale - 1080f) / 2f; // a window of another shape adds room; allow it below, around or above
        var rect = ShowcaseScene.PanelCanvasRect;
        int px = (int)((rect.X + 20) * scale);
        int fromBottom = (int)((rect.Y + 20) * scale);
        var c = ShowcaseScene.PanelColor;
        bool found = false;
        foreach (int dy in new[] { 0, (int)(offsetY * scale), (int)(offsetY * 2 * scale) })
        {
            var (r, g, b) = img.At(px, height - 1 - fromBottom - dy);
            if (Near(r, c.R) && Near(g, c.G) && Near(b, c.B)) found = true;
        }
        Assert.True(found, "the panel's colour is not where the panel is");

        // The marker at +x shows right of centre and the one at -x left of it.
        var (rightOnRight, rightOnLeft) = Count(img, ShowcaseScene.RightMarkerColor);
        var (leftOnRight, leftOnLeft) = Count(img, ShowcaseScene.LeftMarkerColor);
        Assert.True(rightOnRight > 200 && rightOnLeft == 0, $"+x marker: {rightOnRight} px right, {rightOnLeft} px left");
        Assert.True(leftOnLeft > 200 && leftOnRight == 0, $"-x marker: {leftOnLeft} px left, {leftOnRight} px right");
    }

    private static bool Near(byte v, float f) => Math.Abs(v - f * 255f) < 14f;

    private static (int Right, int Left) Count(PngImage img, Platform.Rendering.Color c)
    {
        int right = 0, left = 0;
        for (int y = 0; y < img.Height; y += 2)
            for (int x = 0; x < img.Width; x += 2)
            {
                var (r, g, b) = img.At(x, y);
                if (!Near(r, c.R) || !Near(g, c.G) || !Near(b, c.B)) continue;
                if (x >= img.Width / 2) right++;
                else left++;
            }
        return (right, left);
    }
}
