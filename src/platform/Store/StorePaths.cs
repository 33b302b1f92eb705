namespace Wreckfield.Platform.Store;

/// <summary>Where the game keeps its settings and log file by default, and whether a folder can hold them.</summary>
public static class StorePaths
{
    public const string LogFileName = "wreckfield.log";

    /// <summary>
    /// The per-user application data folder's "wreckfield" directory, or "wreckfield-data" in the
    /// current directory on systems that report no such folder.
    /// </summary>
    public static string DefaultDirectory()
    {
        string root;
        try
        {
            root = Environment.GetFolderPath(
                Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            root = "";
        }
        return string.IsNullOrEmpty(root)
            ? Path.Combine(Directory.GetCurrentDirectory(), "wreckfield-data")
            : Path.Combine(root, "wreckfield");
    }

    /// <summary>
    /// Makes the folder if it is missing and checks that a file can be written in it. Returns
    /// why it cannot hold the settings and the log, or null when it can.
    /// </summary>
    public static string? WhyUnusable(string directory)
    {
        ArgumentNullException.ThrowIfNull(directory);
        if (string.IsNullOrWhiteSpace(directory)) return "the folder name is blank";
        if (directory.Contains('\0')) return "the folder name holds a NUL character";
        string full;
        try
        {
            full = Path.GetFullPath(directory);
            if (File.Exists(full)) return "it is a file, not a folder";
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            return "the folder cannot be made: " + e.Message;
        }
        try
        {
            // A file made and removed at once: the folder takes writes.
            string probe = Path.Combine(full, $".wreckfield-write-test-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            return "nothing can be written in it: " + e.Message;
        }
    }

    private static bool IsFileFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
}
