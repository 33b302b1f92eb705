using System.Globalization;

namespace Wreckfield.Platform.Backends;

/// <summary>
/// The F3 overlay's line: frames per second, average and worst frame time and draw calls, all
/// from the same frames, read again every half second. Turned on, or after a scene load, it
/// starts over (leaving out the load's long frames) and says it is measuring until its first
/// reading, so that reading is never made of frames from before.
/// </summary>
public sealed class FrameReadout
{
    public const double RefreshSeconds = 0.5;

    /// <summary>Frames left out after a scene load: the one that built it and the first draws of the new scene.</summary>
    public const int SceneLoadSkipFrames = 3;

    public const string Measuring = "measuring...";

    private double _due;

    public string Text { get; private set; } = Measuring;

    public void TurnedOn(double now, FrameStats stats) => Restart(now, stats, 0);

    public void SceneLoaded(double now, FrameStats stats) => Restart(now, stats, SceneLoadSkipFrames);

    /// <summary>Takes a new reading when one is due and there are frames to read.</summary>
    public void Update(double now, FrameStats stats)
    {
        if (now < _due || stats.SampleCount == 0) return;
        _due = now + RefreshSeconds;
        var c = CultureInfo.InvariantCulture;
        Text = stats.FramesPerSecond.ToString("0", c) + " fps  " + stats.AverageMilliseconds.ToString("0.0", c) + " ms avg  "
               + stats.WorstMilliseconds.ToString("0.0", c) + " ms worst  " + stats.LastDrawCalls.ToString(c) + " draws";
    }

    private void Restart(double now, FrameStats stats, int skip)
    {
        stats.Restart(skip);
        Text = Measuring;
        _due = now + RefreshSeconds;
    }
}
