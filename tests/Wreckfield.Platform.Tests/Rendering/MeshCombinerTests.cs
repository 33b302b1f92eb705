/*
 * Checks that MeshCombiner merges the meshes under a root into one renderer per material, placed
 * on the root itself. Build makes a scene with nested, turned, unevenly scaled and mirrored
 * pieces, plus some that must be skipped, and returns them sorted by the result they should have.
 * Tests combine that scene and compare the new meshes with the sources vertex by vertex, or look
 * at which renderers stay on. The source transforms are not touched after Build, so world
 * positions can be compared after combining.
 */
namespace Wreckfield.Platform.Tests.Rendering;

public class MeshCombinerTests
{
    private readonly Engine _engine = TestWorld.New().Engine;
    private readonly Material _red = new("red", Color.Red);
    private readonly Material _blue = new("blue", Color.Blue);

    private MeshRenderer Piece(string name, Transform parent, Mesh mesh, Material material, Vector3 position,
        Vector3 euler = default, Vector3? scale = null)
    {
        var o = _engine.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = euler;
        o.Transform.LocalScale = scale ?? Vector3.One;
        return o.Add(new MeshRenderer(mesh, material));
    }

    /// <summary>
    /// Red lists its sources in the order their vertices should appear in the combined mesh, and
    /// the tests that walk those vertices depend on it.
    /// </summary>
    private sealed record Scenery(SceneObject Root, MeshRenderer[] Red, MeshRenderer Blue, MeshRenderer Own, MeshRenderer Hidden, MeshRenderer Off);

    private Scenery Build()
    {
        var root = _engine.CreateObject("arena");
        // With the root moved, turned and scaled, a combiner that wrote world positions into the
        // mesh would have the root's transform applied twice when drawn.
        root.Transform.Position = new Vector3(10, 0, 5);
        root.Transform.EulerAngles = new Vector3(0, 30, 0);
        root.Transform.LocalScale = new Vector3(2, 2, 2);
        var onRoot = root.Add(new MeshRenderer(MeshFactory.Box(1f), _red));

        // Factory shapes are shared and refuse SetColors, so the ramp has to be cloned before it
        // is painted.
        var painted = MeshFactory.Ramp(2f, 1f, 1f).Clone();
        var paint = new Color[painted.VertexCount];
        Array.Fill(paint, Color.Yellow);
        painted.SetColors(paint);

        var wall = Piece("wall", root.Transform, MeshFactory.Box(new Vector3(1, 2, 3)), _red, new Vector3(1, 2, 3), new Vector3(10, 20, 30), new Vector3(1, 2, 0.5f));
        // The lamp hangs under the wall and inherits its turn and uneven scale, so its vertices
        // have to pass through two levels to reach the root.
        var lamp = Piece("lamp", wall.Transform, MeshFactory.Sphere(0.5f, 8), _red, new Vector3(0, 1, 0));
        var ramp = Piece("ramp", root.Transform, painted, _red, new Vector3(-3, 0, 0), new Vector3(0, 90, 0));
        // A negative scale on one axis mirrors the shape and reverses the winding of its
        // triangles.
        var mirrored = Piece("mirrored", root.Transform, MeshFactory.Cylinder(0.5f, 1f, 8), _blue, new Vector3(0, 0, -4), new Vector3(0, 45, 0), new Vector3(-1, 1.5f, 1));
        var own = Piece("own", root.Transform, MeshFactory.Box(0.5f), _red, new Vector3(4, 0, 0));
        // This gives the piece a private material, so it must form a group of its own although its
        // shared material is red.
        own.MaterialInstance.Color = Color.Green;
        var hidden = Piece("hidden", root.Transform, MeshFactory.Box(1f), _red, Vector3.Zero);
        hidden.Object.SetActive(false);
        var off = Piece("off", root.Transform, MeshFactory.Box(1f), _red, Vector3.Zero);
        off.Enabled = false;
        // The red order is depth first: the root's own box, the wall, the lamp beneath it, then
        // the ramp. Going level by level would put the ramp before the lamp.
        return new Scenery(root, new[] { onRoot, wall, lamp, ramp }, mirrored, own, hidden, off);
    }

    [Fact]
    public void Combined_vertices_are_the_sources_moved_into_the_roots_space()
    {
        var s = Build();
        var combined = MeshCombiner.Combine(s.Root, disableSources: true);

        Assert.Equal(3, combined.Count); // red, blue, and the private green copy
        var red = combined.Single(r => r.Material == _red);
        var blue = combined.Single(r => r.Material == _blue);
        // The group's shared Material is the very copy that the source drew with, not another copy
        // of it.
        var green = combined.Single(r => r.Material == s.Own.MaterialInstance);
        Assert.All(combined, r => Assert.Same(s.Root, r.Object));

        ExpectSources(s.Root, red.Mesh!, s.Red);
        ExpectSources(s.Root, blue.Mesh!, new[] { s.Blue });
        ExpectSources(s.Root, green.Mesh!, new[] { s.Own });
    }

