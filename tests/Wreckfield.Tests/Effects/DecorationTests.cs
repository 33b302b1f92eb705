/*
 * Runs small scene components in an EffectsWorld, frame by frame, and checks the transforms,
 * velocities and meshes they leave behind. A hundred frames make one second, so frame counts here
 * are times in hundredths. Components that read their settings on coming alive are added to an
 * inactive object, filled in, and only then activated; that order matters in the wanderer, tag and
 * combiner tests. Expected values are worked out by hand from the positions given.
 */
using Wreckfield.Effects;
using Wreckfield.Platform.Rendering;
using MeshCombiner = Wreckfield.Effects.MeshCombiner;
using Wreckfield.Match.Arena;

namespace Wreckfield.Tests.Effects;

public class DecorationTests
{
    [Fact]
    public void A_spinner_turns_about_its_own_axes_at_its_rate_in_degrees_per_second()
    {
        var w = new EffectsWorld();
        var o = w.Engine.CreateObject("Spinner");
        var tilted = Rotations.Euler(90f, 0f, 0f); // its own up lies along the world's -z, so own and world axes differ
        o.Transform.LocalRotation = tilted;
        var spin = o.AddComponent<rotate>();
        // The vector holds both axis and rate: 90 degrees a second about the object's own y.
        spin.axis = new Vector3(0f, 90f, 0f);
        Vector3 up = o.Transform.Up;

        w.Frames(100); // one second
        // With the turn on the right of the product it is applied in the object's own frame;
        // swapping the factors would describe a turn about the world's y.
        Assert.True(Rotations.Angle(tilted * Rotations.Euler(0f, 90f, 0f), o.Transform.LocalRotation) < 0.1f);
        Assert.True(Vector3.Distance(up, o.Transform.Up) < 1e-3f); // it turned about that axis

        w.Frames(300);
        Assert.True(Rotations.Angle(tilted, o.Transform.LocalRotation) < 0.1f); // four quarters: home again
    }

    [Fact]
    public void The_camera_switch_enables_one_of_the_first_three_and_leaves_later_entries_alone()
    {
        var w = new EffectsWorld();
        var cams = new Camera[4];
        for (int i = 0; i < 4; i++) cams[i] = w.Engine.CreateObject("Cam" + i).AddComponent<Camera>();
        var s = w.Engine.CreateObject("Switch").AddComponent<cameraswitch>();
        s.cams = cams;
        // The fourth camera starts off and is later switched on, so the test sees that it is
        // neither enabled nor disabled by the switch.
        cams[3].Enabled = false;

        bool[] Enabled() => cams.Select(c => c.Enabled).ToArray();
        // camOneMove selects index 1, not 0; index 0 belongs to camMainMove.
        s.camOneMove();
        Assert.Equal(new[] { false, true, false, false }, Enabled());
        s.camTwoMove();
        Assert.Equal(new[] { false, false, true, false }, Enabled());
        cams[3].Enabled = true;
        s.camMainMove();
        Assert.Equal(new[] { true, false, false, true }, Enabled());
    }

    [Fact]
    public void The_probe_follows_the_main_cameras_mirror_image_and_captures_every_frame()
    {
        var w = new EffectsWorld();
        var cam = w.Engine.CreateObject("Main Camera");
        cam.Tag = Tags.MainCamera;
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(3f, 2f, -5f);
        var holder = w.Engine.CreateObject("Probe");
        var probe = holder.AddComponent<ReflectionProbe>();
        holder.AddComponent<RealtimeReflection>();
        // A baseline, so that captures made before these frames do not count.
        int before = probe.RenderCount;

        w.Frames(3);
        // Only y changes sign, 2 to -2: the image is mirrored in the ground plane y = 0.
        Assert.Equal(new Vector3(3f, -2f, -5f), holder.Transform.Position);
        Assert.Equal(before + 3, probe.RenderCount);

        cam.Transform.Position = new Vector3(-1f, 7f, 4f);
        w.Frames(1);
        // After a single frame the capture already sits at the new mirrored place, so the probe
        // must be moved before it captures within the frame.
        Assert.Equal(new Vector3(-1f, -7f, 4f), probe.CapturedPosition);
    }

