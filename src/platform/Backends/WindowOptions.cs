namespace Wreckfield.Platform.Backends;

/// <summary>How the window opens.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public bool VSync { get; init; } = true;

    /// <summary>
    /// 4× multisampling. Off unless asked for: a software renderer (Mesa's llvmpipe) loses a
    /// third of its frame rate to it, and which renderer runs is known only once the window is
    /// open (<see cref="GlRenderer.IsSoftware"/> of <see cref="App.AppServices.Renderer"/>).
    /// </summary>
    public bool Antialias { get; init; }

    /// <summary>The share of the window's pixels the world is drawn at (0.5 to 1), scaled up to fill it; the interface is always sharp.</summary>
    public float RenderScale { get; init; } = 1f;
    public string Title { get; init; } = "Wreckfield";

    /// <summary>Frame-rate cap when vsync does not hold one (virtual displays); 0 = none.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Where the screenshot key saves its pictures.</summary>
    public string ScreenshotDirectory { get; init; } = ".";
}
