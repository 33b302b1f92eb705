using System.Numerics;
using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.UI;

/// <summary>
/// The root of an interface: its object's rectangle covers the window and everything below it
/// is laid out in canvas units, a window-independent space sized so that the reference
/// resolution (1920×1080) maps onto the window by <see cref="ScaleMode"/>. The default,
/// <see cref="CanvasScaleMode.Fit"/>, scales by min(width/1920, height/1080): the reference
/// area is always fully visible and a window of another shape gains room on its longer side
/// (1920×1200 gives a 1920×1200 canvas at scale 1; 1280×720 gives 1920×1080 at scale ⅔).
/// Canvases are painted in <see cref="SortOrder"/> (higher on top). A canvas below another
/// canvas is a root of its own, painted in its own turn.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(1920f, 1080f);

    private Vector2 _reference = DefaultReferenceResolution;
    private CanvasScaleMode _mode = CanvasScaleMode.Fit;
    private float _match = 0.5f;
    private int _sortOrder;
    private RectTransform? _rect;
    private UiSystem? _system;

    // Scale cache, keyed by the window size and a settings counter.
    private int _settingsVersion = 1;
    private int _cachedVersion;
    private int _cachedSystemVersion;
    private bool _hud;
    private int _cachedWidth = -1, _cachedHeight = -1;
    private float _scale = 1f;
    private Vector2 _size = DefaultReferenceResolution;

    /// <summary>Registration order, to keep equal sort orders stable.</summary>
    internal long Sequence;

    public Vector2 ReferenceResolution
    {
        get => _reference;
        set
        {
            if (!(value.X > 0f && value.Y > 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), "The reference resolution must be positive.");
            if (value == _reference) return;
            _reference = value;
            _settingsVersion++;
        }
    }

    public CanvasScaleMode ScaleMode
    {
        get => _mode;
        set
        {
            if (value == _mode) return;
            _mode = value;
            _settingsVersion++;
        }
    }

    /// <summary>For <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 follows the width, 1 the height, 0.5 between them.</summary>
    public float Match
    {
        get => _match;
        set
        {
            value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0.5f;
            if (value == _match) return;
            _match = value;
            _settingsVersion++;
        }
    }

    /// <summary>Canvases paint in ascending order; the highest is on top and is hit-tested first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (value == _sortOrder) return;
            _sortOrder = value;
            _system?.MarkCanvasOrderDirty();
        }
    }

    /// <summary>
    /// Whether arrow keys, W/A/S/D and the D-pad may move focus onto this canvas's controls.
    /// Turn it off on in-game overlays so driving keys never land on a button there.
    /// </summary>
    public bool KeyboardNavigation { get; set; } = true;

    /// <summary>
    /// An in-game overlay (heads-up display, driving controls): its scale is multiplied by the
    /// interface's <see cref="UiSystem.HudScale"/> and its texts get <see cref="UiSystem.HudTextBacking"/>.
    /// Other canvases are menus, whose text follows <see cref="UiSystem.MenuTextScale"/>.
    /// </summary>
    public bool Hud
    {
        get => _hud;
        set
        {
            if (value == _hud) return;
            _hud = value;
            _settingsVersion++;
        }
    }

    /// <summary>Canvas units to screen pixels.</summary>
    public float ScaleFactor
    {
        get { RefreshScale(); return _scale; }
    }

    /// <summary>The window's size in canvas units: the size of this canvas's rectangle.</summary>
    public Vector2 Size
    {
        get { RefreshScale(); return _size; }
    }

    public RectTransform RectTransform => _rect ??= RectTransform.Of(Object);

    /// <summary>The scale for a window of <paramref name="width"/>×<paramref name="height"/> pixels.</summary>
    public static float ComputeScale(CanvasScaleMode mode, Vector2 reference, float match, int width, int height)
    {
        // A minimised window reports zero; keep the scale finite and positive.
        float wr = MathF.Max(1, width) / reference.X;
        float hr = MathF.Max(1, height) / reference.Y;
        return mode switch
        {
            CanvasScaleMode.MatchWidthOrHeight => MathF.Exp(MathF.Log(wr) + (MathF.Log(hr) - MathF.Log(wr)) * match),
            _ => MathF.Min(wr, hr),
        };
    }

    private void RefreshScale()
    {
        var app = Engine.App;
        int w = app.ScreenWidth, h = app.ScreenHeight;
        var system = _hud ? _system ??= Engine.Get<UiSystem>() : null;
        int systemVersion = system?.ScaleVersion ?? 0;
        if (w == _cachedWidth && h == _cachedHeight && _cachedVersion == _settingsVersion && _cachedSystemVersion == systemVersion) return;
        _cachedWidth = w;
        _cachedHeight = h;
        _cachedVersion = _settingsVersion;
        _cachedSystemVersion = systemVersion;
        _scale = ComputeScale(_mode, _reference, _match, w, h) * (system?.HudScale ?? 1f);
        _size = new Vector2(MathF.Max(1, w) / _scale, MathF.Max(1, h) / _scale);
    }

    protected override void OnCreate() => RectTransform.InvalidateParent();

    protected override void OnEnabled()
    {
        _system = Engine.Get<UiSystem>();
        _system.AddCanvas(this);
    }

    protected override void OnDisabled() => _system?.RemoveCanvas(this);
}
