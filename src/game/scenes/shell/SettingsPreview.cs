/*
 * Builds a small scene around the settings panel: a camera, a canvas with a dimmed backdrop, the
 * panel itself and a director. Build fills in the director's fields before its first frame, when
 * it may press the desktop tab; from then on the director polls the keys every frame. The director
 * sits on an object of its own, so hiding the panel does not switch it off.
 */
using System.Numerics;
using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;
using Wreckfield.Platform.UI;
using Wreckfield.Scenes.Hud;
using Wreckfield.Shell;

namespace Wreckfield.Scenes.Shell;

/// <summary>
/// The settings panel on its own over a dim backdrop, to look at and screenshot
/// (--scene SettingsPreview). Tab switches between its pages; OK or CANCEL closes it and
/// Enter opens it again. The environment variable WRECKFIELD_SETTINGS_PAGE=desktop starts on
/// the second page.
/// </summary>
public static class SettingsPreview
{
    public const string Name = "SettingsPreview";
    public const string PageVariable = "WRECKFIELD_SETTINGS_PAGE";

    public static void Build(Engine engine)
    {
        var cam = engine.CreateObject("Main Camera");
        cam.Tag = Tags.MainCamera;
        cam.AddComponent<Camera>().Background = new Vector4(0.16f, 0.15f, 0.14f, 1f);

        var canvas = UiFactory.Canvas(engine, "Canvas");
        var backdrop = UiFactory.Image(canvas, "Backdrop", null, new Color(0.24f, 0.2f, 0.17f));
        backdrop.RectTransform.Stretch();
        HudStyle.ScreenImage(canvas, "Dim", HudStyle.Dim);

        var panel = SettingsPanel.Build(engine, canvas);
        var music = panel.GetComponent<GameSettingsManager>()!.musicAudioSource!;
        music.Clip = GameSounds.MenuMusic;
        music.PlayOnEnable = true;
        panel.SetActive(true);

        var director = engine.CreateObject("PreviewDirector").AddComponent<PreviewDirector>();
        director.panel = panel;
        // An unset variable reads as null and matches nothing, so the panel then stays on the page
        // it opens with.
        if (string.Equals(Environment.GetEnvironmentVariable(PageVariable), "desktop", StringComparison.OrdinalIgnoreCase))
            director.startOnDesktop = true;
    }

    private sealed class PreviewDirector : Behaviour
    {
        public SceneObject? panel;
        public bool startOnDesktop;

        protected override void BeforeFirstFrame()
        {
            if (startOnDesktop) Tab("DesktopTab");
        }

        protected override void OnFrame()
        {
            var input = Engine.Input;
            if (panel is null) return;
            // Opening is tested before paging, so Enter and Tab going down in the same frame open
            // the panel and turn its page at once.
            if (!panel.ActiveSelf && input.WentDown(Platform.Input.Key.Enter)) panel.SetActive(true);
            if (panel.ActiveSelf && input.WentDown(Platform.Input.Key.Tab))
                Tab(panel.Transform.Find("Card/Fill/GamePage")!.Object.ActiveSelf ? "DesktopTab" : "GameTab");
        }

        /// <summary>
        /// Presses the tab's button rather than switching page objects, so the panel's own click
        /// handling does the change. The path must exist under the panel, or the lookup throws.
        /// </summary>
        private void Tab(string name) => panel!.Transform.Find("Card/Fill/" + name)!.Object.GetComponent<Button>()!.Press();
    }
}
