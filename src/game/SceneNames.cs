/*
 * Holds the strings scenes are looked up by, including Main's fallback, MainMenu; vehicleSelection
 * alone starts in lower case.
 */
namespace Wreckfield;

/// <summary>The names the game loads scenes by.</summary>
public static class SceneNames
{
    public const string MainMenu = "MainMenu";
    public const string VehicleSelection = "vehicleSelection";
    public const string GamePlay = "GamePlay";
    public const string GameOver = "GameOver";
    public const string DriveYard = "DriveYard";
    public const string TestDrive = "TestDrive";
}
