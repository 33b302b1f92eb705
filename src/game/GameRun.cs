using Wreckfield.Platform.Core;

namespace Wreckfield;

/// <summary>How this run was started, for scenes that behave differently under scripts (<c>engine.Get&lt;GameRun&gt;()</c>).</summary>
public sealed class GameRun : IEngineSystem<GameRun>
{
    private GameRun() { }

    public static GameRun Create(Engine engine) => new();

    /// <summary>A computer driver drives the player's car (--autopilot).</summary>
    public bool Autopilot;
}
