/*
 * Assembles the train from boxes, cylinders, spheres and extruded profiles. Build places the
 * locomotive, steps a running z backwards to hang wagons and couplers behind it, merges the
 * rendered parts, and finishes with the body and the sound source on the root. Locomotive,
 * ContainerWagon and TankWagon each start from Chassis, add their own shape and end with one box
 * collider through Solid. Inside a car, z = 0 is the middle of its length and y = 0 the rail top.
 * The materials are static, so trains built here share them.
 */
using System.Numerics;
using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;
using Wreckfield.Platform.Rendering;

namespace Wreckfield.Scenes.Arena;

/// <summary>
/// The train: a locomotive and five wagons in one object tree on one kinematic body, so moving
/// the root along its forward moves everything. The root sits on the rail tops at the nose of the
/// locomotive; the wagons trail behind along -z. It carries an audio source for its sounds.
/// </summary>
public static class TrainTemplate
{
    /// <summary>
    /// Both Length and the loop in Build follow this count: 16 + 5 * (13 + 1.2) = 87 from nose to
    /// tail.
    /// </summary>
    public const int WagonCount = 5;
    public const float Width = 3.1f;
    /// <summary>
    /// Gap is counted once in front of each wagon and not behind the last, so the tail ends exactly
    /// at z = -Length.
    /// </summary>
    public const float LocoLength = 16f, WagonLength = 13f, Gap = 1.2f;

    /// <summary>Nose to tail.</summary>
    public const float Length = LocoLength + WagonCount * (WagonLength + Gap);

    private static readonly Material LocoPaint = new("Train loco paint", new Color(0.85f, 0.12f, 0.1f)) { Specular = 0.5f, Shininess = 20f };
    private static readonly Material Stripe = new("Train stripe", new Color(1f, 0.82f, 0.1f)) { Specular = 0.3f };
    private static readonly Material Dark = new("Train dark", new Color(0.12f, 0.12f, 0.13f)) { Specular = 0.2f };
    private static readonly Material Roof = new("Train roof", new Color(0.55f, 0.56f, 0.58f)) { Specular = 0.4f };
    private static readonly Material Glass = new("Train glass", new Color(0.1f, 0.14f, 0.2f)) { Specular = 0.9f, Shininess = 60f, Reflective = 0.3f };
    private static readonly Material Headlight = new("Train headlight", new Color(1f, 0.97f, 0.8f)) { Unlit = true, Emission = new Color(1f, 0.95f, 0.7f) };
    /// <summary>
    /// The low alpha keeps the beam see-through, and drawing both sides keeps the cone visible from
    /// inside it.
    /// </summary>
    private static readonly Material Beam = new("Train beam", new Color(1f, 0.95f, 0.7f, 0.18f)) { Unlit = true, DoubleSided = true };
    private static readonly Material Steel = new("Train wheel", new Color(0.3f, 0.3f, 0.32f)) { Specular = 0.6f };
    /// <summary>
    /// Build picks from this list by wagon index and wraps round its length. A container wagon's
    /// second paint lies two places after its first, so the two would be the same if the list
    /// shrank to one or two entries.
    /// </summary>
    private static readonly Material[] WagonPaints =
    {
        new("Wagon blue", new Color(0.12f, 0.35f, 0.8f)) { Specular = 0.25f },
        new("Wagon green", new Color(0.15f, 0.55f, 0.3f)) { Specular = 0.25f },
        new("Wagon white", new Color(0.88f, 0.88f, 0.85f)) { Specular = 0.25f },
        new("Wagon orange", new Color(0.95f, 0.45f, 0.1f)) { Specular = 0.25f },
    };

    /// <summary>The bare train; the arena extends it with the train logic.</summary>
    public static Template Template { get; } = new("Train", Build);