    private static void ExpectSources(SceneObject root, Mesh combined, MeshRenderer[] sources)
    {
        // Runs on across the sources without a reset, since their vertices follow one another in
        // the combined mesh.
        int v = 0;
        foreach (var src in sources)
        {
            var m = src.Mesh!;
            for (int i = 0; i < m.VertexCount; i++, v++)
            {
                // Drawn with the root's transform, each combined vertex lands where the source vertex did.
                Vector3 world = src.Transform.TransformPoint(m.Positions[i]);
                Vector3 again = root.Transform.TransformPoint(combined.Positions[v]);
                Assert.True(Vector3.Distance(world, again) < 1e-3f, $"{src.Name} vertex {i}: {world} vs {again}");
            }
        }
        // Together with the index sum this shows that nothing was added, welded or dropped.
        Assert.Equal(v, combined.VertexCount);
        Assert.Equal(sources.Sum(r => r.Mesh!.Indices.Length), combined.Indices.Length);
        // Under uneven scale and mirroring, normals stay square to the faces and faces stay wound outward.
        MeshChecks.NormalsMatchWinding(combined);
    }

    [Fact]
    public void A_mirrored_solid_still_winds_outward()
    {
        var s = Build();
        // The blue group holds just the mirrored cylinder. Moving its vertices without also
        // reversing each triangle would turn it inside out, and the volume below would come out
        // negative.
        var blue = MeshCombiner.Combine(s.Root).Single(r => r.Material == _blue).Mesh!;
        MeshChecks.ClosedAndOriented(blue);
        MeshChecks.NormalsPointOutward(blue);
        Assert.True(MeshChecks.Volume(blue) > 0f);
    }

    [Fact]
    public void Colours_are_carried_and_white_fills_sources_without_them()
    {
        var s = Build();
        var combined = MeshCombiner.Combine(s.Root);
        var red = combined.Single(r => r.Material == _red).Mesh!;
        Assert.NotNull(red.Colors);
        // The ramp is the fourth red source, so its vertices start after those of the two boxes
        // and the sphere. Those three have no colours and must be filled with white, because one
        // mesh carries colours for all its vertices or none.
        int rampStart = s.Red.Take(3).Sum(r => r.Mesh!.VertexCount);
        int rampCount = s.Red[3].Mesh!.VertexCount;
        for (int i = 0; i < red.VertexCount; i++)
            Assert.Equal(i >= rampStart && i < rampStart + rampCount ? Color.Yellow : Color.White, red.Colors![i]);
        // With no coloured source in the group, no colour array is made at all.
        Assert.Null(combined.Single(r => r.Material == _blue).Mesh!.Colors);
    }

    [Fact]
    public void Sources_are_switched_off_and_the_render_list_follows()
    {
        var s = Build();
        // Fetched once before combining and read again afterwards, so the scene has to keep this
        // same list up to date.
        var list = _engine.Get<RenderScene>().MeshRenderers;
        Assert.Contains(s.Blue, list);
        Assert.DoesNotContain(s.Hidden, list);
        Assert.DoesNotContain(s.Off, list);

        var combined = MeshCombiner.Combine(s.Root, disableSources: true);
        Assert.All(s.Red.Append(s.Blue).Append(s.Own), r => Assert.False(r.Enabled));
        Assert.All(s.Red.Append(s.Blue).Append(s.Own), r => Assert.DoesNotContain(r, list));
        // The new renderers must have joined the list in the same call, or the scenery would
        // vanish.
        Assert.All(combined, r => Assert.Contains(r, list));
        // The skipped ones are left as they were.
        Assert.False(s.Hidden.Object.ActiveSelf);
        Assert.True(s.Hidden.Enabled);
        Assert.False(s.Off.Enabled);
        Assert.Equal(0f, combined[0].CastShadow);
    }

    [Fact]
    public void Sources_can_be_kept_on()
    {
        var s = Build();
        MeshCombiner.Combine(s.Root, disableSources: false);
        Assert.All(s.Red, r => Assert.True(r.Enabled));
    }

    [Fact]
    public void Nothing_to_combine_adds_nothing()
    {
        var empty = _engine.CreateObject("empty");
        _engine.CreateObject("child", empty).AddComponent<MeshRenderer>(); // no mesh
        Assert.Empty(MeshCombiner.Combine(empty));
        // The child keeps its single component and the root gains none, so an empty result leaves
        // the scene as it was.
        Assert.Single(empty.Transform.GetChild(0).Object.Components);
        Assert.Empty(empty.Components);
    }
}
