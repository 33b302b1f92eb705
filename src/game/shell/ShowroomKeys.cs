using Wreckfield.Platform.Core;
using Wreckfield.Platform.UI;

namespace Wreckfield.Shell;

/// <summary>
/// The showroom's opening select step and its back key: back closes the level screen or the
/// mode screen (once a mode is chosen) before it leaves for the main menu.
/// </summary>
public sealed class ShowroomKeys : Behaviour
{
    public VehicleSelection? Showroom;
    public SceneObject? LevelScreen, ModeScreen;
    public Button? First;
    public int OpenOn = -1;
    private Action? _back;

    protected override void OnEnabled() => Engine.Get<UiSystem>().Back.AddListener(_back ??= Back);

    protected override void OnDisabled()
    {
        if (_back is not null) Engine.Get<UiSystem>().Back.RemoveListener(_back);
    }

    protected override void BeforeFirstFrame()
    {
        if (OpenOn >= 0) Showroom?.ShowVehicle(OpenOn);
        if (ModeScreen is null || !ModeScreen.ActiveSelf) First?.Select();
    }

    private void Back()
    {
        if (LevelScreen is not null && LevelScreen.ActiveSelf) LevelScreen.SetActive(false);
        else if (ModeScreen is not null && ModeScreen.ActiveSelf && Engine.Store.GetText(StoreKeys.Mode).Length > 0) ModeScreen.SetActive(false);
        else Showroom?.Bact_To_MainMenu();
    }
}
