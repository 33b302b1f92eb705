namespace Wreckfield.Platform.Tests.Backends;

public class FrameReadoutTests
{
    /// <summary>Frames of <paramref name="seconds"/> each, the clock moving with them; returns the time after.</summary>
    private static double Run(FrameStats stats, FrameReadout readout, double now, int frames, float seconds)
    {
        for (int i = 0; i < frames; i++)
        {
            now += seconds;
            stats.EndFrame(seconds);
            readout.Update(now, stats);
        }
        return now;
    }

    public enum Start { TurnedOn, SceneLoaded }

    [Theory]
    [InlineData(Start.TurnedOn)]
    [InlineData(Start.SceneLoaded)]
    public void The_first_reading_is_made_of_the_frames_since_and_its_rate_agrees_with_its_average(Start start)
    {
        var stats = new FrameStats();
        var readout = new FrameReadout();
        // A history of slow frames, as a menu with a heavy scene or the load itself leaves.
        double now = Run(stats, readout, 0, 60, 0.044f);

        if (start == Start.TurnedOn) readout.TurnedOn(now, stats);
        else
        {
            readout.SceneLoaded(now, stats);
            now = Run(stats, readout, now, FrameReadout.SceneLoadSkipFrames, 0.4f); // the build and the first draws
        }
        Assert.Equal(FrameReadout.Measuring, readout.Text);
        // The first reading that replaces "measuring" is already right, and so is every later one.
        for (int i = 0; i < 200; i++)
        {
            now = Run(stats, readout, now, 1, 0.005f);
            if (readout.Text != FrameReadout.Measuring) Assert.StartsWith("200 fps  5.0 ms avg  5.0 ms worst", readout.Text);
        }
        Assert.NotEqual(FrameReadout.Measuring, readout.Text);
    }

    [Fact]
    public void Turned_on_it_measures_for_half_a_second_before_its_first_reading()
    {
        var stats = new FrameStats();
        var readout = new FrameReadout();
        readout.TurnedOn(10.0, stats);
        double now = Run(stats, readout, 10.0, 90, 0.005f); // 0.45 s
        Assert.Equal(FrameReadout.Measuring, readout.Text);
        Run(stats, readout, now, 12, 0.005f);
        Assert.StartsWith("200 fps", readout.Text);
    }

    [Fact]
    public void Rate_and_average_come_from_the_same_frames()
    {
        var stats = new FrameStats();
        Assert.Equal(0f, stats.FramesPerSecond);
        for (int i = 0; i < 10; i++) stats.EndFrame(i % 2 == 0 ? 0.01f : 0.03f);
        Assert.Equal(20f, stats.AverageMilliseconds, 3);
        Assert.Equal(50f, stats.FramesPerSecond, 3);
        Assert.Equal(30f, stats.WorstMilliseconds, 3);
        stats.Restart(skipFrames: 2);
        stats.EndFrame(1f);
        stats.EndFrame(1f);
        Assert.Equal(0, stats.SampleCount);
        stats.EndFrame(0.016f);
        Assert.Equal(1, stats.SampleCount);
        Assert.Equal(16f, stats.WorstMilliseconds, 3);
    }
}
