using Wreckfield.Platform.Logging;

namespace Wreckfield.Platform.App;

public enum RunningPlatform { Desktop, Mobile }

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

    public bool QuitRequested { get; private set; }
    public int ExitCode { get; private set; }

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
