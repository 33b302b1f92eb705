namespace Wreckfield.Platform.Tests.Rendering;

/// <summary>The view volume the window skips meshes by, and the renderer names that turn multisampling off.</summary>
public class FrustumTests
{
    // A camera at the origin looking along +z, 60° vertically, 16:9, seeing from 0.3 to 100.
    private static readonly Frustum View = Frustum.Of(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, 16f / 9f, 0.3f, 100f);

    [Theory]
    [InlineData(0f, 0f, 10f, 0.1f, true)]      // straight ahead
    [InlineData(0f, 0f, -5f, 1f, false)]       // behind
    [InlineData(0f, 0f, -0.5f, 1f, true)]      // behind, but reaching past the near plane
    [InlineData(0f, 0f, 150f, 1f, false)]      // beyond the far plane
    [InlineData(0f, 0f, 100.5f, 1f, true)]     // just beyond it, but reaching back in
    [InlineData(10f, 0f, 10f, 0.5f, true)]     // near the right edge (half-width at z=10 is 10.3)
    [InlineData(12f, 0f, 10f, 0.5f, false)]    // just past it
    [InlineData(-30f, 0f, 10f, 1f, false)]     // far to the left
    [InlineData(-30f, 0f, 10f, 20f, true)]     // far to the left, but big
    [InlineData(0f, 8f, 10f, 0.5f, false)]     // above the top (half-height at z=10 is 5.8)
    [InlineData(0f, -8f, 10f, 0.5f, false)]    // below the bottom
    public void A_sphere_is_kept_when_it_reaches_into_the_view(float x, float y, float z, float radius, bool kept) =>
        Assert.Equal(kept, View.Touches(new Vector3(x, y, z), radius));

    [Fact]
    public void The_volume_turns_with_the_camera()
    {
        var right = Frustum.Of(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, 60f, 16f / 9f, 0.3f, 100f);
        Assert.True(right.Touches(new Vector3(10f, 0f, 0f), 0.1f));
        Assert.False(right.Touches(new Vector3(0f, 0f, 10f), 0.1f));
        Assert.False(right.Touches(new Vector3(-10f, 0f, 0f), 0.1f));
    }

    [Fact]
    public void A_mesh_is_judged_by_its_bounds_where_it_stands_and_at_its_largest_scale()
    {
        var unitBox = Bounds.FromCenterSize(Vector3.Zero, Vector3.One);
        // Bounds off the mesh's origin: the origin is out of view, the box is in it.
        var offset = Bounds.FromCenterSize(new Vector3(0f, 0f, 20f), Vector3.One);
        Assert.True(View.Touches(offset, Matrix4x4.CreateTranslation(0f, 0f, -15f)));
        Assert.False(View.Touches(unitBox, Matrix4x4.CreateTranslation(-30f, 0f, 10f)));
        // A long wall stretched along x from off to the left reaches the view.
        Assert.True(View.Touches(unitBox, Matrix4x4.CreateScale(60f, 1f, 1f) * Matrix4x4.CreateTranslation(-30f, 0f, 10f)));
        // Rotated, the stretch still counts.
        Assert.True(View.Touches(unitBox, Matrix4x4.CreateScale(60f, 1f, 1f) * Matrix4x4.CreateRotationY(0.3f) * Matrix4x4.CreateTranslation(-30f, 0f, 10f)));
        Assert.False(View.Touches(Bounds.Empty, Matrix4x4.Identity));
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.7, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce GTX 1060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 580 (radeonsi, polaris10, LLVM 15.0.7)", false)]
    [InlineData("", false)]
    public void Software_renderers_are_told_from_graphics_cards(string renderer, bool software) =>
        Assert.Equal(software, GlRenderer.IsSoftware(renderer));
}
