/*
 * Bundles the palette, fog range and lighting that set one arena terrain apart from another, as
 * four immutable presets. Of turns an ArenaMode into its preset and returns the shared static
 * instance, so nothing is created per call. The properties are required, so a preset that leaves
 * one out does not compile.
 */
using System.Numerics;
using Wreckfield.Platform.Rendering;

namespace Wreckfield.Scenes.Arena;

/// <summary>The colours and weather of one <see cref="ArenaMode"/>.</summary>
public sealed record ArenaLook
{
    public required Color Ground { get; init; }
    public required Color GroundDark { get; init; }
    public required Color Outside { get; init; }
    public required Color Wall { get; init; }
    public required Color WallTrim { get; init; }
    public required Color Ballast { get; init; }
    public required Color Sky { get; init; }
    public required Color Fog { get; init; }
    /// <summary>
    /// The four presets keep FogStart below FogEnd: 30 to 230 in SandStorm, 120 to 520 in Default.
    /// </summary>
    public required float FogStart { get; init; }
    public required float FogEnd { get; init; }
    public required Color SunColor { get; init; }
    public required float SunIntensity { get; init; }
    public required Color SkyAmbient { get; init; }
    public required Color GroundAmbient { get; init; }
    /// <summary>
    /// The presets store a unit vector with a negative y, so it points from the sun down to the
    /// ground. The record does not normalise it, so a new preset must: (0.45, -1, 0.3) has length
    /// 1.137 and becomes about (0.40, -0.88, 0.26).
    /// </summary>
    public required Vector3 SunDirection { get; init; }

    /// <summary>
    /// The discard arm also takes undefined enum values, so this never throws. A mode added to the
    /// enum without an arm here silently gets the Default look.
    /// </summary>
    public static ArenaLook Of(ArenaMode mode) => mode switch
    {
        ArenaMode.SandStorm => SandStorm,
        ArenaMode.Frozen => Frozen,
        ArenaMode.MUD => Mud,
        _ => Default,
    };

    public static readonly ArenaLook Default = new()
    {
        Ground = new(0.72f, 0.6f, 0.42f), GroundDark = new(0.6f, 0.48f, 0.33f), Outside = new(0.62f, 0.55f, 0.4f),
        Wall = new(0.62f, 0.6f, 0.56f), WallTrim = new(0.95f, 0.75f, 0.1f), Ballast = new(0.45f, 0.42f, 0.4f),
        Sky = new(0.55f, 0.72f, 0.92f), Fog = new(0.7f, 0.78f, 0.88f), FogStart = 120f, FogEnd = 520f,
        SunColor = new(1f, 0.95f, 0.85f), SunIntensity = 0.85f,
        SkyAmbient = new(0.5f, 0.56f, 0.66f), GroundAmbient = new(0.34f, 0.29f, 0.22f),
        SunDirection = Vector3.Normalize(new Vector3(0.45f, -1f, 0.3f)),
    };

    /// <summary>
    /// Fog and sky are nearly the same colour, so distant geometry fades into the background; the
    /// fog also ends nearest of the four.
    /// </summary>
    public static readonly ArenaLook SandStorm = new()
    {
        Ground = new(0.86f, 0.7f, 0.45f), GroundDark = new(0.76f, 0.6f, 0.37f), Outside = new(0.8f, 0.64f, 0.42f),
        Wall = new(0.7f, 0.55f, 0.4f), WallTrim = new(0.85f, 0.25f, 0.12f), Ballast = new(0.55f, 0.47f, 0.38f),
        Sky = new(0.85f, 0.68f, 0.45f), Fog = new(0.86f, 0.7f, 0.48f), FogStart = 30f, FogEnd = 230f,
        SunColor = new(1f, 0.85f, 0.6f), SunIntensity = 0.7f,
        SkyAmbient = new(0.62f, 0.52f, 0.4f), GroundAmbient = new(0.4f, 0.3f, 0.2f),
        SunDirection = Vector3.Normalize(new Vector3(0.6f, -0.8f, 0.2f)),
    };

    public static readonly ArenaLook Frozen = new()
    {
        Ground = new(0.88f, 0.92f, 0.97f), GroundDark = new(0.74f, 0.82f, 0.9f), Outside = new(0.94f, 0.96f, 1f),
        Wall = new(0.5f, 0.58f, 0.68f), WallTrim = new(0.2f, 0.55f, 0.95f), Ballast = new(0.5f, 0.52f, 0.58f),
        Sky = new(0.72f, 0.8f, 0.9f), Fog = new(0.82f, 0.87f, 0.94f), FogStart = 60f, FogEnd = 330f,
        SunColor = new(0.9f, 0.95f, 1f), SunIntensity = 0.7f,
        SkyAmbient = new(0.55f, 0.62f, 0.75f), GroundAmbient = new(0.4f, 0.44f, 0.5f),
        SunDirection = Vector3.Normalize(new Vector3(0.3f, -0.7f, 0.5f)),
    };

    /// <summary>
    /// The only preset whose sun direction has a negative x, so its light crosses the arena the
    /// other way.
    /// </summary>
    public static readonly ArenaLook Mud = new()
    {
        Ground = new(0.42f, 0.32f, 0.21f), GroundDark = new(0.33f, 0.25f, 0.16f), Outside = new(0.36f, 0.4f, 0.24f),
        Wall = new(0.45f, 0.44f, 0.4f), WallTrim = new(0.9f, 0.8f, 0.15f), Ballast = new(0.35f, 0.32f, 0.3f),
        Sky = new(0.5f, 0.55f, 0.58f), Fog = new(0.5f, 0.53f, 0.52f), FogStart = 50f, FogEnd = 300f,
        SunColor = new(0.9f, 0.9f, 0.85f), SunIntensity = 0.6f,
        SkyAmbient = new(0.45f, 0.48f, 0.5f), GroundAmbient = new(0.28f, 0.24f, 0.18f),
        SunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.4f)),
    };
}
