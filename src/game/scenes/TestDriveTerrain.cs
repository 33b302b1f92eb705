using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;
using Wreckfield.Platform.Rendering;

namespace Wreckfield.Scenes;

/// <summary>
/// The test drive's ground: a flat pad round the start, rolling hills beyond it rising into a
/// rim that keeps the quad in, and on the pad ramps, a jump with its landing, a strip of bumps,
/// a few obstacles and the garage. All static colliders: the ground is one triangle mesh, the
/// props convex shapes and boxes.
/// </summary>
public static class TestDriveTerrain
{
    public const float Size = 200f;
    public const int Cells = 80;
    /// <summary>Radius of the flat pad round the start, and where the hills are fully grown.</summary>
    public const float PadRadius = 34f, HillsRadius = 52f;
    /// <summary>The jump's kicker (its top edge) and its landing, along +z from the start.</summary>
    public static readonly Vector3 JumpAt = new(0f, 0f, 28f), LandingAt = new(0f, 0f, 44f);
    public static readonly Vector3 GarageAt = new(-20f, 0f, -6f);

    private static readonly Material Grass = new("Test drive grass", new Color(0.36f, 0.55f, 0.24f)) { Specular = 0.05f };
    private static readonly Material Track = new("Test drive dirt", new Color(0.58f, 0.46f, 0.32f)) { Specular = 0.05f };
    private static readonly Material Wood = new("Test drive wood", new Color(0.62f, 0.44f, 0.24f)) { Specular = 0.1f };
    private static readonly Material Concrete = new("Test drive concrete", new Color(0.62f, 0.62f, 0.6f)) { Specular = 0.15f };
    private static readonly Material Stripe = new("Test drive stripe", new Color(0.95f, 0.75f, 0.1f)) { Specular = 0.2f };
    private static readonly Material Tyre = new("Test drive tyre", new Color(0.08f, 0.08f, 0.08f)) { Specular = 0.05f };
    private static readonly Material Rock = new("Test drive rock", new Color(0.5f, 0.48f, 0.46f)) { Specular = 0.1f };
    private static readonly Material Wall = new("Test drive wall", new Color(0.78f, 0.74f, 0.66f)) { Specular = 0.1f };
    private static readonly Material Roof = new("Test drive roof", new Color(0.45f, 0.16f, 0.12f)) { Specular = 0.2f };
    public static readonly Material DoorPaint = new("Test drive door", new Color(0.25f, 0.42f, 0.62f)) { Specular = 0.3f };

    /// <summary>Ground height at (x, z): 0 on the pad, rolling hills outside it, a rim at the edge.</summary>
    public static float HeightAt(float x, float z)
    {
        float r = MathF.Sqrt(x * x + z * z);
        float hills = 2.2f + 1.8f * MathF.Sin(x / 13f) * MathF.Cos(z / 17f) + 1.1f * MathF.Sin((x + 2f * z) / 9f);
        float edge = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        float rim = Smooth(Size / 2f - 22f, Size / 2f - 4f, edge) * 9f;
        return Smooth(PadRadius, HillsRadius, r) * hills + rim;
    }

