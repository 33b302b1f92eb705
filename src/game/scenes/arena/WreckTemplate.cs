using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;
using Wreckfield.Platform.Rendering;
using Wreckfield.Effects;
using Wreckfield.Match;

namespace Wreckfield.Scenes.Arena;

/// <summary>
/// What a destroyed car leaves: a blackened, crumpled shell with two loose wheels lying askew,
/// flames and thick smoke, on a heavy body that settles where it lands and goes after <see cref="LifeTime"/>.
/// Wrecks are taken from the scene's pool and go back to it, body and all.
/// </summary>
public static class WreckTemplate
{
    public const float LifeTime = 30f;
    public const float Mass = 4000f;

    private static readonly Material Burnt = new("Wreck burnt", new Color(0.09f, 0.08f, 0.075f)) { Specular = 0.1f };
    private static readonly Material Scorched = new("Wreck scorched", new Color(0.22f, 0.17f, 0.13f)) { Specular = 0.05f };
    private static readonly Material Rust = new("Wreck rust", new Color(0.35f, 0.16f, 0.07f)) { Specular = 0.05f };
    private static readonly Material Tyre = new("Wreck tyre", new Color(0.05f, 0.05f, 0.05f)) { Specular = 0.02f };

    // Side profile of a caved-in body: crushed roof, bent nose, torn tail.
    private static readonly Vector2[] Shell =
    {
        new(-2.05f, 0f), new(-2.15f, 0.42f), new(-1.5f, 0.62f), new(-0.9f, 0.98f), new(-0.3f, 0.8f),
        new(0.3f, 0.92f), new(0.9f, 0.6f), new(1.7f, 0.5f), new(2.1f, 0.22f), new(1.95f, 0f),
    };

    // Every wreck looks the same, so all of them share these meshes.
    private static readonly Mesh ShellMesh = MeshFactory.Extrude(Shell, 1.75f);
    private static readonly Mesh RoofDent = MeshFactory.Box(new Vector3(1.3f, 0.1f, 1.1f));
    private static readonly Mesh Bonnet = MeshFactory.Box(new Vector3(1.5f, 0.08f, 1.1f));
    private static readonly Mesh Door = MeshFactory.Box(new Vector3(0.08f, 0.55f, 1.2f));
    private static readonly Mesh Bumper = MeshFactory.Box(new Vector3(1.7f, 0.15f, 0.18f));
    private static readonly Mesh Wheel = MeshFactory.Cylinder(0.38f, 0.3f, 10);

    public static Template Template { get; } = new("Wreck", Build);

    /// <summary>Builds one wreck with its origin on the ground; it goes <see cref="LifeTime"/> s after it appears.</summary>
    public static SceneObject Build(Engine e)
    {
        var root = e.CreateObject("Wreck");
        Part(e, root, "Shell", ShellMesh, Burnt, new Vector3(0, 0.05f, 0), Rotations.Euler(4, 0, -6));
        Part(e, root, "Roof dent", RoofDent, Scorched, new Vector3(0.05f, 0.88f, -0.3f), Rotations.Euler(-8, 10, 12));
        Part(e, root, "Bonnet", Bonnet, Rust, new Vector3(-0.1f, 0.72f, 1.5f), Rotations.Euler(-25, 14, 8));
        Part(e, root, "Door", Door, Scorched, new Vector3(1.05f, 0.35f, -0.1f), Rotations.Euler(0, 22, -18));
        Part(e, root, "Bumper", Bumper, Burnt, new Vector3(0.2f, 0.1f, 2.2f), Rotations.Euler(0, -20, 14));
        Part(e, root, "Wheel A", Wheel, Tyre, new Vector3(-0.95f, 0.32f, 1.3f), Rotations.Euler(10, 20, 72));
        Part(e, root, "Wheel B", Wheel, Tyre, new Vector3(0.9f, 0.15f, -1.45f), Rotations.Euler(0, 0, 12));
        Part(e, root, "Wheel C", Wheel, Tyre, new Vector3(-1.4f, 0.15f, -1.9f), Rotations.Euler(0, 30, 4));

        var col = root.AddComponent<BoxCollider>();
        col.Size = new Vector3(1.8f, 0.9f, 4.1f);
        col.Center = new Vector3(0, 0.45f, 0);
        col.Friction = 0.9f;
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = Mass;
        rb.Drag = 0.5f;
        rb.AngularDrag = 2f;
        rb.CenterOfMass = new Vector3(0, 0.2f, 0);
        rb.KeepsBodyWhenDisabled = true;

        var fire = CarEffects.Effect(e, root, "Fire", ParticlePreset.Fire, new Vector3(0, 0.8f, 0.4f));
        fire.EmissionRate = 60f;
        fire.StartSize = new FloatRange(0.6f, 1.2f);
        fire.ShapeRadius = 0.7f;
        var smoke = CarEffects.Effect(e, root, "Smoke", ParticlePreset.Smoke, new Vector3(0, 1.4f, 0.2f));
        smoke.EmissionRate = 16f;
        smoke.StartSize = new FloatRange(1.2f, 2f);
        smoke.StartColor = new ColorRange(new Color(0.06f, 0.06f, 0.06f, 0.85f), new Color(0.18f, 0.17f, 0.16f, 0.7f));
        smoke.Lifetime = new FloatRange(3.5f, 5.5f);

        var shadow = root.AddComponent<BlobShadow>();
        shadow.Size = new Vector2(2.4f, 4.6f);
        root.AddComponent<WreckLifetime>().LifeTime = LifeTime;
        return root;
    }

    private static void Part(Engine e, SceneObject root, string name, Mesh mesh, Material m, Vector3 at, Quaternion rot)
    {
        var o = e.CreateObject(name, root);
        o.Transform.SetLocalPositionAndRotation(at, rot);
        o.AddComponent<MeshRenderer>().Set(mesh, m);
    }
}
