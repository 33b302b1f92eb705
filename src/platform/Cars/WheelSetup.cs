using System.Numerics;
using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Cars;

/// <summary>
/// One wheel of a <see cref="Vehicle"/>: where its suspension is mounted, how big it is, how
/// its spring behaves and what it does (steers, drives, locks with the handbrake). Change these
/// before the vehicle's first physics step; the tuning values may also be changed while driving.
/// </summary>
public sealed class WheelSetup
{
    /// <summary>Label for debugging and tests.</summary>
    public string Name = "";

    /// <summary>Suspension mount in the vehicle's local space; the wheel hangs below it along the car's -up.</summary>
    public Vector3 Position;

    /// <summary>Tyre radius, metres.</summary>
    public float Radius = 0.38f;

    /// <summary>Suspension travel from fully extended to the bump stop, metres (the spring is relaxed at full extension).</summary>
    public float SuspensionRestLength = 0.32f;

    /// <summary>Spring rate, newtons per metre of compression.</summary>
    public float Spring = 36000f;

    /// <summary>Damper rate, newtons per metre per second of compression speed.</summary>
    public float Damper = 3000f;

    /// <summary>Turns with the steering.</summary>
    public bool Steered;

    /// <summary>Receives engine force.</summary>
    public bool Powered = true;

    /// <summary>Locks (and loses grip) when the handbrake is pulled; usually the rear wheels.</summary>
    public bool Handbrake;

    /// <summary>Multiplier on the vehicle's <see cref="Vehicle.Grip"/> for this tyre.</summary>
    public float GripFactor = 1f;

    /// <summary>Optional visual: steers, spins with road speed and follows the suspension every frame.</summary>
    public Transform? Visual;

    /// <summary>True for a wheel left of the centre line (negative local x).</summary>
    public bool IsLeft => Position.X < 0f;
}
