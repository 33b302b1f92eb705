using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;

namespace Wreckfield.Platform.UI;

public sealed partial class UiSystem
{
    // The canvas being painted: its text scale and the backing behind its texts.
    private float _paintTextScale = 1f;
    private Color? _paintBacking;

    /// <summary>
    /// Paints every enabled canvas, lowest sort order first, each in hierarchy order (parents
    /// under children, earlier siblings under later ones), with group alpha, state tints, grey-out
    /// of unusable controls, masks as clips, and the focus outline last on the focused control's
    /// canvas. Allocates nothing.
    /// </summary>
    public void Paint(IUiPainter painter)
    {
        ArgumentNullException.ThrowIfNull(painter);
        EnsureOrder();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            float scale = canvas.ScaleFactor;
            _paintTextScale = canvas.Hud ? 1f : MenuTextScale;
            _paintBacking = canvas.Hud ? HudTextBacking : null;
            PaintNode(painter, canvas.Transform, scale, alpha: 1f, interactable: true, greyed: false, default, clipped: false, root: true);
            var f = _focused;
            if (FocusVisible && f is not null && f.IsActiveAndEnabled && f.RectTransform.Canvas == canvas)
            {
                float th = MathF.Max(1f, FocusThickness * scale);
                painter.StrokeRect(f.RectTransform.ScreenRect.Inflate(th), th, FocusColor);
            }
        }
    }

    private void PaintNode(IUiPainter painter, Transform t, float scale, float alpha, bool interactable, bool greyed, ScreenRect clip, bool clipped, bool root)
    {
        var o = t.Object;
        if (!o.ActiveInHierarchy) return;
        var list = o.ComponentList;
        RectMask? mask = null;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is Canvas && !root) return;
            if (c is CanvasGroup g && g.IsActiveAndEnabled)
            {
                alpha *= g.Alpha;
                interactable &= g.Interactable;
            }
            else if (c is RectMask m && m.IsActiveAndEnabled) mask = m;
        }
        if (alpha <= 0f) return; // nothing below can show

        if (mask is not null)
        {
            var r = mask.RectTransform.ScreenRect;
            clip = clipped ? clip.Intersect(r) : r;
            clipped = true;
            painter.PushClip(clip);
        }

        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Selectable s || !s.IsActiveAndEnabled) continue;
            bool usable = s.Interactable && interactable;
            if (s.TargetGraphic is { } target) target.Tint = s.StateTint(usable, this);
            if (!usable) greyed = true;
        }
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
            if (g is Text text) text.Paint(painter, g.RectTransform.ScreenRect, alpha, greyed, scale, _paintTextScale, _paintBacking);
            else g.Paint(painter, g.RectTransform.ScreenRect, alpha, greyed, scale);
        }

        var kids = t.ChildrenList;
        for (int i = 0; i < kids.Count; i++)
            PaintNode(painter, kids[i], scale, alpha, interactable, greyed, clip, clipped, root: false);

        if (mask is not null) painter.PopClip();
    }
}
