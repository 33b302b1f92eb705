using System.Numerics;
using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;
using Wreckfield.Platform.Rendering;

namespace Wreckfield.Platform.Cars;

/// <summary>One visual piece of a car body, in the car's local space.</summary>
public readonly record struct CarPart(string Name, Mesh Mesh, Material Material, Vector3 Position, Quaternion Rotation)
{
    public CarPart(string name, Mesh mesh, Material material, Vector3 position) : this(name, mesh, material, position, Quaternion.Identity) { }
}

/// <summary>
/// The description of a four-wheeled car other than the buggy: its visual parts, chassis box,
/// mass and wheel mounts. <see cref="CarBodyBuilder.Build"/> turns it into a drivable car.
/// Parts and materials are meant to be shared by every copy.
/// </summary>
public sealed class CarBody
{
    public float Mass = 1300f;
    public Vector3 ChassisSize = new(1.6f, 1f, 4f);
    public Vector3 ChassisCenter = new(0f, 0.4f, 0f);
    public Vector3 CenterOfMass = new(0f, -0.1f, 0f);
    public float HalfTrack = 0.85f, HalfWheelbase = 1.35f, MountHeight;
    public float WheelRadius = 0.38f, WheelWidth = 0.32f;
    public float Spring = 36000f, Damper = 3000f;
    public float TopSpeed = 30f;
    public Vector2 ShadowSize = new(2.1f, 4.3f);
    public Material Tyre = null!;
    public Material Hub = null!;
    public readonly List<CarPart> Parts = new();

    public CarBody Add(string name, Mesh mesh, Material material, Vector3 at) => Add(new CarPart(name, mesh, material, at));

    public CarBody Add(string name, Mesh mesh, Material material, Vector3 at, Quaternion rotation) =>
        Add(new CarPart(name, mesh, material, at, rotation));

    /// <summary>
    /// A left and right pair written once for the right side: "<paramref name="name"/> L" at the
    /// mirror image of <paramref name="right"/>, then "<paramref name="name"/> R" there.
    /// </summary>
    public CarBody AddPair(string name, Mesh mesh, Material material, Vector3 right) => AddPair(name, mesh, material, right, Quaternion.Identity);

    /// <summary>As <see cref="AddPair(string, Mesh, Material, Vector3)"/>, the left twin turned the mirror way of <paramref name="rotation"/>.</summary>
    public CarBody AddPair(string name, Mesh mesh, Material material, Vector3 right, Quaternion rotation)
    {
        foreach (var side in Side.Both) Add(name + " " + side.Letter, mesh, material, side.Of(right), side.Of(rotation));
        return this;
    }

    public CarBody Add(CarPart part)
    {
        Parts.Add(part);
        _merged = null;
        return this;
    }

    private List<(Mesh Mesh, Material Material)>? _merged;

    /// <summary>
    /// The parts merged into one mesh per material, made once and shared by every car built from
    /// this body, so a car body draws in a few calls.
    /// </summary>
    public IReadOnlyList<(Mesh Mesh, Material Material)> MergedParts()
    {
        if (_merged is not null) return _merged;
        var merged = new List<(Mesh, Material)>();
        var done = new HashSet<Material>();
        foreach (var first in Parts)
        {
            if (!done.Add(first.Material)) continue;
            var positions = new List<Vector3>();
            var normals = new List<Vector3>();
            var indices = new List<int>();
            foreach (var p in Parts)
            {
                if (!ReferenceEquals(p.Material, first.Material)) continue;
                var m = Matrix4x4.CreateFromQuaternion(p.Rotation) * Matrix4x4.CreateTranslation(p.Position);
                int start = positions.Count;
                for (int i = 0; i < p.Mesh.VertexCount; i++)
                {
                    positions.Add(Vector3.Transform(p.Mesh.Positions[i], m));
                    normals.Add(Vector3.Normalize(Vector3.TransformNormal(p.Mesh.Normals[i], m)));
                }
                foreach (int k in p.Mesh.Indices) indices.Add(start + k);
            }
            merged.Add((new Mesh(first.Material.Name + " body", positions.ToArray(), normals.ToArray(), indices.ToArray()), first.Material));
        }
        _merged = merged;
        return merged;
    }
}

