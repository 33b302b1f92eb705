using System.Numerics;
using Wreckfield.Platform.Animation;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;

namespace Wreckfield.QuadBikes;

/// <summary>
/// The rider on a vehicle. On creation it finds its vehicle and controller, keeps its rag-doll
/// out of contact with the vehicle's body and its own crash sensor, and puts the animated rider
/// in the saddle. Every physics step it leans against the vehicle's roll.
/// </summary>
public abstract class Driver : Behaviour
{
    private const float LeanSpeed = 2.5f;
    private const float TiltedUp = 0.2f;

    public DriverPhysics? driverPhysics;
    /// <summary>Found on creation in the rider's parent chain.</summary>
    public VehicleUserController? vehicleController;
    public Steering? steering;
    public Vehicle? vehicle;
    public SceneObject? driverIK;
    public SceneObject? driver;
    public Animator? animator;
    public float deltaAngleOfRoll = 5f;
    public float angleOfRollDirection = 1f;
    public float angleOfRoll;

    /// <summary>Switches to the rag-doll (the crash sensor calls it).</summary>
    public void ActivatePhysics() => driverPhysics?.SetActive(true);

    protected override void OnCreate() => CreateDriver();

    protected override void OnPhysicsStep() => PhysicsStep();

    protected virtual void CreateDriver()
    {
        animator = GetComponent<Animator>();
        vehicle = Transform.Root.Object.GetComponent<Vehicle>();
        if (vehicle is null) { Enabled = false; return; }
        steering = vehicle.Object.GetComponentInChildren<Steering>();
        if (steering is null) { Enabled = false; return; }

        var bodyCollider = GetComponentInParent<Vehicle>()?.bodyCollider;
        var checker = Object.GetComponentInChildren<CrashChecker>()?.GetComponent<Collider>();
        vehicleController = GetComponentInParent<VehicleUserController>();

        if (driverPhysics is not null)
        {
            var physics = Engine.Get<PhysicsWorld>();
            var colliders = new List<Collider>();
            driverPhysics.Object.GetComponentsInChildren(colliders, includeInactive: true);
            for (int i = 0; i < colliders.Count; i++)
            {
                if (bodyCollider is not null) physics.IgnoreCollision(colliders[i], bodyCollider);
                if (checker is not null) physics.IgnoreCollision(colliders[i], checker);
            }
            driverPhysics.OnAwake();
            driverPhysics.SetActive(false);
            driverPhysics.PrepareLimbs();
        }

        driverIK = vehicle.Transform.Find("DriverIK")?.Object;
        driver = vehicle.Transform.Find("Driver")?.Object;
    }

    /// <summary>The lean: back towards upright against the vehicle's roll, by at most <see cref="deltaAngleOfRoll"/>.</summary>
    protected virtual void PhysicsStep()
    {
        if (vehicleController is null || !vehicleController.IsActiveAndEnabled || vehicle?.body is null) return;
        var node = vehicle.Transform;
        if (Vector3.Dot(node.Up, Vector3.UnitY) < TiltedUp) return;
        Vector3 v = vehicle.body.Velocity;
        if (v.Length() > LeanSpeed && Vector3.Dot(Vector3.Normalize(v), node.Forward) < TiltedUp) return;

        float rollDot = Vector3.Dot(node.Right, Vector3.UnitY);
        float target = SafeMath.Clamp(angleOfRollDirection * -90f * rollDot, -deltaAngleOfRoll, deltaAngleOfRoll);
        angleOfRoll = Lerp(angleOfRoll, target, Engine.Time.PhysicsStep * 3f);
        // A pure roll about the local forward axis; a positive angle raises the right side.
        Transform.LocalRotation = Rotations.Euler(0f, 0f, angleOfRoll);
    }

    protected static float Lerp(float a, float b, float t) => a + (b - a) * SafeMath.Clamp(t, 0f, 1f);
}
