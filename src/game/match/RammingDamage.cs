using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;

namespace Wreckfield.Match;

/// <summary>
/// Ramming in both directions: the car that hits hands its own speed as damage to the car it
/// hits, through the one damage operation every car's health has. The speed is the one the car
/// came into the impact with: after the solver has stopped it, its speed says nothing of the hit.
/// </summary>
public sealed class RammingDamage : Behaviour
{
    public const string DamageMessage = "ApplyDamagPlayer";

    /// <summary>A computer car must be faster than this to hurt the player.</summary>
    public const float RivalRamSpeed = 4.0f;

    private Vehicle? _vehicle;

    protected override void OnEnabled()
    {
        _vehicle = GetComponent<Vehicle>();
        if (_vehicle is null) return;
        _vehicle.Collided += OnCollided;
        _vehicle.Rammed += OnRammed;
    }

    protected override void OnDisabled()
    {
        if (_vehicle is null) return;
        _vehicle.Collided -= OnCollided;
        _vehicle.Rammed -= OnRammed;
    }

    // A driver on the player's own car (the autopilot) does not make it a computer car.
    private bool IsComputerCar => GetComponent<ComputerDriver>() is not null && !Object.CompareTag(Tags.Player);

    /// <summary>A computer car hitting the player's car faster than 4 m/s.</summary>
    private void OnCollided(Vehicle self, Collision c)
    {
        if (!IsComputerCar) return;
        var other = c.GameObject;
        float speed = self.Body.VelocityBeforeStep.Length();
        if (other.CompareTag(Tags.Player) && speed > RivalRamSpeed) other.SendMessage(DamageMessage, speed);
    }

    /// <summary>The player's car hitting a computer car, where the car's own collision damage applies.</summary>
    private void OnRammed(Vehicle self, Collision c)
    {
        if (IsComputerCar || c.ContactCount < 1) return;
        var other = c.GameObject;
        float speed = self.Body.VelocityBeforeStep.Length();
        if (other.CompareTag(Tags.Rival) && speed > self.MinimumCollisionForce) other.SendMessage(DamageMessage, speed);
    }
}
