using Wreckfield.Content;
using System.Numerics;
using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;
using Wreckfield.Platform.UI;
using Wreckfield.Scenes.Hud;
using Wreckfield.Shell;
using Wreckfield.Match.Hud;
using Wreckfield.Scenes.Shell;

namespace Wreckfield.Scenes.Tools;

/// <summary>
/// The settings panel on its own over a dim backdrop, to look at and screenshot
/// (--scene SettingsPreview). Tab goes to the next of its pages; OK or CANCEL closes it and
/// Enter opens it again. --page desktop or --page access starts on that page.
/// </summary>
public static class SettingsPreview
{
    public const string Name = "SettingsPreview";

    /// <summary>The pages in tab order, as --page names them, with their objects and tabs.</summary>
    private static readonly string[] Pages = { "game", "desktop", "access" };
    private static readonly string[] PageNames = { "GamePage", "DesktopPage", "AccessPage" };
    private static readonly string[] TabNames = { "GameTab", "DesktopTab", "AccessTab" };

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
        string? page = engine.Get<GameRun>().PreviewPage;
        for (int i = 0; i < Pages.Length; i++)
            if (string.Equals(page, Pages[i], StringComparison.OrdinalIgnoreCase)) director.startPage = i;
    }

    private sealed class PreviewDirector : Behaviour
    {
        public SceneObject? panel;
        public int startPage;

        protected override void BeforeFirstFrame()
        {
            if (startPage > 0) Tab(startPage);
        }

        protected override void OnFrame()
        {
            var input = Engine.Input;
            if (panel is null) return;
            if (!panel.ActiveSelf && input.WentDown(Platform.Input.Key.Enter)) panel.SetActive(true);
            if (panel.ActiveSelf && input.WentDown(Platform.Input.Key.Tab)) Tab((Shown() + 1) % Pages.Length);
        }

        private int Shown()
        {
            for (int i = 0; i < Pages.Length; i++)
                if (panel!.Transform.Find("Card/Fill/" + PageNames[i])!.Object.ActiveSelf) return i;
            return 0;
        }

        private void Tab(int page) => panel!.Transform.Find("Card/Fill/" + TabNames[page])!.Object.GetComponent<Button>()!.Press();
    }
}
