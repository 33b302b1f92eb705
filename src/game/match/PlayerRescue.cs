using System.Numerics;
using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;

namespace Wreckfield.Match;

/// <summary>
/// What the respawn key and button do: the registry's respawn (5 m straight up), and a car lying
/// on its side or roof is also set back on its wheels, heading kept, spin stopped; otherwise it
/// would fall back the way it lay and the player could not free it. A car that was stuck when
/// lifted and has not got clear shortly after is set on the nearest free start place
/// (<see cref="StuckCarReturn"/>). Only while the player may drive.
/// </summary>
public static class PlayerRescue
{
    /// <summary>Below this the car's up axis counts as on its side or upside down.</summary>
    public const float UprightEnough = 0.5f;

    public static bool Respawn(Engine engine)
    {
        var registry = engine.Get<VehicleRegistry>();
        // Not before the controls are handed over, and not once a result has taken them back.
        if (!registry.CanControl || !registry.Respawn()) return false;
        var car = registry.PlayerVehicle!;
        var t = car.Transform;
        if (car.Stuck.IsStuck && engine.FindObjectOfType<StuckCarReturn>() is { } rescue)
            rescue.WatchLift(car, t.Position);
        if (Vector3.Dot(t.Up, Vector3.UnitY) >= UprightEnough) return true;
        Vector3 f = t.Forward;
        f.Y = 0f;
        if (f.LengthSquared() < 1e-6f) f = Vector3.Cross(t.Right, Vector3.UnitY); // nose straight up or down
        t.Rotation = Rotations.LookRotation(Vector3.Normalize(f), Vector3.UnitY);
        if (car.GetComponent<Rigidbody>() is { } body) body.AngularVelocity = Vector3.Zero;
        return true;
    }
}