    /// <summary>
    /// Builds a wanderer at the origin with one waypoint object for each spot, and returns its
    /// world, component and body.
    /// </summary>
    private static (EffectsWorld, SkinnedMeshMovements, Rigidbody) Wanderer(float speed, params Vector3[] spots)
    {
        var w = new EffectsWorld();
        var o = w.Engine.CreateObject("Wanderer");
        // Kept inactive until speed and waypoints are set, so the component does not come alive
        // with an empty route.
        o.SetActive(false);
        var rb = o.AddComponent<Rigidbody>();
        // Without gravity, a vertical velocity can only come from the component's own heading.
        rb.UseGravity = false;
        var m = o.AddComponent<SkinnedMeshMovements>();
        m.speed = speed;
        m.waypoints = spots.Select(p =>
        {
            var t = w.Engine.CreateObject("Waypoint").Transform;
            t.Position = p;
            return t;
        }).ToArray();
        o.SetActive(true);
        return (w, m, rb);
    }

    [Fact]
    public void A_wanderer_heads_for_its_waypoint_over_the_ground_at_its_speed_facing_where_it_goes()
    {
        var (w, m, rb) = Wanderer(3f, new Vector3(0f, 4f, 40f));
        w.Frames(1);
        // The ground part of a full-speed heading: the climb is dropped, not made up for.
        Assert.Equal(3f * 40f / MathF.Sqrt(16f + 1600f), rb.Velocity.Z, 2);
        Assert.Equal(0f, rb.Velocity.X);
        Assert.Equal(0f, rb.Velocity.Y);
        // Facing is level too: tilting up toward a point 4 high and 40 away would give about
        // 0.995, which fails at three decimals.
        Assert.Equal(1f, Vector3.Dot(m.Transform.Forward, Vector3.UnitZ), 3);
        Assert.Equal(0f, m.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_wanderer_slower_than_one_picks_a_new_waypoint_every_frame_and_sets_off_at_unit_speed()
    {
        // Its ground speed is never 1, so each frame ends with a fresh pick and a full-speed heading toward it.
        var (w, _, rb) = Wanderer(0.5f, new Vector3(0f, 3f, 4f));
        for (int i = 0; i < 3; i++)
        {
            w.Frames(1);
            // The waypoint is 5 away, so the fresh heading is about (0, 0.6, 0.8): length 1, with
            // a climb above 0.5. Driving on at speed 0.5 would give a ground speed of only 0.4.
            Assert.Equal(1f, rb.Velocity.Length(), 3);
            Assert.True(rb.Velocity.Y > 0.5f);
        }
    }

    [Fact]
    public void A_wanderer_turns_off_once_nearly_above_its_waypoint_and_stands_still_without_error_on_it()
    {
        // Speed 2: a new pick once the ground share of the way falls below one half.
        var (w, m, rb) = Wanderer(2f, new Vector3(0.5f, -2f, 0f));
        // The way is about 2.06 long and its ground share 0.5 / 2.06 = 0.24, so the ground speed
        // would be 0.49, below 1. The wanderer picks again and sets off with y near -0.97.
        w.Frames(1);
        Assert.Equal(1f, rb.Velocity.Length(), 3); // a fresh pick: downward share included
        Assert.True(rb.Velocity.Y < -0.9f);

        // Here the waypoint is where the wanderer stands. A direction of zero length cannot be
        // normalised without giving NaN, which would then spread into the velocity and rotation.
        var (w2, m2, rb2) = Wanderer(2f, Vector3.Zero);
        w2.Frames(2);
        Assert.Equal(Vector3.Zero, rb2.Velocity);
        Assert.False(float.IsNaN(m2.Transform.Rotation.W));
    }

    [Fact]
    public void Each_enabling_schedules_a_removal_five_seconds_on_and_the_first_one_still_takes_effect()
    {
        var w = new EffectsWorld();
        var o = w.Engine.CreateObject("Puff");
        o.AddComponent<AutoDestroy>();
        w.Frames(200); // 2 s
        o.SetActive(false);
        o.SetActive(true);
        // The object was enabled at 0 s and again at 2 s. It is alive at 4.9 s and gone at 5.1 s,
        // so disabling did not cancel the first removal; the second alone would have come at 7 s.
        w.Frames(290);
        Assert.True(o.IsAlive);
        w.Frames(20);
        Assert.False(o.IsAlive);
    }

    [Fact]
    public void A_tag_setter_tags_its_object_when_created()
    {
        var w = new EffectsWorld();
        var o = w.Engine.CreateObject("Car");
        o.SetActive(false);
        // Setting the component's Tag only stores it: the object stays untagged until its
        // activation applies the tag.
        o.AddComponent<AddTag>().Tag = GameTags.Player;
        Assert.Equal(Tags.Untagged, o.Tag);
        o.SetActive(true);
        Assert.Same(o, w.Engine.FindWithTag(GameTags.Player));
    }

    [Fact]
    public void A_combiner_with_three_child_meshes_ends_as_one_object_with_one_merged_mesh_and_its_pose_kept()
    {
        var w = new EffectsWorld();
        var e = w.Engine;
        var parent = e.CreateObject("Parent");
        // Parent and root get an offset, a turn and a scale, so a merge that mixes up world and
        // local space puts the vertices in the wrong place.
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var root = e.CreateObject("Pile", parent);
        root.SetActive(false);
        root.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        root.Transform.LocalRotation = Rotations.Euler(0f, 90f, 0f);
        root.Transform.LocalScale = new Vector3(2f);
        var material = new Material("Shared", Color.White);
        root.AddComponent<MeshRenderer>();
        var collider = root.AddComponent<MeshCollider>();
        var box = MeshFactory.Box(1f);
        var spots = new[] { new Vector3(0f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(0f, 3f, 0f) };
        foreach (var at in spots)
        {
            var child = e.CreateObject("Piece", root);
            child.Transform.LocalPosition = at;
            child.AddComponent<MeshRenderer>().Set(box, material);
        }
        root.AddComponent<MeshCombiner>();
        // The second piece sits at x = 2 and its box reaches 0.5 further, giving 2.5. The point is
        // taken in world space before the merge runs, as a fixed mark to compare with.
        var worldCorner = root.Transform.TransformPoint(new Vector3(2.5f, 0.5f, 0.5f)); // the second piece's far corner

        root.SetActive(true);
        w.Frames(1);

        Assert.Equal(0, root.Transform.ChildCount);
        var renderers = new List<MeshRenderer>();
        root.GetComponents(renderers);
        var merged = Assert.Single(renderers);
        // Vertices are appended, not welded, so three boxes keep three times the count.
        Assert.Equal(3 * box.VertexCount, merged.Mesh!.VertexCount);
        Assert.Same(material, merged.Material);
        Assert.Contains(merged.Mesh.Positions, p => Vector3.Distance(root.Transform.TransformPoint(p), worldCorner) < 1e-4f);
        // Three boxes of Indices.Length / 3 triangles each. The collider was added without a mesh,
        // so these must come from the merged one.
        Assert.Equal(3 * box.Indices.Length / 3, collider.TriangleCount);

        // Parent, position, scale and turn must read as they were set, whatever the combiner does
        // to the pose while it merges.
        Assert.Same(parent.Transform, root.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), root.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f), root.Transform.LocalScale);
        Assert.True(Rotations.Angle(Rotations.Euler(0f, 90f, 0f), root.Transform.LocalRotation) < 0.01f);
        Assert.True(root.ActiveSelf);
    }

    [Fact]
    public void A_combiner_keeps_its_own_mesh_in_the_merge_and_pieces_of_another_material_beside_it()
    {
        var w = new EffectsWorld();
        var e = w.Engine;
        var root = e.CreateObject("Pile");
        root.SetActive(false);
        var a = new Material("A", Color.White);
        var b = new Material("B", Color.Red);
        // The root has a mesh of its own here, which replacing the renderer's mesh would lose if
        // it were not part of the merge.
        root.AddComponent<MeshRenderer>().Set(MeshFactory.Box(1f), a);
        var child = e.CreateObject("Piece", root);
        child.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        child.AddComponent<MeshRenderer>().Set(MeshFactory.Box(1f), a);
        var other = e.CreateObject("Other", root);
        other.AddComponent<MeshRenderer>().Set(MeshFactory.Sphere(0.5f), b);
        root.AddComponent<MeshCombiner>();
        root.SetActive(true);
        w.Frames(1);

        var renderers = new List<MeshRenderer>();
        root.GetComponents(renderers);
        // One renderer for each material, both on the root: the two A boxes share the first, and
        // the sphere of B gets the second.
        Assert.Equal(2, renderers.Count);
        Assert.Same(a, renderers[0].Material);
        Assert.Equal(2 * MeshFactory.Box(1f).VertexCount, renderers[0].Mesh!.VertexCount);
        Assert.Same(b, renderers[1].Material);
        Assert.All(renderers, r => Assert.True(r.IsActiveAndEnabled));
        // The child with the other material is removed as well, its mesh now living on the root.
        Assert.Equal(0, root.Transform.ChildCount);
    }
}
