using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;

namespace Wreckfield.Platform.UI;

/// <summary>
/// A choice from a list of texts. Its caption shows the current option; a click (or Enter while
/// focused) opens the list on a canvas of its own above everything, under the drop-down or above
/// it when there is no room below. In the list the pointer or up/down and Enter pick an option;
/// Escape or a press outside the list closes it. Long lists scroll (wheel, or by moving focus).
/// </summary>
public sealed class Dropdown : Selectable
{
    /// <summary>The open list's canvas sort order, above the game's own canvases.</summary>
    public const int ListSortOrder = 30000;

    private readonly List<string> _options = new();
    private int _value;

    private SceneObject? _listRoot;
    private Canvas? _listCanvas;
    private RectTransform? _listPanel;
    private RectTransform? _content;
    private readonly List<Button> _items = new();
    private readonly List<Image> _itemImages = new();
    private readonly List<Text> _itemLabels = new();
    private int _firstVisible;
    private int _visibleCount;
    private float _itemHeight;
    private RectTransform? _scrollTrack;
    private RectTransform? _scrollThumb;

    public UiEvent<int> OnValueChanged { get; } = new();

    public IReadOnlyList<string> Options => _options;

    /// <summary>The text that shows the current option.</summary>
    public Text? CaptionText { get; set; }

    /// <summary>The index of the current option, kept within the options (0 when there are none).</summary>
    public int Value
    {
        get => _value;
        set => Apply(value, notify: true);
    }

    /// <summary>Height of one list row in canvas units; 0 uses the drop-down's own height.</summary>
    public float ItemHeight { get; set; }

    /// <summary>Rows shown at once; longer lists scroll.</summary>
    public int MaxVisibleItems { get; set; } = 8;

    /// <summary>Text size of the rows in canvas units; 0 uses the caption's size.</summary>
    public float ItemFontSize { get; set; }

    public Color ListColor { get; set; } = new(0.09f, 0.1f, 0.13f, 0.97f);
    public Color ItemColor { get; set; } = new(0.16f, 0.18f, 0.22f, 1f);
    public Color SelectedItemColor { get; set; } = new(0.85f, 0.45f, 0.1f, 1f);
    public Color ItemTextColor { get; set; } = Color.White;

    /// <summary>Width of the scroll bar beside the rows of a list longer than it shows, canvas units.</summary>
    public float ScrollBarWidth { get; set; } = 12f;

    public Color ScrollTrackColor { get; set; } = new(1f, 1f, 1f, 0.08f);
    public Color ScrollThumbColor { get; set; } = new(1f, 1f, 1f, 0.55f);

    /// <summary>Whether the open list shows its scroll bar (it has more options than rows).</summary>
    public bool ShowsScrollBar => IsOpen && _scrollTrack is { } t && t.Object.ActiveSelf;

    /// <summary>The scroll bar's thumb while the list is open (for tests).</summary>
    internal RectTransform? ScrollThumb => _scrollThumb;

    public bool IsOpen { get; private set; }

    /// <summary>The list's first row shown (for tests and scroll bars).</summary>
    public int FirstVisibleItem => _firstVisible;

    /// <summary>The list's rows, one per option while open.</summary>
    internal IReadOnlyList<Button> Items => _items;

    internal Transform? ListContent => _content?.Transform;
    internal Transform? ListPanel => _listPanel?.Transform;

    public void SetValueWithoutNotify(int value) => Apply(value, notify: false);

    /// <summary>Shows the current option's text in the caption (empty when there are no options).</summary>
    public void RefreshShownValue()
    {
        if (CaptionText is null) return;
        CaptionText.Value = _options.Count > 0 ? _options[_value] : "";
    }

