/*
 * Keeps one instance of each material and one mesh per box size, so cars built at different times
 * share the same objects. The materials are created once, when the class is first used. Box fills
 * a private cache on demand and returns the stored mesh for a size it has seen before. Since
 * callers hold the same references, changing a material or a mesh changes it on each car that uses
 * it.
 */
using System.Numerics;
using Wreckfield.Platform.Rendering;

namespace Wreckfield.Scenes.Vehicles;

/// <summary>
/// Materials and box meshes every car body shares (the showroom's ten, the opponents): one
/// material per look across all cars, so their parts draw in the same batches.
/// </summary>
public static class CarParts
{
    public static readonly Material Trim = new("Car trim", new Color(0.09f, 0.09f, 0.1f)) { Specular = 0.2f };
    public static readonly Material Chrome = new("Car chrome", new Color(0.8f, 0.8f, 0.83f)) { Specular = 0.95f, Shininess = 60f, Reflective = 0.35f };
    public static readonly Material Glass = new("Car glass", new Color(0.1f, 0.14f, 0.2f)) { Specular = 0.9f, Shininess = 60f, Reflective = 0.3f };
    public static readonly Material Tyre = new("Car tyre", new Color(0.06f, 0.06f, 0.06f)) { Specular = 0.05f };
    public static readonly Material Hub = new("Car hub", new Color(0.6f, 0.6f, 0.63f)) { Specular = 0.75f, Shininess = 40f };
    public static readonly Material DarkHub = new("Car dark hub", new Color(0.2f, 0.2f, 0.22f)) { Specular = 0.6f };
    public static readonly Material HeadLamp = new("Car head lamp", new Color(1f, 0.96f, 0.78f)) { Emission = new Color(0.85f, 0.8f, 0.55f) };
    public static readonly Material TailLamp = new("Car tail lamp", new Color(0.9f, 0.1f, 0.08f)) { Emission = new Color(0.6f, 0.05f, 0.03f) };
    public static readonly Material Amber = new("Car amber", new Color(1f, 0.7f, 0.1f)) { Emission = new Color(0.7f, 0.45f, 0.05f) };
    public static readonly Material White = new("Car white", new Color(0.95f, 0.95f, 0.93f)) { Specular = 0.4f };
    public static readonly Material Black = new("Car black", new Color(0.04f, 0.04f, 0.05f)) { Specular = 0.5f, Shininess = 30f };
    public static readonly Material Gunmetal = new("Car gunmetal", new Color(0.25f, 0.26f, 0.28f)) { Specular = 0.7f, Shininess = 40f };
    public static readonly Material Hazard = new("Car hazard", new Color(1f, 0.78f, 0.08f)) { Specular = 0.3f };
    public static readonly Material Rocket = new("Car rocket tip", new Color(0.9f, 0.15f, 0.1f)) { Specular = 0.5f };

    /// <summary>
    /// Keyed by exact float equality, so 1.4 and 1.4001 make two meshes. Entries are never removed,
    /// so sizes should come from a fixed set and not from values that vary each frame.
    /// </summary>
    private static readonly Dictionary<Vector3, Mesh> Boxes = new();

    /// <summary>Boxes of one size are one mesh.</summary>
    public static Mesh Box(float x, float y, float z)
    {
        var size = new Vector3(x, y, z);
        // The chained assignment stores the new mesh in the cache and in the local, so a second
        // call with the same three numbers skips the factory.
        if (!Boxes.TryGetValue(size, out var mesh)) Boxes[size] = mesh = MeshFactory.Box(size);
        return mesh;
    }
}
