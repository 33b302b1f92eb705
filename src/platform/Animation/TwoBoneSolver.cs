using System.Numerics;
using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Animation;

/// <summary>
/// Two-bone inverse kinematics (upper arm, forearm, hand; thigh, shin, foot), all in one space.
/// The end reaches the goal when the limb is long enough and points straight at it when not.
/// The middle joint bends in the plane of its current bend, turned toward the hint by the
/// hint's weight; a limb that is straight bends toward <c>bendDirection</c>, so it never
/// flips from one frame to the next.
/// </summary>
public static class TwoBoneSolver
{
    // How much of the fallback bend direction is mixed into the current bend: enough to
    // choose a side for a straight limb, too little to matter once it is bent a degree or two.
    private const float FallbackShare = 0.02f;

    /// <summary>
    /// Moves the chain toward <paramref name="goal"/> by <paramref name="positionWeight"/> and turns the
    /// end toward <paramref name="goalRotation"/> by <paramref name="rotationWeight"/>. Positions and
    /// rotations of the three joints are updated in place; the bone lengths are kept.
    /// </summary>
    public static void Solve(ref LimbPose limb, Vector3 goal, float positionWeight, Quaternion goalRotation, float rotationWeight,
        Vector3 hint, float hintWeight, Vector3 bendDirection)
    {
        positionWeight = Clamp01(positionWeight);
        rotationWeight = Clamp01(rotationWeight);
        hintWeight = Clamp01(hintWeight);

        if (positionWeight > 0f) Reach(ref limb, Vector3.Lerp(limb.End, goal, positionWeight), hint, hintWeight, bendDirection);
        if (rotationWeight > 0f)
            limb.EndRotation = Quaternion.Normalize(Quaternion.Slerp(limb.EndRotation, Quaternion.Normalize(goalRotation), rotationWeight));
    }

    private static void Reach(ref LimbPose limb, Vector3 target, Vector3 hint, float hintWeight, Vector3 bendDirection)
    {
        Vector3 a = limb.Root, b = limb.Mid, c = limb.End;
        float upper = Vector3.Distance(a, b), lower = Vector3.Distance(b, c);
        if (upper < 1e-6f || lower < 1e-6f) return;

        Vector3 toTarget = target - a;
        float d = toTarget.Length();
        Vector3 axis;
        if (d > 1e-6f) axis = toTarget / d;
        else
        {
            // A goal on the shoulder itself: keep the limb's present direction.
            Vector3 reach = c - a;
            float r = reach.Length();
            axis = r > 1e-6f ? reach / r : Vector3.Normalize(b - a);
        }
        d = Math.Clamp(d, MathF.Max(MathF.Abs(upper - lower), 1e-5f), upper + lower);

        // The side the middle joint goes to, perpendicular to the line from root to target: the
        // side it sticks out to from the limb's own line now, or the fallback when straight.
        Vector3 line = SafeNormalize(c - a);
        Vector3 current = line == Vector3.Zero ? Vector3.Zero : Perpendicular(b - a, line);
        Vector3 bend = Perpendicular(current, axis) + FallbackShare * upper * SafeNormalize(Perpendicular(bendDirection, axis));
        Vector3 pole = SafeNormalize(bend);
        if (pole == Vector3.Zero) pole = AnyPerpendicular(axis);
        if (hintWeight > 0f)
        {
            Vector3 toHint = SafeNormalize(Perpendicular(hint - a, axis));
            if (toHint != Vector3.Zero)
            {
                float angle = MathF.Atan2(Vector3.Dot(Vector3.Cross(pole, toHint), axis), Vector3.Dot(pole, toHint));
                pole = Vector3.Normalize(Vector3.Transform(pole, Quaternion.CreateFromAxisAngle(axis, angle * hintWeight)));
            }
        }

        // Law of cosines: how far along the line and how far out the middle joint sits.
        float along = (upper * upper - lower * lower + d * d) / (2f * d);
        float outward = MathF.Sqrt(MathF.Max(0f, upper * upper - along * along));
        Vector3 newMid = a + axis * along + pole * outward;
        Vector3 newEnd = a + axis * d;

        Quaternion swingUpper = Rotations.FromTo(b - a, newMid - a);
        Vector3 carriedEnd = newMid + Vector3.Transform(c - b, swingUpper);
        Quaternion swingLower = Rotations.FromTo(carriedEnd - newMid, newEnd - newMid);

        limb.RootRotation = Quaternion.Normalize(swingUpper * limb.RootRotation);
        limb.MidRotation = Quaternion.Normalize(swingLower * swingUpper * limb.MidRotation);
        limb.EndRotation = Quaternion.Normalize(swingLower * swingUpper * limb.EndRotation);
        limb.Mid = newMid;
        limb.End = newEnd;
    }

    private static Vector3 Perpendicular(Vector3 v, Vector3 unitAxis) => v - Vector3.Dot(v, unitAxis) * unitAxis;

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-6f ? v / len : Vector3.Zero;
    }

    private static Vector3 AnyPerpendicular(Vector3 unitAxis) =>
        Vector3.Normalize(Vector3.Cross(unitAxis, MathF.Abs(unitAxis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));

    private static float Clamp01(float w) => float.IsFinite(w) ? Math.Clamp(w, 0f, 1f) : 0f;
}
