namespace Wreckfield.Platform.Backends;

/// <summary>How the window opens.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public bool VSync { get; init; } = true;

    /// <summary>4× multisampling; costly on software OpenGL.</summary>
    public bool Antialias { get; init; } = true;
    public string Title { get; init; } = "Wreckfield";

    /// <summary>Frame-rate cap when vsync does not hold one (virtual displays); 0 = none.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Where the screenshot key saves its pictures.</summary>
    public string ScreenshotDirectory { get; init; } = ".";
}