    public static SceneObject Build(Engine e)
    {
        var root = e.CreateObject("Train");
        Locomotive(e, root);
        // z is the front end of the next wagon; it starts one gap behind the locomotive, at -17.2.
        float z = -LocoLength - Gap;
        for (int i = 0; i < WagonCount; i++)
        {
            var wagon = e.CreateObject("Wagon " + (i + 1), root);
            // A car is centred on its own origin, so it sits half its length behind z: the first
            // wagon at -17.2 - 6.5 = -23.7, the fifth at -74 - 6.5 = -80.5.
            wagon.Transform.LocalPosition = new Vector3(0, 0, z - WagonLength / 2f);
            // Even indices carry two containers, odd ones a tank. Indices 0, 2 and 4 get blue and
            // white, green and orange, white and blue; the tanks at 1 and 3 get white and blue.
            if (i % 2 == 0) ContainerWagon(e, wagon, WagonPaints[(i / 2) % WagonPaints.Length], WagonPaints[(i / 2 + 2) % WagonPaints.Length]);
            else TankWagon(e, wagon, WagonPaints[(i + 1) % WagonPaints.Length]);
            // Must run before z moves on: z + Gap / 2 is the middle of the gap ahead of this
            // wagon, -16.6 for the first.
            Coupler(e, root, z + Gap / 2f);
            z -= WagonLength + Gap;
        }

        // One renderer per material for the whole train: it is a single moving object.
        MeshCombiner.Combine(root);

        // The six car colliders sit on child objects and the root has none of its own, so this
        // body is what they move with.
        var rb = root.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        rb.Mass = 200000f;
        var source = root.AddComponent<AudioSource>();
        source.Loop = true;
        source.Volume = 0.9f;
        return root;
    }

