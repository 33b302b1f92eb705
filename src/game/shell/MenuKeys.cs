/*
 * Polls the menu's panels each frame and moves the keyboard focus only when the topmost open one
 * changes. Top ranks the panels, and both OnFrame and Back act on its answer, so focus and Esc
 * agree on which is in front. Back only opens or closes a panel; the focus follows at the next
 * OnFrame.
 */
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Input;
using Wreckfield.Platform.UI;

namespace Wreckfield.Shell;

/// <summary>
/// Keyboard and focus: the top open panel owns the focus (its main button is picked when it
/// opens) and the menu's own buttons take no arrow keys meanwhile; Esc closes the open panel or
/// asks to quit.
/// </summary>
public sealed class MenuKeys : Behaviour
{
    public MainMenuScript Menu = null!;
    public Canvas MainCanvas = null!;
    public CameraTour Tour = null!;
    public Button Play = null!, Yes = null!, Watch = null!, Accept = null!;
    private SceneObject? _top;
    private bool _started;

    protected override void BeforeFirstFrame() => Engine.Get<UiSystem>().Back.AddListener(Back);

    protected override void OnDestroyed() => Engine.Get<UiSystem>().Back.RemoveListener(Back);

    /// <summary>
    /// The order is the precedence: a link panel over the privacy panel wins, and closing it
    /// returns the focus to Accept.
    /// </summary>
    private SceneObject? Top()
    {
        if (Menu.loadingpanel!.ActiveSelf) return Menu.loadingpanel;
        if (Menu.linkFallback is { IsOpen: true } link) return link.Object;
        if (Menu.privacyPolicyPanel!.ActiveSelf) return Menu.privacyPolicyPanel;
        if (Menu.settingsPanel!.ActiveSelf) return Menu.settingsPanel;
        if (Menu.exitPanel!.ActiveSelf) return Menu.exitPanel;
        if (Menu.WatchVideo!.ActiveSelf) return Menu.WatchVideo;
        return null;
    }

    protected override void OnFrame()
    {
        var top = Top();
        if (top is null && Engine.Input.WentDown(Key.Q)) Menu.QuadBike();
        // _top starts as null, which also means no open panel, so without _started a menu opening
        // bare would skip selecting Play.
        if (_started && top == _top) return;
        _started = true;
        _top = top;
        MainCanvas.KeyboardNavigation = top is null;
        if (top is null) Play.Select();
        else if (top == Menu.privacyPolicyPanel) Accept.Select();
        else if (top == Menu.exitPanel) Yes.Select();
        else if (top == Menu.WatchVideo) Watch.Select();
        else if (top == Menu.linkFallback?.Object) Menu.linkFallback!.copyButton?.Select();
    }

    private void Back()
    {
        // Loading, privacy and settings panels match no branch below, so Back leaves them open.
        var top = Top();
        if (top is null) Menu.EnableMenu(Menu.exitPanel!);
        else if (top == Menu.exitPanel) Menu.No();
        else if (top == Menu.WatchVideo) Menu.EnableMenu(top);
        else if (top == Menu.linkFallback?.Object) Menu.linkFallback!.Close();
    }
}
