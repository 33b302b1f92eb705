/*
 * Checks what each kind of tween writes to its target: world and local position, scale, anchored
 * position, opacity, a plain value and local rotation. Each test builds its own TweenWorld, starts
 * a tween, steps a counted number of 0.02 s frames and compares the target with a value worked out
 * by hand. Progress is linear here because no ease is set, so 25 frames of a one-second tween is
 * exactly half way.
 */
using Wreckfield.Platform.Tween;

namespace Wreckfield.Platform.Tests.Tween;

public class TweenKindTests
{
    private static readonly Vector3 From = new(1f, 2f, 3f);
    private static readonly Vector3 To = new(5f, -2f, 9f);
    /// <summary>
    /// The midpoint of From and To on each axis, for example (2 + -2) / 2 = 0 for y. It must be
    /// changed along with them.
    /// </summary>
    private static readonly Vector3 Halfway = new(3f, 0f, 6f);

    [Theory]
    [InlineData("Move")]
    [InlineData("MoveLocal")]
    [InlineData("Scale")]
    [InlineData("MoveAnchored")]
    public void Vector_tweens_pass_halfway_at_half_time_and_land_exactly_at_the_end(string kind)
    {
        var t = new TweenWorld();
        var rect = t.Box.Add(new FakeRect());
        var tr = t.Box.Transform;
        (Func<Vector3> read, Func<TweenHandle> start) = kind switch
        {
            "Move" => (() => tr.Position, () => Tweens.Move(t.Box, To, 1f)),
            "MoveLocal" => (() => tr.LocalPosition, () => Tweens.MoveLocal(t.Box, To, 1f)),
            "Scale" => (() => tr.LocalScale, () => Tweens.Scale(t.Box, To, 1f)),
            _ => ((Func<Vector3>)(() => rect.AnchoredPosition), (Func<TweenHandle>)(() => Tweens.MoveAnchored(rect, To, 1f))),
        };
        // The box has no parent, so setting its local position also sets the world position that
        // the "Move" case reads.
        tr.LocalPosition = From;
        tr.LocalScale = From;
        rect.AnchoredPosition = From;

        var h = start();
        t.Frames(25);
        TweenWorld.Near(Halfway, read());
        // This stops at frame 49 of 50, to show that the tween neither finishes early nor needs an
        // extra frame.
        t.Frames(24);
        Assert.True(h.IsRunning);
        t.Frames(1);
        Assert.Equal(To, read());
        Assert.False(h.IsRunning);
    }

    [Fact]
    public void Alpha_and_value_tweens_run_from_their_start_to_exactly_their_end()
    {
        var t = new TweenWorld();
        var rect = t.Box.Add(new FakeRect { Alpha = 0.2f });
        var seen = new List<float>();
        Tweens.Alpha(rect, 0.7f, 0.5f);
        Tweens.Value(t.Engine, 10f, 20f, 0.5f, seen.Add);

        // 12 of 25 frames is a progress of 0.48, which puts the opacity at 0.2 + 0.5 × 0.48 =
        // 0.44.
        t.Frames(12);
        Assert.Equal(0.2f + 0.5f * 0.48f, rect.Alpha, 1e-4f);
        Assert.Equal(12, seen.Count);
        Assert.Equal(10.4f, seen[0], 1e-4f); // the first step is one frame in, not the start itself
        t.Frames(13);
        Assert.Equal(0.7f, rect.Alpha);
        Assert.Equal(20f, seen[^1]);
        Assert.Equal(25, seen.Count);
        // Frames after the end must not call the update callback again, so the count stays at 25.
        t.Frames(5);
        Assert.Equal(25, seen.Count);
    }

    [Fact]
    public void Move_follows_a_straight_world_path_even_while_the_parent_moves()
    {
        var t = new TweenWorld();
        var parent = t.Engine.CreateObject("parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.LocalRotation = Rotations.Euler(0f, 90f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        t.Box.Transform.SetParent(parent.Transform, keepWorldPose: false);
        t.Box.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        Vector3 start = t.Box.Transform.Position;
        var target = new Vector3(20f, 4f, -6f);

        Tweens.Move(t.Box, target, 1f);
        for (int i = 0; i < 25; i++)
        {
            // The parent climbs 24 × 0.3 = 7.2 units by the half-way check. A tween that
            // interpolated the local position would be carried along with it and miss the straight
            // world line.
            if (i > 0) parent.Transform.Position += new Vector3(0f, 0.3f, 0f); // once the start has been read
            t.Frames(1);
        }
        TweenWorld.Near(Vector3.Lerp(start, target, 0.5f), t.Box.Transform.Position, 1e-3f);
        t.Frames(25);
        TweenWorld.Near(target, t.Box.Transform.Position, 1e-3f);
    }

    [Fact]
    public void MoveLocal_works_in_the_parents_space()
    {
        var t = new TweenWorld();
        var parent = t.Engine.CreateObject("parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        t.Box.Transform.SetParent(parent.Transform, keepWorldPose: false);

        Tweens.MoveLocal(t.Box, new Vector3(0f, 0f, 3f), 0.2f);
        t.Frames(10);
        Assert.Equal(new Vector3(0f, 0f, 3f), t.Box.Transform.LocalPosition);
        // The parent's scale doubles the local z of 3 to 6, and its position adds the 10 on x.
        TweenWorld.Near(new Vector3(10f, 0f, 6f), t.Box.Transform.Position);
    }

    [Fact]
    public void Rotate_interpolates_each_local_axis_and_spins_past_a_full_turn()
    {
        var t = new TweenWorld();
        t.Box.Transform.LocalEulerAngles = new Vector3(20f, 0f, 0f);
        // The y axis must be interpolated as a plain number. Interpolating between the two
        // orientations would see 720 degrees as no turn at all.
        Tweens.Rotate(t.Box, new Vector3(40f, 720f, 0f), 1f);

        t.Frames(25); // half: x 30, y 360
        Assert.True(Rotations.Angle(Rotations.Euler(30f, 0f, 0f), t.Box.Transform.LocalRotation) < 0.05f);
        // This is the check that proves the spin, since at half way and at the end y is a whole
        // number of turns and looks like zero.
        t.Frames(12); // 0.74: y 532.8 (172.8 into the second turn)
        Assert.True(Rotations.Angle(Rotations.Euler(34.8f, 532.8f, 0f), t.Box.Transform.LocalRotation) < 0.05f);
        t.Frames(13);
        Assert.True(Rotations.Angle(Rotations.Euler(40f, 0f, 0f), t.Box.Transform.LocalRotation) < 0.05f);
    }

    [Fact]
    public void Rotate_under_a_turned_parent_changes_only_the_local_rotation()
    {
        var t = new TweenWorld();
        var parent = t.Engine.CreateObject("parent");
        parent.Transform.LocalRotation = Rotations.Euler(0f, 90f, 0f);
        t.Box.Transform.SetParent(parent.Transform, keepWorldPose: false);

        Tweens.Rotate(t.Box, new Vector3(0f, 45f, 0f), 0.1f);
        t.Frames(5);
        Assert.True(Rotations.Angle(Rotations.Euler(0f, 45f, 0f), t.Box.Transform.LocalRotation) < 0.05f);
        // The parent's 90 degrees and the local 45 share the y axis, so they add up to 135 in
        // world space.
        Assert.True(Rotations.Angle(Rotations.Euler(0f, 135f, 0f), t.Box.Transform.Rotation) < 0.05f);
    }
}