    private static void Locomotive(Engine e, SceneObject root)
    {
        var loco = e.CreateObject("Locomotive", root);
        // Moves the centred locomotive back by half its length, which brings its front face to the
        // root's z = 0.
        loco.Transform.LocalPosition = new Vector3(0, 0, -LocoLength / 2f);
        // The front face in the locomotive's own z, here 8. Parts placed from h keep their
        // distance to the front if LocoLength changes; those with plain offsets, such as the hood
        // at -2.4, keep their distance to the middle.
        const float h = LocoLength / 2f;
        Chassis(e, loco, LocoLength);
        // Long hood behind a raised cab at the front, a sloped nose ahead of it.
        Part(e, loco, "Hood", Box(Width - 0.5f, 2.5f, LocoLength - 5.5f), LocoPaint, new Vector3(0, 2.5f, -2.4f));
        // Reaches from z 2.8 to 6.4 and so overlaps the hood, which ends at 2.85, leaving no slit
        // between them. Its underside at 1.25 rests on the top of the frame.
        Part(e, loco, "Cab", Box(Width, 3.3f, 3.6f), LocoPaint, new Vector3(0, 2.9f, h - 3.4f));
        Part(e, loco, "Cab roof", Box(Width + 0.1f, 0.2f, 3.8f), Roof, new Vector3(0, 4.6f, h - 3.4f));
        // In the profile the first coordinate is z and the second is height; the extrusion gives
        // the width. Its back edge at h - 1.6 = 6.4 meets the front of the cab.
        Part(e, loco, "Nose", MeshFactory.Extrude(new Vector2[] { new(h - 1.6f, 1.2f), new(h - 1.6f, 3.0f), new(h - 0.6f, 2.6f), new(h, 1.2f) }, Width - 0.2f), LocoPaint, Vector3.Zero);
        Part(e, loco, "Windscreen", Box(Width - 0.4f, 0.9f, 0.06f), Glass, new Vector3(0, 3.7f, h - 1.57f));
        foreach (var side in Side.Both)
            Part(e, loco, "Side window " + side.Letter, Box(0.06f, 0.8f, 1.8f), Glass, new Vector3(side.Sign * (Width / 2f + 0.01f), 3.7f, h - 3.3f));
        foreach (float side in new[] { -1f, 1f })
        {
            // Half the car's width plus half the stripe's thickness lays its inner face on the cab
            // side, so the two surfaces do not coincide and flicker.
            Part(e, loco, "Stripe", Box(0.04f, 0.35f, LocoLength - 0.4f), Stripe, new Vector3(side * (Width / 2f + 0.02f), 1.7f, 0));
            Part(e, loco, "Stripe hood", Box(0.04f, 0.2f, LocoLength - 6f), Stripe, new Vector3(side * ((Width - 0.5f) / 2f + 0.02f), 3.0f, -2.4f));
            Part(e, loco, "Headlight", Box(0.45f, 0.3f, 0.08f), Headlight, new Vector3(side * 0.85f, 1.9f, h + 0.02f));
        }
        // Runs along the nose's slope just in front of it: at height 2.45 the nose lies at z 7.46
        // and the chevron at 7.5.
        Part(e, loco, "Chevron", MeshFactory.Extrude(new Vector2[] { new(h - 0.55f, 1.3f), new(h - 0.5f, 2.45f), new(h + 0.03f, 1.35f) }, Width - 0.15f), Stripe, Vector3.Zero);
        Part(e, loco, "Top light", Box(0.5f, 0.35f, 0.08f), Headlight, new Vector3(0, 4.25f, h - 1.55f));
        // Faint beams reaching ahead make the train readable from afar and through the fog.
        var along = Rotations.FromTo(-Vector3.UnitY, Vector3.UnitZ);
        // Turning the cone's -Y end forward leaves its tip at the lamp, so the beam widens away
        // from the train. Centred at h + 4.5 with a length of 9, it reaches 9 ahead of the root,
        // outside both Length and the collider.
        foreach (float side in new[] { -1f, 1f })
            Part(e, loco, "Beam", MeshFactory.Cone(1.4f, 9f, 8), Beam, new Vector3(side * 0.85f, 1.9f, h + 4.5f), along);
        Part(e, loco, "Horn", MeshFactory.Cylinder(0.12f, 0.6f, 6), Dark, new Vector3(0.6f, 4.85f, h - 3.4f), Rotations.FromTo(Vector3.UnitY, Vector3.UnitZ));
        Part(e, loco, "Exhaust", Box(0.5f, 0.3f, 0.8f), Dark, new Vector3(0, 3.85f, -3f));
        for (int i = 0; i < 3; i++) Part(e, loco, "Grille", Box(Width - 0.45f, 0.05f, 1.6f), Dark, new Vector3(0, 3.78f, -6f + i * 2f));
        // Spans heights 0.3 to 4.7, the top of the cab roof, over the full length; the space above
        // the lower hood is therefore solid too.
        Solid(loco, new Vector3(Width, 4.4f, LocoLength), new Vector3(0, 2.5f, 0));
    }

    private static void ContainerWagon(Engine e, SceneObject wagon, Material a, Material b)
    {
        Chassis(e, wagon, WagonLength);
        // A quarter of the wagon's length, 3.25: the centre of its front or rear half.
        float half = WagonLength / 4f;
        Part(e, wagon, "Container A", Box(Width - 0.3f, 2.5f, WagonLength / 2f - 0.3f), a, new Vector3(0, 2.5f, half));
        Part(e, wagon, "Container B", Box(Width - 0.3f, 2.5f, WagonLength / 2f - 0.3f), b, new Vector3(0, 2.5f, -half));
        // The 0.8 offset takes the sign of the side, so ribs sit ahead of the container's middle
        // on the right and behind it on the left.
        foreach (float side in new[] { -1f, 1f })
            for (int i = 0; i < 2; i++)
                Part(e, wagon, "Ribs", Box(0.04f, 2.3f, 0.12f), Dark, new Vector3(side * (Width / 2f - 0.13f), 2.5f, (i == 0 ? half : -half) + 0.8f * side));
        foreach (var side in Side.Both)
            Part(e, wagon, "Stripe " + side.Letter, Box(0.04f, 0.25f, WagonLength - 0.2f), Stripe, new Vector3(side.Sign * (Width / 2f + 0.02f), 1.05f, 0));
        Solid(wagon, new Vector3(Width, 3.4f, WagonLength), new Vector3(0, 2.1f, 0));
    }

