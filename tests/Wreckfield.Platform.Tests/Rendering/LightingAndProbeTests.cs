/*
 * Checks the scene's light, fog, reflection probes and shadow discs by setting plain values and
 * comparing results that can be worked out by hand. Most tests write to the one SceneLighting of
 * the engine built for that test, then ask it or the RenderScene for a colour, an amount or a
 * probe. Probes copy the lighting when they render, so the order of lighting changes and probe
 * creation is part of what those tests check.
 */
namespace Wreckfield.Platform.Tests.Rendering;

public class LightingAndProbeTests
{
    private readonly Engine _engine = TestWorld.New().Engine;
    /// <summary>
    /// Looked up afresh at each use, so the Same checks below really compare separate lookups.
    /// </summary>
    private SceneLighting Lighting => _engine.Get<RenderScene>().Lighting;

    [Fact]
    public void Each_engine_has_its_own_lighting()
    {
        Assert.Same(Lighting, _engine.Get<RenderScene>().Lighting);
        Assert.Same(Lighting, _engine.Get<RenderScene>().Lighting);
        var other = (TestWorld.New().Engine).Get<RenderScene>().Lighting;
        Assert.NotSame(Lighting, other);
        Lighting.SunIntensity = 3f;
        Assert.NotEqual(3f, other.SunIntensity);
    }

    [Fact]
    public void Sun_direction_is_kept_unit_length_and_must_exist()
    {
        Lighting.SunDirection = new Vector3(0, -10, 0);
        Assert.Equal(-Vector3.UnitY, Lighting.SunDirection);
        Assert.Throws<ArgumentException>(() => Lighting.SunDirection = Vector3.Zero);
        Assert.Throws<ArgumentException>(() => Lighting.SunDirection = new Vector3(float.NaN, 1, 0));
        // The zero and NaN directions were refused before anything was stored, so the last good
        // one still stands.
        Assert.Equal(-Vector3.UnitY, Lighting.SunDirection);
    }

    [Fact]
    public void Version_moves_only_on_real_changes()
    {
        int v = Lighting.Version;
        Lighting.FogColor = Lighting.FogColor;
        Assert.Equal(v, Lighting.Version);
        // Counts as a change only if FogStart did not already hold 5, since writing back an equal
        // value leaves the version alone.
        Lighting.FogStart = 5f;
        Assert.True(Lighting.Version > v);
    }

    /// <summary>
    /// Between start and end the amount is (distance - start) / (end - start), so 15 in 10 to 20
    /// gives 0.5, held to 0 before and 1 beyond. When end is not past start that division has no
    /// use, and the fog jumps from 0 to 1 at start: 9.9 gives 0 and 10 gives 1.
    /// </summary>
    public static TheoryData<bool, float, float, float, float> FogCases => new()
    {
        // enabled, start, end, distance, amount
        { true, 10f, 20f, 5f, 0f },
        { true, 10f, 20f, 15f, 0.5f },
        { true, 10f, 20f, 25f, 1f },
        { true, 10f, 10f, 9.9f, 0f },   // a hard edge when start and end meet
        { true, 10f, 10f, 10f, 1f },
        { true, 30f, 20f, 25f, 0f },    // end before start: hard edge at start
        { false, 10f, 20f, 100f, 0f },
    };

    [Theory]
    [MemberData(nameof(FogCases))]
    public void Fog_is_linear_between_start_and_end(bool enabled, float start, float end, float distance, float amount)
    {
        Lighting.FogEnabled = enabled;
        Lighting.FogStart = start;
        Lighting.FogEnd = end;
        Assert.Equal(amount, Lighting.FogAmount(distance), 5);
    }

