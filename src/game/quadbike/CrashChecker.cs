using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;
using Wreckfield.Platform.Rendering;

namespace Wreckfield.QuadBikes;

/// <summary>
/// The rider's crash sensor: a collider with its own body on the rider. When it touches
/// anything outside its own vehicle (hard enough for the fall-off setting), the controls stop
/// and the rag-doll takes over; 3 s later the rider is put back as soon as the vehicle stands,
/// and the sensor re-arms 3 s after that.
/// </summary>
public sealed class CrashChecker : Behaviour, ICollisionHandler
{
    public const float RessetDelay = 3f;
    public const float ActivateDelay = 3f;
    private const float Upright = 0.2f;

    public Driver? driver;
    public Vehicle? vehicle;
    public DriverPhysics? driverPhysics;
    /// <summary>Armed: a contact now counts as a crash.</summary>
    public bool isActive;
    public MeshRenderer[] renders = Array.Empty<MeshRenderer>();
    public Collider? checker;

    private Rigidbody? _body;
    private bool _authoredKinematic;

    // The timing of the cycle, advanced once a frame by one sequence that lives as long as the
    // sensor is active: the restore due 3 s after the fall, the wait for the vehicle to stand,
    // and the re-arming due 3 s after the restore. Fields rather than a sequence per step, so a
    // fall costs no allocation.
    private Sequence? _timing;
    private bool _ressetPending, _waitingUpright, _activatePending;
    private double _ressetAt, _activateAt;

    /// <summary>The state of the fall-and-recover cycle, and the game time it was entered.</summary>
    public CrashState State { get; private set; }
    public double StateSince { get; private set; }

    protected override void OnCreate()
    {
        checker = GetComponent<Collider>();
        var root = Transform.Root.Object;
        if (checker is not null)
        {
            var all = new List<Collider>();
            root.GetComponentsInChildren(all, includeInactive: true);
            var physics = Engine.Get<PhysicsWorld>();
            for (int i = 0; i < all.Count; i++) physics.IgnoreCollision(all[i], checker);
        }
        isActive = true;
        Enter(CrashState.Armed);
        var rs = new List<MeshRenderer>();
        root.GetComponentsInChildren(rs, includeInactive: true);
        renders = rs.ToArray();
        driver = root.GetComponentInChildren<Driver>(includeInactive: true);
        vehicle = root.GetComponentInChildren<Vehicle>(includeInactive: true);
        driverPhysics = root.GetComponentInChildren<DriverPhysics>(includeInactive: true);
        _body = GetComponent<Rigidbody>();
        // The sensor rides on the rider: a body of its own that is not kinematic would be left
        // behind by the vehicle, so the recovery gives it back its own setting.
        _authoredKinematic = _body?.IsKinematic ?? false;
    }

    // Deactivated while down (the vehicle switched away), the restore was stopped with it:
    // back on, it starts again, or the vehicle would stay riderless and out of control.
    protected override void OnEnabled()
    {
        if (_timing is null || _timing.IsFinished)
        {
            // Stopped with the object's deactivation: whatever was due went with it.
            _ressetPending = _waitingUpright = _activatePending = false;
            _timing = StartSequence(Timing());
        }
        if (!isActive && driver?.vehicleController is not null) Resset();
    }

    public void OnCollisionEntered(Collision collision)
    {
        if (!isActive) return;
        if (collision.RelativeVelocity.Length() < FallOff.Speed(Engine.Store, Engine.Log)) return;
        isActive = false;
        var controller = driver?.vehicleController;
        if (driver is null || controller is null)
        {
            Enabled = false;
            return;
        }
        controller.StopControl();
        controller.Enabled = false;
        Enter(CrashState.Fallen);
        _ressetPending = true;
        _ressetAt = Engine.Time.GameTime + RessetDelay;
        if (checker is not null) checker.Enabled = false;
        if (_body is not null) _body.IsKinematic = true;
        driver.ActivatePhysics();
    }

    /// <summary>
    /// The restore: once the vehicle stands, the rider is back on and the sensor re-arms 3 s later.
    /// With the vehicle down it waits, looking again each frame.
    /// </summary>
    public void Resset()
    {
        if (isActive) return;
        if (UpDot() < Upright)
        {
            if (State == CrashState.Fallen) Enter(CrashState.WaitingUpright);
            _waitingUpright = true;
            return;
        }
        Restore();
    }

    private void Restore()
    {
        _activatePending = true;
        _activateAt = Engine.Time.GameTime + ActivateDelay;
        var controller = driver?.vehicleController;
        if (controller is not null)
        {
            controller.StopControl();
            controller.Enabled = true;
        }
        if (checker is not null) checker.Enabled = true;
        if (_body is not null) _body.IsKinematic = _authoredKinematic;
        driverPhysics?.SetActive(false);
        Enter(CrashState.Recovering);
    }

    /// <summary>Once a frame, after the frame hooks: whatever of the cycle has come due.</summary>
    private IEnumerator<Wait> Timing()
    {
        while (true)
        {
            yield return Wait.NextFrame;
            if (_waitingUpright && UpDot() >= Upright)
            {
                _waitingUpright = false;
                // Put back by the vehicle reset while this one waited: nothing left to restore.
                if (State != CrashState.Recovering) Restore();
            }
            if (_ressetPending && Due(_ressetAt))
            {
                _ressetPending = false;
                // Already back on through the vehicle reset: a second restore would stop the drive
                // under a rider who is riding again.
                if (!isActive && State != CrashState.Recovering) Resset();
            }
            if (_activatePending && Due(_activateAt))
            {
                _activatePending = false;
                isActive = true;
                Enter(CrashState.Armed);
            }
        }
    }

    private bool Due(double at) => Engine.Time.GameTime + GameClock.DueSlack >= at;

    /// <summary>Alpha 1 (<c>true</c>) or 0 on the colour of every renderer under the vehicle.</summary>
    public void MakeTransparent(bool value)
    {
        for (int i = 0; i < renders.Length; i++)
        {
            var m = renders[i].Material;
            if (m is null) continue;
            var c = m.Color;
            m.Color = new Color(c.R, c.G, c.B, value ? 1f : 0f);
        }
    }

    private float UpDot() => vehicle is null ? 1f : Vector3.Dot(vehicle.Transform.Up, Vector3.UnitY);

    private void Enter(CrashState state)
    {
        State = state;
        StateSince = Engine.Time.GameTime;
    }
}
