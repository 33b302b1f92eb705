/*
 * Checks the split between a material shared by several renderers and the private copy a renderer
 * makes when its MaterialInstance is read. Tests assign a shared Material, read or edit the copy,
 * and look at RenderMaterial to see which of the two is drawn. The last two tests leave renderers
 * aside and cover the material's own limits, transparency and version counter.
 */
namespace Wreckfield.Platform.Tests.Rendering;

public class MaterialTests
{
    private readonly Engine _engine = TestWorld.New().Engine;

    private MeshRenderer Renderer(string name, Material? material) =>
        _engine.CreateObject(name).Add(new MeshRenderer { Mesh = MeshFactory.Box(1f), Material = material });

    [Fact]
    public void Instance_is_made_on_first_access_and_changes_only_its_renderer()
    {
        var paint = new Material("paint", Color.Red) { Emission = Color.Orange, Specular = 0.7f, Shininess = 40f, Reflective = 0.3f, DoubleSided = true };
        var a = Renderer("a", paint);
        var b = Renderer("b", paint);
        Assert.False(a.HasMaterialInstance);
        Assert.Same(paint, a.RenderMaterial);

        // Reading the property is what creates the copy, so the checks on HasMaterialInstance and
        // RenderMaterial have to come before it. Afterwards Material still names the shared one
        // while RenderMaterial gives the copy.
        var own = a.MaterialInstance;
        Assert.Same(own, a.MaterialInstance);
        Assert.NotSame(paint, own);
        Assert.Same(own, a.RenderMaterial);
        Assert.Same(paint, a.Material);
        // A faithful copy of every setting.
        Assert.Equal((paint.Color, paint.Emission, paint.Specular, paint.Shininess, paint.Reflective, paint.Unlit, paint.DoubleSided),
            (own.Color, own.Emission, own.Specular, own.Shininess, own.Reflective, own.Unlit, own.DoubleSided));

        own.Color = Color.Blue;
        Assert.Equal(Color.Red, paint.Color);
        Assert.Same(paint, b.RenderMaterial);

        // Later changes to the shared material do not reach the copy.
        paint.Emission = Color.Black;
        Assert.Equal(Color.Orange, own.Emission);
    }

    [Fact]
    public void Setting_the_shared_material_drops_the_copy()
    {
        var red = new Material("red", Color.Red);
        var green = new Material("green", Color.Green);
        var r = Renderer("r", red);
        r.MaterialInstance.Color = Color.Blue;
        r.Material = green;
        // This must be checked before the last line, which reads MaterialInstance and so makes a
        // new copy. That copy starts from green, showing that the blue edit went with the old one.
        Assert.False(r.HasMaterialInstance);
        Assert.Same(green, r.RenderMaterial);
        Assert.Equal(Color.Green, r.MaterialInstance.Color);
    }

    [Fact]
    public void A_renderer_without_material_gets_a_plain_private_one()
    {
        var r = Renderer("bare", null);
        // Nothing is drawn with until MaterialInstance is read. Two bare renderers must not end up
        // with the same default, or tinting one would tint the other.
        Assert.Null(r.RenderMaterial);
        var own = r.MaterialInstance;
        Assert.Equal(Color.White, own.Color);
        Assert.NotSame(own, Renderer("other", null).MaterialInstance);
    }

    /// <summary>
    /// Each row is a setting, the value given and the value kept. NaN needs its own handling
    /// because Math.Clamp passes it through, and infinite shininess falls back to the minimum of 1
    /// instead of a large number.
    /// </summary>
    public static TheoryData<string, float, float> Clamps => new()
    {
        { "reflective", 1.5f, 1f }, { "reflective", -0.2f, 0f }, { "reflective", float.NaN, 0f },
        { "specular", -1f, 0f }, { "shininess", 0.2f, 1f }, { "shininess", float.PositiveInfinity, 1f },
    };

    [Theory]
    [MemberData(nameof(Clamps))]
    public void Settings_stay_in_range(string setting, float given, float kept)
    {
        var m = new Material();
        switch (setting)
        {
            case "reflective": m.Reflective = given; Assert.Equal(kept, m.Reflective); break;
            case "specular": m.Specular = given; Assert.Equal(kept, m.Specular); break;
            case "shininess": m.Shininess = given; Assert.Equal(kept, m.Shininess); break;
        }
    }

    [Fact]
    public void Transparency_follows_alpha_and_version_follows_real_changes()
    {
        var m = new Material("glass", Color.White);
        Assert.False(m.Transparent);
        int v = m.Version;
        // Assigning an equal value must leave the version alone, so code that compares versions
        // sees no change.
        m.Color = Color.White;
        Assert.Equal(v, m.Version);
        m.Color = Color.White.WithAlpha(0.5f);
        Assert.True(m.Transparent);
        Assert.True(m.Version > v);
        // Taken again so that the last check measures the Unlit change alone and not the earlier
        // colour change.
        v = m.Version;
        m.Unlit = true;
        Assert.True(m.Version > v);
    }
}
