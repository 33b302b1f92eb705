namespace Wreckfield.Platform.Tween;

/// <summary>
/// The shape of a tween's progress over its duration. "In" curves start slowly, "Out"
/// curves end slowly, "InOut" do both. Back, Elastic and Spring overshoot on purpose.
/// </summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InExpo,
    OutExpo,
    InOutExpo,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,

    /// <summary>Shoots toward the end, overshoots by about 14%, dips back once and settles: menu buttons sliding in.</summary>
    Spring,
}
