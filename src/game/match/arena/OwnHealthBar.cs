/*
 * Each frame, compares the image's fill with the last one copied and passes only a changed value
 * to the floating bar.
 */
using Wreckfield.Platform.Core;
using Wreckfield.Platform.UI;

namespace Wreckfield.Match.Arena;

/// <summary>Shows an opponent's health fill on the bar floating above it.</summary>
public sealed class OwnHealthBar : Behaviour
{
    private Image? _value;
    private FloatingHealthBar? _bar;
    /// <summary>
    /// -1 makes a first fill of 0 count as a change.
    /// </summary>
    private float _shown = -1f;

    public void Set(Image value, FloatingHealthBar bar) => (_value, _bar) = (value, bar);

    protected override void OnFrame()
    {
        if (_value is null || _bar is null || _value.FillAmount == _shown) return;
        _shown = _value.FillAmount;
        _bar.FillAmount = _shown;
    }
}
