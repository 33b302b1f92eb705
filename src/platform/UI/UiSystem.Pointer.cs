using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Input;

namespace Wreckfield.Platform.UI;

public sealed partial class UiSystem
{
    /// <summary>A graphic that catches the pointer, in drawing order, with what the walk above it decided.</summary>
    private struct HitEntry
    {
        public Graphic Graphic;
        public ScreenRect Rect;
        public ScreenRect Clip;
        public bool Clipped;
        public Selectable? Owner;
    }

    /// <summary>A control that keyboard focus may reach.</summary>
    private struct NavEntry
    {
        public Selectable Control;
        public int Canvas;
        public bool Navigable;
    }

    private readonly List<HitEntry> _hits = new();
    private readonly List<NavEntry> _nav = new();

    private Selectable? _hovered;
    private Selectable? _pressed;
    private Dropdown? _openDropdown;

    /// <summary>The usable control under the pointer as of the last update.</summary>
    public Selectable? Hovered => _hovered;

    /// <summary>The control a held press began on, until the release is delivered to it.</summary>
    public Selectable? Pressed => _pressed;

    /// <summary>The drop-down whose list is open, if any.</summary>
    public Dropdown? OpenDropdown => _openDropdown;

    /// <summary>The top-most graphic catching the pointer at a screen point (pixels, origin lower left), as the hierarchy is now.</summary>
    public Graphic? GraphicAt(Vector2 screen)
    {
        Collect();
        Raycast(screen, out var graphic);
        return graphic;
    }

    /// <summary>The usable control a press at that screen point would reach, as the hierarchy is now.</summary>
    public Selectable? ControlAt(Vector2 screen)
    {
        Collect();
        return Raycast(screen, out _);
    }

    // --- the walk ---------------------------------------------------------------------------

    /// <summary>Lists the hit targets and focusable controls of every enabled canvas, bottom canvas first.</summary>
    private void Collect()
    {
        EnsureOrder();
        _hits.Clear();
        _nav.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            CollectNode(canvas.Transform, i, canvas.KeyboardNavigation, interactable: true, blocks: true, default, clipped: false, owner: null, root: true);
        }
    }

    private void CollectNode(Transform t, int canvas, bool navigable, bool interactable, bool blocks, ScreenRect clip, bool clipped, Selectable? owner, bool root)
    {
        var o = t.Object;
        if (!o.ActiveInHierarchy) return;
        var list = o.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is Canvas && !root) return; // a canvas below a canvas is walked in its own turn
            if (c is CanvasGroup g && g.IsActiveAndEnabled)
            {
                interactable &= g.Interactable;
                blocks &= g.BlocksRaycasts;
            }
            else if (c is RectMask m && m.IsActiveAndEnabled)
            {
                var r = m.RectTransform.ScreenRect;
                clip = clipped ? clip.Intersect(r) : r;
                clipped = true;
            }
        }
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Selectable s || !s.IsActiveAndEnabled) continue;
            owner = s;
            s.WalkGroupsAllow = interactable;
            _nav.Add(new NavEntry { Control = s, Canvas = canvas, Navigable = navigable });
        }
        if (blocks)
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is not Graphic g || !g.IsActiveAndEnabled || !g.RaycastTarget) continue;
                _hits.Add(new HitEntry { Graphic = g, Rect = g.RectTransform.ScreenRect, Clip = clip, Clipped = clipped, Owner = owner });
            }
        }
        var kids = t.ChildrenList;
        for (int i = 0; i < kids.Count; i++)
            CollectNode(kids[i], canvas, navigable, interactable, blocks, clip, clipped, owner, root: false);
    }

    /// <summary>The top-most hit under the point and the usable control it leads to (null when blocked or missed).</summary>
    private Selectable? Raycast(Vector2 p, out Graphic? graphic)
    {
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            var h = _hits[i];
            if (h.Clipped && !h.Clip.Contains(p)) continue;
            if (!h.Rect.Contains(p)) continue;
            graphic = h.Graphic;
            return h.Owner is { } s && s.UsableInWalk ? s : null;
        }
        graphic = null;
        return null;
    }

    // --- pointer ----------------------------------------------------------------------------

    private void UpdatePointer(InputState input)
    {
        Vector2 p = input.PointerPosition;
        Graphic? hit = null;
        Selectable? target = input.PointerPresent ? Raycast(p, out hit) : null;
        PointerOverUi = hit is not null;
        _hovered = target;

        if (_openDropdown is not null && hit is not null && hit.Transform.IsChildOf(_openDropdown.ListPanel!))
        {
            float wheel = input.GetAxis(InputState.MouseScrollWheel);
            if (wheel != 0f) _openDropdown.Scroll(wheel);
        }

        if (input.PointerWentDown(0))
        {
            FocusVisible = false; // the mouse is in use
            if (_openDropdown is not null && (target is null || !InScope(target)))
            {
                // A press outside the open list only closes it.
                _openDropdown.Close();
            }
            else if (target is not null)
            {
                _pressed = target;
                if (CanvasNavigable(target)) SetFocus(target);
                target.PointerDown(p);
            }
        }
        else if (_pressed is not null && input.IsPointerHeld(0))
        {
            _pressed.Dragged(p);
        }

        if (input.PointerWentUp(0) && _pressed is not null)
        {
            var s = _pressed;
            _pressed = null;
            s.PointerUp(p, releasedOver: target == s);
        }
    }

    private static bool CanvasNavigable(Selectable s) => s.RectTransform.Canvas is not { KeyboardNavigation: false };

    /// <summary>Inside the open drop-down's list, or anywhere when none is open.</summary>
    private bool InScope(Selectable s)
    {
        var content = _openDropdown?.ListContent;
        return content is null || s.Transform.IsChildOf(content);
    }

    /// <summary>Forgets controls that went away (destroyed, inactive, disabled).</summary>
    private void DropStaleControls()
    {
        if (_focused is not null && !_focused.IsActiveAndEnabled) _focused = null;
        if (_pressed is not null && !_pressed.IsActiveAndEnabled) _pressed = null;
        if (_hovered is not null && !_hovered.IsActiveAndEnabled) _hovered = null;
        if (_openDropdown is not null && (!_openDropdown.IsActiveAndEnabled || !_openDropdown.IsOpen)) _openDropdown = null;
    }

    internal void ReleaseControl(Selectable s)
    {
        if (_focused == s) _focused = null;
        if (_pressed == s) _pressed = null;
        if (_hovered == s) _hovered = null;
    }

    internal void DropdownOpened(Dropdown d)
    {
        if (_openDropdown is not null && _openDropdown != d) _openDropdown.Close();
        _openDropdown = d;
    }

    internal void DropdownClosed(Dropdown d)
    {
        if (_openDropdown != d) return;
        _openDropdown = null;
        if (d.IsActiveAndEnabled && (_focused is null || _focused.Transform.IsChildOf(d.Transform))) _focused = d;
    }
}
