/*
 * Assembles the checkpoint gate from simple meshes under one root object. Build creates the root,
 * hangs the visible pieces on it through Part, then adds the trigger collider and audio source to
 * the root itself. Positions are local with y = 0 at the ground, so placing the root places
 * everything.
 */
using System.Numerics;
using Wreckfield.Content;
using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;
using Wreckfield.Platform.Rendering;

namespace Wreckfield.Scenes.Arena;

/// <summary>
/// The checkpoint: a glowing green ring gate standing on its origin and facing along its forward,
/// between two tall light columns seen from across the arena. Tagged "CHASEPOINT", with a trigger
/// collider filling the gate.
/// </summary>
public static class CheckpointMarker
{
    public const float RingRadius = 4f, ColumnHeight = 40f;
    /// <summary>
    /// Fixed by hand, not derived from RingRadius: the width reaches x = ±4.25, just inside the
    /// posts' inner faces at ±4.35. Change both together.
    /// </summary>
    public static readonly Vector3 TriggerSize = new(8.5f, 7f, 3f);

    private static readonly Material Ring = new("Checkpoint ring", new Color(0.3f, 1f, 0.35f)) { Unlit = true };
    private static readonly Material Post = new("Checkpoint post", new Color(0.15f, 0.16f, 0.17f)) { Specular = 0.4f };
    private static readonly Material Column = new("Checkpoint column", new Color(0.35f, 1f, 0.45f, 0.3f)) { Unlit = true, DoubleSided = true };
    private static readonly Material Arrow = new("Checkpoint arrow", new Color(1f, 1f, 1f)) { Unlit = true };

    /// <summary>
    /// Static initialisers run in textual order, so the materials that Build reads are already set
    /// here.
    /// </summary>
    public static Template Template { get; } = new("Checkpoint", Build);

    public static SceneObject Build(Engine e)
    {
        var root = e.CreateObject("Checkpoint");
        root.Tag = GameTags.ChasePoint;
        // Centre height 4.6 leaves the ring's 0.3 thick tube 0.3 above the ground (4.6 - 4 - 0.3).
        float cy = RingRadius + 0.6f;
        Part(e, root, "Ring", MeshFactory.Torus(RingRadius, 0.3f, 20, 6), Ring, new Vector3(0, cy, 0), Rotations.Euler(90, 0, 0));
        foreach (float side in new[] { -1f, 1f })
        {
            // Posts stand at x = ±4.6. They are 5.6 tall and centred at 2.8 to rest on the ground,
            // and the lamp spans 5.6 to 6.0, directly on top.
            float x = side * (RingRadius + 0.6f);
            Part(e, root, "Post", MeshFactory.Box(new Vector3(0.5f, cy + 1f, 0.5f)), Post, new Vector3(x, (cy + 1f) / 2f, 0));
            Part(e, root, "Lamp", MeshFactory.Box(new Vector3(0.6f, 0.4f, 0.6f)), Ring, new Vector3(x, cy + 1.2f, 0));
            Part(e, root, "Column", MeshFactory.Cylinder(0.5f, ColumnHeight, 8), Column, new Vector3(x, ColumnHeight / 2f, 0));
        }
        // A chevron on top of the ring pointing down into the gate.
        Part(e, root, "Arrow", MeshFactory.Cone(0.7f, 1.2f, 4), Arrow, new Vector3(0, cy + RingRadius + 1.4f, 0), Rotations.Euler(180, 0, 0));

        var trigger = root.AddComponent<BoxCollider>();
        trigger.Size = TriggerSize;
        // Raised by half its height so the box runs from the ground to y = 7 instead of being half
        // buried.
        trigger.Center = new Vector3(0, TriggerSize.Y / 2f, 0);
        trigger.IsTrigger = true;
        root.AddComponent<AudioSource>();
        return root;
    }

    private static void Part(Engine e, SceneObject parent, string name, Mesh mesh, Material m, Vector3 at, Quaternion rot)
    {
        var o = e.CreateObject(name, parent);
        o.Transform.SetLocalPositionAndRotation(at, rot);
        o.AddComponent<MeshRenderer>().Set(mesh, m);
    }

    private static void Part(Engine e, SceneObject parent, string name, Mesh mesh, Material m, Vector3 at) =>
        Part(e, parent, name, mesh, m, at, Quaternion.Identity);
}