    private static void TankWagon(Engine e, SceneObject wagon, Material paint)
    {
        Chassis(e, wagon, WagonLength);
        var along = Rotations.FromTo(Vector3.UnitY, Vector3.UnitZ);
        Part(e, wagon, "Tank", MeshFactory.Cylinder(1.35f, WagonLength - 1.2f, 12), paint, new Vector3(0, 2.55f, 0), along);
        // The spheres are centred on the ends of the 11.8 long cylinder, at 5.9, to round them
        // off. With a radius of 1.35 they reach 0.75 past the wagon's end into the 1.2 gap, which
        // matters if Gap is reduced.
        Part(e, wagon, "Tank end F", MeshFactory.Sphere(1.35f, 12), paint, new Vector3(0, 2.55f, WagonLength / 2f - 0.6f), along);
        Part(e, wagon, "Tank end B", MeshFactory.Sphere(1.35f, 12), paint, new Vector3(0, 2.55f, -WagonLength / 2f + 0.6f), along);
        Part(e, wagon, "Band", MeshFactory.Cylinder(1.38f, 0.5f, 12), Stripe, new Vector3(0, 2.55f, 0), along);
        Part(e, wagon, "Dome", MeshFactory.Cylinder(0.5f, 0.5f, 8), Dark, new Vector3(0, 4f, 0));
        Part(e, wagon, "Walkway", Box(0.6f, 0.06f, WagonLength - 1f), Dark, new Vector3(0, 3.95f, 2.5f));
        Solid(wagon, new Vector3(Width, 3.3f, WagonLength), new Vector3(0, 2.2f, 0));
    }

    /// <summary>Frame and two bogies with wheels, on the rails (y = 0 is the rail top).</summary>
    private static void Chassis(Engine e, SceneObject car, float length)
    {
        Part(e, car, "Frame", Box(Width - 0.2f, 0.4f, length - 0.3f), Dark, new Vector3(0, 1.05f, 0));
        var wheel = MeshFactory.Cylinder(0.45f, 0.2f, 10);
        // A cylinder stands along Y; a quarter turn about Z lays it across the track. At a centre
        // height equal to the 0.45 radius, the wheel touches the rail top.
        var axle = Rotations.Euler(0, 0, 90);
        foreach (float bz in new[] { length / 2f - 2.2f, -length / 2f + 2.2f })
        {
            Part(e, car, "Bogie", Box(2.2f, 0.5f, 2.8f), Dark, new Vector3(0, 0.6f, bz));
            foreach (float dz in new[] { -0.8f, 0.8f })
                foreach (float x in new[] { -0.72f, 0.72f })
                    Part(e, car, "Wheel", wheel, Steel, new Vector3(x, 0.45f, bz + dz), axle);
        }
    }

    /// <summary>
    /// Frames stop 0.15 short of their car's ends, leaving 1.5 to bridge; the extra 0.4 makes the
    /// coupler 1.6 long, so it enters both frames by 0.05.
    /// </summary>
    private static void Coupler(Engine e, SceneObject root, float z) =>
        Part(e, root, "Coupler", Box(0.35f, 0.3f, Gap + 0.4f), Dark, new Vector3(0, 1.05f, z));

    private static void Solid(SceneObject o, Vector3 size, Vector3 center)
    {
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.Center = center;
    }

    private static Mesh Box(float x, float y, float z) => MeshFactory.Box(new Vector3(x, y, z));

    private static void Part(Engine e, SceneObject parent, string name, Mesh mesh, Material m, Vector3 at, Quaternion? rot = null)
    {
        var o = e.CreateObject(name, parent);
        o.Transform.SetLocalPositionAndRotation(at, rot ?? Quaternion.Identity);
        o.AddComponent<MeshRenderer>().Set(mesh, m);
    }
}
