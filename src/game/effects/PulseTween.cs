using Wreckfield.Platform.Core;
using Wreckfield.Platform.Tween;

namespace Wreckfield.Effects;

/// <summary>The one tween the pulse effects are made of.</summary>
internal static class PulseTween
{
    /// <summary>
    /// Scales <paramref name="target"/> from its scale now to that scale times
    /// <paramref name="factor"/>, in-out sine, on real time so a paused game keeps pulsing.
    /// </summary>
    public static TweenHandle ScaleBy(SceneObject target, float factor, float seconds) =>
        Tweens.Scale(target, target.Transform.LocalScale * factor, seconds)
            .SetEase(Ease.InOutSine)
            .SetIgnoreTimeScale();
}
