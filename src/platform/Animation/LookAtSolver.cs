using System.Numerics;

namespace Wreckfield.Platform.Animation;

/// <summary>
/// Turns a neck and a head so the face looks toward a point, all in one space. The turn is
/// the weight's share of the angle to the point, at most <c>limitDegrees</c>; the neck takes
/// <c>neckShare</c> of it and the head the rest, so at weight 1 within the limit the face
/// points straight at the target.
/// </summary>
public static class LookAtSolver
{
    /// <summary>
    /// <paramref name="faceLocal"/> is the direction the face points in the head's own frame.
    /// Without a neck pass <paramref name="hasNeck"/> false; the head then turns alone.
    /// </summary>
    public static void Solve(ref BonePose neck, ref BonePose head, bool hasNeck, Vector3 faceLocal, Vector3 target,
        float weight, float neckShare, float limitDegrees)
    {
        if (!float.IsFinite(weight) || weight <= 0f) return;
        weight = MathF.Min(weight, 1f);
        neckShare = hasNeck && float.IsFinite(neckShare) ? Math.Clamp(neckShare, 0f, 1f) : 0f;
        float limit = float.IsFinite(limitDegrees) ? Math.Clamp(limitDegrees, 0f, 180f) * (MathF.PI / 180f) : MathF.PI;

        Vector3 face = Vector3.Transform(faceLocal, head.Rotation);
        if (!TryAngle(face, target - head.Position, head.Rotation, out float angle, out Vector3 axis)) return;
        float turn = MathF.Min(angle, limit) * weight;

        float neckTurn = turn * neckShare;
        if (neckTurn > 0f)
        {
            var q = Quaternion.CreateFromAxisAngle(axis, neckTurn);
            neck.Rotation = Quaternion.Normalize(q * neck.Rotation);
            head.Position = neck.Position + Vector3.Transform(head.Position - neck.Position, q);
            head.Rotation = Quaternion.Normalize(q * head.Rotation);
        }

        // The head's share, as a fraction of what is left so that a full turn ends on the target
        // even though the neck moved the head.
        float left = angle - neckTurn;
        float fraction = left > 1e-6f ? Math.Clamp((turn - neckTurn) / left, 0f, 1f) : 1f;
        face = Vector3.Transform(faceLocal, head.Rotation);
        if (!TryAngle(face, target - head.Position, head.Rotation, out float headAngle, out Vector3 headAxis)) return;
        head.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(headAxis, headAngle * fraction) * head.Rotation);
    }

    /// <summary>The angle from the face to the target and the axis to turn about; false when there is nothing to turn.</summary>
    private static bool TryAngle(Vector3 face, Vector3 toTarget, Quaternion headRotation, out float angle, out Vector3 axis)
    {
        angle = 0f;
        axis = Vector3.Zero;
        float fl = face.Length(), tl = toTarget.Length();
        if (fl < 1e-6f || tl < 1e-6f) return false;
        face /= fl;
        toTarget /= tl;
        float dot = Math.Clamp(Vector3.Dot(face, toTarget), -1f, 1f);
        angle = MathF.Acos(dot);
        if (angle < 1e-5f) return false;
        Vector3 cross = Vector3.Cross(face, toTarget);
        float cl = cross.Length();
        if (cl > 1e-6f) axis = cross / cl;
        else
        {
            // Straight behind: turn about the head's own up, sideways.
            axis = Vector3.Transform(Vector3.UnitY, headRotation);
            axis -= Vector3.Dot(axis, face) * face;
            if (axis.LengthSquared() < 1e-12f) return false;
            axis = Vector3.Normalize(axis);
        }
        return true;
    }
}
