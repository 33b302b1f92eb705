using System.Numerics;

namespace Wreckfield.Platform.Animation;

/// <summary>The three joints of a limb: positions and rotations in one space.</summary>
public struct LimbPose
{
    public Vector3 Root, Mid, End;
    public Quaternion RootRotation, MidRotation, EndRotation;
}
