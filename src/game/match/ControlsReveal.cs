using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.UI;

namespace Wreckfield.Match;

/// <summary>
/// On the on-screen driving controls: they show with the rest of the display from the first frame,
/// greyed and unusable, and come alive at GO, when the player also gets the car (so keyboard and
/// gamepad wait for the same moment). The buttons in <see cref="alsoWaiting"/> (fire, weapon,
/// respawn) wait with them, and so does the touch control of a <see cref="MobileControls"/> on the
/// same object, which builds it on the canvas and builds it again when the style changes.
/// </summary>
public sealed class ControlsReveal : Behaviour
{
    /// <summary>Opacity of the controls while they wait for GO.</summary>
    public const float WaitingAlpha = 0.5f;

    public SceneObject[] alsoWaiting = Array.Empty<SceneObject>();

    private CanvasGroup?[] _groups = Array.Empty<CanvasGroup?>();
    private MobileControls? _mobile;
    private RectTransform? _touchRoot;

    /// <summary>True from GO on.</summary>
    public bool Live { get; private set; }

    protected override void OnEnabled() => Apply();

    /// <summary>GO: the controls and the car are the player's.</summary>
    public void GoLive()
    {
        Live = true;
        Apply();
    }

    /// <summary>Greys a touch control built since the last frame (after the controls' own frame end).</summary>
    protected override void OnFrameEnd()
    {
        if (Live) return;
        var root = (_mobile ??= GetComponent<MobileControls>())?.Root;
        if (root is null || ReferenceEquals(root, _touchRoot)) return;
        _touchRoot = root;
        Apply();
    }

    private void Apply()
    {
        if (_groups.Length != alsoWaiting.Length + 1)
        {
            _groups = new CanvasGroup?[alsoWaiting.Length + 1];
            _groups[0] = GroupOn(Object);
            for (int i = 0; i < alsoWaiting.Length; i++) _groups[i + 1] = GroupOn(alsoWaiting[i]);
        }
        foreach (var g in _groups) Show(g);
        if (_touchRoot is { IsAlive: true } touch) Show(GroupOn(touch.Object));
        Engine.Get<VehicleRegistry>().CanControl = Live;
    }

    private void Show(CanvasGroup? g)
    {
        if (g is not { IsAlive: true }) return;
        g.Interactable = Live;
        g.Alpha = Live ? 1f : WaitingAlpha;
    }

    private static CanvasGroup? GroupOn(SceneObject? o) =>
        o is not { IsAlive: true } ? null : o.GetComponent<CanvasGroup>() ?? o.AddComponent<CanvasGroup>();
}
