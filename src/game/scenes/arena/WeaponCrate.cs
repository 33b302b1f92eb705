/*
 * Builds the crate around the dimensions in Size: the solid parts first, then an outline slightly
 * larger than the box, and last the trigger and audio source on the root. Parts are child objects
 * with their own renderers and shared static materials. Neither a reaction to the trigger nor a
 * sound clip is set here.
 */
using System.Numerics;
using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;
using Wreckfield.Platform.Rendering;

namespace Wreckfield.Scenes.Arena;

/// <summary>
/// The weapon crate: a big olive ammo crate with yellow bands and a glowing outline along its
/// edges, standing on its origin, with a trigger collider a car drives through.
/// </summary>
public static class WeaponCrate
{
    /// <summary>
    /// The lid, latch height, outline and trigger follow these dimensions, but the bands at x =
    /// ±0.6 and the spacing of the rounds are fixed numbers to revisit when the crate is resized.
    /// </summary>
    public static readonly Vector3 Size = new(2.2f, 1.3f, 1.4f);

    private static readonly Material Olive = new("Crate olive", new Color(0.32f, 0.38f, 0.18f)) { Specular = 0.15f };
    private static readonly Material Band = new("Crate band", new Color(0.95f, 0.78f, 0.1f)) { Specular = 0.2f };
    private static readonly Material Latch = new("Crate latch", new Color(0.15f, 0.15f, 0.15f)) { Specular = 0.5f };
    private static readonly Material Outline = new("Crate outline", new Color(0.4f, 1f, 0.95f)) { Unlit = true };
    private static readonly Material Shell = new("Crate shell", new Color(0.35f, 1f, 0.4f)) { Unlit = true };

    public static Template Template { get; } = new("WeaponCrate", Build);

    public static SceneObject Build(Engine e)
    {
        var root = e.CreateObject("WeaponCrate");
        float h = Size.Y / 2f;
        Part(e, root, "Crate", MeshFactory.Box(Size), Olive, new Vector3(0, h, 0));
        Part(e, root, "Lid", MeshFactory.Box(new Vector3(Size.X + 0.06f, 0.12f, Size.Z + 0.06f)), Olive, new Vector3(0, Size.Y - 0.06f, 0));
        // The extra 0.02 lifts the bands 0.01 off the crate's surfaces, so the two do not flicker
        // against each other.
        foreach (float x in new[] { -0.6f, 0.6f })
            Part(e, root, "Band", MeshFactory.Box(new Vector3(0.22f, Size.Y + 0.02f, Size.Z + 0.02f)), Band, new Vector3(x, h, 0));
        Part(e, root, "Latch", MeshFactory.Box(new Vector3(0.3f, 0.2f, 0.06f)), Latch, new Vector3(0, Size.Y - 0.25f, Size.Z / 2f + 0.02f));
        // Three rounds lying on the lid.
        for (int i = 0; i < 3; i++)
        {
            var along = Rotations.FromTo(Vector3.UnitY, Vector3.UnitX);
            // Raising the centre by the capsule's radius of 0.12 rests the round on the lid; the
            // offsets give z = -0.35, 0 and 0.35.
            Part(e, root, "Shell", MeshFactory.Capsule(0.12f, 0.8f, 8), Shell, new Vector3(0, Size.Y + 0.12f, -0.35f + i * 0.35f), along);
        }
        Edges(e, root, Size + new Vector3(0.18f), new Vector3(0, h, 0), 0.07f);

        var trigger = root.AddComponent<BoxCollider>();
        // Measures 2.8 × 2.3 × 2.0. With its centre raised to 0.95 it spans heights -0.2 to 2.1,
        // so most of the extra height lies above the crate.
        trigger.Size = Size + new Vector3(0.6f, 1f, 0.6f);
        trigger.Center = new Vector3(0, h + 0.3f, 0);
        trigger.IsTrigger = true;
        root.AddComponent<AudioSource>();
        return root;
    }

    /// <summary>Twelve thin glowing bars along the edges of a box.</summary>
    private static void Edges(Engine e, SceneObject root, Vector3 size, Vector3 center, float t)
    {
        var h = size / 2f;
        // Adding t lets bars overlap at the corners, where they would otherwise leave notches.
        var alongX = MeshFactory.Box(new Vector3(size.X + t, t, t));
        var alongY = MeshFactory.Box(new Vector3(t, size.Y + t, t));
        var alongZ = MeshFactory.Box(new Vector3(t, t, size.Z + t));
        foreach (float a in new[] { -1f, 1f })
            foreach (float b in new[] { -1f, 1f })
            {
                // Four sign pairs times three directions give the twelve edges. For a = b = 1 this
                // bar lies at y = 0.65 + 0.74 = 1.39 and z = 0.79.
                Part(e, root, "Edge", alongX, Outline, center + new Vector3(0, a * h.Y, b * h.Z));
                Part(e, root, "Edge", alongY, Outline, center + new Vector3(a * h.X, 0, b * h.Z));
                Part(e, root, "Edge", alongZ, Outline, center + new Vector3(a * h.X, b * h.Y, 0));
            }
    }

    private static void Part(Engine e, SceneObject parent, string name, Mesh mesh, Material m, Vector3 at, Quaternion? rot = null)
    {
        var o = e.CreateObject(name, parent);
        o.Transform.SetLocalPositionAndRotation(at, rot ?? Quaternion.Identity);
        o.AddComponent<MeshRenderer>().Set(mesh, m);
    }
}