/// <summary>Builds cars from a <see cref="CarBody"/>, set up like <see cref="VehicleBuilder.Buggy"/>.</summary>
public static class CarBodyBuilder
{
    /// <summary>
    /// A drivable car: its parts (merged per material, on a child "Body"), one box collider for the chassis, a rigid body, four driven wheels
    /// (front ones steer), engine and skid sounds and a blob shadow. The origin sits at the suspension mounts.
    /// </summary>
    public static SceneObject Build(Engine e, string name, CarBody body)
    {
        var root = e.CreateObject(name);
        var bodyObj = e.CreateObject("Body", root);
        foreach (var (mesh, material) in body.MergedParts())
            bodyObj.Add(new MeshRenderer(mesh, material));

        var chassis = root.AddComponent<BoxCollider>();
        chassis.Size = body.ChassisSize;
        chassis.Center = body.ChassisCenter;
        chassis.Friction = 0.3f;

        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = body.Mass;
        rb.CenterOfMass = body.CenterOfMass;
        rb.AngularDrag = 0.1f;
        rb.ContinuousCollision = false;

        var vehicle = root.AddComponent<Vehicle>();
        vehicle.TopSpeed = body.TopSpeed;
        // Engine force in step with the mass keeps every body as lively as the buggy.
        vehicle.EngineForce *= body.Mass / VehicleBuilder.BuggyMass;
        vehicle.BrakeForce *= body.Mass / VehicleBuilder.BuggyMass;
        float x = body.HalfTrack, z = body.HalfWheelbase, y = body.MountHeight;
        foreach (var side in Side.Both)
            Wheel(e, root, vehicle, body, "F" + side.Letter, side.Of(new Vector3(x, y, z)), front: true);
        foreach (var side in Side.Both)
            Wheel(e, root, vehicle, body, "R" + side.Letter, side.Of(new Vector3(x, y, -z)), front: false);

        VehicleBuilder.AddSounds(root, vehicle);

        var shadow = root.AddComponent<BlobShadow>();
        shadow.Size = body.ShadowSize;
        shadow.Offset = new Vector3(0f, y - 0.3f - body.WheelRadius, 0f);
        return root;
    }

    private static void Wheel(Engine e, SceneObject root, Vehicle vehicle, CarBody body, string label, Vector3 mount, bool front)
    {
        float r = body.WheelRadius, w = body.WheelWidth;
        var pivot = e.CreateObject("Wheel " + label, root);
        pivot.Transform.LocalPosition = mount - new Vector3(0f, 0.25f, 0f);
        var axle = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        float side = mount.X < 0f ? -1f : 1f;
        var tyre = e.CreateObject("Tyre", pivot);
        tyre.Transform.LocalRotation = axle;
        tyre.AddComponent<MeshRenderer>().Set(MeshFactory.Cylinder(r, w, 12), body.Tyre);
        var hub = e.CreateObject("Hub", pivot);
        hub.Transform.SetLocalPositionAndRotation(new Vector3(side * 0.04f, 0f, 0f), axle);
        hub.AddComponent<MeshRenderer>().Set(MeshFactory.Cylinder(r * 0.55f, w, 6), body.Hub);
        var spoke = e.CreateObject("Spoke", pivot);
        spoke.Transform.LocalPosition = new Vector3(side * 0.06f, 0f, 0f);
        spoke.AddComponent<MeshRenderer>().Set(MeshFactory.Box(new Vector3(w, r * 1.3f, 0.08f)), body.Hub);

        vehicle.Wheels.Add(new WheelSetup
        {
            Name = label,
            Position = mount,
            Radius = r,
            Spring = body.Spring,
            Damper = body.Damper,
            Steered = front,
            Powered = true,
            Handbrake = !front,
            GripFactor = front ? 1f : 1.06f,
            Visual = pivot.Transform,
        });
    }
}
