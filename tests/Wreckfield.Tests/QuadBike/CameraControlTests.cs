/*
 * Runs a CameraControl on a headless engine with a scripted pointer and checks where it ends up.
 * Each test builds a Rig, which clears the pointer tracker's static state, creates the tracker,
 * target and camera, and runs one frame before choosing follow or orbit mode. A test then scripts
 * input for NextFrame, runs the frames that consume it and reads the pose, angles or distance.
 * Scripting has to come before running, or the input misses the frame being tested.
 */
using Wreckfield.Platform.Rendering;
using Wreckfield.QuadBikes;
using Wreckfield.Match.Arena;

namespace Wreckfield.Tests.QuadBike;

/// <summary>The chase and orbit camera on a bare target, with the pointer tracker feeding it.</summary>
[Collection(QuadWorld.SharedInput)]
public class CameraControlTests
{
    private sealed class Rig
    {
        public readonly HeadlessRunner Run;
        public Engine Engine => Run.Engine;
        public readonly CameraControl Camera;
        public readonly Transform Target;

        public Rig(bool follow, int fps = 50, Vector2? pointer = null)
        {
            // InputOutput keeps its state in statics, so without this the last pointer position of
            // an earlier test would count as the start of a movement here.
            InputOutput.ResetShared();
            Run = new HeadlessRunner(new EngineOptions { Content = GameContent.Install }, framesPerSecond: fps);
            Engine.App.ScreenWidth = 1280;
            Engine.App.ScreenHeight = 720;
            // Scripted for frame 1, which the constructor itself runs below, so the tracker
            // already knows the pointer when a test begins. The default is the middle of the 1280
            // by 720 screen.
            Run.Script.MovePointer(1, (pointer ?? new Vector2(640f, 360f)).X, (pointer ?? new Vector2(640f, 360f)).Y);
            Engine.CreateObject("InputOutput").AddComponent<InputOutput>();
            Target = Engine.CreateObject("CameraTarget").Transform;
            Target.Position = new Vector3(3f, 1f, 7f);
            Target.Rotation = Rotations.Euler(0f, 30f, 0f);
            var cam = Engine.CreateObject("Main Camera");
            cam.Tag = Tags.MainCamera;
            cam.AddComponent<Wreckfield.Platform.Rendering.Camera>();
            Camera = cam.AddComponent<CameraControl>();
            Camera.target = Target;
            // Uses up the frame in which the pointer is first seen; movement scripted by a test is
            // then measured from that position.
            Run.Frame();
            Camera.isFollow = follow;
        }

        public Vector3 Position => Camera.Transform.Position;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Flattens the forward vector to the ground plane before scaling, so pitch does not change the
    /// 5 m or the 2 m. At the rig's 30 degree yaw the camera belongs 2.5 m sideways, 4.33 m back
    /// along z and 2 m up. A vertical forward has no horizontal part to normalize and would give
    /// NaN.
    /// </summary>
    private static Vector3 Behind(Transform t)
    {
        var f = t.Forward;
        return t.Position - Vector3.Normalize(new Vector3(f.X, 0f, f.Z)) * 5f + new Vector3(0f, 2f, 0f);
    }

    [Fact]
    public void Follow_settles_five_behind_and_two_above_a_still_target_looking_at_it()
    {
        var rig = new Rig(follow: true);
        // 1500 frames at 50 a second are 30 s, time for the eased motion to close to within a
        // centimetre.
        rig.Run.Frames(1500);
        Assert.True(Vector3.Distance(rig.Position, Behind(rig.Target)) < 0.01f, $"camera at {rig.Position}, expected {Behind(rig.Target)}");
        var look = Vector3.Normalize(rig.Target.Position - rig.Position);
        Assert.True(Vector3.Dot(rig.Camera.Transform.Forward, look) > 0.9999f);
    }

