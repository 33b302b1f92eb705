namespace Wreckfield.Platform.Tests.Rendering;

public class MeshChunksTests
{
    /// <summary>A 300 m square ground of 50×50 cells (5,000 triangles), tinted by position so every corner is told apart.</summary>
    private static Mesh Ground() =>
        MeshFactory.Grid(300, 300, 50, 50, (x, z) => 0.01f * x - 0.02f * z, p => new Color((p.X + 150) / 300, 0.5f, (p.Z + 150) / 300));

    private static (Vector3, Vector3, Color)[] Corners(Mesh m, int t)
    {
        var corners = new (Vector3, Vector3, Color)[3];
        for (int k = 0; k < 3; k++)
        {
            int v = m.Indices[t * 3 + k];
            corners[k] = (m.Positions[v], m.Normals[v], m.Colors?[v] ?? Color.White);
        }
        return corners;
    }

    private static string Key((Vector3, Vector3, Color)[] c) => string.Join(";", c.Select(x => x.ToString()));

    public static TheoryData<string> Wide => new() { "ground", "plane" };

    /// <summary>The coloured ground has corners of its own for each triangle; the plane's triangles share corners across cells.</summary>
    private static Mesh Named(string name) => name == "ground" ? Ground() : MeshFactory.Plane(300, 300, 50);

    [Theory]
    [MemberData(nameof(Wide))]
    public void The_pieces_hold_exactly_the_original_triangles_with_their_winding_normals_and_colours(string name)
    {
        var ground = Named(name);
        var pieces = MeshChunks.Split(ground, 48f);

        var original = Enumerable.Range(0, ground.TriangleCount).Select(t => Key(Corners(ground, t))).OrderBy(k => k, StringComparer.Ordinal);
        var cut = pieces.SelectMany(p => Enumerable.Range(0, p.TriangleCount).Select(t => Key(Corners(p, t)))).OrderBy(k => k, StringComparer.Ordinal);
        Assert.Equal(original, cut);
        // 300 m in 48 m cells: 7 columns and 7 rows, every one of them holding ground.
        Assert.Equal(49, pieces.Length);
        foreach (var p in pieces)
            Assert.Equal(p.VertexCount, p.Indices.Distinct().Count()); // no vertex its triangles do not use
    }

    [Fact]
    public void Each_piece_is_the_triangles_whose_centres_fall_in_one_cell_and_its_bounds_are_its_own()
    {
        var ground = Ground();
        var min = ground.Bounds.Min;
        foreach (var piece in MeshChunks.Split(ground, 48f))
        {
            var cells = Enumerable.Range(0, piece.TriangleCount).Select(t =>
            {
                var (a, b, c) = MeshChecks.Triangle(piece, t);
                var centre = (a + b + c) / 3f;
                return ((int)((centre.X - min.X) / 48f), (int)((centre.Z - min.Z) / 48f));
            }).Distinct().ToList();
            Assert.Single(cells);
            Assert.True(piece.Bounds.Size.X <= 48f + 6f && piece.Bounds.Size.Z <= 48f + 6f, $"{piece.Name} spans {piece.Bounds.Size}");
        }
    }

    [Fact]
    public void Triangles_keep_their_order_within_a_piece()
    {
        // One cell wider than the whole ground: the single piece is the whole mesh, in its order.
        var ground = Ground();
        var whole = MeshChunks.Split(ground, 1000f);
        Assert.Single(whole);
        Assert.Equal(Enumerable.Range(0, ground.TriangleCount).Select(t => Key(Corners(ground, t))),
            Enumerable.Range(0, whole[0].TriangleCount).Select(t => Key(Corners(whole[0], t))));
    }

    [Theory]
    [InlineData(50, 50, 300f, true)]    // the arena's ground: 5,000 triangles over 300 m
    [InlineData(20, 20, 300f, false)]   // 800 triangles: cheaper drawn whole
    [InlineData(50, 50, 60f, false)]    // many triangles, but no wider than two cells
    public void Only_meshes_with_many_triangles_over_a_wide_span_are_worth_cutting(int cells, int cellsZ, float size, bool worth)
    {
        var grid = MeshFactory.Grid(size, size, cells, cellsZ, (_, _) => 0f);
        Assert.Equal(worth, MeshChunks.Worth(grid));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_cell_that_is_not_a_positive_size_is_refused(float cell)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => MeshChunks.Split(Ground(), cell));
        Assert.Contains("positive", e.Message);
    }
}
