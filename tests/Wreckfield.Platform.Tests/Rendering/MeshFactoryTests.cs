/*
 * Checks the meshes that MeshFactory builds: closed solids, open surfaces and extruded outlines.
 * The solids sit in a table of builders with expected volumes, and one theory runs each through
 * the geometric tests of MeshChecks. Other theories choose a shape by name and compare counts,
 * bounds or refused arguments. The remaining tests cover sharing: equal parameters return the same
 * locked mesh, which must be cloned before it is edited, while a grid is built afresh on each
 * call.
 */
namespace Wreckfield.Platform.Tests.Rendering;

public class MeshFactoryTests
{
    // A car's side view (z forward, y up): bonnet, windscreen, roof, boot, and two wheel arches cut from the sill.
    private static readonly Vector2[] CarProfile =
    {
        new(-2.0f, 0.3f), new(-1.6f, 0.3f), new(-1.4f, 0.6f), new(-1.0f, 0.6f), new(-0.8f, 0.3f),
        new(0.9f, 0.3f), new(1.1f, 0.6f), new(1.5f, 0.6f), new(1.7f, 0.3f), new(2.0f, 0.3f),
        new(2.1f, 0.8f), new(1.2f, 0.9f), new(0.6f, 1.5f), new(-0.8f, 1.5f), new(-1.5f, 0.95f), new(-2.1f, 0.9f),
    };

