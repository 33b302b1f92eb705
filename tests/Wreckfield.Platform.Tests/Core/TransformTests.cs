/*
 * Fixes the conventions of transforms and rotations: left-handed axes with y up and z forward,
 * angles in degrees, and world poses derived from the parent chain. Tests create objects on a
 * shared engine field, set a pose and read it back without running a frame, so changes must show
 * at once. Near compares vectors within a tolerance, and Rotations.Angle does the same job for
 * rotations. The last test covers SafeMath.Clamp, which needs no engine.
 */
namespace Wreckfield.Platform.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so names such as "t" and "a" can
    /// be reused without objects leaking between tests.
    /// </summary>
    private readonly Engine _engine = TestWorld.New().Engine;

    /// <summary>
    /// A NaN in either vector fails the check, because a comparison with NaN is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Negative angles come back with 360 added, so -20 reads as 340, and a full turn reads as 0.
    /// The comparison is a plain distance that does not wrap: 359.99 in place of 0 would fail.
    /// </summary>
    [Theory]
    [InlineData(-20f, 0f, 0f, 340f, 0f, 0f)]
    [InlineData(30f, 45f, 60f, 30f, 45f, 60f)]
    [InlineData(0f, -90f, 0f, 0f, 270f, 0f)]
    [InlineData(0f, 360f, 0f, 0f, 0f, 0f)]
    [InlineData(10f, 200f, -5f, 10f, 200f, 355f)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        var t = _engine.CreateObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(ex, ey, ez), t.EulerAngles, 1e-2f);
    }

    [Fact]
    public void Left_handed_axes_and_rotation_sense()
    {
        var t = _engine.CreateObject("t").Transform;
        Near(Vector3.UnitX, t.Right);
        Near(Vector3.UnitY, t.Up);
        Near(Vector3.UnitZ, t.Forward);

        t.Rotate(new Vector3(0, 90, 0));
        Near(Vector3.UnitX, t.Forward); // +90 about y turns forward into right
        // Assigning Rotation replaces the turn made above instead of adding to it.
        t.Rotation = Rotations.Euler(-90, 0, 0);
        Near(Vector3.UnitY, t.Forward); // negative pitch looks up

        // z turns first, then x, then y
        var composed = Rotations.Euler(30, 40, 50);
        // In a quaternion product the right-hand factor acts first, so the 50 degrees about z
        // stand last. Swapping factors gives a different rotation.
        var manual = Rotations.AngleAxis(40, Vector3.UnitY) * Rotations.AngleAxis(30, Vector3.UnitX) * Rotations.AngleAxis(50, Vector3.UnitZ);
        Assert.True(Rotations.Angle(composed, manual) < 0.01f);
    }

    [Fact]
    public void Child_world_pose_follows_parent_and_points_convert_both_ways()
    {
        var parent = _engine.CreateObject("p").Transform;
        var child = _engine.CreateObject("c", parent).Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = Rotations.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        // Scale applies first, then rotation, then position: (0, 0, 1) doubles to (0, 0, 2), the
        // 90 degree yaw turns that to (2, 0, 0), and the parent's position makes it (12, 0, 0).
        child.LocalPosition = new Vector3(0, 0, 1);

        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(2, 2, 2), child.LossyScale);

        var p = new Vector3(3, -4, 5);
        Near(p, parent.InverseTransformPoint(parent.TransformPoint(p)));
        // Directions take the rotation alone and keep their length. TransformVector below also
        // takes the scale, hence 2, but neither adds the parent's position.
        Near(new Vector3(0, 0, 1), parent.TransformDirection(new Vector3(-1, 0, 0)));
        Near(new Vector3(-1, 0, 0), parent.InverseTransformDirection(Vector3.UnitZ));
        Near(new Vector3(2, 0, 0), parent.TransformVector(new Vector3(0, 0, 1)));

        // Setting the world position solves for the local one: the offset from the parent is (0,
        // 5, 0), which the scale of 2 halves.
        child.Position = new Vector3(10, 5, 0);
        Near(new Vector3(0, 2.5f, 0), child.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_or_drops_the_world_pose()
    {
        var a = _engine.CreateObject("a").Transform;
        var b = _engine.CreateObject("b").Transform;
        a.Position = new Vector3(5, 0, 0);
        b.Position = new Vector3(1, 2, 3);
        b.Rotation = Rotations.Euler(0, 45, 0);

        // To hold the world position, the local one becomes (1 - 5, 2, 3) = (-4, 2, 3). The second
        // half of the test depends on that value.
        b.SetParent(a, keepWorldPose: true);
        Near(new Vector3(1, 2, 3), b.Position);
        Assert.True(Rotations.Angle(Rotations.Euler(0, 45, 0), b.Rotation) < 0.01f);
        Assert.Equal(1, a.ChildCount);
        Assert.Same(b, a.GetChild(0));
        Assert.Same(b, a.Find("b"));

        b.SetParent(null, keepWorldPose: false);
        Near(new Vector3(-4, 2, 3), b.Position); // local values kept, now read as world
        Assert.Equal(0, a.ChildCount);
        // An object without a parent must be listed among the engine's roots again.
        Assert.Contains(b.Object, _engine.Roots);
    }

    [Fact]
    public void Child_order_and_lookups_by_index_name_and_path()
    {
        var root = _engine.CreateObject("root").Transform;
        foreach (var n in new[] { "x", "y", "z" }) _engine.CreateObject(n, root);
        _engine.CreateObject("deep", root.Find("y")!);
        Assert.Equal(new[] { "x", "y", "z" }, Enumerable.Range(0, root.ChildCount).Select(i => root.GetChild(i).Object.Name));
        Assert.Equal("deep", root.Find("y/deep")!.Object.Name);
        Assert.Null(root.Find("deep")); // only direct children by plain name
        Assert.Same(root, root.Find("y/deep")!.Root);
        // Putting a transform under its own descendant would close a loop in the hierarchy, so it
        // is refused with an exception.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(root.Find("y/deep")));
    }

    [Fact]
    public void LookAt_with_up_hint_and_rotate_about_a_point()
    {
        var t = _engine.CreateObject("t").Transform;
        t.LookAt(new Vector3(0, 0, -10), Vector3.UnitY);
        Near(-Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitY, t.Up);

        t.Position = new Vector3(0, 0, 0);
        // The target is straight up, so the usual y hint would lie along forward and leave the
        // roll undefined.
        t.LookAt(new Vector3(0, 10, 0), Vector3.UnitZ); // up hint parallel to neither
        Near(Vector3.UnitY, t.Forward);
        Near(Vector3.UnitZ, t.Up); // up leans toward the hint

        var orbit = _engine.CreateObject("o").Transform;
        orbit.Position = new Vector3(1, 0, 0);
        // Moves the position around the point and turns the object by the same angle, which is why
        // both are checked.
        orbit.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        Near(new Vector3(0, 0, -1), orbit.Position);
        Near(Vector3.UnitX, orbit.Forward);
    }

    [Fact]
    public void Rotate_in_local_axes_differs_from_world_axes()
    {
        var local = _engine.CreateObject("l").Transform;
        var world = _engine.CreateObject("w").Transform;
        local.Rotation = world.Rotation = Rotations.Euler(0, 90, 0);
        local.Rotate(Vector3.UnitX, 90, Space.Self);  // pitch about its own right (world -z): nose down
        world.Rotate(Vector3.UnitX, 90, Space.World); // pitch about world x: forward lies on that axis
        Near(-Vector3.UnitY, local.Forward);
        Near(Vector3.UnitX, world.Forward);
        // Forward lies on the turning axis and does not move, so the change of up from y to z is
        // what proves the turn took place.
        Near(Vector3.UnitZ, world.Up);
    }
    /// <summary>
    /// An up hint almost parallel to forward gives a cross product close to zero, whose direction
    /// can flip under a tiny change. The pair -0.05 and 0.05 crosses forward itself; the other two
    /// pairs stay on one side of it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]      // forward along z
    [InlineData(0f, 1f, 0f)]      // straight up
    [InlineData(0.6f, -0.3f, 0.7f)]
    public void LookAt_with_an_up_hint_nearly_along_forward_keeps_a_stable_roll(float fx, float fy, float fz)
    {
        var forward = Vector3.Normalize(new Vector3(fx, fy, fz));
        // The reference axis switches to x when forward is close to y. For (0, 1, 0), a cross
        // product with y would be zero and normalizing it would give NaN.
        var side = Vector3.Normalize(Vector3.Cross(forward, MathF.Abs(forward.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        Vector3 Hint(float degrees) => Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(side, degrees * Rotations.Deg2Rad));
        // A 0.1 degree change of the hint, across and beside the forward direction.
        foreach (var (a, b) in new[] { (-0.05f, 0.05f), (0.2f, 0.3f), (-0.3f, -0.2f) })
        {
            var ua = Vector3.Transform(Vector3.UnitY, Rotations.LookRotation(forward, Hint(a)));
            var ub = Vector3.Transform(Vector3.UnitY, Rotations.LookRotation(forward, Hint(b)));
            // Rounding can push the dot product of two unit vectors just past 1, where Acos
            // returns NaN; the clamp prevents that.
            float turn = MathF.Acos(Math.Clamp(Vector3.Dot(ua, ub), -1f, 1f)) * Rotations.Rad2Deg;
            Assert.True(turn < 1f, $"hint {a} -> {b} deg rolled by {turn} deg");
            Near(forward, Vector3.Transform(Vector3.UnitZ, Rotations.LookRotation(forward, Hint(b))));
        }
        // A clear hint is still followed.
        var up = Vector3.Transform(Vector3.UnitY, Rotations.LookRotation(forward, side));
        // The side vector is at right angles to forward, so up can match it fully; 0.999 allows
        // about 2.6 degrees.
        Assert.True(Vector3.Dot(up, side) > 0.999f);
    }

    [Fact]
    public void Self_and_descendants_come_in_hierarchy_order_and_can_skip_inactive_branches()
    {
        var root = _engine.CreateObject("root");
        var a = _engine.CreateObject("a", root);
        var a1 = _engine.CreateObject("a1", a);
        var a2 = _engine.CreateObject("a2", a);
        var b = _engine.CreateObject("b", root);
        var b1 = _engine.CreateObject("b1", b);
        // Created last but expected right after "a1": the order follows the tree, each parent
        // before its children, and not the order of creation.
        _engine.CreateObject("a11", a1);
        var list = new List<Transform> { b1.Transform }; // appended to, not cleared
        root.Transform.CollectHierarchy(list);
        Assert.Equal(new[] { "b1", "root", "a", "a1", "a11", "a2", "b", "b1" }, list.Select(t => t.Object.Name));

        // Switching off "a" alone also removes "a1", "a11" and "a2" from an active-only listing,
        // and starting from "a" itself then gives nothing.
        a.SetActive(false);
        list.Clear();
        root.Transform.CollectHierarchy(list, activeOnly: true);
        Assert.Equal(new[] { "root", "b", "b1" }, list.Select(t => t.Object.Name));
        list.Clear();
        a.Transform.CollectHierarchy(list, activeOnly: true);
        Assert.Empty(list);
    }

    /// <summary>
    /// Math.Clamp throws when the lower bound exceeds the upper, whereas this one accepts them in
    /// either order: 11 with bounds 10 and 0 gives 10.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 10f, 0f, 10f)]   // reversed bounds: the range between them
    [InlineData(-1f, 10f, 0f, 0f)]
    [InlineData(3f, 2f, 2f, 2f)]
    [InlineData(float.NaN, 0f, 1f, 0f)] // NaN lands on the lower bound
    public void Clamp_never_throws_and_reads_reversed_bounds_as_the_range_between(float value, float a, float b, float expected)
    {
        Assert.Equal(expected, SafeMath.Clamp(value, a, b));
    }
}
