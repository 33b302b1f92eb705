using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Input;
using Wreckfield.Platform.Physics;

namespace Wreckfield.QuadBikes;

/// <summary>
/// R puts every active vehicle of the scene back on its wheels at once, where it stands: upright,
/// facing its heading across the ground, just above the ground under it, at rest. (The crash
/// recovery only rights a quad that lies flipped for seconds; one stuck at a tilt needs this.)
/// </summary>
public sealed class VehicleRighting : Behaviour
{
    public const Key RightingKey = Key.R, RightingPad = Key.PadDpadRight;
    /// <summary>Gap left between the ground and the vehicle's root (its wheels' contact height).</summary>
    public const float Clearance = 0.15f;
    private const float ProbeHeight = 6f;

    private readonly List<Vehicle> _vehicles = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<RaycastHit> _hits = new();

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (!input.WentDown(RightingKey) && !input.WentDown(RightingPad)) return;
        _vehicles.Clear();
        Engine.FindObjectsOfType(_vehicles);
        foreach (var v in _vehicles) Right(v);
        _vehicles.Clear();
    }

    /// <summary>Stands <paramref name="vehicle"/> upright on the ground beneath it, every body at rest.</summary>
    public void Right(Vehicle vehicle)
    {
        var root = vehicle.Transform;
        Vector3 at = root.Position;
        Vector3 heading = Heading(root);
        at.Y = GroundBelow(root, at) + Clearance;
        var pose = Rotations.LookRotation(heading, Vector3.UnitY);

        // Moving the root carries every body below it; each body is then put exactly there, at rest.
        if (vehicle.body is not null) vehicle.body.Teleport(at, pose);
        else root.SetPositionAndRotation(at, pose);
        _bodies.Clear();
        vehicle.Object.GetComponentsInChildren(_bodies);
        foreach (var b in _bodies)
        {
            if (b != vehicle.body) b.Teleport(b.Transform.Position, b.Transform.Rotation);
            b.Velocity = Vector3.Zero;
            b.AngularVelocity = Vector3.Zero;
        }
        _bodies.Clear();
        vehicle.velocityMPS = 0f;
    }

    /// <summary>The vehicle's heading across the ground; nose up or down, the way its top or bottom faces.</summary>
    private static Vector3 Heading(Transform root)
    {
        Vector3 f = root.Forward;
        var flat = new Vector3(f.X, 0f, f.Z);
        if (flat.LengthSquared() < 1e-4f)
        {
            Vector3 u = root.Up * (f.Y > 0f ? -1f : 1f);
            flat = new Vector3(u.X, 0f, u.Z);
        }
        return flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitZ;
    }

    /// <summary>The height of the first thing under <paramref name="at"/> that is not part of the vehicle (its own height if none).</summary>
    private float GroundBelow(Transform root, Vector3 at)
    {
        _hits.Clear();
        PhysicsWorld.Of(Engine).RayCastAll(at + new Vector3(0f, ProbeHeight, 0f), -Vector3.UnitY, _hits);
        float y = at.Y;
        foreach (var h in _hits)
        {
            if (h.Collider.Transform.IsChildOf(root)) continue;
            y = h.Point.Y;
            break;
        }
        _hits.Clear();
        return y;
    }
}
