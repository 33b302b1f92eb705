using Wreckfield.Platform.Core;

namespace Wreckfield.Effects;

/// <summary>
/// A slow endless pulse, started once before the first frame: shrink to 0.9, grow back by
/// 1/0.9, 0.6 s each. Disabling the component does not stop it.
/// </summary>
public sealed class bubbleEffect : Behaviour
{
    public const float ShrinkFactor = 0.9f;
    public const float GrowFactor = 1.1111112f;
    public const float StepSeconds = 0.6f;

    // Made once, so chaining the steps allocates nothing but the tweens themselves.
    private Action? _shrink, _grow;

    protected override void BeforeFirstFrame()
    {
        _shrink = Shrink;
        _grow = Grow;
        Shrink();
    }

    private void Shrink() => PulseTween.ScaleBy(Object, ShrinkFactor, StepSeconds).OnComplete(_grow!);

    private void Grow() => PulseTween.ScaleBy(Object, GrowFactor, StepSeconds).OnComplete(_shrink!);
}
