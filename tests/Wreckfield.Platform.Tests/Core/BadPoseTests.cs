/*
 * A theory feeds each named bad value to a Transform setter and checks that the pose survives and
 * the log holds one warning. The names in Setters travel as test data and Set turns them back into
 * calls, so the two lists must be kept in step. A separate fact marks the other side of the rule,
 * where a tiny but usable rotation is accepted and scaled to unit length.
 */
namespace Wreckfield.Platform.Tests.Core;

/// <summary>A zero or non-finite pose value is refused with one warning and loses nothing.</summary>
public class BadPoseTests
{
    public static TheoryData<string> Setters => new()
    {
        "zero rotation", "zero local rotation", "NaN rotation", "infinite position", "NaN local position",
        "NaN scale", "bad position and rotation", "bad local position and rotation", "NaN look-at target", "NaN rotate",
    };

    /// <summary>
    /// There is no default case, so a name missing here changes nothing and the theory fails on its
    /// warning count, 0 instead of 1.
    /// </summary>
    private static void Set(Transform t, string which)
    {
        var nan = new Vector3(float.NaN, 0, 0);
        switch (which)
        {
            case "zero rotation": t.Rotation = default; break;
            case "zero local rotation": t.LocalRotation = new Quaternion(0, 0, 0, 0); break;
            case "NaN rotation": t.Rotation = new Quaternion(float.NaN, 0, 0, 1); break;
            case "infinite position": t.Position = new Vector3(0, float.PositiveInfinity, 0); break;
            case "NaN local position": t.LocalPosition = nan; break;
            case "NaN scale": t.LocalScale = nan; break;
            // One half of this call is good and the other bad. The position must not move to (1,
            // 1, 1), so the pair is refused as a whole.
            case "bad position and rotation": t.SetPositionAndRotation(Vector3.One, default); break;
            case "bad local position and rotation": t.SetLocalPositionAndRotation(nan, Quaternion.Identity); break;
            case "NaN look-at target": t.LookAt(nan); break;
            case "NaN rotate": t.Rotate(Vector3.UnitY, float.NaN); break;
        }
    }

    [Theory]
    [MemberData(nameof(Setters))]
    public void A_bad_pose_value_is_ignored_with_one_warning(string which)
    {
        var w = TestWorld.New();
        var parent = w.Engine.CreateObject("parent");
        parent.Transform.Position = new Vector3(1, 2, 3);
        var o = w.Engine.CreateObject("o");
        // The parent offset and the 30 degree turn make the world pose differ from the local one
        // and from the defaults, so a setter that reset the pose would be noticed.
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = new Vector3(0, 1, 0);
        o.Transform.LocalRotation = Rotations.Euler(0, 30, 0);
        var pos = o.Transform.Position;
        var rot = o.Transform.Rotation;

        Set(o.Transform, which);
        // The repeat shows that a second refusal adds no warning: the count below is still 1.
        Set(o.Transform, which);

        Assert.Equal(pos, o.Transform.Position);
        Assert.Equal(rot, o.Transform.Rotation);
        Assert.Equal(Vector3.One, o.Transform.LossyScale);
        Assert.Equal(1, w.Log.WarningCount);
        // Good values still land.
        o.Transform.Rotation = Quaternion.Identity;
        o.Transform.Position = Vector3.Zero;
        Assert.Equal(Vector3.Zero, o.Transform.Position);
    }

    [Fact]
    public void A_near_zero_but_finite_rotation_is_normalised()
    {
        var w = TestWorld.New();
        var o = w.Engine.CreateObject("o");
        // The length is about 0.0014, yet the direction is clear: dividing by it gives about 0.707
        // for Y and W, a 90 degree turn.
        o.Transform.Rotation = new Quaternion(0, 1e-3f, 0, 1e-3f);
        Assert.True(MathF.Abs(o.Transform.Rotation.Length() - 1f) < 1e-5f);
        Assert.Equal(0, w.Log.WarningCount);
    }
}
