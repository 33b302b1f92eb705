/*
 * Checks that a mesh keeps its normals, bounds and version in step with its vertex data, and that
 * bounds behave when empty or transformed. Two tests start from a small tetrahedron whose corners
 * are shared, change it, and compare the outcome with values worked out by hand or with the
 * MeshChecks helpers. The changes are made on the mesh object itself, so a test builds or clones
 * its own mesh and compares against state it saved beforehand.
 */
namespace Wreckfield.Platform.Tests.Rendering;

public class MeshTests
{
    /// <summary>A tetrahedron over four shared corners, wound clockwise from outside.</summary>
    private static Mesh Tetrahedron()
    {
        var p = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 1), new Vector3(0, 1, 0) };
        // The order of each triple decides which way its normal faces. For the base 0, 1, 2 the
        // edges (1,0,0) × (0,0,1) give (0,-1,0), away from the corner at (0,1,0).
        var idx = new[] { 0, 1, 2, 0, 3, 1, 0, 2, 3, 1, 3, 2 };
        return new Mesh("tetra", p, new Vector3[4], idx, new[] { Color.Red, Color.Green, Color.Blue, Color.White });
    }

    [Fact]
    public void Flat_normals_split_shared_corners_and_keep_colours()
    {
        var m = Tetrahedron();
        int version = m.Version;
        m.RecalculateFlatNormals();

        // One vertex holds one normal, so four flat triangles of three corners need 12 vertices
        // where 4 were shared.
        Assert.Equal(12, m.VertexCount);
        Assert.Equal(4, m.TriangleCount);
        Assert.True(m.Version > version);
        MeshChecks.NormalsMatchWinding(m);
        MeshChecks.ClosedAndOriented(m);
        MeshChecks.NormalsPointOutward(m);
        // Each split vertex keeps the colour of the corner it came from.
        for (int i = 0; i < m.VertexCount; i++)
        {
            var expected = m.Positions[i] == Vector3.Zero ? Color.Red
                : m.Positions[i] == Vector3.UnitX ? Color.Green
                : m.Positions[i] == Vector3.UnitZ ? Color.Blue : Color.White;
            Assert.Equal(expected, m.Colors![i]);
        }
    }

    [Fact]
    public void Flat_normals_on_an_already_split_mesh_keep_its_vertices()
    {
        var m = MeshFactory.Box(2f).Clone();
        var positions = m.Positions;
        // With the normals wiped, the winding check below can pass only if they were computed
        // again.
        Array.Fill(m.Normals, Vector3.Zero);
        m.RecalculateFlatNormals();
        // The very same array must remain, not merely equal positions, as there is no shared
        // corner left to split.
        Assert.Same(positions, m.Positions);
        MeshChecks.NormalsMatchWinding(m);
    }

    public static TheoryData<string> BadData => new()
    {
        "fewer normals than positions", "a colour short", "indices not in threes", "an index past the end", "a negative index",
    };

    [Theory]
    [MemberData(nameof(BadData))]
    public void Inconsistent_data_is_refused(string what)
    {
        var p = new Vector3[3];
        var n = new Vector3[3];
        // The switch only picks a delegate, so the constructor runs inside Assert.Throws, which
        // takes exactly ArgumentException and no subclass. An unknown name throws here, outside
        // that assertion, and fails the test.
        Action make = what switch
        {
            "fewer normals than positions" => () => new Mesh("m", p, new Vector3[2], new[] { 0, 1, 2 }),
            "a colour short" => () => new Mesh("m", p, n, new[] { 0, 1, 2 }, new Color[2]),
            "indices not in threes" => () => new Mesh("m", p, n, new[] { 0, 1 }),
            "an index past the end" => () => new Mesh("m", p, n, new[] { 0, 1, 3 }),
            "a negative index" => () => new Mesh("m", p, n, new[] { 0, -1, 2 }),
            _ => throw new ArgumentException(what),
        };
        Assert.Throws<ArgumentException>(make);
    }

    [Fact]
    public void Every_change_bumps_the_version_and_follows_with_the_bounds()
    {
        var m = Tetrahedron();
        var seen = new List<int> { m.Version };
        // The top corner rises from y = 1 to y = 4, so stale bounds would still report 1 after
        // MarkChanged.
        m.Positions[3] = new Vector3(0, 4, 0);
        m.MarkChanged();
        seen.Add(m.Version);
        Assert.Equal(4f, m.Bounds.Max.Y);
        m.SetColors(null);
        seen.Add(m.Version);
        m.SetData(new[] { Vector3.Zero, Vector3.UnitX, -Vector3.UnitZ }, new Vector3[3], new[] { 0, 1, 2 });
        seen.Add(m.Version);
        Assert.Equal(new Bounds(new Vector3(0, 0, -1), new Vector3(1, 0, 0)), m.Bounds);
        m.RecalculateBounds();
        seen.Add(m.Version);
        // No duplicates plus ascending order means the version rises strictly at each step.
        Assert.Equal(seen.Distinct().Count(), seen.Count);
        Assert.True(seen.SequenceEqual(seen.Order()));
    }

    [Fact]
    public void An_empty_mesh_has_empty_bounds()
    {
        var m = new Mesh("nothing", Array.Empty<Vector3>(), Array.Empty<Vector3>(), Array.Empty<int>());
        Assert.True(m.Bounds.IsEmpty);
        Assert.Equal(Vector3.Zero, m.Bounds.Size);
        Assert.True(m.Bounds.Transform(Matrix4x4.CreateTranslation(1, 2, 3)).IsEmpty);
        // Growing empty bounds must yield the point alone; a box starting at the origin would
        // wrongly span from zero to one.
        Assert.Equal(new Bounds(Vector3.One, Vector3.One), Bounds.Empty.Encapsulate(Vector3.One));
    }

    [Fact]
    public void Transformed_bounds_are_the_box_round_the_moved_corners()
    {
        var b = new Bounds(new Vector3(-1, -2, -3), new Vector3(1, 2, 3));
        // The negative z scale mirrors the box and the rotation tilts it, so transforming only Min
        // and Max would not give the right answer.
        var m = Matrix4x4.CreateScale(1, 2, -1) * Matrix4x4.CreateFromYawPitchRoll(0.4f, -0.7f, 1.1f) * Matrix4x4.CreateTranslation(5, -1, 2);
        var corners = new List<Vector3>();
        // The three bits of i choose the sign on x, y and z: i = 5 gives the corner (1, -2, 3).
        for (int i = 0; i < 8; i++)
            corners.Add(Vector3.Transform(new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -2 : 2, (i & 4) == 0 ? -3 : 3), m));
        var expected = Bounds.Of(corners.ToArray());
        var actual = b.Transform(m);
        Assert.True(Vector3.Distance(expected.Min, actual.Min) < 1e-4f, $"{expected.Min} vs {actual.Min}");
        Assert.True(Vector3.Distance(expected.Max, actual.Max) < 1e-4f, $"{expected.Max} vs {actual.Max}");
    }
}
