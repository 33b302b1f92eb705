using Wreckfield.Platform.Core;
using Wreckfield.Platform.Tween;

namespace Wreckfield.Effects;

/// <summary>
/// A quick endless pulse while enabled: shrink to 0.98, grow back by 1/0.98, 0.2 s each.
/// Disabling cancels it where it stands; enabling starts again from the scale it has then.
/// </summary>
public sealed class BubbleFast : Behaviour
{
    public const float ShrinkFactor = 0.98f;
    public const float GrowFactor = 1.0204082f;
    public const float StepSeconds = 0.2f;

    private int id1;
    private int id2;
    private Action? _shrink, _grow;

    protected override void OnCreate()
    {
        _shrink = Shrink;
        _grow = Grow;
    }

    protected override void OnEnabled() => Shrink();

    protected override void OnDisabled()
    {
        Tweens.Cancel(Engine, id1);
        Tweens.Cancel(Engine, id2);
    }

    private void Shrink() => id1 = PulseTween.ScaleBy(Object, ShrinkFactor, StepSeconds).OnComplete(_grow!).Id;

    private void Grow() => id2 = PulseTween.ScaleBy(Object, GrowFactor, StepSeconds).OnComplete(_shrink!).Id;
}
