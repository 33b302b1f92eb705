using Wreckfield.Platform.Core;
using Wreckfield.Platform.Logging;

namespace Wreckfield.Platform.Backends;

/// <summary>
/// An engine on the headless backend with a fixed frame time, scripted input and (unless the
/// options bring one) a silent log: the host that tests and benchmarks drive frame by frame.
/// </summary>
public sealed class HeadlessRunner
{
    /// <summary>Frames any run of <see cref="Seconds"/> or <see cref="Until"/> gives up after, so a stuck clock cannot hang it.</summary>
    public const int FrameLimit = 1_000_000;

    public HeadlessRunner(EngineOptions? options = null, int framesPerSecond = 50, ScriptedInput? input = null)
    {
        options ??= new EngineOptions();
        Log = options.Log ?? Log.Silent();
        Engine = new Engine(new EngineOptions
        {
            Log = Log,
            Store = options.Store,
            Scenes = options.Scenes,
            Seed = options.Seed ?? 1,
            Ads = options.Ads,
            UrlLauncher = options.UrlLauncher,
            Content = options.Content,
        });
        Host = new HeadlessBackend(input, framesPerSecond);
    }

    public Engine Engine { get; }
    public HeadlessBackend Host { get; }
    public Log Log { get; }
    public ScriptedInput Script => Host.Script;

    /// <summary>The frame number the next frame reads its scripted input for.</summary>
    public long NextFrame => Host.Frame + 1;

    /// <summary>Real seconds each frame lasts (0 runs frames in which no time passes).</summary>
    public float FrameSeconds
    {
        get => Host.FrameSeconds;
        set => Host.FrameSeconds = value;
    }

    /// <summary>Runs one frame.</summary>
    public void Frame() => Engine.RunFrame(Host);

    /// <summary>Runs <paramref name="n"/> frames.</summary>
    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) Engine.RunFrame(Host);
    }

    /// <summary>
    /// Runs frames until <paramref name="seconds"/> more of game time have passed; with
    /// <paramref name="stopWhenFrozen"/>, also stops after a frame that leaves the time scale at 0.
    /// </summary>
    public void Seconds(double seconds, bool stopWhenFrozen = false)
    {
        double end = Engine.Time.GameTime + seconds - GameClock.DueSlack;
        for (int i = 0; Engine.Time.GameTime < end && i < FrameLimit; i++)
        {
            Engine.RunFrame(Host);
            if (stopWhenFrozen && Engine.Time.TimeScale == 0f) return;
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds after one, at most <paramref name="maxFrames"/>; true if it came to hold.</summary>
    public bool Until(Func<bool> condition, int maxFrames = FrameLimit)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            Engine.RunFrame(Host);
            if (condition()) return true;
        }
        return false;
    }
}
