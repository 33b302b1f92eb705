namespace Wreckfield.Platform.Audio;

/// <summary>The ranges volumes and pitches are held to before they reach a device.</summary>
internal static class AudioLevels
{
    public const float MinPitch = 0.05f;
    public const float MaxPitch = 4f;

    /// <summary>Clamps to 0..1; NaN becomes 0.</summary>
    public static float Unit(float v) => v > 0f ? (v < 1f ? v : 1f) : 0f;

    /// <summary>Clamps to the pitches a device can play; NaN becomes 1.</summary>
    public static float Pitch(float p) => float.IsNaN(p) ? 1f : Math.Clamp(p, MinPitch, MaxPitch);
}
