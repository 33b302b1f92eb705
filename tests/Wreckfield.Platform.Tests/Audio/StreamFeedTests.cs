using Wreckfield.Platform.Audio;

namespace Wreckfield.Platform.Tests.Audio;

/// <summary>How streams are fed from a clip: loops wrap with no gap, one-time feeds end in silence.</summary>
public class StreamFeedTests
{
    /// <summary>A clip whose sample i holds i + 1, so any gap, repeat or skip shows.</summary>
    private static AudioClip Counting(int n)
    {
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = i + 1;
        return new AudioClip("count", s);
    }

    [Theory]
    [InlineData(10, 4, 0.0)]
    [InlineData(10, 10, 0.0)]
    [InlineData(10, 3, 0.0)]
    [InlineData(3, 8, 0.0)]                             // buffer longer than the clip: wraps within one fill
    [InlineData(10, 4, 7.0 / AudioClip.SampleRate)]     // starting part-way
    [InlineData(10, 4, 23.0 / AudioClip.SampleRate)]    // a start past the end wraps round
    public void A_looping_feed_repeats_the_clip_sample_for_sample(int clipLength, int buffer, double start)
    {
        var feed = new StreamFeed();
        feed.Start(Counting(clipLength), loop: true, start);
        int first = (int)Math.Round(start * AudioClip.SampleRate) % clipLength;
        var into = new float[buffer];
        int expected = first;
        for (int fill = 0; fill < 12; fill++)
        {
            Assert.Equal(buffer, feed.Fill(into));
            foreach (float x in into)
            {
                Assert.Equal(expected + 1, x);
                expected = (expected + 1) % clipLength;
            }
        }
        Assert.False(feed.Exhausted);
    }

    [Theory]
    [InlineData(10, 4, 0.0, new[] { 4, 4, 2, 0 })]
    [InlineData(8, 4, 0.0, new[] { 4, 4, 0 })]
    [InlineData(10, 4, 9.0 / AudioClip.SampleRate, new[] { 1, 0 })]
    [InlineData(10, 4, 1.0, new[] { 0 })]                // starting past the end: nothing left
    public void A_one_time_feed_ends_with_silence(int clipLength, int buffer, double start, int[] realPerFill)
    {
        var feed = new StreamFeed();
        feed.Start(Counting(clipLength), loop: false, start);
        var into = new float[buffer];
        foreach (int real in realPerFill)
        {
            Array.Fill(into, -9f);
            Assert.Equal(real, feed.Fill(into));
            Assert.All(into[real..], x => Assert.Equal(0f, x));
            Assert.All(into[..real], x => Assert.True(x >= 1f));
        }
        Assert.True(feed.Exhausted);
    }

    [Fact]
    public void A_cleared_or_empty_feed_gives_silence()
    {
        var feed = new StreamFeed();
        var into = new float[5];
        Array.Fill(into, 3f);
        Assert.Equal(0, feed.Fill(into));
        Assert.All(into, x => Assert.Equal(0f, x));

        feed.Start(new AudioClip("empty", Array.Empty<float>()), loop: true, 0);
        Assert.Equal(0, feed.Fill(into));
        feed.Start(Counting(4), loop: true, 0);
        feed.Clear();
        Assert.Equal(0, feed.Fill(into));
    }
}
