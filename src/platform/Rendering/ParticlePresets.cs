/*
 * Writes a named look into a particle system's settings. ParticleSystem.ApplyPreset first removes
 * the last preset's children and resets every setting, then calls Apply, which picks one method
 * per preset. A method may therefore leave a setting out and get the default (looping, 5 s cycle,
 * no drag, world space), and bursts go into an empty list. The explosions also build child
 * systems, reusing Smoke and Sparks on them and then overwriting part of the result, so the order
 * of those assignments matters.
 */
using System.Numerics;

namespace Wreckfield.Platform.Rendering;

/// <summary>The settings behind each <see cref="ParticlePreset"/> (sizes in metres, times in seconds).</summary>
internal static class ParticlePresets
{
    // Shared, immutable curves.
    private static readonly ColorGradient FireColors = new(
        (0f, new Color(1f, 0.95f, 0.7f, 0f)), (0.1f, new Color(1f, 0.85f, 0.45f, 1f)),
        (0.5f, new Color(1f, 0.4f, 0.08f, 0.8f)), (1f, new Color(0.35f, 0.06f, 0f, 0f)));
    /// <summary>
    /// Keys are (share of lifetime, factor on the start size): a 0.5 m flame is born 0.3 m wide,
    /// reaches 0.5 m at 30% of its life and dies at 0.175 m.
    /// </summary>
    private static readonly FloatCurve FireSizes = new((0f, 0.6f), (0.3f, 1f), (1f, 0.35f));
    private static readonly ColorGradient FadeInOut = new((0f, Color.White.WithAlpha(0f)), (0.15f, Color.White), (1f, Color.White.WithAlpha(0f)));
    private static readonly ColorGradient HoldThenFade = new((0f, Color.White), (0.7f, Color.White), (1f, Color.White.WithAlpha(0f)));
    private static readonly ColorGradient SparkColors = new((0f, Color.White), (0.4f, new Color(1f, 0.75f, 0.3f)), (1f, new Color(1f, 0.3f, 0f, 0f)));
    /// <summary>
    /// Grows a puff fivefold: a 1 m start size shows as 0.5 m at birth and 2.5 m at death.
    /// </summary>
    private static readonly FloatCurve Swell = new((0f, 0.5f), (1f, 2.5f));
    private static readonly FloatCurve Shrink = FloatCurve.Between(1f, 0.3f);
    private static readonly ColorGradient FireballColors = new(
        (0f, new Color(1f, 1f, 0.85f)), (0.25f, new Color(1f, 0.6f, 0.15f)),
        (0.6f, new Color(0.6f, 0.15f, 0.02f, 0.7f)), (1f, new Color(0.15f, 0.05f, 0.02f, 0f)));
    /// <summary>
    /// Starts at alpha 0 and peaks at 0.55, so the blast fades in and stays see-through.
    /// </summary>
    private static readonly ColorGradient DimFireballColors = new(
        (0f, new Color(0.7f, 0.32f, 0.1f, 0f)), (0.15f, new Color(0.7f, 0.32f, 0.1f, 0.55f)),
        (0.6f, new Color(0.35f, 0.12f, 0.04f, 0.45f)), (1f, new Color(0.12f, 0.05f, 0.03f, 0f)));
    private static readonly FloatCurve FireballSizes = new((0f, 0.4f), (0.25f, 1.1f), (1f, 1.5f));

    public static void Apply(ParticleSystem ps, ParticlePreset preset)
    {
        switch (preset)
        {
            case ParticlePreset.Fire: Fire(ps); break;
            case ParticlePreset.Smoke: Smoke(ps); break;
            case ParticlePreset.Sparks: Sparks(ps, 30, 4f, 9f); break;
            case ParticlePreset.Dust: Dust(ps); break;
            case ParticlePreset.Explosion: Explosion(ps); break;
            case ParticlePreset.DimExplosion: DimExplosion(ps); break;
            case ParticlePreset.Snow: Snow(ps); break;
            case ParticlePreset.Mud: Mud(ps); break;
            // By now ApplyPreset has already reset the system, so an unknown value leaves it with
            // default settings. A new preset needs a case here.
            default: throw new ArgumentOutOfRangeException(nameof(preset), preset, null);
        }
    }

    private static void Fire(ParticleSystem ps)
    {
        ps.MaxParticles = 128;
        ps.EmissionRate = 40f;
        ps.Lifetime = new(0.5f, 1f);
        ps.StartSpeed = new(0.8f, 1.6f);
        ps.StartSize = new(0.35f, 0.7f);
        ps.StartColor = new(new Color(1f, 0.9f, 0.6f), new Color(1f, 0.7f, 0.35f));
        ps.StartRotation = new(0f, 360f);
        ps.AngularVelocity = new(-90f, 90f);
        ps.ColorOverLifetime = FireColors;
        ps.SizeOverLifetime = FireSizes;
        // Negative gravity lifts the flames: at 9.81 m/s² this is about 1.5 m/s² upwards, with no
        // drag to limit it.
        ps.GravityModifier = -0.15f;
        ps.Shape = ParticleShape.Cone;
        ps.ShapeRadius = 0.3f;
        ps.ConeAngle = 12f;
        ps.Blend = ParticleBlend.Additive;
    }

