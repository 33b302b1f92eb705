using Wreckfield.Platform.Cars;
using Wreckfield.Scenes.Vehicles;

namespace Wreckfield.Tests.Shell;

/// <summary>
/// TEST DRIVE, headless: the showroom offers it for a locked vehicle only; the drive yard runs the
/// vehicle for a minute with two rivals that never fire; the drive comes back to the showroom on the
/// same vehicle with BUY focused, and leaves the store file as it was.
/// </summary>
[Collection("Statics")]
public class TestDriveTests : IDisposable
{
    private const int Fps = 50;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wf-testdrive-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessRunner _run;
    private readonly Engine _engine;

    public TestDriveTests()
    {
        VehicleSelection.activeObjectIdx = 0;
        TestDrive.Reset();
        var store = SettingsStore.Open(_dir, Log.Silent());
        store.SetText(StoreKeys.Mode, "MUD");
        store.SetInt(StoreKeys.TotalEarning, 2500);
        store.SetInt(StoreKeys.Vehicle(3), 1);
        store.SetInt(StoreKeys.Music, 1); // music off in the settings
        _run = new HeadlessRunner(new EngineOptions
        {
            Seed = 5,
            Store = store,
            Scenes = new SceneList()
                .Add(SceneNames.MainMenu, MenuWithMusic)
                .Add(SceneNames.VehicleSelection, VehicleSelectionScene.Build)
                .Add(DriveYardScene.Name, DriveYardScene.Build),
            Content = GameContent.Install,
        }, Fps);
        _engine = _run.Engine;
        // Into the showroom from the menu, so the menu's music plays on into it as in the game.
        _engine.Scenes.Load(SceneNames.MainMenu);
        _run.Frame();
        _engine.Scenes.Load(SceneNames.VehicleSelection);
        _run.Frames(2);
    }

