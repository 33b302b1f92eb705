namespace Wreckfield;

/// <summary>How this run was started, for scenes that behave differently under scripts.</summary>
public static class GameRun
{
    /// <summary>A computer driver drives the player's car (--autopilot).</summary>
    public static bool Autopilot;
}
