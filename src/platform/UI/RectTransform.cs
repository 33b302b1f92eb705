using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Tween;

namespace Wreckfield.Platform.UI;

/// <summary>
/// The layout rectangle of an interface object, one per object, beside its Transform.
/// The anchors pick two points of the parent rectangle (0..1 each way, y up); the rectangle's
/// size is the distance between them plus <see cref="SizeDelta"/>, and its <see cref="Pivot"/>
/// sits at the matching point between the anchors plus <see cref="AnchoredPosition"/>. The
/// object's Transform.LocalScale then scales it about the pivot, children included, so scale
/// tweens show. Results are cached and recomputed only when this rectangle's settings, its
/// scale, its parent's result or the window change.
/// </summary>
public sealed class RectTransform : Component, IAnchoredTarget
{
    private Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f);
    private int _version = 1;

    // Which rectangle is the parent, found again when the Transform's parent changes.
    private bool _resolved;
    private bool _parentSkipsObjects;
    private Transform? _seenParent;
    private RectTransform? _parent;
    private Canvas? _ownCanvas;

    // Inputs of the last computation.
    private int _usedVersion;
    private RectTransform? _usedParent;
    private int _usedParentStamp;
    private Vector3 _usedScale;
    private Vector2 _usedRootSize;
    private float _usedRootScale;

    // Results: the unscaled layout rectangle in the parent's frame, the map from this
    // rectangle's frame to canvas units (canvas = offset + scale * frame), and the final rectangles.
    private ScreenRect _layout;
    private Vector2 _frameOffset;
    private Vector2 _frameScale = Vector2.One;
    private float _rootScale = 1f;
    private Canvas? _canvas;
    private ScreenRect _rect;
    private ScreenRect _screenRect;
    private int _stamp;

    /// <summary>Times the layout was actually recomputed (tests watch the cache with it).</summary>
    internal int Recomputes;

    /// <summary>The rectangle on <paramref name="o"/>, added when it has none.</summary>
    public static RectTransform Of(SceneObject o) => o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>The pivot's offset from its anchor point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    /// <summary>The size beyond the distance between the anchors (the plain size when both anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    // Tweens move a Vector3; z means nothing to a flat rectangle and is dropped.
    Vector3 IAnchoredTarget.AnchoredPosition
    {
        get => new(_anchoredPosition, 0f);
        set => AnchoredPosition = new Vector2(value.X, value.Y);
    }

    /// <summary>The x and y of the object's Transform.LocalScale.</summary>
    public Vector2 LocalScale
    {
        get
        {
            var s = Transform.LocalScale;
            return new Vector2(s.X, s.Y);
        }
        set
        {
            var s = Transform.LocalScale;
            Transform.LocalScale = new Vector3(value.X, value.Y, s.Z);
        }
    }

    /// <summary>The rectangle as drawn, scales applied, in canvas units (origin lower left of the canvas, y up).</summary>
    public ScreenRect Rect
    {
        get { Refresh(); return _rect; }
    }

    /// <summary>The rectangle as drawn, in screen pixels, origin lower left of the window, y up (as the pointer).</summary>
    public ScreenRect ScreenRect
    {
        get { Refresh(); return _screenRect; }
    }

    /// <summary>The canvas this rectangle is laid out in (the nearest one above it, or its own).</summary>
    public Canvas? Canvas
    {
        get { Refresh(); return _canvas; }
    }

    /// <summary>Canvas units to screen pixels for this rectangle (1 outside any canvas).</summary>
    public float CanvasScale
    {
        get { Refresh(); return _rootScale; }
    }

    /// <summary>Changes whenever <see cref="Rect"/> or <see cref="ScreenRect"/> may have changed.</summary>
    public int LayoutVersion
    {
        get { Refresh(); return _stamp; }
    }

    // --- placing helpers ---------------------------------------------------------------

    /// <summary>Anchors and pivot at one point of the parent, the pivot <paramref name="position"/> away from it, at a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches over the parent, keeping the given margins (canvas units) from its edges.</summary>
    public RectTransform Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>Converts a point in screen pixels to canvas units of this rectangle's canvas.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / CanvasScale;

    // --- caching -------------------------------------------------------------------------

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        _version++;
    }

    /// <summary>Looks for the parent rectangle (or an own canvas) again before the next layout.</summary>
    internal void InvalidateParent() => _resolved = false;

    private void Resolve()
    {
        var tp = Transform.Parent;
        if (_resolved && tp == _seenParent && !_parentSkipsObjects
            && (_parent is null || _parent.IsAlive) && (_ownCanvas is null || _ownCanvas.IsAlive))
            return;
        _resolved = true;
        _seenParent = tp;
        _parent = null;
        _parentSkipsObjects = false;
        _ownCanvas = Object.GetComponent<Canvas>();
        if (_ownCanvas is not null) return;
        // Objects without a rectangle in between are passed through; such chains are looked up each time.
        for (var t = tp; t is not null; t = t.Parent)
        {
            var rt = t.Object.GetComponent<RectTransform>();
            if (rt is not null)
            {
                _parent = rt;
                return;
            }
            _parentSkipsObjects = true;
        }
    }

    internal void Refresh()
    {
        Resolve();
        var parent = _parent;
        Vector3 scale = Transform.LocalScale;
        int parentStamp = 0;
        Vector2 rootSize = default;
        float rootScale = 1f;
        if (_ownCanvas is not null)
        {
            rootSize = _ownCanvas.Size;
            rootScale = _ownCanvas.ScaleFactor;
            scale = Vector3.One; // a canvas covers the window whatever its scale
        }
        else if (parent is not null)
        {
            parent.Refresh();
            parentStamp = parent._stamp;
        }

        if (_stamp != 0 && _usedVersion == _version && ReferenceEquals(_usedParent, parent) && _usedParentStamp == parentStamp
            && _usedScale == scale && _usedRootSize == rootSize && _usedRootScale == rootScale)
            return;

        _usedVersion = _version;
        _usedParent = parent;
        _usedParentStamp = parentStamp;
        _usedScale = scale;
        _usedRootSize = rootSize;
        _usedRootScale = rootScale;
        Recomputes++;
        _stamp++;

        if (_ownCanvas is not null)
        {
            _layout = new ScreenRect(0f, 0f, rootSize.X, rootSize.Y);
            _frameOffset = Vector2.Zero;
            _frameScale = Vector2.One;
            _rootScale = rootScale;
            _canvas = _ownCanvas;
        }
        else
        {
            ScreenRect p = parent?._layout ?? default;
            Vector2 po = parent?._frameOffset ?? Vector2.Zero;
            Vector2 pk = parent?._frameScale ?? Vector2.One;
            _rootScale = parent?._rootScale ?? 1f;
            _canvas = parent?._canvas;

            Vector2 pMin = p.Min, pSize = p.Size;
            Vector2 aMin = pMin + _anchorMin * pSize;
            Vector2 aMax = pMin + _anchorMax * pSize;
            Vector2 size = aMax - aMin + _sizeDelta;
            Vector2 pivotAt = aMin + (aMax - aMin) * _pivot + _anchoredPosition;
            Vector2 min = pivotAt - size * _pivot;
            _layout = new ScreenRect(min.X, min.Y, size.X, size.Y);

            // Scale about the pivot, then through the parent's map.
            var s = new Vector2(scale.X, scale.Y);
            _frameOffset = po + pk * (pivotAt - s * pivotAt);
            _frameScale = pk * s;
        }

        Vector2 a = _frameOffset + _frameScale * _layout.Min;
        Vector2 b = _frameOffset + _frameScale * _layout.Max;
        _rect = ScreenRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        _screenRect = _rect.Scale(_rootScale);
    }
}