    public void Dispose()
    {
        TestDrive.Reset();
        VehicleSelection.activeObjectIdx = 0;
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private static void MenuWithMusic(Engine engine)
    {
        var o = engine.CreateObject("MenuMusic");
        var source = o.AddComponent<AudioSource>();
        source.Clip = GameSounds.MenuMusic;
        source.Loop = true;
        source.PlayOnEnable = true;
        o.AddComponent<MenuMusic>();
    }

    private VehicleSelection Shop => _engine.FindObjectOfType<VehicleSelection>()!;
    private SceneObject TestDriveButton => _engine.Find("Canvas")!.Transform.Find("TestDriveButton")!.Object;
    private byte[] StoreFile => File.ReadAllBytes(Path.Combine(_dir, SettingsStore.FileName));
    private AudioSource MenuMusicSource => MenuMusic.Source(_engine)!;

    private void ShowVehicle(int index)
    {
        for (int i = 0; i < index; i++) Shop.NextVehicle();
        _run.Frames(2);
    }

    [Fact]
    public void Test_drive_shows_with_buy_and_only_for_a_locked_vehicle()
    {
        Assert.False(TestDriveButton.ActiveSelf); // vehicle 0: owned from the start
        Shop.NextVehicle();
        for (int i = 0; i < 3; i++)
        {
            _run.Frame();
            Assert.Equal(Shop.BuyButton!.ActiveSelf, TestDriveButton.ActiveSelf); // the same frame as BUY
        }
        Assert.True(TestDriveButton.ActiveSelf); // vehicle 1: locked, price 2000

        Shop.NextVehicle();
        Shop.NextVehicle();
        _run.Frames(2);
        Assert.False(TestDriveButton.ActiveSelf); // vehicle 3: owned in the store

        Shop.PreviousVehicle();
        Shop.PreviousVehicle();
        _run.Frames(2);
        Shop.ShowDialogs(); // bought: 2500 covers 2000
        _run.Frames(2);
        Assert.Equal(1, _engine.Store.GetInt(StoreKeys.Vehicle(1)));
        Assert.False(TestDriveButton.ActiveSelf);

        // A hidden TEST DRIVE does nothing if pressed anyway.
        TestDriveButton.GetComponent<Button>()!.Press();
        Assert.False(_engine.Scenes.HasPendingLoad);
        Assert.False(TestDrive.Active);
    }

    [Theory]
    [InlineData(false)] // the minute runs out
    [InlineData(true)]  // Escape after 10 s
    public void A_test_drive_comes_back_on_the_same_vehicle_with_buy_focused_and_the_store_file_unchanged(bool escape)
    {
        ShowVehicle(2);
        Assert.True(TestDriveButton.ActiveSelf);
        byte[] before = StoreFile;

        TestDriveButton.GetComponent<Button>()!.Press();
        Assert.True(Shop.LoadingPanel!.ActiveSelf);
        _run.Frames(2);
        Assert.Equal(DriveYardScene.Name, _engine.Scenes.ActiveName);
        Assert.Equal(1f, _engine.Time.TimeScale);

        // The yard drives the showroom's vehicle; the menu music is hushed for the yard's own.
        var car = _engine.Get<VehicleRegistry>().PlayerVehicle!;
        Assert.Equal(VehicleCatalogue.Entries[2].Name, car.Object.Name);
        Assert.Equal(GameTags.Player, car.Object.Tag);
        Assert.False(MenuMusicSource.IsPlaying);
        Assert.Equal(0f, _engine.Find("Music")!.GetComponent<AudioSource>()!.Volume); // the yard's own, off as set
        var clock = _engine.FindObjectOfType<TestDriveClock>()!;
        Assert.Equal("1:00", clock.label!.Value);

        if (escape)
        {
            _run.Frames(10 * Fps - 2);
            Assert.Equal("0:50", clock.label.Value);
            _run.Script.Tap(_run.NextFrame, Key.Escape);
            _run.Frame();
        }
        else
        {
            // The yard's first frame counts: its 2999th leaves one frame of the minute.
            _run.Frames((int)(TestDrive.Seconds * Fps) - 3);
            Assert.Equal("0:01", clock.label.Value);
            Assert.False(_engine.Scenes.HasPendingLoad);
            _run.Frame();
            Assert.Equal("0:00", clock.label.Value);
        }
        Assert.True(clock.cover!.ActiveSelf); // covered while the showroom loads
        Assert.True(_engine.Scenes.HasPendingLoad);

        _run.Frame();
        Assert.Equal(SceneNames.VehicleSelection, _engine.Scenes.ActiveName);
        Assert.Equal(1f, _engine.Time.TimeScale);
        _run.Frames(2);
        Assert.Equal(2, VehicleSelection.activeObjectIdx);
        Assert.True(Shop.vehicleList[2].ActiveSelf);
        Assert.True(Shop.BuyButton!.ActiveSelf);
        Assert.Same(Shop.BuyButton.GetComponent<Button>(), _engine.Get<UiSystem>().Focused);
        Assert.False(TestDrive.Active);
        Assert.True(MenuMusicSource.IsPlaying);
        Assert.Single(_engine.FindObjectsOfType<MenuMusic>());
        Assert.Equal(before, StoreFile);

        // One press: Enter buys it (5000 > 2500, so here the dialog says why not) and the store is as the showroom writes it.
        _run.Script.Tap(_run.NextFrame, Key.Enter);
        _run.Frames(2);
        Assert.True(Shop.insuficientCash!.ActiveSelf);
        Assert.Equal(before, StoreFile);
    }

    [Fact]
    public void The_two_rivals_of_a_test_drive_never_fire()
    {
        ShowVehicle(1);
        TestDriveButton.GetComponent<Button>()!.Press();
        _run.Frames(2);
        var rivals = _engine.FindAllWithTag(GameTags.Rival);
        Assert.Equal(TestDrive.RivalCount, rivals.Count);
        var launchers = new List<Launcher>();
        foreach (var r in rivals) launchers.AddRange(r.GetComponentsInChildren<Launcher>(includeInactive: true));
        Assert.NotEmpty(launchers);

        // The player's car sits still in front of them: a rival that could fire would within this time.
        _run.Frames(40 * Fps);
        foreach (var l in launchers) Assert.Equal(l.AmmoMax, l.Ammo);
        Assert.Equal(DriveYardScene.Name, _engine.Scenes.ActiveName);
    }
}
