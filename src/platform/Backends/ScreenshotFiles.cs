using System.Globalization;

namespace Wreckfield.Platform.Backends;

/// <summary>Where screenshots go: the screenshot key's file names, and checks made before a picture is taken.</summary>
public static class ScreenshotFiles
{
    /// <summary>A new name for a screenshot-key picture, from the local time down to the millisecond.</summary>
    public static string NameAt(DateTime now) =>
        "wreckfield-" + now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";

    /// <summary>Makes the folder if it is missing; returns why it cannot be made, or null.</summary>
    public static string? WhyNoFolder(string folder)
    {
        try
        {
            if (File.Exists(folder)) return "a file stands where the folder should be";
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Whether a picture can be written to <paramref name="path"/>: its folder is made if missing and
    /// the file is opened for writing (an existing file is left as it is). Returns why not, or null.
    /// </summary>
    public static string? WhyUnwritable(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return "it is a folder";
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder && WhyNoFolder(folder) is { } why) return why;
            bool existed = File.Exists(full);
            using (new FileStream(full, existed ? FileMode.Open : FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite, 1,
                       existed ? FileOptions.None : FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            return e.Message;
        }
    }

    private static bool IsFileFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
}
