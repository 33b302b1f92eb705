using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Cars;

/// <summary>
/// The tags one engine's cars give themselves when they are created (<c>engine.Get&lt;CarTags&gt;()</c>).
/// Empty until the game names them; an empty name leaves the object's tag alone.
/// </summary>
public sealed class CarTags : IEngineSystem<CarTags>
{
    private CarTags() { }

    public static CarTags Create(Engine engine) => new();

    /// <summary>Every <see cref="Vehicle"/> takes this tag when it is created.</summary>
    public string Player = "";

    /// <summary>
    /// A <see cref="ComputerDriver"/> gives its object this tag when it is created (after its vehicle),
    /// and resets its <see cref="ComputerDriver.targetTag"/> to it.
    /// </summary>
    public string Rival = "";
}
