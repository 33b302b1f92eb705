/*
 * Holds the limb and look-at goals that components set in world space and turns them into bone
 * rotations over the sampled pose. `BindGoals` runs once from `Bind` and looks up the limb, neck
 * and head bones along with their rest directions. Each frame the setters fill `_goals` and the
 * look-at fields, then `Solve` converts them to the skeleton root's space, runs the solvers on
 * poses from `_model`, stores the results in `_local` and writes the bones. `Solve` must follow
 * `Sample`, which fills both arrays, and it ends by zeroing the weights.
 */
using System.Numerics;

namespace Wreckfield.Platform.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Size of the arrays indexed by `(int)LimbGoal`. Hints use the same slots, so `LimbHint`
    /// values must number the limbs as `LimbGoal` does.
    /// </summary>
    private const int GoalCount = 4;

    /// <summary>A limb's bones and the side its middle joint bends to when nothing else says.</summary>
    private struct LimbBinding
    {
        public int Upper, Lower, End;
        public Vector3 BendLocal; // in the upper bone's frame
        /// <summary>
        /// Stays false for a limb that could not be bound; `Solve` then skips it whatever its
        /// weights are.
        /// </summary>
        public bool Valid;
    }

    private struct Goal
    {
        public Vector3 Position, Hint;
        public Quaternion Rotation;
        public float PositionWeight, RotationWeight, HintWeight;
    }

    private readonly LimbBinding[] _limbs = new LimbBinding[GoalCount];
    private readonly Goal[] _goals = new Goal[GoalCount];
    /// <summary>
    /// −1 means no such bone. The neck is kept only when it lies above the head.
    /// </summary>
    private int _neck = -1, _head = -1;
    /// <summary>
    /// The face's direction in the head bone's own frame.
    /// </summary>
    private Vector3 _faceLocal = Vector3.UnitZ;
    private Vector3 _lookAt;
    private float _lookAtWeight, _neckShare = 0.3f;

    /// <summary>The largest angle in degrees the look-at turns the face (default 90).</summary>
    public float LookAtLimit { get; set; } = 90f;

    // --- limb goals ----------------------------------------------------------------------

    public void SetIKPosition(LimbGoal goal, Vector3 worldPosition)
    {
        if (!CheckGoal(goal) || !CheckPoint(worldPosition, "a limb goal")) return;
        _goals[(int)goal].Position = worldPosition;
    }

    public void SetIKRotation(LimbGoal goal, Quaternion worldRotation)
    {
        if (!CheckGoal(goal)) return;
        float len2 = worldRotation.LengthSquared();
        // Normalising a quaternion of almost no length would give NaN or noise. The bound is on
        // the squared length, so lengths below 1e-6 are refused and the earlier rotation stays.
        if (!float.IsFinite(len2) || len2 < 1e-12f)
        {
            if (!_warned) Warn($"the {goal} goal was given a zero or non-finite rotation");
            return;
        }
        _goals[(int)goal].Rotation = Quaternion.Normalize(worldRotation);
    }

    /// <summary>0 leaves the limb as sampled, 1 puts its end on the goal.</summary>
    public void SetIKPositionWeight(LimbGoal goal, float weight)
    {
        if (CheckGoal(goal) && CheckWeight(weight)) _goals[(int)goal].PositionWeight = Weight01(weight);
    }

    /// <summary>0 leaves the hand or foot turned as sampled, 1 turns it to the goal's rotation.</summary>
    public void SetIKRotationWeight(LimbGoal goal, float weight)
    {
        if (CheckGoal(goal) && CheckWeight(weight)) _goals[(int)goal].RotationWeight = Weight01(weight);
    }

    /// <summary>
    /// An unknown goal reads as a neutral value here and in the getters below, and counts as a bad
    /// call for the single warning.
    /// </summary>
    public Vector3 GetIKPosition(LimbGoal goal) => CheckGoal(goal) ? _goals[(int)goal].Position : Vector3.Zero;
    public Quaternion GetIKRotation(LimbGoal goal) => CheckGoal(goal) ? _goals[(int)goal].Rotation : Quaternion.Identity;
    public float GetIKPositionWeight(LimbGoal goal) => CheckGoal(goal) ? _goals[(int)goal].PositionWeight : 0f;
    public float GetIKRotationWeight(LimbGoal goal) => CheckGoal(goal) ? _goals[(int)goal].RotationWeight : 0f;

    /// <summary>The point the elbow or knee bends toward, by <see cref="SetIKHintPositionWeight"/>.</summary>
    public void SetIKHintPosition(LimbHint hint, Vector3 worldPosition)
    {
        if (!CheckGoal((LimbGoal)hint) || !CheckPoint(worldPosition, "a hint")) return;
        _goals[(int)hint].Hint = worldPosition;
    }

    public void SetIKHintPositionWeight(LimbHint hint, float weight)
    {
        if (CheckGoal((LimbGoal)hint) && CheckWeight(weight)) _goals[(int)hint].HintWeight = Weight01(weight);
    }

    public Vector3 GetIKHintPosition(LimbHint hint) => CheckGoal((LimbGoal)hint) ? _goals[(int)hint].Hint : Vector3.Zero;
    public float GetIKHintPositionWeight(LimbHint hint) => CheckGoal((LimbGoal)hint) ? _goals[(int)hint].HintWeight : 0f;

    /// <summary>True when the skeleton has the three bones of that limb, each the child of the one before.</summary>
    public bool HasLimb(LimbGoal goal) => CheckGoal(goal) && _limbs[(int)goal].Valid;

    // --- look-at -------------------------------------------------------------------------

    public void SetLookAtPosition(Vector3 worldPosition)
    {
        if (CheckPoint(worldPosition, "the look-at")) _lookAt = worldPosition;
    }

    /// <summary>
    /// How far the face turns toward the look-at point: 0 not at all, 1 all the way (within
    /// <see cref="LookAtLimit"/>). The neck takes <paramref name="neckShare"/> of the turn, the head the rest.
    /// </summary>
    public void SetLookAtWeight(float weight, float neckShare = 0.3f)
    {
        // Both values are checked before either is stored, so a bad neck share also leaves the
        // look-at weight as it was.
        if (!CheckWeight(weight) || !CheckWeight(neckShare)) return;
        _lookAtWeight = Weight01(weight);
        _neckShare = Weight01(neckShare);
    }

    public Vector3 LookAtPosition => _lookAt;
    public float LookAtWeight => _lookAtWeight;

    // --- binding ---------------------------------------------------------------------------

    private void BindGoals(HumanoidMap map)
    {
        // Needs `_model` to hold the rest pose, which `Bind` ensures by calling `UpdateModel`
        // first.
        var skeleton = _skeleton!;
        for (int g = 0; g < GoalCount; g++)
        {
            // A default quaternion is all zeros, and `Solve` normalises this rotation even for a
            // goal that has only a position weight; identity keeps NaN out of the pose.
            _goals[g].Rotation = Quaternion.Identity;
            var (upperName, lowerName, endName) = map.Limb((LimbGoal)g);
            int upper = skeleton.IndexOf(upperName), lower = skeleton.IndexOf(lowerName), end = skeleton.IndexOf(endName);
            if (upper < 0 && lower < 0 && end < 0) continue; // no such limb: its goal does nothing
            // The parent links matter because `Solve` takes the upper bone's rotation as the lower
            // bone's parent, and the lower's as the end's.
            if (upper < 0 || lower < 0 || end < 0 || skeleton.ParentOf(lower) != upper || skeleton.ParentOf(end) != lower)
            {
                Engine.Log.Warning($"animator on '{Name}': the {(LimbGoal)g} limb needs bones '{upperName}', '{lowerName}' and '{endName}', each the child of the one before; its goal is switched off");
                continue;
            }
            _limbs[g] = new LimbBinding { Upper = upper, Lower = lower, End = end, BendLocal = RestBend(upper, lower, end, (LimbGoal)g), Valid = true };
        }

        _head = skeleton.IndexOf(map.Head);
        _neck = skeleton.IndexOf(map.Neck);
        // Turning a neck that does not carry the head would not move the face, so the head then
        // takes the look-at alone.
        if (_neck >= 0 && (_head < 0 || !IsAncestor(_neck, _head))) _neck = -1;
        // The face points the way the whole skeleton faces at rest.
        if (_head >= 0) _faceLocal = Vector3.Transform(Vector3.UnitZ, Quaternion.Inverse(_model[_head].Rotation));
    }

    /// <summary>
    /// The way the middle joint sticks out at rest, in the upper bone's frame; for a limb
    /// straight at rest, knees forward and elbows back.
    /// </summary>
    private Vector3 RestBend(int upper, int lower, int end, LimbGoal goal)
    {
        // Removes from the upper bone's vector its part along the line from first to last joint.
        // With joints at (0,2,0), (0,1,0.1) and (0,0,0), the vector (0,−1,0.1) loses (0,−1,0),
        // leaving (0,0,0.1), so the bend is +Z.
        Vector3 a = _model[upper].Position, b = _model[lower].Position, c = _model[end].Position;
        Vector3 line = c - a;
        Vector3 bend = b - a;
        if (line.LengthSquared() > 1e-12f)
        {
            Vector3 u = Vector3.Normalize(line);
            bend -= Vector3.Dot(bend, u) * u;
        }
        // The threshold is a thousandth of the upper bone's length, so it works at any skeleton
        // scale; below it the direction would be mostly rounding error.
        Vector3 dir = bend.Length() > 1e-3f * Vector3.Distance(a, b)
            ? Vector3.Normalize(bend)
            : goal is LimbGoal.LeftFoot or LimbGoal.RightFoot ? Vector3.UnitZ : -Vector3.UnitZ;
        return Vector3.Transform(dir, Quaternion.Inverse(_model[upper].Rotation));
    }

    private bool IsAncestor(int ancestor, int bone)
    {
        // Starts at the parent, so a bone is not its own ancestor; a negative parent ends the
        // walk.
        for (int p = _skeleton!.ParentOf(bone); p >= 0; p = _skeleton.ParentOf(p))
            if (p == ancestor) return true;
        return false;
    }

    // --- the solve -------------------------------------------------------------------------

    internal void Solve()
    {
        var skeleton = _skeleton;
        if (skeleton is null) return;
        bool any = _lookAtWeight > 0f && _head >= 0;
        for (int g = 0; g < GoalCount && !any; g++)
            any = _limbs[g].Valid && (_goals[g].PositionWeight > 0f || _goals[g].RotationWeight > 0f);
        // The bones already hold the sampled pose, so nothing is written, but weights are still
        // cleared so that none carries into the next frame.
        if (!any)
        {
            ClearWeights();
            return;
        }

        var root = skeleton.Root;
        Quaternion toModel = Quaternion.Inverse(root.Rotation);

        // Goes before the limbs because it refreshes `_model`, from which they read their starting
        // poses.
        if (_lookAtWeight > 0f && _head >= 0) SolveLookAt(root.InverseTransformPoint(_lookAt));

        for (int g = 0; g < GoalCount; g++)
        {
            ref var goal = ref _goals[g];
            ref var limb = ref _limbs[g];
            if (!limb.Valid || (goal.PositionWeight <= 0f && goal.RotationWeight <= 0f)) continue;
            // `_model` is not refreshed inside this loop, so each limb starts from the pose before
            // the other limbs' goals.
            var pose = new LimbPose
            {
                Root = _model[limb.Upper].Position, Mid = _model[limb.Lower].Position, End = _model[limb.End].Position,
                RootRotation = _model[limb.Upper].Rotation, MidRotation = _model[limb.Lower].Rotation, EndRotation = _model[limb.End].Rotation,
            };
            TwoBoneSolver.Solve(ref pose,
                root.InverseTransformPoint(goal.Position), goal.PositionWeight,
                Quaternion.Normalize(toModel * goal.Rotation), goal.RotationWeight,
                root.InverseTransformPoint(goal.Hint), goal.HintWeight,
                Vector3.Transform(limb.BendLocal, pose.RootRotation));

            // Parent inverse times model rotation gives the local one: a parent at 30° and a
            // result of 50° about the same axis store 20°. Local positions stay untouched, which
            // keeps bone lengths.
            _local[limb.Upper].Rotation = Quaternion.Normalize(Quaternion.Inverse(ParentRotation(limb.Upper)) * pose.RootRotation);
            _local[limb.Lower].Rotation = Quaternion.Normalize(Quaternion.Inverse(pose.RootRotation) * pose.MidRotation);
            _local[limb.End].Rotation = Quaternion.Normalize(Quaternion.Inverse(pose.MidRotation) * pose.EndRotation);
        }

        UpdateModel();
        WriteBones();
        ClearWeights();
    }

    private void SolveLookAt(Vector3 target)
    {
        bool hasNeck = _neck >= 0;
        var neck = hasNeck ? _model[_neck] : default;
        var head = _model[_head];
        LookAtSolver.Solve(ref neck, ref head, hasNeck, _faceLocal, target, _lookAtWeight, _neckShare, LookAtLimit);
        if (hasNeck)
        {
            _local[_neck].Rotation = Quaternion.Normalize(Quaternion.Inverse(ParentRotation(_neck)) * neck.Rotation);
            // The head's local rotation must be taken against the turned neck. If the neck took
            // 27° of a 90° turn, the head stores 63°; against the old neck it would store 90° and
            // end at 117°.
            UpdateModel();
        }
        _local[_head].Rotation = Quaternion.Normalize(Quaternion.Inverse(ParentRotation(_head)) * head.Rotation);
        UpdateModel();
    }

    private void ClearWeights()
    {
        // Only weights are reset; positions, rotations, hints and the neck share keep their last
        // values.
        for (int g = 0; g < GoalCount; g++)
        {
            _goals[g].PositionWeight = 0f;
            _goals[g].RotationWeight = 0f;
            _goals[g].HintWeight = 0f;
        }
        _lookAtWeight = 0f;
    }

    private bool CheckGoal(LimbGoal goal)
    {
        // The unsigned cast makes a negative value huge, so one comparison covers both ends of the
        // range.
        if ((uint)goal < GoalCount) return true;
        if (!_warned) Warn($"there is no limb goal {(int)goal}");
        return false;
    }

    private bool CheckPoint(Vector3 p, string what)
    {
        if (float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)) return true;
        if (!_warned) Warn($"{what} was given a position that is not finite");
        return false;
    }

    private bool CheckWeight(float w)
    {
        // `Weight01` would turn NaN into 0; refusing it here keeps the earlier weight instead.
        if (float.IsFinite(w)) return true;
        if (!_warned) Warn("a goal weight was not a number");
        return false;
    }
}
