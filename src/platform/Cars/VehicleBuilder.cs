using System.Numerics;
using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;
using Wreckfield.Platform.Rendering;

namespace Wreckfield.Platform.Cars;

/// <summary>Ready-made cars for tests and for the game to copy.</summary>
public static class VehicleBuilder
{
    /// <summary>Buggy wheel mounts: half track, half wheelbase, mount height, all in the car's local space.</summary>
    public const float BuggyHalfTrack = 0.82f, BuggyHalfWheelbase = 1.3f, BuggyMountHeight = 0f;

    public const float BuggyMass = 1200f;

    /// <summary>Side profile of the body, (z forward, y up), extruded across the car.</summary>
    private static readonly Vector2[] BodyProfile =
    {
        new(-1.85f, -0.05f), new(-1.95f, 0.25f), new(-1.8f, 0.5f), new(-0.9f, 0.55f),
        new(0.55f, 0.52f), new(1.45f, 0.38f), new(1.95f, 0.2f), new(1.9f, -0.05f),
    };

    /// <summary>A template that builds <see cref="Buggy"/> copies.</summary>
    public static Template BuggyTemplate(string name, Color paint) => new(name, e => Buggy(e, name, paint));

    /// <summary>
    /// A ~1200 kg four-wheel-drive buggy: painted body, cabin and roll bar, four visual wheels,
    /// one box collider for the chassis, a low centre of mass, engine and skid sounds and a blob shadow.
    /// The car's origin sits at the suspension mounts, about 0.62 m above the ground at rest.
    /// </summary>
    public static SceneObject Buggy(Engine e, string name, Color paint)
    {
        var root = e.CreateObject(name);

        var paintMat = new Material(name + " paint", paint) { Specular = 0.6f, Shininess = 24f };
        var trimMat = new Material(name + " trim", new Color(0.12f, 0.12f, 0.13f)) { Specular = 0.2f };
        var glassMat = new Material(name + " glass", new Color(0.15f, 0.2f, 0.28f)) { Specular = 0.9f, Shininess = 60f, Reflective = 0.3f };
        var tyreMat = new Material(name + " tyre", new Color(0.07f, 0.07f, 0.07f)) { Specular = 0.05f };
        var hubMat = new Material(name + " hub", new Color(0.7f, 0.7f, 0.72f)) { Specular = 0.8f, Shininess = 40f };

        Part(e, root, "Body", MeshFactory.Extrude(BodyProfile, 1.5f), paintMat, new Vector3(0f, 0.05f, 0f));
        Part(e, root, "Cabin", MeshFactory.Box(new Vector3(1.25f, 0.42f, 1.3f)), glassMat, new Vector3(0f, 0.8f, -0.35f));
        Part(e, root, "Roof", MeshFactory.Box(new Vector3(1.3f, 0.06f, 1.2f)), paintMat, new Vector3(0f, 1.04f, -0.4f));
        foreach (var side in Side.Both)
            Part(e, root, "Roll bar " + side.Letter, MeshFactory.Box(new Vector3(0.08f, 0.5f, 0.08f)), trimMat, side.Of(new Vector3(0.6f, 0.82f, -1.05f)));
        Part(e, root, "Front bumper", MeshFactory.Box(new Vector3(1.6f, 0.18f, 0.2f)), trimMat, new Vector3(0f, 0.05f, 1.98f));
        Part(e, root, "Rear bumper", MeshFactory.Box(new Vector3(1.6f, 0.18f, 0.2f)), trimMat, new Vector3(0f, 0.05f, -1.95f));
        Part(e, root, "Spoiler", MeshFactory.Box(new Vector3(1.5f, 0.05f, 0.35f)), trimMat, new Vector3(0f, 0.78f, -1.75f));
        foreach (var side in Side.Both)
            Part(e, root, "Light " + side.Letter, MeshFactory.Box(new Vector3(0.28f, 0.1f, 0.05f)), new Material(name + " lamp", new Color(1f, 0.95f, 0.7f)) { Emission = new Color(0.8f, 0.75f, 0.5f) },
                side.Of(new Vector3(0.5f, 0.35f, 1.72f)));

        var chassis = root.AddComponent<BoxCollider>();
        chassis.Size = new Vector3(1.5f, 0.9f, 3.9f);
        chassis.Center = new Vector3(0f, 0.4f, 0f);
        chassis.Friction = 0.3f; // scrape along walls rather than stick to them

        var body = root.AddComponent<Rigidbody>();
        body.Mass = BuggyMass;
        body.CenterOfMass = new Vector3(0f, -0.1f, 0f);
        body.AngularDrag = 0.1f;
        // A 4 m car moves at most 0.6 m a step at top speed, so contacts never skip a wall; the
        // sweeps would cost more than the rest of its physics.
        body.ContinuousCollision = false;

        var vehicle = root.AddComponent<Vehicle>();
        foreach (var side in Side.Both)
            AddWheel(e, root, vehicle, "F" + side.Letter, side.Of(new Vector3(BuggyHalfTrack, BuggyMountHeight, BuggyHalfWheelbase)), front: true, tyreMat, hubMat);
        foreach (var side in Side.Both)
            AddWheel(e, root, vehicle, "R" + side.Letter, side.Of(new Vector3(BuggyHalfTrack, BuggyMountHeight, -BuggyHalfWheelbase)), front: false, tyreMat, hubMat);

        AddSounds(root, vehicle);

        var shadow = root.AddComponent<BlobShadow>();
        shadow.Size = new Vector2(2.1f, 4.3f);
        shadow.Offset = new Vector3(0f, -0.6f, 0f);
        return root;
    }

