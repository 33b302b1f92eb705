namespace Wreckfield.Platform.Store;

/// <summary>Where the game keeps its settings and log file by default.</summary>
public static class StorePaths
{
    public const string LogFileName = "wreckfield.log";

    /// <summary>
    /// The per-user application data folder's "wreckfield" directory, or "wreckfield-data" in the
    /// current directory on systems that report no such folder.
    /// </summary>
    public static string DefaultDirectory()
    {
        string root = Environment.GetFolderPath(
            Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        return string.IsNullOrEmpty(root)
            ? Path.Combine(Directory.GetCurrentDirectory(), "wreckfield-data")
            : Path.Combine(root, "wreckfield");
    }
}
