using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;

namespace Wreckfield.Platform.UI;

/// <summary>
/// A control the pointer and keyboard can use: a state tint on its target graphic, pointer
/// down and up events, and a place in keyboard and gamepad focus. The pointer reaches it
/// through any raycast-target graphic on its object or below it.
/// </summary>
public abstract class Selectable : Behaviour
{
    private RectTransform? _rect;
    private bool _interactable = true;

    /// <summary>Set each time the interface system walks the hierarchy: may the groups above be used.</summary>
    internal bool WalkGroupsAllow = true;

    /// <summary>The switch of this control; <see cref="IsInteractable"/> also weighs groups and activity.</summary>
    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>The graphic that shows the state colours (usually the control's own image).</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The primary pointer button went down on this control.</summary>
    public UiEvent OnPointerDown { get; } = new();

    /// <summary>The press that began on this control ended, wherever the pointer is now.</summary>
    public UiEvent OnPointerUp { get; } = new();

    public RectTransform RectTransform => _rect ??= RectTransform.Of(Object);

    private UiSystem? _system;
    internal UiSystem Ui => _system ??= Engine.Get<UiSystem>();

    /// <summary>Switched on, enabled on an active object, and no canvas group above it forbids it.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!_interactable || !IsActiveAndEnabled) return false;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var list = t.Object.ComponentList;
                for (int i = 0; i < list.Count; i++)
                    if (list[i] is CanvasGroup g && g.IsActiveAndEnabled && !g.Interactable) return false;
                if (t.Object.GetComponent<Canvas>() is not null) break;
            }
            return true;
        }
    }

    public bool IsFocused => _system is not null && _system.Focused == this;
    public bool IsHovered => _system is not null && _system.Hovered == this;
    public bool IsPressed => _system is not null && _system.Pressed == this;

    /// <summary>Gives this control the keyboard focus.</summary>
    public void Select() => Ui.Focus(this);

    protected override void OnCreate()
    {
        _rect ??= RectTransform.Of(Object);
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnabled() => _system ??= Engine.Get<UiSystem>();

    protected override void OnDisabled()
    {
        if (TargetGraphic is not null) TargetGraphic.Tint = Color.White;
        _system?.ReleaseControl(this);
    }

    // --- what the interface system calls -----------------------------------------------------

    /// <summary>Interactable as of the latest hierarchy walk (no walk up the parents).</summary>
    internal bool UsableInWalk => _interactable && IsActiveAndEnabled && WalkGroupsAllow;

    internal void PointerDown(Vector2 screen)
    {
        OnPointerDown.Invoke(Engine.Log, "OnPointerDown");
        PressedAt(screen);
    }

    internal void PointerUp(Vector2 screen, bool releasedOver)
    {
        OnPointerUp.Invoke(Engine.Log, "OnPointerUp");
        if (releasedOver && UsableInWalk) Clicked();
    }

    /// <summary>Press position, in screen pixels; sliders start dragging here.</summary>
    internal virtual void PressedAt(Vector2 screen) { }

    /// <summary>Each frame the press that began here is still held.</summary>
    internal virtual void Dragged(Vector2 screen) { }

    /// <summary>A press and release on this control.</summary>
    internal virtual void Clicked() { }

    /// <summary>Enter, Space or the gamepad's south button while focused.</summary>
    internal virtual void Submitted() { }

    /// <summary>A direction key while focused; true when the control used it (so focus stays).</summary>
    internal virtual bool Moved(MoveDirection direction) => false;

    /// <summary>The tint for the state, given the system's pointer and focus.</summary>
    internal Color StateTint(bool usable, UiSystem system)
    {
        var colors = Colors;
        if (!usable) return colors.Disabled;
        if (system.Pressed == this && system.Hovered == this) return colors.Pressed;
        if (system.Hovered == this || (system.Focused == this && system.FocusVisible)) return colors.Highlighted;
        return colors.Normal;
    }
}