    private static void AddWheel(Engine e, SceneObject root, Vehicle vehicle, string label, Vector3 mount, bool front, Material tyre, Material hub)
    {
        const float radius = 0.38f, width = 0.32f;
        var pivot = e.CreateObject("Wheel " + label, root);
        pivot.Transform.LocalPosition = mount - new Vector3(0f, 0.25f, 0f);
        // The cylinder runs along y; a quarter turn about z lays it along the axle (x).
        var axle = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var tyreObj = e.CreateObject("Tyre", pivot);
        tyreObj.Transform.LocalRotation = axle;
        tyreObj.AddComponent<MeshRenderer>().Set(MeshFactory.Cylinder(radius, width, 14), tyre);
        var hubObj = e.CreateObject("Hub", pivot);
        hubObj.Transform.LocalRotation = axle;
        hubObj.Transform.LocalPosition = new Vector3(mount.X < 0f ? -0.04f : 0.04f, 0f, 0f);
        hubObj.AddComponent<MeshRenderer>().Set(MeshFactory.Cylinder(radius * 0.55f, width, 6), hub);
        // A spoke across the hub shows the wheel turning.
        var spoke = e.CreateObject("Spoke", pivot);
        spoke.Transform.LocalPosition = new Vector3(mount.X < 0f ? -0.06f : 0.06f, 0f, 0f);
        spoke.AddComponent<MeshRenderer>().Set(MeshFactory.Box(new Vector3(width, radius * 1.3f, 0.08f)), hub);

        vehicle.Wheels.Add(new WheelSetup
        {
            Name = label,
            Position = mount,
            Radius = radius,
            Steered = front,
            Powered = true,
            Handbrake = !front,
            // A touch more grip at the back keeps the car from spinning at every turn.
            GripFactor = front ? 1f : 1.06f,
            Visual = pivot.Transform,
        });
    }

    private static void Part(Engine e, SceneObject root, string name, Mesh mesh, Material material, Vector3 at)
    {
        var o = e.CreateObject(name, root);
        o.Transform.LocalPosition = at;
        o.AddComponent<MeshRenderer>().Set(mesh, material);
    }

    /// <summary>The engine, skid and impact sources every car carries.</summary>
    internal static void AddSounds(SceneObject root, Vehicle vehicle)
    {
        var engineSound = root.AddComponent<AudioSource>();
        engineSound.Loop = true;
        engineSound.Volume = 0.5f;
        vehicle.EngineSound = engineSound;
        var skidSound = root.AddComponent<AudioSource>();
        skidSound.Loop = true;
        skidSound.Volume = 0f;
        vehicle.SkidSound = skidSound;
        vehicle.ImpactSound = root.AddComponent<AudioSource>();
    }
}
