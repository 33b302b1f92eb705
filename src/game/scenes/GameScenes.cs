/*
 * Pairs scene names with the methods that build them and returns the pairs as one list. The
 * builders are passed as method references, so making the list builds no scene.
 */
using Wreckfield.Platform.Core;
using Wreckfield.Scenes.Tools;

namespace Wreckfield.Scenes;

/// <summary>The scene list in build order: the main menu first.</summary>
public static class GameScenes
{
    /// <summary>
    /// A fresh list is made on every call; the order of the Add calls is the scene order.
    /// </summary>
    public static SceneList Create() => new SceneList()
        .Add(SceneNames.MainMenu, MainMenuScene.Build)
        .Add(SceneNames.VehicleSelection, VehicleSelectionScene.Build)
        .Add(SceneNames.GamePlay, GamePlayScene.Build)
        .Add(SceneNames.GameOver, GameOverScene.Build)
        .Add(ShowcaseScene.Name, ShowcaseScene.Build)
        .Add(ArenaHudPreview.Name, ArenaHudPreview.Build)
        .Add(DriveYardScene.Name, DriveYardScene.Build)
        .Add(TestDriveScene.Name, TestDriveScene.Build)
        .Add(ArenaPreviewScene.Name, ArenaPreviewScene.Build)
        .Add(LevelScreenPreview.Name, LevelScreenPreview.Build)
        .Add(SettingsPreview.Name, SettingsPreview.Build);
}
