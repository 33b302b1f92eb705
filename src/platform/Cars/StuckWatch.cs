using System.Numerics;

namespace Wreckfield.Platform.Cars;

/// <summary>
/// Watches one car for being stuck: while its driver tries to move it (throttle or steering held,
/// or a computer driver with a target) and it makes less than <see cref="ProgressDistance"/> of
/// progress over the ground in <see cref="StuckAfter"/>, it is stuck. Progress is measured from
/// the spot where the car last made that much; a car that is not being driven is never stuck.
/// Every <see cref="Vehicle"/> carries one and updates it each physics step.
/// </summary>
public sealed class StuckWatch
{
    /// <summary>Progress over the ground, metres, that counts as getting somewhere.</summary>
    public const float ProgressDistance = 3f;

    /// <summary>Seconds of trying without that progress after which the car is stuck.</summary>
    public const float StuckAfter = 4f;

    private Vector3 _spot;
    private bool _watching;

    /// <summary>Seconds the car has tried to move without making <see cref="ProgressDistance"/> of progress.</summary>
    public float TryingSeconds { get; private set; }

    /// <summary>Whether the car is stuck now.</summary>
    public bool IsStuck => TryingSeconds >= StuckAfter;

    /// <summary>Seconds since the car became stuck; 0 while it is not.</summary>
    public float StuckSeconds => IsStuck ? TryingSeconds - StuckAfter : 0f;

    /// <summary>Where the car last made progress (height ignored).</summary>
    public Vector3 Spot => _spot;

    /// <summary>Set by a computer driver each step while it has somewhere to go.</summary>
    public bool HasTarget { get; set; }

    /// <summary>One step of <paramref name="dt"/> seconds with the car at <paramref name="position"/>.</summary>
    public void Update(float dt, Vector3 position, bool tryingToMove)
    {
        position.Y = 0f;
        if (!tryingToMove || !_watching || Vector3.DistanceSquared(position, _spot) >= ProgressDistance * ProgressDistance)
        {
            _spot = position;
            _watching = tryingToMove;
            TryingSeconds = 0f;
            return;
        }
        TryingSeconds += dt;
    }

    /// <summary>Forgets the watch (the car was put somewhere else).</summary>
    public void Reset()
    {
        _watching = false;
        TryingSeconds = 0f;
    }

    /// <summary>Whether these controls try to move a car.</summary>
    public static bool TriesToMove(in DriveInput input) => MathF.Abs(input.Throttle) > 0.05f || MathF.Abs(input.Steer) > 0.05f;
}
