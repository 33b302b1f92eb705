using Wreckfield.Match;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.UI;

namespace Wreckfield.Scenes;

/// <summary>HOME and Esc leave the test drive for the main menu behind the loading cover.</summary>
public sealed class TestDriveExit : Behaviour
{
    public RectTransform? LoadingScreen;
    private bool _leaving;
    private Action? _back;

    protected override void BeforeFirstFrame()
    {
        _back = Home;
        UiSystem.Of(Engine).Back.AddListener(_back);
    }

    protected override void OnDestroyed()
    {
        if (_back is not null) UiSystem.Of(Engine).Back.RemoveListener(_back);
    }

    /// <summary>Fades the cover in and loads "MainMenu" when it is opaque; a second press changes nothing.</summary>
    public void Home()
    {
        if (_leaving) return;
        _leaving = true;
        LoadingCover.FadeOut(this, LoadingScreen, nameof(LoadMainMenu));
    }

    public void LoadMainMenu() => Engine.Scenes.Load(SceneNames.MainMenu);
}
