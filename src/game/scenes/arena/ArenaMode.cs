namespace Wreckfield.Scenes.Arena;

/// <summary>The arena's terrain looks. A mode changes only colours, fog, sky and ambient particles.</summary>
public enum ArenaMode
{
    Default,
    SandStorm,
    Frozen,
    MUD,
}

public static class ArenaModes
{
    /// <summary>The mode for a stored "Mode" text ("SandStorm", "Frozen", "MUD"); anything else is the default look.</summary>
    public static ArenaMode Parse(string? text) => text switch
    {
        "SandStorm" => ArenaMode.SandStorm,
        "Frozen" => ArenaMode.Frozen,
        "MUD" => ArenaMode.MUD,
        _ => ArenaMode.Default,
    };
}