    /// <summary>
    /// Shoelace formula. j trails i and starts at the last point, which closes the outline. The
    /// absolute value makes the result the same for clockwise and counter-clockwise outlines.
    /// </summary>
    private static float ProfileArea(Vector2[] p)
    {
        float sum = 0f;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++) sum += p[j].X * p[i].Y - p[i].X * p[j].Y;
        return MathF.Abs(sum) / 2f;
    }

    /// <summary>
    /// A regular polygon with n corners on a unit circle has area n/2 × sin(2π/n), here 4 × sin 45°
    /// ≈ 2.83. Static fields are set in textual order and the table of solids reads this value
    /// while it is built, so this must stay above it.
    /// </summary>
    private static readonly float Octagon = 4f * MathF.Sin(MathF.PI / 4f); // area of a unit-radius octagon
    /// <summary>
    /// About 2.60. A cone of height 3 has a third of base times height, so its expected volume is
    /// this area itself. It too must stay above the table.
    /// </summary>
    private static readonly float Hexagon = 3f * MathF.Sin(MathF.PI / 3f);

    /// <summary>Closed solids with their volume: exact for flat-sided ones, a range for faceted round ones.</summary>
    private static readonly Dictionary<string, (Func<Mesh> Make, float MinVolume, float MaxVolume)> Solids = new()
    {
        ["box"] = (() => MeshFactory.Box(new Vector3(2, 3, 4)), 24f, 24f),
        ["sphere, fewest segments"] = (() => MeshFactory.Sphere(1f, 3), 0.8f, 1.8f),
        ["sphere"] = (() => MeshFactory.Sphere(1f, 16), 3.6f, 4.19f),
        ["sphere, odd segments"] = (() => MeshFactory.Sphere(0.5f, 7), 0.3f, 0.53f),
        ["cylinder"] = (() => MeshFactory.Cylinder(1f, 2f, 8), Octagon * 2f, Octagon * 2f),
        ["triangular prism cylinder"] = (() => MeshFactory.Cylinder(0.5f, 1f, 3), 0.32f, 0.33f),
        ["capsule"] = (() => MeshFactory.Capsule(0.5f, 2f, 16), 1.15f, 1.31f),
        ["capsule, no straight part"] = (() => MeshFactory.Capsule(0.5f, 1f, 12), 0.4f, 0.524f),
        ["capsule, shorter than its width"] = (() => MeshFactory.Capsule(0.5f, 0.3f, 12), 0.4f, 0.524f),
        ["cone"] = (() => MeshFactory.Cone(1f, 3f, 6), Hexagon, Hexagon),
        ["torus"] = (() => MeshFactory.Torus(1f, 0.25f, 16, 8), 1.0f, 1.234f),
        ["ramp"] = (() => MeshFactory.Ramp(4f, 2f, 1f), 4f, 4f),
        ["extruded car profile"] = (() => MeshFactory.Extrude(CarProfile, 1.8f), ProfileArea(CarProfile) * 1.8f, ProfileArea(CarProfile) * 1.8f),
        ["extruded car profile given clockwise"] = (() => MeshFactory.Extrude(CarProfile.Reverse().ToArray(), 1.8f), ProfileArea(CarProfile) * 1.8f, ProfileArea(CarProfile) * 1.8f),
        ["extruded outline with points along its edges and a closing point"] = (() => MeshFactory.Extrude(new Vector2[]
            { new(0, 0), new(1, 0), new(2, 0), new(2, 1), new(1, 1), new(0, 1), new(0, 0.5f), new(0, 0) }, 3f), 6f, 6f),
    };

    /// <summary>
    /// Names are handed to the theory instead of meshes, so each case shows up readably and builds
    /// its mesh when it runs.
    /// </summary>
    public static TheoryData<string> SolidNames => new(Solids.Keys);

    [Theory]
    [MemberData(nameof(SolidNames))]
    public void Solids_are_closed_wound_clockwise_from_outside_with_outward_normals(string name)
    {
        var (make, minVolume, maxVolume) = Solids[name];
        var m = make();
        // Without this an empty mesh would pass the loops that follow.
        Assert.True(m.TriangleCount > 0);
        // Area comes first, since a sliver has no usable normal and would otherwise show up as a
        // confusing winding error.
        for (int t = 0; t < m.TriangleCount; t++) Assert.True(MeshChecks.Area(m, t) > 1e-6f, $"{name}: triangle {t} is degenerate");
        MeshChecks.NormalsMatchWinding(m);
        MeshChecks.ClosedAndOriented(m);
        MeshChecks.NormalsPointOutward(m);
        float volume = MeshChecks.Volume(m);
        // The 0.1% of slack absorbs float rounding where both limits are equal: the box of 24 may
        // measure 23.976 to 24.024. Round shapes have their corners on the true surface, so they
        // stay below the exact volume, 4.19 for a unit sphere.
        Assert.InRange(volume, minVolume * 0.999f, maxVolume * 1.001f);
        Assert.Equal(m.Bounds, Bounds.Of(m.Positions));
        // These meshes are handed to each caller with the same parameters, so they must be marked
        // as shared.
        Assert.True(m.IsShared);
    }

    [Fact]
    public void Clockwise_from_outside_means_the_cross_product_points_out()
    {
        // The top face of a box, seen from above, with x to the right and z up the picture.
        var m = MeshFactory.Box(1f);
        for (int t = 0; t < m.TriangleCount; t++)
        {
            // Exact comparison works for the flat top of a box, and the other five faces are
            // passed over.
            if (m.FaceNormal(t) != Vector3.UnitY) continue;
            var (a, b, c) = MeshChecks.Triangle(m, t);
            // Signed area in the picture (x right, z up): negative is clockwise.
            float picture = (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);
            // With corners (0, 0), (0, 1) and (1, 1) in x and z the sum is 0 × 1 - 1 × 1 = -1,
            // which is clockwise. It is the y part of the cross product with its sign turned, so
            // an upward normal always gives a negative value.
            Assert.True(picture < 0f, "a top face triangle runs counter-clockwise seen from above");
            // One upward triangle settles the convention, and reaching the end of the loop means
            // none was found.
            return;
        }
        Assert.Fail("no face points up");
    }

    /// <summary>
    /// Faces with their own normals cannot share corners, so a quad costs 4 vertices and a fan
    /// triangle 3. The box has 6 × 4 = 24, the cylinder 2 × 8 × 3 + 8 × 4 = 80, and the ramp two
    /// triangles and three quads, 6 + 12 = 18. The flat plane can share, giving 5 × 5 = 25 corners
    /// for 4 × 4 × 2 = 32 triangles.
    /// </summary>
    public static TheoryData<string, int, int> CountCases => new()
    {
        { "box", 24, 12 },
        { "cylinder", 80, 32 },          // 8 segments: two fans of 8 and 8 side quads
        { "cone", 36, 12 },              // 6 segments: base fan and side fan
        { "sphere", 264, 120 },          // 12 segments, 6 bands: 2 pole fans and 4 bands of quads
        { "torus", 4 * 16 * 8, 2 * 16 * 8 },
        { "ramp", 18, 8 },
        { "plane", 25, 32 },             // 4 subdivisions share corners
    };

    [Theory]
    [MemberData(nameof(CountCases))]
    public void Vertex_and_triangle_counts(string shape, int vertices, int triangles)
    {
        var m = shape switch
        {
            "box" => MeshFactory.Box(1f),
            "cylinder" => MeshFactory.Cylinder(0.5f, 1f, 8),
            "cone" => MeshFactory.Cone(0.5f, 1f, 6),
            "sphere" => MeshFactory.Sphere(0.5f, 12),
            "torus" => MeshFactory.Torus(1f, 0.3f, 16, 8),
            "ramp" => MeshFactory.Ramp(),
            "plane" => MeshFactory.Plane(10f, 10f, 4),
            _ => throw new ArgumentException(shape),
        };
        Assert.Equal(vertices, m.VertexCount);
        Assert.Equal(triangles, m.TriangleCount);
    }

    /// <summary>
    /// Most shapes are centred on the origin, and the capsule's height of 3 includes its caps. The
    /// extrusion keeps its outline where it was given, with outline x running along z, and centres
    /// only its depth of 2 across x. The round shapes use 8 segments, which puts corners on both
    /// the x and z axes, so the bounds reach the full radius.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> BoundsCases => new()
    {
        { "box", new(-1, -1.5f, -2), new(1, 1.5f, 2) },
        { "cylinder", new(-1, -1, -1), new(1, 1, 1) },
        { "capsule", new(-0.5f, -1.5f, -0.5f), new(0.5f, 1.5f, 0.5f) },
        { "cone", new(-1, -1.5f, -1), new(1, 1.5f, 1) },
        { "ramp", new(-1, -0.5f, -2), new(1, 0.5f, 2) },
        { "plane", new(-5, 0, -3), new(5, 0, 3) },
        { "extrusion", new(-1, 0, 0), new(1, 1, 4) },
        { "torus", new(-1.25f, -0.25f, -1.25f), new(1.25f, 0.25f, 1.25f) },
    };

    [Theory]
    [MemberData(nameof(BoundsCases))]
    public void Shapes_sit_where_documented(string shape, Vector3 min, Vector3 max)
    {
        var m = shape switch
        {
            "box" => MeshFactory.Box(new Vector3(2, 3, 4)),
            "cylinder" => MeshFactory.Cylinder(1f, 2f, 8),
            "capsule" => MeshFactory.Capsule(0.5f, 3f, 8),
            "cone" => MeshFactory.Cone(1f, 3f, 8),
            "ramp" => MeshFactory.Ramp(4f, 2f, 1f),
            "plane" => MeshFactory.Plane(10f, 6f, 3),
            "extrusion" => MeshFactory.Extrude(new Vector2[] { new(0, 0), new(4, 0), new(4, 1), new(0, 1) }, 2f),
            "torus" => MeshFactory.Torus(1f, 0.25f, 8, 8),
            _ => throw new ArgumentException(shape),
        };
        // Distances are compared instead of the vectors, as sines and cosines leave small rounding
        // errors.
        Assert.True(Vector3.Distance(min, m.Bounds.Min) < 1e-5f, $"min {m.Bounds.Min}");
        Assert.True(Vector3.Distance(max, m.Bounds.Max) < 1e-5f, $"max {m.Bounds.Max}");
    }

    [Fact]
    public void Ramp_rises_toward_forward_and_cone_points_up()
    {
        var ramp = MeshFactory.Ramp(4f, 2f, 1f);
        // Height 1 is centred, so the top edge lies at y = 0.5, and it may occur only at the
        // forward end, z = 2.
        foreach (var p in ramp.Positions)
            if (p.Y > 0.49f) Assert.Equal(2f, p.Z, 5);
        var cone = MeshFactory.Cone(1f, 2f, 8);
        // The tip is at y = 1 for a height of 2. The side fan repeats it for each segment, and
        // each copy must sit on the axis.
        foreach (var p in cone.Positions)
            if (p.Y > 0.99f) Assert.Equal(0f, new Vector2(p.X, p.Z).Length(), 5);
    }

    [Fact]
    public void Sphere_vertices_lie_on_the_sphere()
    {
        var m = MeshFactory.Sphere(2f, 10);
        // Covers poles and bands alike. The flat faces between the corners do cut inside the
        // sphere, which is why its volume is given as a range.
        foreach (var p in m.Positions) Assert.Equal(2f, p.Length(), 4);
    }

    [Fact]
    public void Plane_faces_up_with_matching_winding()
    {
        var m = MeshFactory.Plane(4f, 4f, 3);
        MeshChecks.NormalsMatchWinding(m);
        // The plane shares corners between triangles, which works with flat shading only because
        // all its normals are equal.
        Assert.All(m.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void Grid_follows_the_height_function_faceted_and_facing_up()
    {
        // The slope is at most 0.3 along x and 0.2 along z, so a face normal keeps a y of about
        // 0.94 or more, well over the 0.5 asked for below.
        static float Height(float x, float z) => 0.3f * MathF.Sin(x) + 0.2f * z;
        var m = MeshFactory.Grid(8f, 6f, 8, 5, Height, p => p.Y > 0 ? Color.White : Color.Grey);

        Assert.Equal(8 * 5 * 2, m.TriangleCount);
        // Each triangle has three corners of its own, which lets it carry a flat normal and a
        // single colour.
        Assert.Equal(8 * 5 * 6, m.VertexCount);
        // The height must have been sampled at the corner's final, centred x and z, not at its
        // cell number.
        foreach (var p in m.Positions) Assert.Equal(Height(p.X, p.Z), p.Y, 5);
        Assert.Equal(-4f, m.Bounds.Min.X, 5);
        Assert.Equal(3f, m.Bounds.Max.Z, 5);
        MeshChecks.NormalsMatchWinding(m);
        Assert.All(m.Normals, n => Assert.True(n.Y > 0.5f));
        // Per-face colour from the face centre: both colours occur, and each face is one colour.
        Assert.NotNull(m.Colors);
        Assert.Contains(Color.Grey, m.Colors!);
        Assert.Contains(Color.White, m.Colors!);
        for (int t = 0; t < m.TriangleCount; t++)
        {
            // All three corners are compared through the indices, since the colour is stored per
            // vertex although it is chosen per face.
            Assert.Equal(m.Colors![m.Indices[t * 3]], m.Colors[m.Indices[t * 3 + 1]]);
            Assert.Equal(m.Colors[m.Indices[t * 3]], m.Colors[m.Indices[t * 3 + 2]]);
        }
        // A function cannot be compared, so each call builds afresh and the result is editable.
        var again = MeshFactory.Grid(8f, 6f, 8, 5, Height);
        Assert.NotSame(m, again);
        Assert.False(again.IsShared);
        Assert.Null(again.Colors);
    }

    [Fact]
    public void Same_parameters_share_one_instance()
    {
        // The number and the vector form must lead to the same cache entry.
        Assert.Same(MeshFactory.Box(Vector3.One), MeshFactory.Box(1f));
        Assert.Same(MeshFactory.Sphere(0.5f, 12), MeshFactory.Sphere());
        Assert.Same(MeshFactory.Cylinder(1f, 2f, 8), MeshFactory.Cylinder(1f, 2f, 8));
        Assert.NotSame(MeshFactory.Cylinder(1f, 2f, 8), MeshFactory.Cylinder(1f, 2f, 9));
        // Cylinder and cone take the same three numbers here, so the kind of shape has to be part
        // of the key.
        Assert.NotSame(MeshFactory.Cylinder(1f, 2f, 8), MeshFactory.Cone(1f, 2f, 8));
        Assert.NotSame(MeshFactory.Box(new Vector3(1, 2, 3)), MeshFactory.Box(new Vector3(3, 2, 1)));

        // Outlines are compared by content, and the factory keeps its own copy.
        var outline = new Vector2[] { new(0, 0), new(3, 0), new(3, 1), new(0, 2) };
        var first = MeshFactory.Extrude(outline, 1.5f);
        Assert.Same(first, MeshFactory.Extrude((Vector2[])outline.Clone(), 1.5f));
        Assert.NotSame(first, MeshFactory.Extrude(outline, 1.6f));
        var bounds = first.Bounds;
        // Had the factory kept the caller's array, this edit would change the stored key as well,
        // and the last lookup would return the old mesh for a new outline.
        outline[1] = new Vector2(30, 0);
        Assert.Equal(bounds, first.Bounds);
        Assert.NotSame(first, MeshFactory.Extrude(outline, 1.5f));
    }

    [Fact]
    public void Shared_shapes_refuse_changes_until_cloned()
    {
        var shared = MeshFactory.Box(0.75f);
        // Refusal protects the other holders of the same instance, which would see an edit they
        // did not make.
        Assert.Throws<InvalidOperationException>(() => shared.MarkChanged());
        Assert.Throws<InvalidOperationException>(() => shared.RecalculateFlatNormals());
        Assert.Throws<InvalidOperationException>(() => shared.SetColors(new Color[shared.VertexCount]));
        Assert.Throws<InvalidOperationException>(() => shared.SetData(shared.Positions, shared.Normals, shared.Indices));
        shared.GpuHandle = "upload"; // the renderer's cache is not a change
        // Read after the refused calls and compared at the end, so that work on the clone is shown
        // not to reach the shared mesh.
        int version = shared.Version;

        var own = shared.Clone("mine");
        Assert.False(own.IsShared);
        // The handle belongs to the shared mesh's data. A clone that took it along could be drawn
        // with vertices it no longer has.
        Assert.Null(own.GpuHandle);
        own.Positions[0] = new Vector3(5, 5, 5);
        // Writing into the array goes unnoticed by the mesh, so this call is needed before Bounds
        // shows the moved corner.
        own.MarkChanged();
        Assert.Equal(new Vector3(5, 5, 5), own.Bounds.Max);
        Assert.NotEqual(new Vector3(5, 5, 5), shared.Positions[0]);
        Assert.Equal(version, shared.Version);
        Assert.Same(shared, MeshFactory.Box(0.75f));
    }

    public static TheoryData<string> BadArguments => new()
    {
        "box of zero size", "box of negative depth", "sphere of NaN radius", "sphere of two segments",
        "cylinder of infinite height", "torus thicker than its ring", "plane without subdivisions",
        "extrusion of two points", "extrusion of a bow tie", "extrusion of points on a line",
        "extrusion with no depth", "extrusion through a NaN", "grid without cells", "grid with a NaN height",
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Bad_arguments_are_refused(string what)
    {
        // The switch only picks an action, and the factory is called later inside the assertion. A
        // name missing from the switch throws out here instead, so it fails the test and does not
        // pass as a refused argument. The two-point outline is written with three points, the last
        // a repeat, so repeats must be removed before counting. The NaN grid goes wrong only in
        // its right-hand column, x = 0.5, so each height has to be checked.
        Action make = what switch
        {
            "box of zero size" => () => MeshFactory.Box(0f),
            "box of negative depth" => () => MeshFactory.Box(new Vector3(1, 1, -1)),
            "sphere of NaN radius" => () => MeshFactory.Sphere(float.NaN),
            "sphere of two segments" => () => MeshFactory.Sphere(1f, 2),
            "cylinder of infinite height" => () => MeshFactory.Cylinder(1f, float.PositiveInfinity),
            "torus thicker than its ring" => () => MeshFactory.Torus(0.5f, 0.5f),
            "plane without subdivisions" => () => MeshFactory.Plane(1f, 1f, 0),
            "extrusion of two points" => () => MeshFactory.Extrude(new Vector2[] { new(0, 0), new(1, 0), new(1, 0) }, 1f),
            "extrusion of a bow tie" => () => MeshFactory.Extrude(new Vector2[] { new(0, 0), new(2, 2), new(2, 0), new(0, 2) }, 1f),
            "extrusion of points on a line" => () => MeshFactory.Extrude(new Vector2[] { new(0, 0), new(1, 1), new(2, 2) }, 1f),
            "extrusion with no depth" => () => MeshFactory.Extrude(new Vector2[] { new(0, 0), new(1, 0), new(0, 1) }, 0f),
            "extrusion through a NaN" => () => MeshFactory.Extrude(new Vector2[] { new(0, 0), new(float.NaN, 0), new(0, 1) }, 1f),
            "grid without cells" => () => MeshFactory.Grid(1f, 1f, 0, 1, (_, _) => 0f),
            "grid with a NaN height" => () => MeshFactory.Grid(1f, 1f, 2, 2, (x, _) => x > 0 ? float.NaN : 0f),
            _ => throw new ArgumentException(what),
        };
        // Accepts derived types too, so an ArgumentOutOfRangeException also counts as a refusal.
        Assert.ThrowsAny<ArgumentException>(make);
    }
}