    [Theory]
    [InlineData(0f)]     // a wheelie or flip through upright: forward is world up
    [InlineData(1e-6f)]  // nearly so, with the rounding left over pointing sideways
    [InlineData(-1e-6f)]
    public void Follow_keeps_the_last_heading_when_the_target_points_straight_up(float sideways)
    {
        var rig = new Rig(follow: true);
        rig.Run.Frames(1500);
        // Taken while the target is still level, because Behind has no answer once forward points
        // straight up.
        var settled = Behind(rig.Target);
        Vector3 right = rig.Target.Right;
        // Passing the old backward direction as up makes this a pure nose-up pitch of 90 degrees.
        // With a sideways part of 1e-6, a camera that normalized the tiny horizontal remainder
        // would swing a quarter turn to the side.
        rig.Target.Rotation = Rotations.LookRotation(Vector3.Normalize(Vector3.UnitY + right * sideways), -rig.Target.Forward);
        rig.Run.Frames(200);
        Assert.True(Finite(rig.Position) && Finite(rig.Camera.Transform.Forward), $"camera at {rig.Position}");
        Assert.True(Vector3.Distance(rig.Position, settled) < 0.01f, $"camera at {rig.Position}, expected {settled}");
    }

    [Fact]
    public void A_frame_of_no_time_leaves_the_pointer_speed_and_the_orbit_finite()
    {
        var rig = new Rig(follow: false);
        rig.Run.Frames(5);
        rig.Engine.Time.TimeScale = 0f;
        // The pointer moves while game time stands still, so a speed taken as pixels over frame
        // time would divide by zero.
        rig.Run.Script.MovePointer(rig.Run.NextFrame, 700f, 300f);
        rig.Run.Frames(2);
        rig.Engine.Time.TimeScale = 1f;
        // Two ordinary frames follow, since a NaN that got into the orbit angles would stay there
        // and show up now.
        rig.Run.Frames(2);
        Assert.True(Finite(InputOutput.mouseScreenSpeed), $"speed {InputOutput.mouseScreenSpeed}");
        Assert.True(Finite(rig.Position) && float.IsFinite(rig.Camera.x) && float.IsFinite(rig.Camera.y));
    }

    [Fact]
    public void Orbit_sits_at_the_distance_from_the_target_along_its_yaw_and_pitch()
    {
        var rig = new Rig(follow: false);
        rig.Camera.distance = 6f;
        rig.Run.Frames(2);
        // With the pointer still, the orbit holds yaw 0 and pitch 0: straight behind along -z.
        Assert.Equal(0f, rig.Camera.x);
        // The target is yawed 30 degrees, yet the offset lies along world -z: orbit angles are
        // measured in the world, not from the target's heading.
        Assert.True(Vector3.Distance(rig.Position, rig.Target.Position + new Vector3(0f, 0f, -6f)) < 1e-3f, $"camera at {rig.Position}");
        // 100 pixels to the right turns it 30 degrees.
        rig.Run.Script.MovePointer(rig.Run.NextFrame, 740f, 360f);
        rig.Run.Frames(1);
        Assert.Equal(30f, rig.Camera.x, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 80f)]     // pointer 700 px down: pitch up, stopped at yMax
    [InlineData(0f, 700f, 0f)]    // then 700 px back up: pitch down, stopped at yMin
    [InlineData(650f, 650f, 15f)] // 50 px down: 15 degrees, inside the range
    public void Orbit_pitch_stays_within_its_bounds(float firstY, float thenY, float expected)
    {
        var rig = new Rig(follow: false, pointer: new Vector2(640f, 700f));
        // Lets the tracker settle at y 700, so the two moves below are full differences from
        // there.
        rig.Run.Frames(2);
        rig.Run.Script.MovePointer(rig.Run.NextFrame, 640f, firstY);
        // One frame later than the first move, so each is turned into pitch and clamped on its
        // own. At 0.3 degrees a pixel, 700 pixels are 210 degrees, well past either bound.
        rig.Run.Script.MovePointer(rig.Run.NextFrame + 1, 640f, thenY);
        rig.Run.Frames(2);
        Assert.Equal(expected, rig.Camera.y, 3);
    }

