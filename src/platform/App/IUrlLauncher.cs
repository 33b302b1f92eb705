namespace Wreckfield.Platform.App;

/// <summary>Hands a web address to whatever opens links on this system.</summary>
public interface IUrlLauncher
{
    /// <summary>Returns false when the opener could not be started.</summary>
    bool Open(string url);
}
