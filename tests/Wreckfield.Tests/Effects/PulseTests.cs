/*
 * Runs the pulse and grow effects on a headless engine and checks the scale they leave on an
 * object after each frame. Button makes a fresh world with one object at scale 2, the test adds an
 * effect component, and Watch steps the engine and lists the X scale, so extremes and timing are
 * read from that list. A frame is 0.01 s, so an effect of 0.2 s takes 20 entries.
 */
using Wreckfield.Effects;
using Wreckfield.Platform.Tween;

namespace Wreckfield.Tests.Effects;

public class PulseTests
{
    /// <summary>
    /// Not 1, so a factor applied to the current scale (2 × 0.9 = 1.8) can be told from one set
    /// outright (0.9).
    /// </summary>
    private const float Start = 2f;

    private static (EffectsWorld, SceneObject) Button()
    {
        var w = new EffectsWorld();
        var o = w.Engine.CreateObject("Button");
        o.Transform.LocalScale = new Vector3(Start);
        return (w, o);
    }

    /// <summary>
    /// Entry i is the scale after i + 1 frames, so index 99 belongs to the hundredth frame.
    /// </summary>
    private static List<float> Watch(EffectsWorld w, SceneObject o, int frames)
    {
        var seen = new List<float>(frames);
        for (int i = 0; i < frames; i++)
        {
            w.Frames(1);
            seen.Add(o.Transform.LocalScale.X);
        }
        return seen;
    }

    /// <summary>
    /// The second factor is the inverse of the first (1 / 0.9 = 1.1111112). The last number is the
    /// index of the lowest entry in the watched list.
    /// </summary>
    public static TheoryData<string, float, float, float, int> Pulses => new()
    {
        { nameof(bubbleEffect), 0.9f, 1.1111112f, 0.6f, 60 },
        { nameof(BubbleFast), 0.98f, 1.0204082f, 0.2f, 19 },
    };

    [Theory]
    [MemberData(nameof(Pulses))]
    public void A_pulse_shrinks_by_its_factor_then_grows_by_the_inverse_on_real_time(string kind, float down, float up, float seconds, int lowest)
    {
        var (w, o) = Button();
        w.Engine.Time.TimeScale = 0f; // a paused game keeps pulsing
        if (kind == nameof(bubbleEffect)) o.AddComponent<bubbleEffect>();
        else o.AddComponent<BubbleFast>();
        int step = (int)MathF.Round(seconds / EffectsWorld.Frame);

        // Two whole pulses and 8 frames more (248 or 88 entries), so the list ends inside a third
        // shrink, below the peak.
        var seen = Watch(w, o, 4 * step + 8);
        int low = seen.IndexOf(seen.Min());
        Assert.Equal(Start * down, seen[low], 5);
        Assert.Equal(lowest, low);
        float high = seen.Skip(low).Max();
        Assert.Equal(Start * down * up, high, 5);
        Assert.Equal(Start, high, 4); // back where it began, up to rounding
        Assert.Equal(step, seen.Skip(low).TakeWhile(s => s < high).Count()); // the grow takes one step
        Assert.True(seen[^1] < high, "the pulse goes on");
    }

    [Fact]
    public void The_steps_ease_in_and_out_along_a_sine()
    {
        var (w, o) = Button();
        o.AddComponent<BubbleFast>();
        // Started outside a frame, the tween takes a whole frame's time on its first: five frames are a quarter of 0.2 s.
        var seen = Watch(w, o, 5);
        // About 0.1464 of the way, where a linear ease would give 0.25: 2 − 0.04 × 0.1464 ≈
        // 1.9941.
        float quarter = (1f - MathF.Cos(MathF.PI / 4f)) / 2f;
        Assert.Equal(Start + (Start * 0.98f - Start) * quarter, seen[4], 5);
    }

    [Fact]
    public void BubbleFast_stops_where_it_is_when_disabled_and_restarts_from_that_scale()
    {
        var (w, o) = Button();
        var pulse = o.AddComponent<BubbleFast>();
        // Twelve frames fall inside the 20-frame shrink, so the held scale lies strictly between
        // 1.96 and 2.
        w.Frames(12);
        pulse.Enabled = false;
        float held = o.Transform.LocalScale.X;
        Assert.InRange(held, Start * 0.98f + 1e-4f, Start - 1e-4f);
        Assert.False(Tweens.IsTweening(w.Engine, o));
        Assert.All(Watch(w, o, 30), s => Assert.Equal(held, s));

        pulse.Enabled = true;
        var seen = Watch(w, o, 45);
        Assert.Equal(held * 0.98f, seen.Min(), 5);
        Assert.Equal(held, seen.Max(), 4);
    }

    [Fact]
    public void bubbleEffect_goes_on_after_its_component_is_disabled()
    {
        var (w, o) = Button();
        var pulse = o.AddComponent<bubbleEffect>();
        w.Frames(10);
        pulse.Enabled = false;
        // The lowest point comes about 60 frames in, so it is reached here only if the tween
        // outlives the disabling.
        var seen = Watch(w, o, 80);
        Assert.Equal(Start * 0.9f, seen.Min(), 5);
    }

    [Fact]
    public void bubbleEffectBig_grows_fourfold_once_per_enabling_and_stops_when_disabled()
    {
        var (w, o) = Button();
        var grow = o.AddComponent<bubbleEffectBig>();
        var seen = Watch(w, o, 150);
        Assert.Equal(Start * 4f, seen[^1]);
        // The hundredth frame: the growth takes one second, and the rest of the list shows it does
        // not repeat.
        Assert.Equal(99, seen.IndexOf(Start * 4f));

        // Enabling again starts from 8 towards 32; half a second in, the scale is between the two.
        grow.Enabled = false;
        grow.Enabled = true;
        w.Frames(50);
        grow.Enabled = false;
        float held = o.Transform.LocalScale.X;
        Assert.InRange(held, Start * 4f + 0.1f, Start * 16f - 0.1f);
        w.Frames(100);
        Assert.Equal(held, o.Transform.LocalScale.X);

        grow.Enabled = true;
        w.Frames(150);
        Assert.Equal(held * 4f, o.Transform.LocalScale.X, 3);
    }
}
