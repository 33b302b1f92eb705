/*
 * Makes one headless engine without GameContent.Install and one with it, and compares what they
 * know before a scene is loaded. Without it the game's tags are unknown and the arena's build
 * fails; with it the tags, names and clips are ready at once, fetched from the engine by type.
 */
using Wreckfield.Platform.Cars;

namespace Wreckfield.Tests.Content;

/// <summary>What the game installs in every engine it makes, before any scene builds.</summary>
public class GameContentTests
{
    [Fact]
    public void An_engine_made_without_the_games_content_knows_none_of_its_tags_and_cannot_build_the_arena()
    {
        // The failure below is expected, so it goes to a silent log that the test can search
        // afterwards.
        var log = Log.Silent();
        var run = new HeadlessRunner(new EngineOptions { Log = log, Scenes = GameScenes.Create() });
        var engine = run.Engine;
        Assert.All(GameTags.All, tag => Assert.False(engine.Tags.IsRegistered(tag), tag));
        var error = Assert.Throws<ArgumentException>(() => engine.CreateObject("car").Tag = GameTags.Rival);
        Assert.StartsWith("Tag 'Rival' is not registered.", error.Message);

        // A failed build is not thrown out of Load or Frames; it only shows in the log, which is
        // why the log is read after a frame.
        engine.Scenes.Load(SceneNames.GamePlay);
        run.Frames(1);
        Assert.True(log.Contains("building scene 'GamePlay' failed"));
        Assert.True(log.Contains("is not registered."));
    }

    [Fact]
    public void An_engine_made_with_it_has_the_tags_names_and_clips_before_the_first_scene()
    {
        var engine = new HeadlessRunner(new EngineOptions { Scenes = GameScenes.Create(), Content = GameContent.Install }).Engine;
        Assert.Equal("", engine.Scenes.ActiveName);
        Assert.All(GameTags.All, tag => Assert.True(engine.Tags.IsRegistered(tag), tag));
        engine.CreateObject("car").Tag = GameTags.Rival;

        var cars = engine.Get<CarTags>();
        Assert.Equal((GameTags.Player, GameTags.Rival), (cars.Player, cars.Rival));
        var weapons = engine.Get<WeaponNames>();
        // The weapons' damage reaches the health component's one receiving operation.
        Assert.Equal(nameof(HealthPlayer.ApplyDamagPlayer), weapons.DamageMessage);
        Assert.Equal(GameTags.Projectile, weapons.ProjectileTag);
        // Same rather than Equal: the engine must hold the very clip that GameSounds hands out,
        // not a second synthesis of it.
        Assert.Same(GameSounds.EngineHum, engine.Get<CarSounds>().EngineHum);
        Assert.Same(GameSounds.Gunfire, engine.Get<WeaponSounds>().Gunfire);
    }
}
