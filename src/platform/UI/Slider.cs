using System.Numerics;

namespace Wreckfield.Platform.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by dragging along the
/// slider (left is the minimum) or with left and right while focused. The fill image stretches
/// from the left edge to the value and the handle sits at it; both are moved through their anchors.
/// <see cref="OnValueChanged"/> fires only when the value actually changes.
/// </summary>
public sealed class Slider : Selectable
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private Image? _fill;
    private RectTransform? _handle;

    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>Setting it above <see cref="MaxValue"/> raises the maximum to match; the value is clamped again.</summary>
    public float MinValue
    {
        get => _min;
        set
        {
            if (!float.IsFinite(value) || value == _min) return;
            _min = value;
            if (_max < _min) _max = _min;
            Apply(_value, notify: true);
        }
    }

    /// <summary>Setting it below <see cref="MinValue"/> lowers the minimum to match; the value is clamped again.</summary>
    public float MaxValue
    {
        get => _max;
        set
        {
            if (!float.IsFinite(value) || value == _max) return;
            _max = value;
            if (_min > _max) _min = _max;
            Apply(_value, notify: true);
        }
    }

    /// <summary>Rounds the value to whole numbers (and keys step by one).</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            if (value == _wholeNumbers) return;
            _wholeNumbers = value;
            Apply(_value, notify: true);
        }
    }

    /// <summary>Clamped into range (and rounded for whole numbers); a non-finite value is ignored.</summary>
    public float Value
    {
        get => _value;
        set => Apply(value, notify: true);
    }

    /// <summary>The value as 0 at the minimum to 1 at the maximum.</summary>
    public float NormalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set => Value = _min + (_max - _min) * (float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f);
    }

    /// <summary>How far one key press moves the value; 0 means one tenth of the range (one for whole numbers).</summary>
    public float KeyStep { get; set; }

    public Image? Fill
    {
        get => _fill;
        set { _fill = value; UpdateVisuals(); }
    }

    public RectTransform? Handle
    {
        get => _handle;
        set { _handle = value; UpdateVisuals(); }
    }

    /// <summary>Sets the value without firing <see cref="OnValueChanged"/> (loading settings into the screen).</summary>
    public void SetValueWithoutNotify(float value) => Apply(value, notify: false);

    private void Apply(float value, bool notify)
    {
        if (!float.IsFinite(value)) return;
        value = Math.Clamp(value, _min, _max);
        if (_wholeNumbers)
        {
            // The nearest whole number inside the range; a range holding none keeps the clamped value.
            float lo = MathF.Ceiling(_min), hi = MathF.Floor(_max);
            if (lo <= hi) value = Math.Clamp(MathF.Round(value, MidpointRounding.AwayFromZero), lo, hi);
        }
        if (value == _value)
        {
            UpdateVisuals();
            return;
        }
        _value = value;
        UpdateVisuals();
        if (notify && IsAlive) OnValueChanged.Invoke(value, Engine.Log, "OnValueChanged");
        else if (notify) OnValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        if (_fill is not null && _fill.IsAlive)
        {
            var r = _fill.RectTransform;
            r.AnchorMin = new Vector2(0f, r.AnchorMin.Y);
            r.AnchorMax = new Vector2(t, r.AnchorMax.Y);
        }
        if (_handle is not null && _handle.IsAlive)
        {
            _handle.AnchorMin = new Vector2(t, _handle.AnchorMin.Y);
            _handle.AnchorMax = new Vector2(t, _handle.AnchorMax.Y);
        }
    }

    internal override void PressedAt(Vector2 screen) => SetFromPointer(screen);

    internal override void Dragged(Vector2 screen) => SetFromPointer(screen);

    private void SetFromPointer(Vector2 screen)
    {
        if (!UsableInWalk) return;
        var r = RectTransform.ScreenRect;
        if (r.Width <= 0f) return;
        NormalizedValue = (screen.X - r.X) / r.Width;
    }

    internal override bool Moved(MoveDirection direction)
    {
        if (direction is not (MoveDirection.Left or MoveDirection.Right)) return false;
        float step = KeyStep > 0f ? KeyStep : _wholeNumbers ? 1f : (_max - _min) / 10f;
        Value = _value + (direction == MoveDirection.Right ? step : -step);
        return true;
    }
}
