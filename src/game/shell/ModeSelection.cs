using Wreckfield.Platform.App;
using Wreckfield.Platform.Core;

namespace Wreckfield.Shell;

/// <summary>The mode screen: records the terrain mode in "Mode" and moves on to the showroom.</summary>
public sealed class ModeSelection : Behaviour
{
    public const string SandStormMode = "SandStorm";
    public const string FrozenMode = "Frozen";
    public const string MudMode = "MUD";

    /// <summary>Loading panel, shown while the showroom loads.</summary>
    public SceneObject? loading;

    protected override void BeforeFirstFrame()
    {
        Engine.App.SleepTimeout = AppServices.NeverSleep;
        Time.TimeScale = 1f;
    }

    public void SANDSTORM() => Pick(SandStormMode);

    public void FROZEN() => Pick(FrozenMode);

    public void MUD() => Pick(MudMode);

    private void Pick(string mode)
    {
        loading?.SetActive(true);
        Engine.Store.SetText(StoreKeys.Mode, mode);
        Engine.Scenes.LoadInBackground(SceneNames.VehicleSelection);
    }
}
