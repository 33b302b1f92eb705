using Wreckfield.Match.Hud;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;
using Wreckfield.Platform.UI;

namespace Wreckfield.Shell;

/// <summary>Shows which page is up (dots and the card's title), from which arrow the handler shows; repaints only on a change.</summary>
public sealed class PageDotsDisplay : Behaviour
{
    public static readonly Color DotOff = new(1f, 1f, 1f, 0.22f);
    public static readonly string[] PageTitles = { "LEVELS 1 - 5", "LEVELS 6 - 10" };

    public LevelSelectionHandler? handler;
    public Text? title;
    public readonly List<Image> Dots = new();
    private int _shown = -1;

    protected override void OnFrame()
    {
        var onward = handler?.leftbutton;
        if (onward is null) return;
        int page = onward.ActiveSelf ? 0 : 1;
        if (page == _shown) return;
        _shown = page;
        for (int i = 0; i < Dots.Count; i++) Dots[i].Color = i == page ? HudStyle.Accent : DotOff;
        title?.Value = PageTitles[page];
    }
}
