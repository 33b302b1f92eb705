/*
 * Sets the arena's lighting and fog from the mode's look, then adds that mode's weather. `Apply`
 * is the way in: it writes to the render scene's shared lighting, recolours the main cameras that
 * already exist, and branches on the mode. Moving weather comes from `Weather`, which builds a
 * looping particle system that follows the camera and which the mode methods then tune. Ice and
 * puddles come from `Patches`, which only queues discs in the caller's static batch, so `Apply`
 * has to run before that batch is emitted, as `ArenaLayout.Build` does.
 */
using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;
using Wreckfield.Match.Arena;

namespace Wreckfield.Scenes.Arena;

/// <summary>
/// The mode's sky, light, fog and weather: blowing dust for SandStorm, falling snow and ice sheen
/// for Frozen, dark puddles and flicking mud for MUD. Looks only: nothing here is solid.
/// </summary>
public static class ArenaAtmosphere
{
    internal static void Apply(Engine e, SceneObject root, ArenaMode mode, ArenaLook look, StaticBatch batch, ArenaMaterials m)
    {
        var light = e.Get<RenderScene>().Lighting;
        light.SunDirection = look.SunDirection;
        light.SunColor = look.SunColor;
        light.SunIntensity = look.SunIntensity;
        light.SkyAmbient = look.SkyAmbient;
        light.GroundAmbient = look.GroundAmbient;
        light.FogEnabled = true;
        light.FogColor = look.Fog;
        light.FogStart = look.FogStart;
        light.FogEnd = look.FogEnd;
        light.ShadowStrength = 0.55f;
        // Cameras built before the arena take its sky; later ones read ArenaPlaces.Background.
        foreach (var o in e.FindAllWithTag(Tags.MainCamera))
            if (o.GetComponent<Camera>() is { } cam) cam.Background = look.Sky.ToVector4();

        // A mode with no case here still gets the light, fog and sky above, just no particles or
        // patches.
        switch (mode)
        {
            case ArenaMode.SandStorm: SandStorm(e, root); break;
            case ArenaMode.Frozen: Frozen(e, root, batch, m); break;
            case ArenaMode.MUD: Mud(e, root, batch, m); break;
        }
    }

    private static ParticleSystem Weather(Engine e, SceneObject root, string name, ParticlePreset preset, Vector3 offset)
    {
        var o = e.CreateObject(name, root);
        o.AddComponent<FollowCamera>().Offset = offset;
        var ps = o.AddComponent<ParticleSystem>();
        // The preset goes first so that the settings below, and those each caller makes on the
        // returned system, have the last word.
        ps.ApplyPreset(preset);
        // World space leaves particles already in the air where they are when the emitter moves
        // with the camera; otherwise the whole cloud would slide along with the view.
        ps.SimulationSpace = ParticleSpace.World;
        ps.Loop = true;
        ps.PlayOnEnable = true;
        return ps;
    }

    private static void SandStorm(Engine e, SceneObject root)
    {
        // Big soft puffs carried across by the wind, then fine grit streaking past.
        var dust = Weather(e, root, "Blowing dust", ParticlePreset.Dust, new Vector3(0, 2f, 0));
        // The cap has to cover rate times lifetime: 90 a second living at most 5 s is 450, under
        // 500. Raise the three together.
        dust.MaxParticles = 500;
        dust.EmissionRate = 90f;
        dust.Lifetime = new FloatRange(3f, 5f);
        dust.Shape = ParticleShape.Box;
        dust.BoxSize = new Vector3(90f, 6f, 90f);
        dust.StartSpeed = new FloatRange(0f, 0.5f);
        dust.StartSize = new FloatRange(2.5f, 5f);
        dust.StartColor = new ColorRange(new Color(0.85f, 0.68f, 0.45f, 0.35f), new Color(0.75f, 0.58f, 0.38f, 0.25f));
        dust.GravityModifier = 0f;
        dust.Drag = 0.2f;
        // Start speed is near zero, so this push supplies the wind, and the drag keeps the puffs
        // from gathering speed freely.
        dust.Acceleration = new Vector3(6f, 0.2f, 1.5f);

        var grit = Weather(e, root, "Grit", ParticlePreset.Dust, new Vector3(0, 1.5f, 0));
        grit.MaxParticles = 400;
        grit.EmissionRate = 160f;
        grit.Lifetime = new FloatRange(1f, 2f);
        grit.Shape = ParticleShape.Box;
        grit.BoxSize = new Vector3(50f, 3f, 50f);
        grit.StartSpeed = new FloatRange(0f, 0.2f);
        grit.StartSize = new FloatRange(0.05f, 0.12f);
        grit.StartColor = new ColorRange(new Color(0.9f, 0.75f, 0.5f, 0.8f), new Color(0.7f, 0.55f, 0.35f, 0.7f));
        grit.SizeOverLifetime = FloatCurve.One;
        grit.GravityModifier = 0f;
        grit.Drag = 0f;
        // With no drag the grit speeds up all its life, reaching about 28 along x after 2 s, which
        // the stretched rendering draws as streaks.
        grit.Acceleration = new Vector3(14f, 0f, 3f);
        grit.RenderMode = ParticleRenderMode.Stretched;
        grit.StretchScale = 0.05f;
    }

