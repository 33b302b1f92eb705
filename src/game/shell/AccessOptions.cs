using Wreckfield.Platform.Core;
namespace Wreckfield.Shell;

/// <summary>
/// The accessibility settings in force, one set per engine (reached through the engine's systems).
/// <see cref="Version"/> counts changes, so a component checks it each frame for the price of
/// comparing two integers and dresses itself again only when something changed.
/// </summary>
public sealed class AccessOptions : IEngineSystem<AccessOptions>
{
    static AccessOptions IEngineSystem<AccessOptions>.Create(Engine engine) => AccessSettings.Create(engine);

    /// <summary>Percent, <see cref="AccessSettings.MinScale"/> to <see cref="AccessSettings.MaxScale"/>.</summary>
    public int InterfaceScale { get; internal set; } = AccessSettings.DefaultScale;

    public bool HighContrast { get; internal set; }

    /// <summary>Screen flashes, bright blasts and shakes; true unless the player turned them off.</summary>
    public bool Flashes { get; internal set; } = true;

    public FireMode FireMode { get; internal set; } = FireMode.Hold;

    /// <summary>Shapes and labels beside the colours that carry meaning.</summary>
    public bool ShapeMarks { get; internal set; }

    public int Version { get; internal set; } = 1;
}
