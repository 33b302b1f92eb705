namespace Wreckfield.Platform.Rendering;

/// <summary>What a played system does once it has stopped emitting and its last particle has died.</summary>
public enum ParticleStopAction
{
    None,
    /// <summary>Switches the system off.</summary>
    Disable,
    /// <summary>Destroys the system's object (one-shot effects).</summary>
    Destroy,
}