    private static void Frozen(Engine e, SceneObject root, StaticBatch batch, ArenaMaterials m)
    {
        var snow = Weather(e, root, "Snowfall", ParticlePreset.Snow, new Vector3(0, 7f, 0));
        snow.Lifetime = new FloatRange(7f, 9f);
        snow.MaxParticles = 1600;
        snow.EmissionRate = 200f;
        // A wide, thin slab held 7 m up by the offset, so flakes start overhead. The emitter shape
        // is not set here and stays as the preset left it.
        snow.BoxSize = new Vector3(70f, 1f, 70f);
        snow.StartSize = new FloatRange(0.14f, 0.26f);
        snow.StartColor = new ColorRange(new Color(1f, 1f, 1f, 0.95f), new Color(0.85f, 0.9f, 1f, 0.9f));
        // Sheets of ice: glossy pale discs flush with the floor.
        var ice = new Color(0.75f, 0.87f, 1f);
        Patches(batch, m.Wet, ice, 0.015f, seed: 3);
    }

    private static void Mud(Engine e, SceneObject root, StaticBatch batch, ArenaMaterials m)
    {
        Patches(batch, m.Wet, new Color(0.16f, 0.11f, 0.07f), 0.015f, seed: 7);
        // Clods flicking up off the ground around the camera.
        var splats = Weather(e, root, "Mud splats", ParticlePreset.Mud, new Vector3(0, 0.1f, 0));
        // `Weather` adds the `FollowCamera` to the object it returns, so this lookup finds one.
        splats.GetComponent<FollowCamera>()!.OnGround = true;
        splats.MaxParticles = 400;
        splats.EmissionRate = 140f;
        splats.Shape = ParticleShape.Box;
        splats.BoxSize = new Vector3(40f, 0.1f, 40f);
        splats.StartSpeed = new FloatRange(2f, 4.5f);
        splats.StartSize = new FloatRange(0.15f, 0.3f);
    }

    /// <summary>Flat irregular discs scattered over the floor, a hair above it (drawn, never solid).</summary>
    private static void Patches(StaticBatch batch, Material material, Color tint, float height, int seed)
    {
        // A fixed seed gives the same layout on each build. The draws are taken in sequence, so
        // adding, removing or reordering one moves the discs that follow.
        var rng = new Random(seed);
        for (int i = 0; i < 70; i++)
        {
            float x = (float)(rng.NextDouble() * 2 - 1) * (ArenaLayout.Half - 10f);
            float z = (float)(rng.NextDouble() * 2 - 1) * (ArenaLayout.Half - 10f);
            // Drops discs centred within 6 m of the track's middle line, z 34 to 46. They are not
            // retried, so 70 is an upper limit.
            if (MathF.Abs(z - ArenaLayout.TrackZ) < 6f) continue;
            float r = 2f + (float)rng.NextDouble() * 5f;
            var disc = MeshFactory.Cylinder(1f, 1f, 11);
            // Scaling comes before turning, so the stretched disc is rotated whole. Each index
            // sits 0.0002 higher than the last, from 0.012 up to 0.0258, so overlapping discs
            // don't flicker in a shared plane.
            var pose = Matrix4x4.CreateScale(r, height, r * (0.6f + (float)rng.NextDouble() * 0.6f))
                * Matrix4x4.CreateRotationY((float)rng.NextDouble() * MathF.Tau)
                * Matrix4x4.CreateTranslation(x, 0.012f + i * 0.0002f, z);
            var shade = Color.Lerp(tint, Color.Black, (float)rng.NextDouble() * 0.2f);
            batch.Add(disc, pose, material, shade);
        }
    }
}
