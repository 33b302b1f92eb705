using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;

namespace Wreckfield.Match;

/// <summary>
/// How well one level's computer cars fight: how long they take to aim, how long their bursts run,
/// and whether they charge a lined-up target. The arena holds one per level beside the mission
/// table, which keeps the counts of opponents, checkpoints and seconds.
/// </summary>
[Serializable]
public struct RivalSkill
{
    /// <summary>Seconds a target must stay in the sights before a burst (<see cref="RivalGunner.AimSeconds"/>).</summary>
    public float aimSeconds;

    /// <summary>Seconds of one burst of fire (<see cref="RivalGunner.BurstSeconds"/>).</summary>
    public float burstSeconds;

    /// <summary>Seconds of holding fire between bursts (<see cref="RivalGunner.RestSeconds"/>).</summary>
    public float restSeconds;

    /// <summary>Charge at full throttle when close and lined up; otherwise ease off and follow (<see cref="ComputerDriver.RamAtSpeed"/>).</summary>
    public bool ramAtSpeed;

    public RivalSkill(float aimSeconds, float burstSeconds, float restSeconds, bool ramAtSpeed)
    {
        this.aimSeconds = aimSeconds;
        this.burstSeconds = burstSeconds;
        this.restSeconds = restSeconds;
        this.ramAtSpeed = ramAtSpeed;
    }

    /// <summary>Sets the gunner and the driver of a computer car; a part the car lacks is left out.</summary>
    public readonly void ApplyTo(SceneObject car)
    {
        if (car.GetComponent<RivalGunner>() is { } gunner)
        {
            gunner.AimSeconds = aimSeconds;
            gunner.BurstSeconds = burstSeconds;
            gunner.RestSeconds = restSeconds;
        }
        if (car.GetComponent<ComputerDriver>() is { } driver) driver.RamAtSpeed = ramAtSpeed;
    }
}
