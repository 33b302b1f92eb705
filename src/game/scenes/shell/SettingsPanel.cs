using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.UI;

namespace Wreckfield.Scenes.Shell;

/// <summary>The settings panel of the main menu. stub: an empty, inactive full-screen panel until the real one lands.</summary>
public static class SettingsPanel
{
    public static SceneObject Build(Engine engine, Canvas canvas)
    {
        var root = UiFactory.Rect(canvas, "SettingsPanel", new Vector2(1920f, 1080f));
        root.Stretch();
        root.Object.SetActive(false);
        return root.Object;
    }
}
