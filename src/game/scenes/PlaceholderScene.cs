using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;
using Wreckfield.Platform.UI;
using Wreckfield.Scenes.Tools;

namespace Wreckfield.Scenes;

/// <summary>
/// Stands in for a scene whose content is not built yet: its name, a way to the showcase and
/// a way out, so a player who starts the game never faces an empty window.
/// </summary>
public static class PlaceholderScene
{
    public static Action<Engine> Build(string name) => engine =>
    {
        var cam = engine.CreateObject("Main Camera");
        cam.Tag = Tags.MainCamera;
        cam.AddComponent<Camera>().Background = new Vector4(0.12f, 0.13f, 0.16f, 1f);

        var canvas = UiFactory.Canvas(engine, "Canvas");
        var title = UiFactory.Text(canvas, "Title", "WRECKFIELD", 120f, new Vector2(1400, 160));
        title.Color = new Color(1f, 0.82f, 0.2f);
        title.Shadow = new Color(0, 0, 0, 0.7f);
        title.RectTransform.AnchoredPosition = new Vector2(0, 260);
        var note = UiFactory.Text(canvas, "Note", $"{name}: this screen is still being built", 40f, new Vector2(1400, 60));
        note.RectTransform.AnchoredPosition = new Vector2(0, 120);

        var showcase = UiFactory.Button(canvas, "Showcase", "SHOWCASE", new Vector2(420, 100));
        showcase.RectTransform.AnchoredPosition = new Vector2(0, -40);
        showcase.OnClick.AddListener(() => engine.Scenes.Load(ShowcaseScene.Name));
        var quit = UiFactory.Button(canvas, "Quit", "QUIT", new Vector2(420, 100));
        quit.RectTransform.AnchoredPosition = new Vector2(0, -170);
        quit.OnClick.AddListener(() => engine.App.Quit());
        engine.Get<UiSystem>().Back.AddListener(() => engine.App.Quit());
        showcase.Select();
    };
}
