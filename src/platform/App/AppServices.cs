using Wreckfield.Platform.Logging;

namespace Wreckfield.Platform.App;

public enum RunningPlatform { Desktop, Mobile }

/// <summary>A window mode asked for by the game: fullscreen or a window of that size.</summary>
public readonly record struct WindowRequest(bool Fullscreen, int Width, int Height);

/// <summary>Application services: the platform, the screen, web links and quitting.</summary>
public sealed class AppServices
{
    private readonly Log _log;
    private readonly IUrlLauncher _launcher;

    internal AppServices(Log log, IUrlLauncher launcher)
    {
        _log = log;
        _launcher = launcher;
    }

    public RunningPlatform Platform => RunningPlatform.Desktop;
    public bool IsMobile => false;

    /// <summary>Always false: the game never runs inside an authoring tool.</summary>
    public bool IsAuthoringTool => false;

    /// <summary>Window size in pixels, set by the backend.</summary>
    public int ScreenWidth { get; set; } = 1920;
    public int ScreenHeight { get; set; } = 1080;

    /// <summary>The <see cref="SleepTimeout"/> that keeps the screen from dimming or sleeping.</summary>
    public const int NeverSleep = -1;

    /// <summary>Screen sleep time-out; desktops keep their own power settings, so it is only remembered.</summary>
    public int SleepTimeout { get; set; }

    public const float MinRenderScale = 0.5f, MaxRenderScale = 1f;

    private float _renderScale = MaxRenderScale;

    /// <summary>
    /// The share of the window's width and height the 3D world is drawn at, scaled up to fill the
    /// window (0.5 to 1; values outside are brought inside). Read by the window every frame.
    /// </summary>
    public float RenderScale
    {
        get => _renderScale;
        set => _renderScale = float.IsNaN(value) ? MaxRenderScale : Math.Clamp(value, MinRenderScale, MaxRenderScale);
    }

    /// <summary>Whether the window was opened with multisampling, as the backend reports it (false without a window).</summary>
    public bool IsMultisampled { get; set; }

    /// <summary>The OpenGL renderer the window runs on, as the backend reports it ("" without a window).</summary>
    public string Renderer { get; set; } = "";

    /// <summary>Whether the window covers the screen, as the backend last saw it (false without a window).</summary>
    public bool IsFullscreen { get; set; }

    /// <summary>
    /// Raised when the player switches fullscreen on or off with the window's own keys (F11,
    /// Alt+Enter), with the new state, so the choice can be kept like one made in the settings.
    /// </summary>
    public event Action<bool>? FullscreenToggledByKey;

    /// <summary>For the backend: the window's fullscreen key was pressed and the window is now <paramref name="fullscreen"/>.</summary>
    public void ReportFullscreenKey(bool fullscreen)
    {
        IsFullscreen = fullscreen;
        FullscreenToggledByKey?.Invoke(fullscreen);
    }

    /// <summary>The window mode asked for and not yet taken up by the backend.</summary>
    public WindowRequest? PendingWindowRequest { get; private set; }

    /// <summary>
    /// Asks for fullscreen or a window of <paramref name="width"/>×<paramref name="height"/>
    /// pixels (the size also stays the window's size for when fullscreen ends). The window
    /// applies it at its next frame, or opens that way; without a window nothing happens.
    /// A later request replaces one not yet applied; a size that is not positive is refused.
    /// </summary>
    public void RequestWindowMode(bool fullscreen, int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            _log.Warning($"window mode refused: {width}x{height} is not a window size");
            return;
        }
        PendingWindowRequest = new WindowRequest(fullscreen, width, height);
    }

    /// <summary>For the backend: hands over the pending request once.</summary>
    public bool TryTakeWindowRequest(out WindowRequest request)
    {
        request = PendingWindowRequest.GetValueOrDefault();
        if (PendingWindowRequest is null) return false;
        PendingWindowRequest = null;
        return true;
    }

    public bool QuitRequested { get; private set; }
    public int ExitCode { get; private set; }

    /// <summary>Where copied text goes: the desktop's clipboard while a window is open, the game's own otherwise.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>Opens an http or https address in the system's browser; anything else is refused.</summary>
    public bool OpenUrl(string url) => WebLinks.TryOpen(url, _log, _launcher);

    /// <summary>Ends the run after the current frame.</summary>
    public void Quit(int exitCode = 0)
    {
        if (QuitRequested) return;
        QuitRequested = true;
        ExitCode = exitCode;
        _log.Info($"quit requested (exit code {exitCode})");
    }
}
