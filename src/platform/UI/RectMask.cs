using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.UI;

/// <summary>Clips painting and the pointer to its object's rectangle, for this object and everything below it (scrolling lists).</summary>
public sealed class RectMask : Behaviour
{
    private RectTransform? _rect;

    public RectTransform RectTransform => _rect ??= RectTransform.Of(Object);

    protected override void OnCreate() => _rect ??= RectTransform.Of(Object);
}