    [Fact]
    public void Ambient_blends_ground_to_sky_and_the_sun_lights_what_faces_it()
    {
        Lighting.SkyAmbient = new Color(0, 0, 1);
        Lighting.GroundAmbient = new Color(1, 0, 0);
        Assert.Equal(Lighting.SkyAmbient, Lighting.AmbientAt(Vector3.UnitY));
        Assert.Equal(Lighting.GroundAmbient, Lighting.AmbientAt(-Vector3.UnitY));
        // The blend follows the normal's height: straight up is all sky, straight down all ground,
        // and a sideways normal takes half of each.
        Assert.Equal(new Color(0.5f, 0, 0.5f), Lighting.AmbientAt(Vector3.UnitX));

        Lighting.SunDirection = -Vector3.UnitY;
        Lighting.SunColor = new Color(1f, 0.5f, 0.25f);
        Lighting.SunIntensity = 2f;
        // SunDirection is the way the light travels, so with the sun pointing down an upward face
        // gets the full colour times intensity, (1, 0.5, 0.25) × 2, and a downward face gets none.
        Assert.Equal(new Color(2f, 1f, 0.5f), Lighting.SunLightAt(Vector3.UnitY));
        Assert.Equal(new Color(0, 0, 0), Lighting.SunLightAt(-Vector3.UnitY));
        Assert.Equal(MathF.Sqrt(2f), Lighting.SunLightAt(Vector3.Normalize(new Vector3(1, 1, 0))).R, 4); // cos 45° × 2
    }

    /// <summary>
    /// Builds the probe on an inactive object, because enabling is what triggers the first capture.
    /// Radius, RenderOnEnable and position must be in place before SetActive(true), or the capture
    /// would be taken with the wrong settings at the wrong place.
    /// </summary>
    private ReflectionProbe Probe(Vector3 at, float radius = 30f, bool renderOnEnable = true)
    {
        var o = _engine.CreateObject("probe");
        o.SetActive(false);
        var p = o.AddComponent<ReflectionProbe>();
        p.Radius = radius;
        p.RenderOnEnable = renderOnEnable;
        o.Transform.Position = at;
        o.SetActive(true);
        return p;
    }

    [Fact]
    public void A_probe_keeps_what_it_captured_until_rendered_again()
    {
        Lighting.SkyAmbient = new Color(0, 0, 1);
        Lighting.GroundAmbient = new Color(1, 0, 0);
        var probe = Probe(new Vector3(5, 0, 0));
        Assert.Equal(1, probe.RenderCount);
        // The tint is a quarter ground and three quarters sky: red × 0.25 plus blue × 0.75.
        Assert.Equal(new Color(0.25f, 0, 0.75f), probe.CapturedTint);
        Assert.Equal(new Vector3(5, 0, 0), probe.CapturedPosition);

        // Changes the live lighting only; the probe must go on showing the blue sky until
        // RenderProbe copies the green one.
        Lighting.SkyAmbient = new Color(0, 1, 0);
        Assert.Equal(new Color(0.25f, 0, 0.75f), probe.CapturedTint);
        Assert.Equal(new Color(0, 0, 1), probe.CapturedSky);

        probe.RenderProbe();
        Assert.Equal(2, probe.RenderCount);
        Assert.Equal(new Color(0.25f, 0.75f, 0), probe.CapturedTint);
        Assert.Equal(new Color(1, 0, 0), probe.CapturedGround);
    }

    [Fact]
    public void Reflective_surfaces_take_the_nearest_probe_in_reach_else_the_sky()
    {
        var near = Probe(new Vector3(0, 0, 0), radius: 10f);
        Lighting.SkyAmbient = Color.White;
        var far = Probe(new Vector3(20, 0, 0), radius: 50f);
        // Never rendered, so it must be passed over although it lies closest to (2, 0, 0), 1 away
        // against 2 for the near probe.
        var blank = Probe(new Vector3(3, 0, 0), renderOnEnable: false);
        var scene = _engine.Get<RenderScene>();

        Assert.Same(near, scene.NearestProbe(new Vector3(2, 0, 0)));
        Assert.Same(far, scene.NearestProbe(new Vector3(12, 0, 0)));  // nearer to far, and inside its reach
        Assert.Same(far, scene.NearestProbe(new Vector3(65, 0, 0)));  // only far reaches this far out
        Assert.Null(scene.NearestProbe(new Vector3(0, 0, 200)));
        Assert.Equal(0, blank.RenderCount);

        Assert.Equal(near.CapturedTint, scene.ReflectionTintAt(Vector3.One));
        Lighting.GroundAmbient = Color.Black;
        // No probe reaches this point, so the tint comes from the lighting as it is now, including
        // the black ground set after the captures.
        Assert.Equal(ReflectionProbe.TintOf(Lighting), scene.ReflectionTintAt(new Vector3(0, 0, 200)));

        near.Enabled = false;
        Assert.Same(far, scene.NearestProbe(new Vector3(2, 0, 0)));  // the blank one, though nearer, has nothing to give
    }