    private static float Smooth(float a, float b, float v)
    {
        float t = SafeMath.Clamp((v - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public static void Build(Engine engine)
    {
        Ground(engine);
        Props(engine);
    }

    private static void Ground(Engine engine)
    {
        var mesh = MeshFactory.Grid(Size, Size, Cells, Cells, HeightAt,
            c => Color.Lerp(new Color(0.3f, 0.5f, 0.2f), new Color(0.52f, 0.58f, 0.3f), SafeMath.Clamp(c.Y / 5f, 0f, 1f)));
        var ground = engine.CreateObject("Ground");
        ground.AddComponent<MeshRenderer>().Set(mesh, Grass);
        ground.AddComponent<MeshCollider>().SetMesh(mesh.Positions, mesh.Indices);
    }

    private static void Props(Engine engine)
    {
        // A dirt loop marked on the pad, drawn just above the ground (no collider).
        var loop = engine.CreateObject("TrackMark");
        loop.Transform.Position = new Vector3(0f, 0.01f, 14f);
        loop.AddComponent<MeshRenderer>().Set(MeshFactory.Plane(8f, 40f), Track);

        // Ramps: a gentle one and a steep one off the side of the pad.
        Ramp(engine, "Ramp", new Vector3(16f, 0f, 6f), 90f, 7f, 4f, 1.0f, Concrete);
        Ramp(engine, "SteepRamp", new Vector3(-14f, 0f, 22f), 0f, 4.5f, 3.5f, 1.4f, Concrete);

        // The jump: a kicker with a gap and a down-slope landing.
        Ramp(engine, "JumpKicker", JumpAt - new Vector3(0f, 0f, 3f), 0f, 6f, 5f, 1.5f, Wood);
        Ramp(engine, "JumpLanding", LandingAt + new Vector3(0f, 0f, 4f), 180f, 8f, 6f, 1.2f, Wood);

        // A strip of bumps across the track.
        for (int i = 0; i < 6; i++) Bump(engine, new Vector3(-2f, 0f, -6f - i * 2.4f), 6f);

        // Obstacles: tyre stacks, a log, rocks and a crate pile.
        for (int i = 0; i < 3; i++) TyreStack(engine, new Vector3(8f + i * 2.2f, 0f, 22f - i * 1.5f));
        Log(engine, new Vector3(12f, 0f, -14f), 30f);
        Boulder(engine, new Vector3(-8f, 0f, 36f), 1.4f);
        Boulder(engine, new Vector3(22f, 0f, 26f), 1.0f);
        for (int i = 0; i < 4; i++)
            Block(engine, "Crate", new Vector3(20f + (i % 2) * 1.1f, 0.5f + (i / 2) * 1f, -4f), new Vector3(1f), Wood, 8f * i);

        Garage(engine);
    }

    private static void Ramp(Engine engine, string name, Vector3 at, float yaw, float length, float width, float height, Material m)
    {
        var r = engine.CreateObject(name);
        r.Transform.Position = at + new Vector3(0f, height / 2f, 0f);
        r.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        var mesh = MeshFactory.Ramp(length, width, height);
        r.AddComponent<MeshRenderer>().Set(mesh, m);
        r.AddComponent<ConvexMeshCollider>().Points = mesh.Positions;
        var stripe = engine.CreateObject(name + "Stripe", r);
        stripe.Transform.LocalPosition = new Vector3(0f, height / 2f + 0.01f, length / 2f - 0.15f);
        stripe.AddComponent<MeshRenderer>().Set(MeshFactory.Box(new Vector3(width, 0.02f, 0.3f)), Stripe);
    }

    /// <summary>A low rounded hump across the way, 0.25 m high.</summary>
    private static void Bump(Engine engine, Vector3 at, float width)
    {
        Span<Vector2> outline = stackalloc Vector2[7];
        for (int i = 0; i < 7; i++)
        {
            float t = i / 6f * MathF.PI;
            outline[i] = new Vector2(-MathF.Cos(t) * 0.7f, MathF.Sin(t) * 0.25f);
        }
        var mesh = MeshFactory.Extrude(outline, width);
        var b = engine.CreateObject("Bump");
        b.Transform.Position = at;
        b.AddComponent<MeshRenderer>().Set(mesh, Track);
        b.AddComponent<ConvexMeshCollider>().Points = mesh.Positions;
    }

    private static void TyreStack(Engine engine, Vector3 at)
    {
        var o = engine.CreateObject("TyreStack");
        o.Transform.Position = at + new Vector3(0f, 0.6f, 0f);
        o.AddComponent<MeshRenderer>().Set(MeshFactory.Cylinder(0.45f, 1.2f, 14), Tyre);
        var c = o.AddComponent<CylinderCollider>();
        c.Radius = 0.45f;
        c.Height = 1.2f;
    }

    private static void Log(Engine engine, Vector3 at, float yaw)
    {
        var o = engine.CreateObject("Log");
        o.Transform.Position = at + new Vector3(0f, 0.22f, 0f);
        o.Transform.Rotation = Rotations.Euler(0f, yaw, 90f);
        o.AddComponent<MeshRenderer>().Set(MeshFactory.Cylinder(0.22f, 5f, 12), Wood);
        var c = o.AddComponent<CylinderCollider>();
        c.Radius = 0.22f;
        c.Height = 5f;
    }

    private static void Boulder(Engine engine, Vector3 at, float radius)
    {
        var o = engine.CreateObject("Boulder");
        o.Transform.Position = at + new Vector3(0f, radius * 0.5f, 0f);
        o.Transform.LocalScale = new Vector3(1.2f, 0.8f, 1f);
        var mesh = MeshFactory.Sphere(radius, 8);
        o.AddComponent<MeshRenderer>().Set(mesh, Rock);
        o.AddComponent<ConvexMeshCollider>().Points = mesh.Positions;
    }

    private static SceneObject Block(Engine engine, string name, Vector3 at, Vector3 size, Material m, float yaw, Transform? parent = null)
    {
        var o = engine.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = Rotations.Euler(0f, yaw, 0f);
        o.AddComponent<MeshRenderer>().Set(MeshFactory.Box(size), m);
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>A shed open towards +x with two doors on vertical hinges, each swung by a click.</summary>
    private static void Garage(Engine engine)
    {
        var g = engine.CreateObject("Garage");
        g.Transform.Position = GarageAt;
        const float w = 6f, d = 7f, h = 3.2f;
        Block(engine, "BackWall", new Vector3(-d / 2f, h / 2f, 0f), new Vector3(0.25f, h, w), Wall, 0f, g.Transform);
        // The side walls and doors mirror each other across the shed's middle (z = 0).
        foreach (var side in Side.Both)
            Block(engine, "SideWall", new Vector3(0f, h / 2f, side.Sign * (w / 2f)), new Vector3(d, h, 0.25f), Wall, 0f, g.Transform);
        Block(engine, "Roof", new Vector3(0f, h + 0.12f, 0f), new Vector3(d + 0.6f, 0.25f, w + 0.6f), Roof, 0f, g.Transform);
        foreach (var side in Side.Both)
            Door(engine, g.Transform, new Vector3(d / 2f, 0f, side.Sign * (w / 2f)), -side.Sign);
    }

    /// <summary>
    /// A door leaf on its hinge. The hinge object's local z is the upright hinge axis (up for one
    /// door, down for its mirror, so that both swing outwards by the same positive angle), its x
    /// runs across the opening towards the garage's middle and its y points out of the garage; the
    /// door turns about its own local z, which is the hinge's.
    /// </summary>
    private static void Door(Engine engine, Transform garage, Vector3 hingeAt, float side)
    {
        var hinge = engine.CreateObject("DoorHinge", garage);
        hinge.Transform.LocalPosition = hingeAt;
        hinge.Transform.LocalRotation = Rotations.LookRotation(Vector3.UnitY * side, Vector3.UnitX);
        var door = engine.CreateObject("Door", hinge);
        var leaf = new Vector3(2.9f, 0.12f, 3f);
        var col = door.AddComponent<BoxCollider>();
        col.Size = leaf;
        col.Center = new Vector3(leaf.X / 2f, 0f, leaf.Z / 2f * side);
        var body = door.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var look = engine.CreateObject("DoorLeaf", door);
        look.Transform.LocalPosition = col.Center;
        look.AddComponent<MeshRenderer>().Set(MeshFactory.Box(leaf), DoorPaint);
        door.AddComponent<Wreckfield.QuadBikes.DoorTrigger>();
    }
}
