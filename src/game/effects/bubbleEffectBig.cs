using Wreckfield.Platform.Core;
using Wreckfield.Platform.Tween;

namespace Wreckfield.Effects;

/// <summary>
/// One grow to four times the scale the element has when enabled, over 1 s; enabling again
/// grows it four times further. Disabling cancels the grow where it stands.
/// </summary>
public sealed class bubbleEffectBig : Behaviour
{
    public const float GrowFactor = 4.0f;
    public const float GrowSeconds = 1.0f;

    private int id1;
    // Never started; cancelled with id1 all the same.
    private int id2 = 0;

    protected override void OnEnabled() => id1 = PulseTween.ScaleBy(Object, GrowFactor, GrowSeconds).Id;

    protected override void OnDisabled()
    {
        Tweens.Cancel(Engine, id1);
        Tweens.Cancel(Engine, id2);
    }
}
