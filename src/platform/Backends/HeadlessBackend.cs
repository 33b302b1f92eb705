using Wreckfield.Platform.Core;
using Wreckfield.Platform.Input;

namespace Wreckfield.Platform.Backends;

/// <summary>No window: a fixed frame time, scripted input and no drawing.</summary>
public sealed class HeadlessBackend : IFrameHost
{
    public const int DefaultFramesPerSecond = 60;

    private long _frame;

    public HeadlessBackend(ScriptedInput? input = null, int framesPerSecond = DefaultFramesPerSecond)
    {
        if (framesPerSecond <= 0) throw new ArgumentOutOfRangeException(nameof(framesPerSecond));
        Script = input ?? new ScriptedInput();
        FrameSeconds = 1f / framesPerSecond;
    }

    public ScriptedInput Script { get; }
    public float FrameSeconds { get; set; }

    /// <summary>Frames started so far.</summary>
    public long Frame => _frame;

    /// <summary>Called after each frame's interface would have been drawn (tests look at the scene there).</summary>
    public Action<Engine>? OnDraw { get; set; }

    public float NextFrameSeconds() => FrameSeconds;

    public void ReadInput(InputState input)
    {
        _frame++;
        Script.Apply(_frame, input);
    }

    public void Draw(Engine engine) => OnDraw?.Invoke(engine);
}
