namespace Wreckfield.Match;

/// <summary>
/// The match counters, one record for the whole process: made on first use and never made again,
/// so the values outlive scene loads.
/// </summary>
public sealed class CustomGameManager
{
    private static CustomGameManager? instance;

    public static CustomGameManager Instance => instance ??= new CustomGameManager();

    /// <summary>Opponents destroyed in the current match.</summary>
    public int destroyedCars;

    /// <summary>Checkpoint passes in the current match.</summary>
    public int checkPoints;

    /// <summary>Base cash paid for a completed mission.</summary>
    public int missionReward = 1000;

    /// <summary>Time limit of the current mission, seconds; replaced at every match start.</summary>
    public float missionTime = 90f;

    private CustomGameManager() { }

    /// <summary>Clears both per-match counters.</summary>
    public void ClearCounters()
    {
        destroyedCars = 0;
        checkPoints = 0;
    }
}
