using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Backends;

/// <summary>Runs frames until a limit, a quit request or the host asks to close.</summary>
public static class Runner
{
    /// <summary>Runs <paramref name="frames"/> frames (or until quit) and returns the exit code.</summary>
    public static int Run(Engine engine, IFrameHost host, long? frames, Func<bool>? closeRequested = null)
    {
        long done = 0;
        while (!engine.App.QuitRequested && (frames is null || done < frames.Value))
        {
            if (closeRequested is not null && closeRequested()) break;
            engine.RunFrame(host);
            done++;
        }
        return engine.App.ExitCode;
    }
}