    private static void Smoke(ParticleSystem ps)
    {
        ps.MaxParticles = 96;
        ps.EmissionRate = 12f;
        ps.Lifetime = new(2.5f, 4f);
        ps.StartSpeed = new(0.6f, 1.2f);
        ps.StartSize = new(0.6f, 1f);
        ps.StartColor = new(new Color(0.22f, 0.22f, 0.22f, 0.65f), new Color(0.4f, 0.4f, 0.4f, 0.5f));
        ps.StartRotation = new(0f, 360f);
        ps.AngularVelocity = new(-30f, 30f);
        ps.ColorOverLifetime = FadeInOut;
        ps.SizeOverLifetime = Swell;
        // The lift of about 0.49 m/s² against a drag of 0.5 per second settles the smoke near 1
        // m/s upwards.
        ps.GravityModifier = -0.05f;
        ps.Drag = 0.5f;
        ps.Shape = ParticleShape.Cone;
        ps.ShapeRadius = 0.3f;
        ps.ConeAngle = 20f;
        ps.Blend = ParticleBlend.Alpha;
    }

    private static void Sparks(ParticleSystem ps, int count, float minSpeed, float maxSpeed)
    {
        // The burst must fit, since emission past the limit is dropped; counts of 30 and 40 both
        // get 64 slots.
        ps.MaxParticles = Math.Max(count, 64);
        ps.Loop = false;
        ps.Duration = 0.25f;
        ps.EmissionRate = 0f;
        // With a rate of 0 this burst is the sole emission. Its time must lie before Duration, or
        // the single cycle ends without it.
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.Lifetime = new(0.3f, 0.8f);
        ps.StartSpeed = new(minSpeed, maxSpeed);
        ps.StartSize = new(0.04f, 0.08f);
        ps.StartColor = new(new Color(1f, 0.95f, 0.6f), new Color(1f, 0.65f, 0.25f));
        ps.ColorOverLifetime = SparkColors;
        ps.GravityModifier = 1f;
        ps.Drag = 0.3f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.05f;
        ps.Blend = ParticleBlend.Additive;
        ps.RenderMode = ParticleRenderMode.Stretched;
        // Adds 0.04 s of velocity to the length, so a spark at 9 m/s is drawn 0.36 m longer than
        // it is wide.
        ps.StretchScale = 0.04f;
        ps.StopAction = ParticleStopAction.Destroy;
    }

    private static void Dust(ParticleSystem ps)
    {
        ps.MaxParticles = 96;
        ps.EmissionRate = 20f;
        ps.Lifetime = new(1f, 2f);
        ps.StartSpeed = new(0.3f, 1f);
        ps.StartSize = new(0.5f, 1.2f);
        ps.StartColor = new(new Color(0.72f, 0.62f, 0.46f, 0.55f), new Color(0.6f, 0.52f, 0.4f, 0.45f));
        ps.StartRotation = new(0f, 360f);
        ps.AngularVelocity = new(-20f, 20f);
        ps.ColorOverLifetime = FadeInOut;
        ps.SizeOverLifetime = Swell;
        ps.GravityModifier = 0.02f;
        // Strong drag keeps the dust close: a puff leaving at 1 m/s coasts only about 1 / 1.5 =
        // 0.67 m.
        ps.Drag = 1.5f;
        ps.Shape = ParticleShape.Cone;
        ps.ShapeRadius = 0.3f;
        ps.ConeAngle = 45f;
        ps.Blend = ParticleBlend.Alpha;
    }

