using Wreckfield.Platform.Core;
using Wreckfield.Platform.UI;

namespace Wreckfield.Scenes.Shell;

/// <summary>stub</summary>
public static class LevelScreen
{
    // stub
    public static SceneObject Build(Engine engine, Canvas canvas)
    {
        var root = UiFactory.Rect(canvas, "LevelScreen");
        root.Stretch();
        root.Object.SetActive(false);
        return root.Object;
    }
}
