/*
 * Holds the figures from which QuadBikeTemplates assembles one quad-bike, fixed once the object
 * initializer has run. The defaults already describe a complete quad: the sport quad gives only
 * its name and colours, so changing a default changes that quad and any other design that leaves
 * the property out.
 */
using Wreckfield.Platform.Rendering;

namespace Wreckfield.QuadBikes;

/// <summary>The authored figures of one quad-bike: size, masses, drive, suspension, steering and paint.</summary>
internal sealed record QuadBikeDesign
{
    public required string Name { get; init; }
    public required Color Paint { get; init; }
    public required Color Accent { get; init; }
    public required Color Rim { get; init; }
    public float WheelBase { get; init; } = 1.25f;
    public float Track { get; init; } = 1.1f;
    public float FrontRadius { get; init; } = 0.27f;
    public float RearRadius { get; init; } = 0.29f;
    public float FrontWidth { get; init; } = 0.2f;
    public float RearWidth { get; init; } = 0.26f;
    /// <summary>
    /// Measured along z from the arm's hinge to the wheel.
    /// </summary>
    public float ArmLength { get; init; } = 0.42f;
    public float ChassisMass { get; init; } = 180f;
    /// <summary>
    /// Counted for each corner, like WheelMass, while KnuckleMass counts for the two front corners
    /// only: the defaults add up to 180 + 4 * (8 + 10) + 2 * 3 = 258.
    /// </summary>
    public float ArmMass { get; init; } = 8f;
    public float WheelMass { get; init; } = 10f;
    public float MaxSpeed { get; init; } = 22f;
    public float Acceleration { get; init; } = 8f;
    public float Horsepower { get; init; } = 45f;
    public bool FourWheelDrive { get; init; }
    public float ArmStiffness { get; init; } = 2500f;
    public float ArmDamper { get; init; } = 140f;
    public float ArmLimit { get; init; } = 22f;
    public float SteerTorque { get; init; } = 900f;
    public float SteerRate { get; init; } = 110f;
    public float SteerDamper { get; init; } = 40f;
    public float SteerLimit { get; init; } = 30f;
    public float KnuckleMass { get; init; } = 3f;
    public float TurnK { get; init; } = 0.3f;
    /// <summary>Height of the centre of mass above the ground.</summary>
    public float ComHeight { get; init; } = 0.15f;
    public bool Racks { get; init; }
    /// <summary>Scale of the body shell and seat against the standard quad.</summary>
    public float BodyScale { get; init; } = 1f;
}
