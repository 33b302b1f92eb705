using Wreckfield.Platform.Core;

namespace Wreckfield;

/// <summary>How this run was started, for scenes that behave differently under scripts (<c>engine.Get&lt;GameRun&gt;()</c>).</summary>
public sealed class GameRun : IEngineSystem<GameRun>
{
    private GameRun() { }

    public static GameRun Create(Engine engine) => new();

    /// <summary>A computer driver drives the player's car (--autopilot).</summary>
    public bool Autopilot;

    /// <summary>The panel the HUD preview opens on (--panel), or null for its first.</summary>
    public string? PreviewPanel;

    /// <summary>The page a preview opens on (--page), or null for its first.</summary>
    public string? PreviewPage;

    /// <summary>The level index the level screen preview picks (--pick), or null for none.</summary>
    public int? PreviewPick;
}
