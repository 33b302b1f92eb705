namespace Wreckfield.Platform.Logging;

/// <summary>
/// The game's log: plain text lines to a console writer and, once attached, to a log file.
/// The last <see cref="RecentCapacity"/> lines are also kept in memory so tests and the
/// in-game console can look at them. Safe to call from any thread; logging never throws.
/// </summary>
public sealed class Log : IDisposable
{
    public const int RecentCapacity = 1000;

    private const string WarningPrefix = "warning: ";
    private const string ErrorPrefix = "error: ";

    private readonly object _gate = new();
    private readonly TextWriter? _console;
    private readonly string[] _recent = new string[RecentCapacity];
    private int _recentStart;
    private int _recentCount;
    private StreamWriter? _file;
    private int _errorCount;
    private int _warningCount;

    public Log(TextWriter? console = null)
        : this(console ?? Console.Out, silent: false)
    {
    }

    private Log(TextWriter? console, bool silent)
    {
        _console = silent ? null : console;
    }

    /// <summary>A log that writes nowhere but still counts and keeps <see cref="Recent"/>.</summary>
    public static Log Silent() => new(null, silent: true);

    public int ErrorCount
    {
        get { lock (_gate) return _errorCount; }
    }

    public int WarningCount
    {
        get { lock (_gate) return _warningCount; }
    }

    /// <summary>A snapshot of the most recent lines, oldest first, prefixes included.</summary>
    public IReadOnlyList<string> Recent
    {
        get
        {
            lock (_gate)
            {
                var lines = new string[_recentCount];
                for (int i = 0; i < _recentCount; i++)
                    lines[i] = _recent[(_recentStart + i) % RecentCapacity];
                return lines;
            }
        }
    }

    /// <summary>True when any recent line contains <paramref name="fragment"/> (ordinal).</summary>
    public bool Contains(string fragment)
    {
        ArgumentNullException.ThrowIfNull(fragment);
        lock (_gate)
        {
            for (int i = 0; i < _recentCount; i++)
            {
                if (_recent[(_recentStart + i) % RecentCapacity].Contains(fragment, StringComparison.Ordinal))
                    return true;
            }
            return false;
        }
    }

    /// <summary>
    /// Also writes every following line to <paramref name="path"/>. The previous run's file is
    /// kept as "&lt;path&gt;.old". Failure to open the file is reported as a warning, never thrown;
    /// logging then carries on to the console only.
    /// </summary>
    public void AttachFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string? failure = null;
        lock (_gate)
        {
            CloseFileLocked();
            try
            {
                string fullPath = Path.GetFullPath(path);
                string? directory = Path.GetDirectoryName(fullPath);
                if (!string.IsNullOrEmpty(directory))
                    Directory.CreateDirectory(directory);
                if (File.Exists(fullPath))
                    File.Move(fullPath, fullPath + ".old", overwrite: true);
                _file = new StreamWriter(fullPath, append: false) { AutoFlush = true };
            }
            catch (Exception e) when (IsIoFailure(e))
            {
                failure = $"could not open log file '{path}': {e.Message}";
            }
        }
        if (failure is not null)
            Warning(failure);
    }

    public void Info(string line) => Write(line, LineKind.Info);

    public void Warning(string line) => Write(line, LineKind.Warning);

    public void Error(string line) => Write(line, LineKind.Error);

    /// <summary>Flushes and closes the log file. Later lines still reach the console.</summary>
    public void Close()
    {
        lock (_gate)
            CloseFileLocked();
    }

    public void Dispose() => Close();

    private enum LineKind { Info, Warning, Error }

    private void Write(string? line, LineKind kind)
    {
        line ??= "";
        string text = kind switch
        {
            LineKind.Warning => WarningPrefix + line,
            LineKind.Error => ErrorPrefix + line,
            _ => line,
        };

        string? fileFailure = null;
        lock (_gate)
        {
            if (kind == LineKind.Warning)
                _warningCount++;
            else if (kind == LineKind.Error)
                _errorCount++;
            Remember(text);

            if (_console is not null)
            {
                try
                {
                    _console.WriteLine(text);
                }
                catch (Exception e) when (IsIoFailure(e) || e is ObjectDisposedException)
                {
                    // A closed or broken console must not take the game down with it.
                }
            }

            if (_file is not null)
            {
                try
                {
                    _file.WriteLine(text);
                }
                catch (Exception e) when (IsIoFailure(e) || e is ObjectDisposedException)
                {
                    // Stop writing to a file that failed (disk full, removed drive) and say so once.
                    fileFailure = $"log file stopped working, logging to the console only: {e.Message}";
                    CloseFileLocked();
                }
            }
        }
        if (fileFailure is not null)
            Warning(fileFailure);
    }

    private void Remember(string text)
    {
        if (_recentCount < RecentCapacity)
        {
            _recent[(_recentStart + _recentCount) % RecentCapacity] = text;
            _recentCount++;
        }
        else
        {
            _recent[_recentStart] = text;
            _recentStart = (_recentStart + 1) % RecentCapacity;
        }
    }

    private void CloseFileLocked()
    {
        StreamWriter? file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (IsIoFailure(e) || e is ObjectDisposedException)
        {
            // A file that cannot be flushed on close has nothing more to give.
        }
    }

    private static bool IsIoFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException
            or System.Security.SecurityException;
}
