using Wreckfield.Content;
using Wreckfield.Platform.Core;
using Wreckfield.Scenes.Tools;

namespace Wreckfield.Scenes;

/// <summary>The scene list in build order: the main menu first.</summary>
public static class GameScenes
{
    public static SceneList Create() => new SceneList()
        .Add(SceneNames.MainMenu, WithContent(MainMenuScene.Build))
        .Add(SceneNames.VehicleSelection, WithContent(VehicleSelectionScene.Build))
        .Add(SceneNames.GamePlay, WithContent(GamePlayScene.Build))
        .Add(SceneNames.GameOver, WithContent(GameOverScene.Build))
        .Add(ShowcaseScene.Name, WithContent(ShowcaseScene.Build))
        .Add(ArenaHudPreview.Name, WithContent(ArenaHudPreview.Build))
        .Add(DriveYardScene.Name, WithContent(DriveYardScene.Build))
        .Add(TestDriveScene.Name, WithContent(TestDriveScene.Build))
        .Add(ArenaPreviewScene.Name, WithContent(ArenaPreviewScene.Build))
        .Add(LevelScreenPreview.Name, WithContent(LevelScreenPreview.Build))
        .Add(SettingsPreview.Name, WithContent(SettingsPreview.Build));

    /// <summary>Every scene starts with the game's clips in the platform's sound slots.</summary>
    private static Action<Engine> WithContent(Action<Engine> build) => engine =>
    {
        SoundSlots.Fill(engine);
        build(engine);
    };
}
