using System.ComponentModel;
using System.Diagnostics;
using Wreckfield.Platform.Logging;

namespace Wreckfield.Platform.App;

/// <summary>
/// Opens links with the desktop's own opener (xdg-open, open, explorer.exe). The address is
/// passed as one argument to that program directly, never through a shell.
/// </summary>
public sealed class SystemUrlLauncher : IUrlLauncher
{
    private readonly Log _log;

    public SystemUrlLauncher(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
    }

    public static string OpenerProgram =>
        OperatingSystem.IsWindows() ? "explorer.exe"
        : OperatingSystem.IsMacOS() ? "open"
        : "xdg-open";

    public bool Open(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        string program = OpenerProgram;
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(url);
        try
        {
            // The opener runs on its own; nothing waits for it.
            using Process? process = Process.Start(start);
            if (process is null)
            {
                _log.Warning($"could not open link with {program}: it did not start");
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Warning($"could not open link with {program}: {e.Message}");
            return false;
        }
    }
}
