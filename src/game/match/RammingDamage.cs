using Wreckfield.Content;
using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;
using Wreckfield.Platform.Weapons;

namespace Wreckfield.Match;

/// <summary>
/// Ramming in both directions: the car that hits hands its own speed as damage to the car it
/// hits, through the one damage operation every car's health has. The speed is the one the car
/// came into the impact with: after the solver has stopped it, its speed says nothing of the hit.
/// </summary>
public sealed class RammingDamage : Behaviour
{
    /// <summary>A computer car must be faster than this to hurt the player.</summary>
    public const float RivalRamSpeed = 4.0f;

    /// <summary>
    /// Seconds in which further contacts with the same car are the same impact: two cars grinding
    /// together touch and part many times a second, and each would otherwise count as a ram.
    /// </summary>
    public const float SameImpactSeconds = 0.5f;

    private Vehicle? _vehicle;
    private readonly SceneObject?[] _recent = new SceneObject?[4];
    private readonly double[] _recentAt = new double[4];

    // Subscribed once and switched by a flag: taking a handler off a car's events allocates, and
    // a car is disabled each time it is destroyed.
    private bool _listening;

    protected override void OnEnabled()
    {
        if (_vehicle is null)
        {
            _vehicle = GetComponent<Vehicle>();
            if (_vehicle is null) return;
            _vehicle.Collided += OnCollided;
            _vehicle.Rammed += OnRammed;
        }
        _listening = true;
    }

    protected override void OnDisabled() => _listening = false;

    // A driver on the player's own car (the autopilot) does not make it a computer car.
    private bool IsComputerCar => GetComponent<ComputerDriver>() is not null && !Object.CompareTag(GameTags.Player);

    /// <summary>A computer car hitting the player's car faster than 4 m/s.</summary>
    private void OnCollided(Vehicle self, Collision c)
    {
        if (!_listening || !IsComputerCar) return;
        var other = c.GameObject;
        float speed = self.Body.VelocityBeforeStep.Length();
        if (other.CompareTag(GameTags.Player) && speed > RivalRamSpeed && IsNewImpact(other)) Damage.Send(other, speed, Transform.Position, Transform);
    }

    /// <summary>The player's car hitting a computer car, where the car's own collision damage applies.</summary>
    private void OnRammed(Vehicle self, Collision c)
    {
        if (!_listening || IsComputerCar || c.ContactCount < 1) return;
        var other = c.GameObject;
        float speed = self.Body.VelocityBeforeStep.Length();
        if (other.CompareTag(GameTags.Rival) && speed > self.MinimumCollisionForce && IsNewImpact(other)) Damage.Send(other, speed, Transform.Position, Transform);
    }

    /// <summary>Whether a hit on <paramref name="other"/> is a new impact, and notes it.</summary>
    private bool IsNewImpact(SceneObject other)
    {
        double now = Time.GameTime;
        int oldest = 0;
        for (int i = 0; i < _recent.Length; i++)
        {
            if (_recent[i] == other)
            {
                if (now - _recentAt[i] < SameImpactSeconds) return false;
                oldest = i;
                break;
            }
            if (_recentAt[i] < _recentAt[oldest]) oldest = i;
        }
        _recent[oldest] = other;
        _recentAt[oldest] = now;
        return true;
    }
}
