using Wreckfield.Platform.Cars;
using Wreckfield.Scenes.Shell;

namespace Wreckfield.Tests.Shell;

/// <summary>
/// The settings panel as a screen builds it, on a 1920×1080 canvas over a store the test fills
/// first; opened and one frame run.
/// </summary>
internal sealed class SettingsWorld : IDisposable
{
    public readonly HeadlessRunner Run;
    public Engine Engine => Run.Engine;
    public readonly SceneObject Panel;
    public readonly GameSettingsManager Manager;
    public readonly DesktopSettingsPanel Desktop;

    public SettingsWorld(SettingsStore? store = null, Action<SettingsStore>? before = null, bool open = true, int? style = null)
    {
        var log = Log.Silent();
        Run = new HeadlessRunner(new EngineOptions { Log = log, Store = store ?? SettingsStore.InMemory(log), Seed = 1, Content = GameContent.Install });
        Engine.App.ScreenWidth = 1920;
        Engine.App.ScreenHeight = 1080;
        before?.Invoke(Engine.Store);
        if (style is int st) Settings.MobileControllerStyle = st;
        var canvas = UiFactory.Canvas(Engine);
        Panel = SettingsPanel.Build(Engine, canvas);
        Manager = Panel.GetComponent<GameSettingsManager>()!;
        Desktop = Panel.GetComponent<DesktopSettingsPanel>()!;
        if (!open) return;
        Panel.SetActive(true);
        Frames();
    }

    public SettingsStore Store => Engine.Store;

    public void Frames(int n = 1)
    {
        Run.Frames(n);
    }

    /// <summary>Which of the highlights show, as a string of 0 and 1 ("0100").</summary>
    public static string Shown(List<SceneObject> glows) => string.Concat(glows.Select(g => g.ActiveSelf ? '1' : '0'));

    public Button Button(string path) => Panel.Transform.Find("Card/Fill/" + path)!.Object.GetComponent<Button>()!;

    /// <summary>This engine's control settings, which the panel hands the style to.</summary>
    public VehicleSettings Settings => Engine.Get<VehicleSettings>();

    public void Dispose() { }
}
