namespace Wreckfield.Platform.Rendering;

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSpace
{
    /// <summary>Left behind in the world when the emitter moves (smoke from a driving car).</summary>
    World,
    /// <summary>Carried along with the emitter (a flame stuck to an exhaust).</summary>
    Local,
}
