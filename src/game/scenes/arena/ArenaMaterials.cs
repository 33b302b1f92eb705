using Wreckfield.Platform.Rendering;

namespace Wreckfield.Scenes.Arena;

/// <summary>
/// The few materials the arena's merged geometry draws with, made once per arena build for its
/// mode. Most are white so each piece's vertex tint gives its colour.
/// </summary>
internal sealed class ArenaMaterials
{
    public static readonly Color[] ContainerPaints =
    {
        new(0.15f, 0.38f, 0.75f), new(0.78f, 0.2f, 0.15f), new(0.2f, 0.55f, 0.35f), new(0.9f, 0.6f, 0.1f), new(0.55f, 0.55f, 0.58f),
    };

    public readonly Material Ground = new("Arena ground", Color.White) { Specular = 0.05f };
    public readonly Material Outside;
    public readonly Material Matte = new("Arena matte", Color.White) { Specular = 0.1f };
    public readonly Material Metal = new("Arena metal", Color.White) { Specular = 0.45f, Shininess = 20f };
    public readonly Material Lamp = new("Arena lamp", Color.White) { Unlit = true };
    public readonly Material Wet = new("Arena wet", Color.White) { Specular = 0.9f, Shininess = 60f, Reflective = 0.35f };

    public ArenaMaterials(ArenaLook look)
    {
        Outside = new Material("Arena outside", look.Outside) { Specular = 0.02f };
    }
}
