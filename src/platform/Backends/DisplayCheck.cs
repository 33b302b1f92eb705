namespace Wreckfield.Platform.Backends;

/// <summary>Whether a window can be opened here at all, asked before the window library tries (it may abort the process).</summary>
public static class DisplayCheck
{
    /// <summary>Null when a display looks available, else why not.</summary>
    public static string? WhyNoDisplay()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            bool x11 = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
            bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
            if (!x11 && !wayland) return "no display (DISPLAY and WAYLAND_DISPLAY are unset); run with --headless or under a virtual display such as xvfb-run";
        }
        return null;
    }
}
