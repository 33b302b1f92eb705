using Wreckfield.Platform.Core;

namespace Wreckfield.Shell;

/// <summary>
/// A locked vehicle tried before it is bought: the showroom sends it to the drive yard for a
/// minute, and the drive's end brings the player back to the showroom on that vehicle with BUY
/// focused. The vehicle crosses the scene changes as the showroom's index; the two flags here
/// cross them too, for the life of the process. Nothing of a test drive is stored.
/// </summary>
public static class TestDrive
{
    /// <summary>Seconds of game time a test drive lasts.</summary>
    public const float Seconds = 60f;

    /// <summary>Computer cars in the yard during a test drive; they drive and ram but never fire.</summary>
    public const int RivalCount = 2;

    /// <summary>Set from TEST DRIVE until the drive ends: the drive yard is built as a test drive while it is set.</summary>
    public static bool Active { get; private set; }

    /// <summary>Set when a drive ends, until the showroom it returns to takes it to focus BUY.</summary>
    public static bool ReturnPending { get; private set; }

    /// <summary>Opens the drive yard as a test drive of the showroom's vehicle.</summary>
    public static void Begin(Engine engine)
    {
        Active = engine.Scenes.Load(SceneNames.DriveYard) is not null;
        ReturnPending = false;
    }

    /// <summary>Ends the test drive and goes back to the showroom; nothing happens when none runs.</summary>
    public static void End(Engine engine)
    {
        if (!Active) return;
        Active = false;
        ReturnPending = engine.Scenes.Load(SceneNames.VehicleSelection) is not null;
    }

    /// <summary>True once after a drive ended: the caller is the showroom it came back to.</summary>
    public static bool TakeReturn()
    {
        bool pending = ReturnPending;
        ReturnPending = false;
        return pending;
    }

    /// <summary>Forgets any test drive, as at program start.</summary>
    public static void Reset() => Active = ReturnPending = false;
}
