using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Cars;

/// <summary>
/// The clips every <see cref="Vehicle"/> of one engine plays (<c>engine.Get&lt;CarSounds&gt;()</c>).
/// Empty until the game fills them; a car with no clip stays silent.
/// </summary>
public sealed class CarSounds : IEngineSystem<CarSounds>
{
    private CarSounds() { }

    public static CarSounds Create(Engine engine) => new();

    /// <summary>The motor loop; the car varies its pitch with speed.</summary>
    public AudioClip? EngineHum;

    /// <summary>The tyre loop, louder the more the wheels slip.</summary>
    public AudioClip? Skid;

    /// <summary>Played once for a hard enough knock.</summary>
    public AudioClip? Crash;
}
