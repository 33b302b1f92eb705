/*
 * Checks clips built from a length and a function that makes the samples. Counted wraps such a
 * clip and counts how often the function runs, so a test can tell whether playing, reading or
 * streaming caused a render. Timing must need only the declared length, while the first read of
 * Samples runs the function and later reads share its array.
 */
using Wreckfield.Platform.Audio;

namespace Wreckfield.Platform.Tests.Audio;

/// <summary>Clips made from a recipe: known length at once, samples made on first read, once.</summary>
public class ClipRecipeTests
{
    /// <summary>A recipe clip that counts its renders; sample i holds a value that shows its place.</summary>
    private sealed class Counted
    {
        public int Renders;
        public readonly AudioClip Clip;

        /// <summary>
        /// Leaving made at -1 renders the declared length; any value from 0 up makes the recipe
        /// return that many samples instead, to provoke a mismatch.
        /// </summary>
        public Counted(string name, int samples, int made = -1) =>
            Clip = new AudioClip(name, samples, () =>
            {
                // The parallel test may enter here from several threads, where a plain increment
                // could lose a count and hide a second render.
                Interlocked.Increment(ref Renders);
                var s = new float[made < 0 ? samples : made];
                for (int i = 0; i < s.Length; i++) s[i] = (i % 100) / 100f;
                return s;
            });
    }

    [Fact]
    public void On_the_silent_device_sources_time_a_recipe_clip_from_its_length_without_making_it()
    {
        var once = new Counted("once", AudioClip.SampleRate / 2);          // 0.5 s
        var looped = new Counted("looped", AudioClip.SampleRate / 5);      // 0.2 s
        var w = new AudioWorld();
        var a = w.Source(once.Clip);
        var b = w.Source(looped.Clip, loop: true);
        a.Play();
        b.Play();
        a.PlayOneShot(once.Clip);
        // 20 frames, short of the 25 that the half-second clip lasts; the next 10 take it past its
        // end.
        w.Seconds(0.4);
        Assert.True(a.IsPlaying);
        w.Seconds(0.2);
        Assert.False(a.IsPlaying);
        Assert.True(b.IsPlaying);
        Assert.Equal(0.5, once.Clip.Length, 9);
        Assert.True(once.Clip.PrefersStreaming is false && once.Clip.SampleCount == AudioClip.SampleRate / 2);
        Assert.Equal(0, once.Renders + looped.Renders);
        Assert.False(once.Clip.IsRendered);
    }

    [Fact]
    public void The_first_read_makes_the_samples_once_and_a_stream_gets_them()
    {
        var c = new Counted("tone", 1000);
        var first = c.Clip.Samples;
        Assert.Same(first, c.Clip.Samples);
        Assert.Equal(1, c.Renders);
        Assert.True(c.Clip.IsRendered);

        var feed = new StreamFeed();
        feed.Start(new Counted("streamed", 250).Clip, loop: true, 0);
        var into = new float[300];
        Assert.Equal(300, feed.Fill(into));
        // Sample 49 holds 49 / 100. Index 299 of the buffer is 49 samples into the second pass of
        // the 250-sample clip, so it holds the same value.
        Assert.Equal(0.49f, into[49]);
        Assert.Equal(0.49f, into[250 + 49]);  // wrapped round to the start
    }

    [Fact]
    public void Threads_reading_at_once_share_one_render()
    {
        var c = new Counted("shared", 200_000);
        var seen = new float[16][];
        Parallel.For(0, seen.Length, i => seen[i] = c.Clip.Samples);
        Assert.Equal(1, c.Renders);
        Assert.All(seen, s => Assert.Same(seen[0], s));
    }

    [Fact]
    public void A_recipe_that_makes_another_length_is_refused_by_name()
    {
        // Declares 100 samples but makes 99.
        var c = new Counted("short", 100, made: 99);
        var e = Assert.Throws<InvalidOperationException>(() => c.Clip.Samples);
        Assert.Contains("'short'", e.Message);
        Assert.Contains("99", e.Message);
        // A refused render is not kept, so the clip still counts as not made.
        Assert.False(c.Clip.IsRendered);
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("negative", -1, () => Array.Empty<float>()));
    }
}
