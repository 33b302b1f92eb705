using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;

namespace Wreckfield.QuadBikes;

/// <summary>
/// On the vehicle's root: every 3 s it remembers where the vehicle last stood upright; when the
/// vehicle lies on its side or upside down at a test and still does 2 s later, it puts the
/// vehicle back at that pose, 2 m higher, and restores the riders.
/// </summary>
public sealed class VehicleResset : Behaviour
{
    public const float CheckInterval = 3f;
    public const float ConfirmDelay = 2f;
    public const float Lift = 2f;
    private const float Flipped = 0.2f, Upright = 0.5f;

    public CrashChecker[] crashCheckers = Array.Empty<CrashChecker>();
    public Vector3 checkPosition;
    public Quaternion checkRotation;

    private readonly List<Collider> _colliders = new();
    private readonly List<bool> _wasEnabled = new();
    private readonly List<Rigidbody> _bodies = new();

    /// <summary>Game time of the next 3-second test.</summary>
    public double NextCheckAt { get; private set; }
    /// <summary>True during the 2-second confirmation; the reset comes at <see cref="ConfirmUntil"/>.</summary>
    public bool IsConfirming { get; private set; }
    public double ConfirmUntil { get; private set; }

    protected override void OnCreate()
    {
        var all = new List<CrashChecker>();
        Engine.FindObjectsOfType(all, includeInactive: true);
        crashCheckers = all.ToArray();
    }

    protected override void OnEnabled()
    {
        // Until the first test the pose it was enabled in stands in, so that an early flip is
        // put back somewhere real rather than to the origin with a zero rotation.
        if (UpDot() > Upright) Record();
        else if (checkRotation == default) RecordUprightHere();
        IsConfirming = false;
        StartSequence(nameof(StartCheck));
    }

    private IEnumerator<Wait> StartCheck()
    {
        while (true)
        {
            NextCheckAt = Engine.Time.GameTime + CheckInterval;
            yield return Wait.Seconds(CheckInterval);
            float up = UpDot();
            if (up < Flipped)
            {
                IsConfirming = true;
                ConfirmUntil = Engine.Time.GameTime + ConfirmDelay;
                yield return Wait.Seconds(ConfirmDelay);
                IsConfirming = false;
                if (UpDot() < Flipped) Resset();
                // The tests go on from the frame after the confirmation.
                yield return Wait.NextFrame;
            }
            else if (up > Upright) Record();
        }
    }

    private void Resset()
    {
        TriggerColliders(false);
        var root = Transform;
        var vehicle = GetComponent<Vehicle>();
        var pose = checkRotation;
        if (vehicle?.body is not null) vehicle.body.Teleport(checkPosition + new Vector3(0f, Lift, 0f), pose);
        else root.SetPositionAndRotation(checkPosition + new Vector3(0f, Lift, 0f), pose);
        // Moving the root carried every body beneath it; each is put exactly there, not swept.
        _bodies.Clear();
        Object.GetComponentsInChildren(_bodies);
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i] != vehicle?.body) _bodies[i].Teleport(_bodies[i].Transform.Position, _bodies[i].Transform.Rotation);
        _bodies.Clear();
        // The colliders come back as they were before the riders are restored, so that each
        // rider's own switch has the last word on its rag-doll and sensor.
        TriggerColliders(true);
        for (int i = 0; i < crashCheckers.Length; i++)
        {
            var c = crashCheckers[i];
            if (c.IsAlive && c.Object.ActiveInHierarchy) c.Resset();
        }
    }

    /// <summary>
    /// Off: switches every collider under the vehicle off, remembering which were on. On: gives
    /// each back the state it had (a rider's rag-doll stays off while the rider rides).
    /// </summary>
    private void TriggerColliders(bool isOn)
    {
        if (!isOn)
        {
            _colliders.Clear();
            _wasEnabled.Clear();
            Object.GetComponentsInChildren(_colliders, includeInactive: true);
            for (int i = 0; i < _colliders.Count; i++)
            {
                _wasEnabled.Add(_colliders[i].Enabled);
                _colliders[i].Enabled = false;
            }
            return;
        }
        for (int i = 0; i < _colliders.Count; i++)
            if (_colliders[i].IsAlive) _colliders[i].Enabled = _wasEnabled[i];
        _colliders.Clear();
        _wasEnabled.Clear();
    }

    private void Record()
    {
        checkPosition = Transform.Position;
        checkRotation = Transform.Rotation;
    }

    /// <summary>The position it stands at, turned upright along its heading.</summary>
    private void RecordUprightHere()
    {
        checkPosition = Transform.Position;
        Vector3 f = Transform.Forward;
        var flat = new Vector3(f.X, 0f, f.Z);
        checkRotation = flat.LengthSquared() > 1e-6f ? Rotations.LookRotation(Vector3.Normalize(flat), Vector3.UnitY) : Quaternion.Identity;
    }

    private float UpDot() => Vector3.Dot(Transform.Up, Vector3.UnitY);
}
