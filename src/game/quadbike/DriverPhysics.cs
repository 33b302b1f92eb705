using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;
using Wreckfield.Platform.Rendering;

namespace Wreckfield.QuadBikes;

/// <summary>
/// On the rag-doll: the switch between the animated rider and its rag-doll twin. Both are built
/// from one bone description, so their transform lists match index for index; switching copies
/// the animated pose onto the rag-doll, and switching on gives its pelvis the vehicle's motion.
/// </summary>
public sealed class DriverPhysics : Behaviour
{
    public Driver? driver;
    /// <summary>The rag-doll's root: its object and descendants hold the rag-doll's limbs and bones.</summary>
    public DriverPhysics? driverPhysics;
    public Rigidbody? rootBody;
    public CharacterRenderer[] ragdollRender = Array.Empty<CharacterRenderer>();
    public CharacterRenderer[] driverRender = Array.Empty<CharacterRenderer>();
    public Transform[] driverTransforms = Array.Empty<Transform>();
    public Transform[] ragdollTransforms = Array.Empty<Transform>();
    public CrashChecker? crashChecker;
    public Collider[] colliders = Array.Empty<Collider>();
    public Rigidbody[] bodyes = Array.Empty<Rigidbody>();

    /// <summary>True while the rag-doll is shown and simulated.</summary>
    public bool IsRagdoll { get; private set; }

    /// <summary>Fills the arrays once; the rider's creation step calls it.</summary>
    public void OnAwake()
    {
        if (driver is null || driverPhysics is null) return;
        var renders = new List<CharacterRenderer>();
        driverPhysics.Object.GetComponentsInChildren(renders, includeInactive: true);
        ragdollRender = renders.ToArray();
        renders.Clear();
        driver.Object.GetComponentsInChildren(renders, includeInactive: true);
        driverRender = renders.ToArray();

        var cs = new List<Collider>();
        Object.GetComponentsInChildren(cs, includeInactive: true);
        colliders = cs.ToArray();
        var bs = new List<Rigidbody>();
        Object.GetComponentsInChildren(bs, includeInactive: true);
        bodyes = bs.ToArray();

        var ts = new List<Transform>();
        driver.Transform.CollectHierarchy(ts);
        driverTransforms = ts.ToArray();
        ts.Clear();
        driverPhysics.Transform.CollectHierarchy(ts);
        ragdollTransforms = ts.ToArray();
        if (ragdollTransforms.Length > driverTransforms.Length)
            throw new InvalidOperationException($"The rag-doll '{driverPhysics.Name}' has {ragdollTransforms.Length} transforms and its rider '{driver.Name}' {driverTransforms.Length}: the rag-doll must mirror the rider's bones.");
    }

    /// <summary>Makes the switched-off limbs' collision shapes now, so that the first fall allocates nothing.</summary>
    public void PrepareLimbs()
    {
        for (int i = 0; i < colliders.Length; i++) colliders[i].PrepareShapes();
    }

    /// <summary><c>true</c>: the rag-doll takes over from the animated pose; <c>false</c>: the animated rider is back.</summary>
    public void SetActive(bool value)
    {
        IsRagdoll = value;
        for (int i = 0; i < ragdollRender.Length; i++) ragdollRender[i].Enabled = value;
        for (int i = 0; i < driverRender.Length; i++) driverRender[i].Enabled = !value;
        for (int i = 0; i < colliders.Length; i++) colliders[i].Enabled = value;
        for (int i = 0; i < bodyes.Length; i++) bodyes[i].IsKinematic = !value;
        if (driver is null || driverPhysics is null) return;

        var from = driver.Transform;
        driverPhysics.Transform.SetLocalPositionAndRotation(from.LocalPosition, from.LocalRotation);
        for (int i = 0; i < ragdollTransforms.Length; i++)
            ragdollTransforms[i].SetLocalPositionAndRotation(driverTransforms[i].LocalPosition, driverTransforms[i].LocalRotation);

        if (!value || rootBody is null) return;
        var vehicle = driver.vehicleController?.vehicle;
        var body = vehicle?.body;
        if (body is null || vehicle!.centerOfMass is null) return;
        rootBody.Velocity = InheritedVelocity(body.Velocity, body.AngularVelocity, rootBody.Position - vehicle.centerOfMass.Position);
    }

    /// <summary>
    /// The vehicle's velocity plus its spin crossed with the unit offset to the pelvis; with no
    /// offset there is no direction, and no rotational part.
    /// </summary>
    public static Vector3 InheritedVelocity(Vector3 velocity, Vector3 angularVelocity, Vector3 offset)
    {
        if (offset.LengthSquared() < 1e-12f) return velocity;
        return velocity + Vector3.Cross(angularVelocity, Vector3.Normalize(offset));
    }
}
