namespace Wreckfield.Platform.Rendering;

/// <summary>Which way a trail's ribbon faces.</summary>
public enum TrailAlignment
{
    /// <summary>Turned about its length toward the camera (tracers, streaks).</summary>
    View,
    /// <summary>Lying flat, facing <see cref="LineTrail.Normal"/> (skid marks on the ground).</summary>
    Normal,
}