    /// <summary>Removes every option; the value goes back to 0 without notice and the caption empties.</summary>
    public void ClearOptions()
    {
        Close();
        _options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    public void AddOption(string option)
    {
        _options.Add(option ?? "");
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        foreach (var o in options) _options.Add(o ?? "");
        RefreshShownValue();
    }

    public void AddOptions(params string[] options) => AddOptions((IEnumerable<string>)options);

    private void Apply(int value, bool notify)
    {
        value = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
        if (value == _value) return;
        _value = value;
        RefreshShownValue();
        if (IsOpen) ColourRows();
        if (notify) OnValueChanged.Invoke(value, Engine.Log, "OnValueChanged");
    }

    // --- the list -----------------------------------------------------------------------------

    /// <summary>Opens the list if there is something to choose and the drop-down can be used.</summary>
    public void Open()
    {
        if (IsOpen || _options.Count == 0 || !IsInteractable) return;
        BuildList();
        IsOpen = true;
        _listRoot!.SetActive(true);
        Ui.DropdownOpened(this);
        Ui.Focus(_items[_value]);
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        if (_listRoot is { IsAlive: true }) _listRoot.SetActive(false);
        if (IsAlive) Ui.DropdownClosed(this);
    }

    private void Pick(int index)
    {
        Value = index;
        Close();
    }

    internal override void Clicked()
    {
        if (IsOpen) Close();
        else Open();
    }

    internal override void Submitted() => Clicked();

    protected override void OnDisabled()
    {
        Close();
        base.OnDisabled();
    }

    /// <summary>Wheel steps over the open list: positive scrolls toward the first option.</summary>
    internal void Scroll(float steps)
    {
        if (!IsOpen || steps == 0f) return;
        int rows = (int)MathF.Max(1f, MathF.Round(MathF.Abs(steps)));
        SetFirstVisible(_firstVisible + (steps > 0f ? -rows : rows));
    }

    /// <summary>Keeps a row that took the focus inside the shown part of the list.</summary>
    internal void RowFocused(Selectable s)
    {
        if (s is not Button b) return;
        int i = _items.IndexOf(b);
        if (i < 0) return;
        if (i < _firstVisible) SetFirstVisible(i);
        else if (i >= _firstVisible + _visibleCount) SetFirstVisible(i - _visibleCount + 1);
    }

    private void SetFirstVisible(int first)
    {
        first = Math.Clamp(first, 0, Math.Max(0, _options.Count - _visibleCount));
        _firstVisible = first;
        if (_content is not null) _content.AnchoredPosition = new Vector2(0f, first * _itemHeight);
        PlaceThumb();
    }

    /// <summary>The thumb is as long as the shown part of the list and sits where it is.</summary>
    private void PlaceThumb()
    {
        if (_scrollThumb is null || _options.Count == 0) return;
        float track = _visibleCount * _itemHeight;
        float length = track * _visibleCount / _options.Count;
        _scrollThumb.SizeDelta = new Vector2(0f, length);
        _scrollThumb.AnchoredPosition = new Vector2(0f, -track * _firstVisible / _options.Count);
    }

    private void BuildList()
    {
        if (_listRoot is null || !_listRoot.IsAlive)
        {
            _items.Clear();
            _itemImages.Clear();
            _itemLabels.Clear();
            _listRoot = Engine.CreateObject("List", Object);
            _listRoot.SetActive(false);
            RectTransform.Of(_listRoot);
            _listCanvas = _listRoot.AddComponent<Canvas>();
            _listCanvas.SortOrder = ListSortOrder;
            _listCanvas.KeyboardNavigation = true;
            // A see-through backdrop over the whole window: a press outside the rows lands here and closes the list.
            var blocker = _listRoot.AddComponent<Image>();
            blocker.Color = Color.Clear;
            var panelObject = Engine.CreateObject("Panel", _listRoot);
            _listPanel = RectTransform.Of(panelObject);
            panelObject.AddComponent<Image>().Color = ListColor;
            panelObject.AddComponent<RectMask>();
            var contentObject = Engine.CreateObject("Content", panelObject);
            _content = RectTransform.Of(contentObject);

            // Drawn over the rows' right edge, which the rows leave free while it shows.
            var trackObject = Engine.CreateObject("ScrollBar", panelObject);
            _scrollTrack = RectTransform.Of(trackObject);
            var track = trackObject.AddComponent<Image>();
            track.RaycastTarget = false;
            var thumbObject = Engine.CreateObject("Thumb", trackObject);
            _scrollThumb = RectTransform.Of(thumbObject);
            var thumb = thumbObject.AddComponent<Image>();
            thumb.Sprite = Sprite.Get(SpriteShape.RoundedRectangle, 64);
            thumb.RaycastTarget = false;
        }

        var canvas = RectTransform.Canvas;
        if (canvas is not null && canvas != _listCanvas)
        {
            _listCanvas!.ReferenceResolution = canvas.ReferenceResolution;
            _listCanvas.ScaleMode = canvas.ScaleMode;
            _listCanvas.Match = canvas.Match;
        }

        int count = _options.Count;
        while (_items.Count < count) AddRow();
        var r = RectTransform.Rect;
        _itemHeight = ItemHeight > 0f ? ItemHeight : MathF.Max(1f, r.Height);
        _visibleCount = SafeMath.Clamp(MaxVisibleItems, 1, count);
        float height = _visibleCount * _itemHeight;
        float canvasHeight = _listCanvas!.Size.Y;
        bool below = r.Y - height >= 0f || r.YMax + height > canvasHeight;

        _listPanel!.AnchorMin = Vector2.Zero;
        _listPanel.AnchorMax = Vector2.Zero;
        _listPanel.Pivot = below ? new Vector2(0f, 1f) : Vector2.Zero;
        _listPanel.AnchoredPosition = new Vector2(r.X, below ? r.Y : r.YMax);
        _listPanel.SizeDelta = new Vector2(r.Width, height);
        _listPanel.Object.GetComponent<Image>()!.Color = ListColor;

        bool scrolls = count > _visibleCount;
        float bar = scrolls ? MathF.Max(0f, ScrollBarWidth) : 0f;
        _content!.AnchorMin = new Vector2(0f, 1f);
        _content.AnchorMax = Vector2.One;
        _content.Pivot = new Vector2(0f, 1f); // from the left edge, so the bar's room comes off the right
        _content.SizeDelta = new Vector2(-bar, count * _itemHeight);

        var trackRect = _scrollTrack!;
        trackRect.Object.SetActive(scrolls);
        trackRect.AnchorMin = new Vector2(1f, 0f);
        trackRect.AnchorMax = Vector2.One;
        trackRect.Pivot = new Vector2(1f, 0.5f);
        trackRect.AnchoredPosition = Vector2.Zero;
        trackRect.SizeDelta = new Vector2(bar, 0f);
        trackRect.Object.GetComponent<Image>()!.Color = ScrollTrackColor;
        var thumbRect = _scrollThumb!;
        thumbRect.AnchorMin = new Vector2(0f, 1f);
        thumbRect.AnchorMax = Vector2.One;
        thumbRect.Pivot = new Vector2(0.5f, 1f);
        thumbRect.Object.GetComponent<Image>()!.Color = ScrollThumbColor;

        float fontSize = ItemFontSize > 0f ? ItemFontSize : CaptionText?.FontSize ?? 32f;
        for (int i = 0; i < _items.Count; i++)
        {
            var row = _items[i];
            bool used = i < count;
            row.Object.SetActive(used);
            if (!used) continue;
            var rt = row.RectTransform;
            rt.AnchorMin = new Vector2(0f, 1f);
            rt.AnchorMax = Vector2.One;
            rt.Pivot = new Vector2(0.5f, 1f);
            rt.AnchoredPosition = new Vector2(0f, -i * _itemHeight);
            rt.SizeDelta = new Vector2(0f, _itemHeight);
            var label = _itemLabels[i];
            label.Value = _options[i];
            label.FontSize = fontSize;
            label.Color = ItemTextColor;
        }
        ColourRows();
        _firstVisible = 0;
        SetFirstVisible(_value - _visibleCount / 2);
    }

    private void ColourRows()
    {
        for (int i = 0; i < _itemImages.Count; i++) _itemImages[i].Color = i == _value ? SelectedItemColor : ItemColor;
    }

    private void AddRow()
    {
        int index = _items.Count;
        var rowObject = Engine.CreateObject("Item", _content!.Object);
        var image = rowObject.AddComponent<Image>();
        var button = rowObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(() => Pick(index));
        var labelObject = Engine.CreateObject("Label", rowObject);
        RectTransform.Of(labelObject).Stretch(left: 16f, right: 16f);
        var label = labelObject.AddComponent<Text>();
        label.Alignment = TextAlign.MiddleLeft;
        _items.Add(button);
        _itemImages.Add(image);
        _itemLabels.Add(label);
    }
}
