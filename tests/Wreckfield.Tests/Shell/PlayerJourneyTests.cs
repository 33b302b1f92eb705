namespace Wreckfield.Tests.Shell;

/// <summary>
/// A new player's first session through the real scenes, headless, with a settings file on disk:
/// privacy, settings, mode, a purchase, a level played to its result; then a second start of the
/// game finds everything where it was left.
/// </summary>
[Collection("Statics")]
public class PlayerJourneyTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wf-journey-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private HeadlessRunner Start(Log log) =>
        new(new EngineOptions { Log = log, Seed = 7, Scenes = GameScenes.Create(), Store = SettingsStore.Open(_dir, log), Content = GameContent.Install });

    [Fact]
    public void A_first_session_is_kept_for_the_next_start()
    {
        var log = Log.Silent();
        var run = Start(log);
        var engine = run.Engine;
        VehicleSelection.activeObjectIdx = 0;
        engine.Scenes.Load(SceneNames.MainMenu);
        run.Frames(5);

        var menu = engine.FindObjectOfType<MainMenuScript>()!;
        Assert.True(menu.privacyPolicyPanel!.ActiveSelf);
        menu.privciyAccept();
        menu.EnableMenu(menu.settingsPanel!);
        run.Frames(2);
        var settings = engine.FindObjectOfType<GameSettingsManager>()!;
        settings.SetMusic(1); // music off
        settings.SetControls(2); // joystick
        menu.Play();
        run.Frames(5);
        Assert.Equal(SceneNames.VehicleSelection, engine.Scenes.ActiveName);

        engine.FindObjectOfType<ModeSelection>()!.MUD();
        run.Frames(5);
        Assert.Equal("MUD", engine.Store.GetText(StoreKeys.Mode));

        // Cash from earlier matches buys the second vehicle, which is then driven.
        engine.Store.SetInt(StoreKeys.TotalEarning, 2500);
        var shop = engine.FindObjectOfType<VehicleSelection>()!;
        shop.NextVehicle();
        shop.ShowDialogs();
        run.Frames(2);
        Assert.Equal(1, engine.Store.GetInt(StoreKeys.Vehicle(1)));
        int balance = engine.Store.GetInt(StoreKeys.TotalEarning);
        Assert.True(balance < 2500);

        shop.playButton!.GetComponent<Platform.UI.Button>()!.OnClick.Invoke();
        run.Frames(2);
        var levels = engine.FindObjectOfType<LevelSelection>()!;
        levels.LoadLevel(0);
        levels.play();
        engine.Get<GameRun>().Autopilot = true;
        try
        {
            run.Frames(60);
            Assert.Equal(SceneNames.GamePlay, engine.Scenes.ActiveName);
            Assert.Equal(1, VehicleSelection.activeObjectIdx);
            for (int i = 0; i < 50 * 140 && engine.Time.TimeScale != 0f; i++) run.Frame();
            Assert.Equal(0f, engine.Time.TimeScale); // a result dialog froze the match
        }
        finally
        {
            engine.Get<GameRun>().Autopilot = false;
        }
        int afterMatch = engine.Store.GetInt(StoreKeys.TotalEarning);
        Assert.True(afterMatch >= balance);
        Assert.Equal(0, log.ErrorCount);

        // The next start of the game reads the same file.
        var againRun = Start(Log.Silent());
        var again = againRun.Engine;
        Assert.Equal(1, again.Store.GetInt(StoreKeys.Add));
        Assert.Equal(1, again.Store.GetInt(StoreKeys.Music));
        Assert.Equal(2, again.Store.GetInt(StoreKeys.Controls));
        Assert.Equal("MUD", again.Store.GetText(StoreKeys.Mode));
        Assert.Equal(1, again.Store.GetInt(StoreKeys.Vehicle(1)));
        Assert.Equal(afterMatch, again.Store.GetInt(StoreKeys.TotalEarning));
        again.Scenes.Load(SceneNames.MainMenu);
        againRun.Frames(5);
        Assert.False(again.FindObjectOfType<MainMenuScript>()!.privacyPolicyPanel!.ActiveSelf);
    }
}