    [Fact]
    public void Shadows_come_from_blob_components_and_renderers_that_cast_them()
    {
        var car = _engine.CreateObject("car");
        car.Transform.Position = new Vector3(4, 1, 2);
        // The pitch is there to show that the disc's forward is flattened onto the ground: the
        // car's nose points up, yet the expected direction is plain +x.
        car.Transform.EulerAngles = new Vector3(-30, 90, 0); // nose up, facing +x
        var blob = car.AddComponent<BlobShadow>();
        blob.Size = new Vector2(2, 4.5f);
        blob.Offset = new Vector3(0, -0.5f, 1f);
        blob.Strength = 2f;

        var crate = _engine.CreateObject("crate").Add(new MeshRenderer(MeshFactory.Box(1f), new Material()) { CastShadow = 1.2f });
        _engine.CreateObject("plain").Add(new MeshRenderer(MeshFactory.Box(1f), new Material()));
        var off = _engine.CreateObject("off").Add(new MeshRenderer(MeshFactory.Box(1f), new Material()) { CastShadow = 1f });
        off.Enabled = false;

        var discs = new List<ShadowDisc>();
        _engine.Get<RenderScene>().CollectShadows(discs);
        // Only the blob and the crate count: the plain renderer sets no CastShadow, and the third
        // sets it but is disabled. The checks below also rely on blobs being listed before
        // renderers.
        Assert.Equal(2, discs.Count);

        var d = discs[0];
        Assert.Same(car, d.Caster);
        Assert.True(Vector3.Distance(car.Transform.TransformPoint(blob.Offset), d.Center) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.UnitX, d.Forward) < 1e-4f, $"forward {d.Forward}");
        Assert.Equal(new Vector2(2, 4.5f), d.Size);
        Assert.Equal(1f, d.Strength); // clamped

        var r = discs[1];
        Assert.Same(crate.Object, r.Caster);
        Assert.Equal(new Vector2(1.2f, 1.2f), r.Size);
        // A renderer's disc has no strength of its own and takes the scene's ShadowStrength.
        Assert.Equal(Lighting.ShadowStrength, r.Strength);
    }

    /// <summary>
    /// Darkness is strength × (1 - height / fade height), so 0.8 at height 2 of 4 gives 0.4, and
    /// from 4 upwards it stays at 0. A caster below ground keeps full strength instead of going
    /// above it, and a fade height of 0 means no fading at all, which leaves 0.5 even at height
    /// 100.
    /// </summary>
    public static TheoryData<float, float, float, float> HeightCases => new()
    {
        // strength, fade height, height above ground, darkness
        { 0.8f, 4f, 0f, 0.8f }, { 0.8f, 4f, 2f, 0.4f }, { 0.8f, 4f, 4f, 0f }, { 0.8f, 4f, 9f, 0f },
        { 0.8f, 4f, -1f, 0.8f }, { 0.5f, 0f, 100f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(HeightCases))]
    public void Shadows_fade_as_the_caster_rises(float strength, float fadeHeight, float height, float darkness)
    {
        var disc = new ShadowDisc(_engine.CreateObject("c"), Vector3.Zero, Vector3.UnitZ, Vector2.One, strength, fadeHeight);
        Assert.Equal(darkness, disc.StrengthAtHeight(height), 5);
    }
}
