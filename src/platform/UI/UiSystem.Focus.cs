using System.Numerics;
using Wreckfield.Platform.Input;

namespace Wreckfield.Platform.UI;

public sealed partial class UiSystem
{
    private Selectable? _focused;
    private MoveDirection _heldDirection;
    private float _repeatLeft;

    /// <summary>The control that Enter, Space and the gamepad's south button press.</summary>
    public Selectable? Focused => _focused;

    /// <summary>
    /// Whether the focus outline shows: on after a direction or submit key, off after a pointer
    /// press, so mouse users never see it.
    /// </summary>
    public bool FocusVisible { get; private set; }

    /// <summary>Moves the keyboard focus to <paramref name="s"/> (null clears it); the outline shows if keys were in use.</summary>
    public void Focus(Selectable? s) => SetFocus(s);

    private void SetFocus(Selectable? s)
    {
        if (s == _focused) return;
        _focused = s;
        if (s is not null) _openDropdown?.RowFocused(s);
    }

    private void UpdateKeys(InputState input)
    {
        if (input.BackPressed)
        {
            if (_openDropdown is not null) _openDropdown.Close();
            else Back.Invoke(Engine.Log, "Back");
        }

        var direction = ReadDirection(input);
        if (direction != MoveDirection.None) Navigate(direction);

        if (input.WentDown(Key.Enter) || input.WentDown(Key.KeypadEnter) || input.WentDown(Key.Space) || input.WentDown(Key.PadSouth))
        {
            var f = _focused;
            if (f is not null && f.UsableInWalk && CanvasNavigable(f))
            {
                FocusVisible = true;
                f.Submitted();
            }
        }
    }

    /// <summary>A direction that went down this frame, or the held one when its repeat is due.</summary>
    private MoveDirection ReadDirection(InputState input)
    {
        var down = WentDown(input);
        if (down != MoveDirection.None)
        {
            _heldDirection = down;
            _repeatLeft = RepeatDelay;
            return down;
        }
        if (_heldDirection == MoveDirection.None) return MoveDirection.None;
        if (!IsHeld(input, _heldDirection))
        {
            _heldDirection = MoveDirection.None;
            return MoveDirection.None;
        }
        _repeatLeft -= Engine.Time.UnscaledFrameTime;
        if (_repeatLeft > 0f) return MoveDirection.None;
        _repeatLeft += MathF.Max(0.01f, RepeatInterval);
        return _heldDirection;
    }

    private static MoveDirection WentDown(InputState i)
    {
        if (i.WentDown(Key.Left) || i.WentDown(Key.A) || i.WentDown(Key.PadDpadLeft)) return MoveDirection.Left;
        if (i.WentDown(Key.Right) || i.WentDown(Key.D) || i.WentDown(Key.PadDpadRight)) return MoveDirection.Right;
        if (i.WentDown(Key.Up) || i.WentDown(Key.W) || i.WentDown(Key.PadDpadUp)) return MoveDirection.Up;
        if (i.WentDown(Key.Down) || i.WentDown(Key.S) || i.WentDown(Key.PadDpadDown)) return MoveDirection.Down;
        return MoveDirection.None;
    }

    private static bool IsHeld(InputState i, MoveDirection d) => d switch
    {
        MoveDirection.Left => i.IsHeld(Key.Left) || i.IsHeld(Key.A) || i.IsHeld(Key.PadDpadLeft),
        MoveDirection.Right => i.IsHeld(Key.Right) || i.IsHeld(Key.D) || i.IsHeld(Key.PadDpadRight),
        MoveDirection.Up => i.IsHeld(Key.Up) || i.IsHeld(Key.W) || i.IsHeld(Key.PadDpadUp),
        MoveDirection.Down => i.IsHeld(Key.Down) || i.IsHeld(Key.S) || i.IsHeld(Key.PadDpadDown),
        _ => false,
    };

    private void Navigate(MoveDirection direction)
    {
        var from = _focused;
        if (from is null || !IsCandidate(from, null))
        {
            // Nothing usable focused: the first key only lands on a control.
            var first = FirstCandidate();
            if (first is null) return;
            FocusVisible = true;
            SetFocus(first);
            return;
        }
        FocusVisible = true;
        if (from.Moved(direction)) return;
        var next = FindNeighbour(from, direction);
        if (next is not null) SetFocus(next);
    }

    private bool IsCandidate(Selectable s, Selectable? except) =>
        s != except && s.UsableInWalk && CanvasNavigable(s) && InScope(s);

    /// <summary>The first usable control, in hierarchy order, of the top-most canvas that has one.</summary>
    private Selectable? FirstCandidate()
    {
        int top = -1;
        for (int i = _nav.Count - 1; i >= 0 && top < 0; i--)
            if (_nav[i].Navigable && IsCandidate(_nav[i].Control, null)) top = _nav[i].Canvas;
        for (int i = 0; i < _nav.Count; i++)
            if (_nav[i].Canvas == top && _nav[i].Navigable && IsCandidate(_nav[i].Control, null)) return _nav[i].Control;
        return null;
    }

    /// <summary>
    /// The usable control to move to from <paramref name="from"/>: its centre must lie that way.
    /// Controls in line with <paramref name="from"/> (their rectangles overlap it across the
    /// direction, as in a row or column) win, nearest first; otherwise the nearest within a cone
    /// about the axis, where the sideways gap counts twice the distance along the axis.
    /// </summary>
    public Selectable? FindNeighbour(Selectable from, MoveDirection direction)
    {
        if (direction == MoveDirection.None) return null;
        var a = from.RectTransform.ScreenRect;
        Vector2 origin = a.Center;
        bool horizontal = direction is MoveDirection.Left or MoveDirection.Right;
        float sign = direction is MoveDirection.Right or MoveDirection.Up ? 1f : -1f;
        Selectable? inLine = null, other = null;
        float inLineScore = float.MaxValue, otherScore = float.MaxValue;
        for (int i = 0; i < _nav.Count; i++)
        {
            var e = _nav[i];
            if (!e.Navigable || !IsCandidate(e.Control, from)) continue;
            var b = e.Control.RectTransform.ScreenRect;
            if (b.IsEmpty) continue;
            Vector2 c = b.Center;
            float along = (horizontal ? c.X - origin.X : c.Y - origin.Y) * sign;
            if (along <= 0.5f) continue;
            float gap = horizontal
                ? MathF.Max(b.Y - a.YMax, a.Y - b.YMax)
                : MathF.Max(b.X - a.XMax, a.X - b.XMax);
            float centreOffset = MathF.Abs(horizontal ? c.Y - origin.Y : c.X - origin.X);
            if (gap < 0f)
            {
                float score = along + 0.01f * centreOffset;
                if (score < inLineScore) (inLineScore, inLine) = (score, e.Control);
            }
            else if (gap <= along * 2f)
            {
                float score = along + 2f * gap + 0.01f * centreOffset;
                if (score < otherScore) (otherScore, other) = (score, e.Control);
            }
        }
        return inLine ?? other;
    }
}