    private static void Explosion(ParticleSystem ps)
    {
        // Fireball here; smoke and sparks blend differently, so they are systems of their own.
        ps.MaxParticles = 64;
        ps.Loop = false;
        ps.Duration = 0.25f;
        ps.EmissionRate = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 40));
        ps.Lifetime = new(0.4f, 0.9f);
        ps.StartSpeed = new(2f, 6f);
        ps.StartSize = new(1f, 2f);
        ps.StartColor = Color.White;
        ps.StartRotation = new(0f, 360f);
        ps.AngularVelocity = new(-60f, 60f);
        ps.ColorOverLifetime = FireballColors;
        ps.SizeOverLifetime = FireballSizes;
        ps.GravityModifier = -0.2f;
        // Fast start, quick stop: 6 m/s decays within about 6 / 3 = 2 m, giving a ball that swells
        // and then hangs.
        ps.Drag = 3f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.5f;
        ps.Blend = ParticleBlend.Additive;
        // Runs only once the sub-systems have died out too, so the smoke, living up to 3.5 s,
        // outlasts the 0.9 s fireball without being cut off.
        ps.StopAction = ParticleStopAction.Destroy;

        var smoke = Child(ps, "Explosion smoke");
        Smoke(smoke);
        // From here the looping smoke becomes a single burst; particle limit, spin, fade and swell
        // stay as Smoke set them.
        smoke.Loop = false;
        smoke.Duration = 0.25f;
        smoke.EmissionRate = 0f;
        smoke.Bursts.Add(new ParticleBurst(0f, 25));
        smoke.Lifetime = new(2f, 3.5f);
        smoke.StartSpeed = new(1f, 3f);
        smoke.StartSize = new(1.5f, 2.5f);
        smoke.StartColor = new(new Color(0.12f, 0.11f, 0.1f, 0.8f), new Color(0.25f, 0.24f, 0.22f, 0.7f));
        smoke.Drag = 1.5f;
        smoke.GravityModifier = -0.1f;
        smoke.Shape = ParticleShape.Sphere;
        smoke.ShapeRadius = 0.8f;
        // Makes the smoke play and stop with the fireball, starts it at once if the parent is
        // already playing, and lets the next ApplyPreset remove it.
        ps.AddPresetChild(smoke);

        var sparks = Child(ps, "Explosion sparks");
        Sparks(sparks, 40, 8f, 16f);
        sparks.Lifetime = new(0.5f, 1.2f);
        // Undoes the Destroy set by Sparks: the child must outlive its own sparks, because the
        // parent still refers to it and plays it again when a pooled explosion is reused.
        sparks.StopAction = ParticleStopAction.None;
        ps.AddPresetChild(sparks);
    }

    // The same blast with its fireball fading in dull orange, alpha-blended, so nothing flashes.
    private static void DimExplosion(ParticleSystem ps)
    {
        Explosion(ps);
        // Without this the 40 particles from Explosion would join the 20 below, both due at time
        // 0.
        ps.Bursts.Clear();
        ps.Bursts.Add(new ParticleBurst(0f, 20));
        ps.StartColor = Color.White;
        ps.ColorOverLifetime = DimFireballColors;
        ps.Blend = ParticleBlend.Alpha;
    }

    private static void Snow(ParticleSystem ps)
    {
        // Room for the steady state: 70 per second living at most 8 s is 560 flakes.
        ps.MaxParticles = 600;
        ps.EmissionRate = 70f;
        ps.Lifetime = new(6f, 8f);
        ps.StartSpeed = new(0f, 0.2f);
        ps.StartSize = new(0.05f, 0.12f);
        ps.StartColor = new(Color.White.WithAlpha(0.9f), new Color(0.9f, 0.93f, 1f, 0.8f));
        ps.ColorOverLifetime = FadeInOut;
        // Weak gravity against drag: flakes settle to about 1 m/s.
        ps.GravityModifier = 0.1f;
        ps.Drag = 1f;
        ps.Acceleration = new Vector3(0.15f, 0f, 0.05f);
        ps.Shape = ParticleShape.Box;
        // Flakes fall roughly 5 to 7 m in their 6 to 8 s, which limits how far above the view the
        // box can sit.
        ps.BoxSize = new Vector3(40f, 1f, 40f);
        ps.Blend = ParticleBlend.Alpha;
    }

    private static void Mud(ParticleSystem ps)
    {
        ps.MaxParticles = 96;
        ps.EmissionRate = 25f;
        ps.Lifetime = new(0.6f, 1.2f);
        ps.StartSpeed = new(3f, 6f);
        ps.StartSize = new(0.08f, 0.18f);
        ps.StartColor = new(new Color(0.28f, 0.19f, 0.1f), new Color(0.4f, 0.28f, 0.15f));
        ps.StartRotation = new(0f, 360f);
        ps.AngularVelocity = new(-360f, 360f);
        ps.ColorOverLifetime = HoldThenFade;
        ps.SizeOverLifetime = Shrink;
        // Full gravity and no drag: a clod thrown straight up at 6 m/s is back at its start after
        // about 1.22 s, close to the longest lifetime.
        ps.GravityModifier = 1f;
        ps.Shape = ParticleShape.Cone;
        ps.ShapeRadius = 0.1f;
        ps.ConeAngle = 25f;
        ps.Blend = ParticleBlend.Alpha;
    }

    private static ParticleSystem Child(ParticleSystem parent, string name)
    {
        // Parented to the emitter, so the child moves with it.
        var o = parent.Engine.CreateObject(name, parent.Transform);
        var child = o.AddComponent<ParticleSystem>();
        // The parent starts and stops it.
        child.PlayOnEnable = false;
        return child;
    }
}