    [Fact]
    public void Reversed_pitch_bounds_clamp_between_them_without_throwing()
    {
        var rig = new Rig(follow: false, pointer: new Vector2(640f, 200f));
        rig.Camera.yMin = 80f;
        rig.Camera.yMax = 10f;
        // 500 pixels up lower the pitch by 150 degrees, so it must stop at the smaller bound, here
        // yMax. Math.Clamp would throw on bounds in this order.
        rig.Run.Script.MovePointer(rig.Run.NextFrame, 640f, 700f);
        rig.Run.Frames(1);
        Assert.Equal(10f, rig.Camera.y, 3);
    }

    [Theory]
    [InlineData(100f, 1.5f)]  // wheel up: closer, stopped at minDistance
    [InlineData(-100f, 15f)]  // wheel down: farther, stopped at maxDistance
    [InlineData(2f, 9f)]      // two notches in from 10
    public void Zoom_stays_within_its_bounds(float notches, float expected)
    {
        var rig = new Rig(follow: false);
        rig.Run.Script.Wheel(rig.Run.NextFrame, notches);
        rig.Run.Frames(2);
        // Two notches take 10 to 9, so one is worth 0.5, and 100 notches would overshoot either
        // bound by far.
        Assert.Equal(expected, rig.Camera.distance, 3);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(50)]
    [InlineData(144)]
    public void A_wheel_notch_zooms_the_same_amount_at_any_frame_rate(int fps)
    {
        var rig = new Rig(follow: false, fps: fps);
        rig.Run.Script.Wheel(rig.Run.NextFrame, 1f);
        rig.Run.Frames(2);
        // The step depends on notches alone. Scaled by frame time, it would be nearly five times
        // larger at 30 frames a second than at 144.
        Assert.Equal(10f - rig.Camera.zoomPerNotch, rig.Camera.distance, 4);
    }

    [Fact]
    public void Holding_space_freezes_orbit_and_zoom()
    {
        var rig = new Rig(follow: false);
        rig.Run.Frames(2);
        var pose = (rig.Position, rig.Camera.Transform.Rotation);
        // Space goes down in the same frame as the move and the wheel, so the freeze must take
        // effect before that frame's input is applied.
        rig.Run.Script.Press(rig.Run.NextFrame, Key.Space).MovePointer(rig.Run.NextFrame, 900f, 100f).Wheel(rig.Run.NextFrame, 3f);
        // Moving the target too shows that the whole pose is frozen, not just the angles and the
        // distance.
        rig.Target.Position += new Vector3(2f, 0f, 0f);
        rig.Run.Frames(3);
        Assert.False(rig.Camera.control);
        Assert.Equal((0f, 0f, 10f), (rig.Camera.x, rig.Camera.y, rig.Camera.distance));
        Assert.Equal(pose, (rig.Position, rig.Camera.Transform.Rotation));
        rig.Run.Script.Release(rig.Run.NextFrame, Key.Space);
        rig.Run.Frames(1);
        Assert.True(rig.Camera.control);
    }

    [Fact]
    public void With_the_pointer_outside_the_viewport_the_orbit_holds_its_pose()
    {
        var rig = new Rig(follow: false);
        rig.Run.Frames(2);
        var pose = rig.Position;
        // 2000 is beyond the 1280 pixel width. The target moves as well, so an orbit that was
        // still updating would shift.
        rig.Run.Script.MovePointer(rig.Run.NextFrame, 2000f, 360f);
        rig.Target.Position += new Vector3(0f, 0f, 3f);
        rig.Run.Frames(3);
        Assert.Equal(pose, rig.Position);
    }

    [Fact]
    public void The_pointer_first_seen_counts_as_still_so_the_orbit_does_not_jump_at_the_start()
    {
        // Far from the centre on purpose: measured from the middle of the screen, 460 pixels would
        // turn the orbit 138 degrees.
        var rig = new Rig(follow: false, pointer: new Vector2(1100f, 600f));
        rig.Run.Frames(2);
        Assert.Equal((0f, 0f), (rig.Camera.x, rig.Camera.y));
    }

    [Fact]
    public void Without_a_target_the_camera_stays_put()
    {
        var rig = new Rig(follow: true);
        rig.Camera.target = null;
        // Read after the target is removed, as the rig's first frame still ran with one.
        var pose = rig.Position;
        rig.Run.Frames(20);
        Assert.Equal(pose, rig.Position);
    }
}
