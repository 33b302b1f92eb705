namespace Wreckfield.Platform.Animation;

/// <summary>
/// Which skeleton bones play the parts the limb and look-at goals move. Each limb is three
/// bones, each the child of the one before; a part left empty, or naming no bone of the
/// skeleton, switches that goal off.
/// </summary>
public sealed class HumanoidMap
{
    public string? Neck { get; init; } = "Neck";
    public string? Head { get; init; } = "Head";

    public string? LeftUpperArm { get; init; } = "LeftUpperArm";
    public string? LeftLowerArm { get; init; } = "LeftLowerArm";
    public string? LeftHand { get; init; } = "LeftHand";
    public string? RightUpperArm { get; init; } = "RightUpperArm";
    public string? RightLowerArm { get; init; } = "RightLowerArm";
    public string? RightHand { get; init; } = "RightHand";

    public string? LeftUpperLeg { get; init; } = "LeftUpperLeg";
    public string? LeftLowerLeg { get; init; } = "LeftLowerLeg";
    public string? LeftFoot { get; init; } = "LeftFoot";
    public string? RightUpperLeg { get; init; } = "RightUpperLeg";
    public string? RightLowerLeg { get; init; } = "RightLowerLeg";
    public string? RightFoot { get; init; } = "RightFoot";

    /// <summary>The bone names above as they stand.</summary>
    public static HumanoidMap Standard { get; } = new();

    /// <summary>Upper, lower and end bone names of a limb.</summary>
    public (string? Upper, string? Lower, string? End) Limb(LimbGoal goal) => goal switch
    {
        LimbGoal.LeftFoot => (LeftUpperLeg, LeftLowerLeg, LeftFoot),
        LimbGoal.RightFoot => (RightUpperLeg, RightLowerLeg, RightFoot),
        LimbGoal.LeftHand => (LeftUpperArm, LeftLowerArm, LeftHand),
        LimbGoal.RightHand => (RightUpperArm, RightLowerArm, RightHand),
        _ => (null, null, null),
    };
}
