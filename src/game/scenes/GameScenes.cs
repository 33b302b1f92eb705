using Wreckfield.Platform.Core;

namespace Wreckfield.Scenes;

/// <summary>The scene list in build order: the main menu first.</summary>
public static class GameScenes
{
    public static SceneList Create() => new SceneList()
        .Add(SceneNames.MainMenu, MainMenuScene.Build)
        .Add(SceneNames.VehicleSelection, VehicleSelectionScene.Build)
        .Add(SceneNames.GamePlay, GamePlayScene.Build)
        .Add(SceneNames.GameOver, GameOverScene.Build)
        .Add(ShowcaseScene.Name, ShowcaseScene.Build)
        .Add(Hud.ArenaHudPreview.Name, Hud.ArenaHudPreview.Build)
        .Add(DriveYardScene.Name, DriveYardScene.Build)
        .Add(TestDriveScene.Name, TestDriveScene.Build)
        .Add(Arena.ArenaPreviewScene.Name, Arena.ArenaPreviewScene.Build)
        .Add(Shell.LevelScreenPreview.Name, Shell.LevelScreenPreview.Build)
        .Add(Shell.SettingsPreview.Name, Shell.SettingsPreview.Build);
}
