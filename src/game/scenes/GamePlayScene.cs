using Wreckfield.Content;
using System.Numerics;
using Wreckfield.Match;
using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;
using Wreckfield.Platform.Rendering;
using Wreckfield.Platform.UI;
using Wreckfield.Scenes.Arena;
using Wreckfield.Scenes.Hud;
using Wreckfield.Shell;
using Wreckfield.Match.Arena;

namespace Wreckfield.Scenes;

/// <summary>
/// The arena ("GamePlay"): the yard with its railway, the match's managers, the heads-up
/// display and its panels, checkpoints, pick-ups, the train and the cars. The stored "Mode"
/// changes only the look. Creation order matters and is kept here: the match controller first
/// (opponents made by the match manager fall back to its health bar), then the match manager
/// (it hands the mission time over), then the clock (it reads that time when enabled).
/// </summary>
public static class GamePlayScene
{
    /// <summary>Opponents, checkpoint passes and seconds for levels 1 to 10.</summary>
    public static readonly Mission[] Missions =
    {
        new(1, 3, 120), new(2, 4, 130), new(3, 5, 140), new(3, 6, 150), new(4, 7, 160),
        new(5, 8, 170), new(6, 9, 180), new(7, 10, 200), new(8, 12, 220), new(10, 15, 240),
    };

    /// <summary>
    /// How well the opponents fight at levels 1 to 10: seconds to aim, seconds of a burst, seconds
    /// between bursts, and whether they charge. The first two levels are for learning the car: slow
    /// to aim, short bursts, no charging; from level 9 they fight at full strength.
    /// </summary>
    public static readonly RivalSkill[] RivalSkills =
    {
        new(1.2f, 0.6f, 2.2f, false), new(0.9f, 0.8f, 2f, false), new(0.6f, 1f, 1.8f, true), new(0.5f, 1.1f, 1.7f, true),
        new(0.4f, 1.2f, 1.6f, true), new(0.3f, 1.3f, 1.6f, true), new(0.2f, 1.4f, 1.5f, true), new(0.1f, 1.5f, 1.5f, true),
        new(0f, 1.5f, 1.5f, true), new(0f, 1.5f, 1.5f, true),
    };

    /// <summary>Checkpoint markers out at once; each jumps to another place when passed.</summary>
    public const int CheckpointCount = 2;

    public const int WeaponCrateCount = 2;

    public static void Build(Engine engine)
    {
        var mode = ArenaModes.Parse(engine.Store.GetText(StoreKeys.Mode));
        var places = ArenaLayout.Build(engine, mode);

        var cam = engine.CreateObject("Main Camera");
        cam.Tag = Tags.MainCamera;
        var camera = cam.AddComponent<Camera>();
        camera.FarClip = 1200f;
        camera.Background = places.Background;
        cam.AddComponent<ChaseCamera>().View = DesktopSettings.StoredCamera(engine.Store, engine.Log);

        var sounds = engine.CreateObject("Sound").AddComponent<AudioSource>();
        engine.CreateObject("MenuMusicHush").AddComponent<MenuMusicHush>();
        var music = engine.CreateObject("Music").AddComponent<AudioSource>();
        music.Clip = GameSounds.ArenaMusic;
        music.Loop = true;
        music.PlayOnEnable = true;

        // 1. The match controller and its display.
        var hud = ArenaHud.Build(engine);
        FeedbackHud.Build(hud);
        var ui = engine.CreateObject("UIManager").AddComponent<UIManager>();
        ui.pauseMenu = hud.pauseMenu;
        ui.loading = hud.loading;
        ui.FireButton = hud.FireButton;
        ui.PlayerControl = hud.PlayerControl;
        ui.lEVEL = hud.lEVEL;
        ui.TotalEnemyPlayer = hud.TotalEnemyPlayer;
        ui.destroyenemy = hud.destroyenemy;
        ui.PlayerHP = hud.PlayerHP;
        ui.LoadingScreen = hud.LoadingScreen.RectTransform;
        ui.Soundsource = sounds;
        // The fire, weapon and respawn buttons wait for GO with the driving controls.
        hud.PlayerControl.AddComponent<ControlsReveal>().alsoWaiting = [hud.FireButton, hud.WeaponSwitch.Object, hud.RespawnButton.Object];
        hud.Countdown.goAt = UIManager.ControlsDelay;

        // 2. The match manager: it spawns the opponents when it is created.
        var holder = places.CarsHolder;
        var manager = engine.CreateObject("GameManager").AddComponent<GameManager>();
        manager.carsHolder = holder;
        manager.missiondata = Missions;
        manager.rivalSkills = RivalSkills;
        manager.AISpawnPoints = places.OpponentSpawns;
        manager.EnemeyCarTemplates = ArenaCars.Opponents(holder).ToArray();
        manager.levelCompletedDialog = hud.levelCompletedDialog.Root.Object;
        manager.levelFailedDialog = hud.levelFailedDialog.Root.Object;
        manager.powerUpClip = GameSounds.PickUp;
        manager.audioSource = sounds;
        CompleteDialog(hud.levelCompletedDialog);
        FailedDialog(hud.levelFailedDialog);

        // 3. The clock, after the match manager.
        var countdown = engine.CreateObject("Countdown").AddComponent<Countdown>();
        countdown.text = hud.Clock;
        countdown.holdUntilGo = true; // the 3-2-1 is not the player's time

        // The player's car, at the place tagged "Respawn".
        var spawnAt = engine.CreateObject("PlayerSpawnPosition");
        spawnAt.Transform.SetPositionAndRotation(places.PlayerSpawn.Position, places.PlayerSpawn.Rotation);
        spawnAt.AddComponent<SpawnPoint>();
        var spawner = engine.CreateObject("PlayerSpawner").AddComponent<PlayerSpawner>();
        spawner.vehicleTemplates.AddRange(Vehicles.VehicleCatalogue.ArenaTemplates);
        spawner.spawnPosition = spawnAt.Transform;
        engine.CreateObject("WeaponRegistration").AddComponent<WeaponRegistration>();

        // Cars that leave the arena come back onto the nearest free start place.
        var lost = engine.CreateObject("LostCarReturn").AddComponent<LostCarReturn>();
        lost.carsHolder = holder;
        lost.spawnPlaces = [places.PlayerSpawn, .. places.OpponentSpawns];
        lost.playableArea = places.PlayableArea;
        // Cars stuck for good (and the player's, when the respawn lift does not free it) go there too.
        var stuck = engine.CreateObject("StuckCarReturn").AddComponent<StuckCarReturn>();
        stuck.carsHolder = holder;
        stuck.spawnPlaces = lost.spawnPlaces;

        Checkpoints(engine, places, countdown, hud.checkpoint);
        PickUps(engine, places);
        Train(engine, places);

        var volumes = engine.CreateObject("CheckQualitySettingsOnGamePlay").AddComponent<CheckQualitySettingsOnGamePlay>();
        volumes.soundSource = sounds.Object;
        volumes.musicSource = music.Object;

        var links = engine.CreateObject("MatchLinks").AddComponent<MatchLinks>();
        links.Minimap = hud.Minimap;
        engine.CreateObject("PlayerWeapons").AddComponent<PlayerWeaponInput>();
        var keys = engine.CreateObject("MatchKeys").AddComponent<MatchKeys>();
        keys.ExitPanel = hud.ExitPanel;

        Bind(engine, hud, ui);
        engine.CreateObject("StartCover").AddComponent<StartCover>().cover = hud.StartCover.Object.AddComponent<CanvasGroup>();
        // Last, so that it fills the pool after the player's car is spawned.
        engine.CreateObject("MatchPools").AddComponent<MatchPools>().wreck = WreckTemplate.Template;
    }

    private static void CompleteDialog(ResultDialogWidgets w)
    {
        var d = w.Root.Object.AddComponent<LevelCompleteDialog>();
        (d.checkPointsText, d.destroyedCarsText, d.rewardText, d.LoadingScreen) = (w.checkPointsText, w.destroyedCarsText, w.rewardText, w.LoadingScreen.RectTransform);
        BindDialog(w, d.ReStart, d.GoHome, d.Next);
    }

    private static void FailedDialog(ResultDialogWidgets w)
    {
        var d = w.Root.Object.AddComponent<LevelFailedDialog>();
        (d.checkPointsText, d.destroyedCarsText, d.rewardText, d.LoadingScreen) = (w.checkPointsText, w.destroyedCarsText, w.rewardText, w.LoadingScreen.RectTransform);
        BindDialog(w, d.ReStart, d.GoHome, d.Next);
    }

    private static void BindDialog(ResultDialogWidgets w, Action restart, Action home, Action next)
    {
        w.RestartButton.OnClick.AddListener(restart);
        w.HomeButton.OnClick.AddListener(home);
        w.NextButton?.OnClick.AddListener(next);
    }

    private static void Checkpoints(Engine engine, ArenaPlaces places, Countdown countdown, Text count)
    {
        var template = CheckpointMarker.Template.Extend(o =>
        {
            var c = o.AddComponent<CHECKPOINT>();
            var source = o.AddComponent<AudioSource>();
            source.Clip = GameSounds.PickUp;
            c.audioSource = source;
        });
        for (int i = 0; i < CheckpointCount; i++)
        {
            var at = places.CheckpointPlaces[i * places.CheckpointPlaces.Length / CheckpointCount];
            var o = engine.Instantiate(template, at.Position, at.Rotation);
            var c = o.GetComponent<CHECKPOINT>()!;
            c.spawnpoint = places.CheckpointPlaces;
            c.countDown = countdown;
            c.checkpoint = count;
        }
    }

    private static void PickUps(Engine engine, ArenaPlaces places)
    {
        var health = engine.Instantiate(PowerUps.HealthTemplate, places.PowerUpPlaces[0].Position, Quaternion.Identity);
        var missile = engine.Instantiate(PowerUps.MissileTemplate, places.PowerUpPlaces[1].Position, Quaternion.Identity);
        foreach (var holder in new[] { health, missile })
        {
            var p = PowerUps.PowerUpOf(holder);
            var anim = p.AddComponent<PowerUpAnimation>();
            anim.rotationSpeedsInDegreePerSecond = new Vector3(0, 90, 0);
            anim.rotationType = RotationType.WorldAxis;
            anim.scaleMin = 0.85f;
            anim.scaleMax = 1.15f;
            anim.yOffsetAmplitude = 0.35f;
            anim.yOffsetCycleDuration = 2.5f;
            holder.SetActive(false); // placed by the timer
        }
        // The power-up's own source (it has one already) plays the reload when taken.
        PowerUps.PowerUpOf(missile).GetComponent<AudioSource>()!.Clip = GameSounds.Reload;
        var handler = engine.CreateObject("PowerUpsHandler").AddComponent<PowerUpsHandler>();
        handler.powerUps = new[] { health, missile };
        handler.spawnPoints = places.PowerUpPlaces;

        var cratePlaces = Array.ConvertAll(places.WeaponCratePlaces, t => t.Object);
        var crate = WeaponCrate.Template.Extend(o =>
        {
            var source = o.AddComponent<AudioSource>();
            source.Clip = GameSounds.Reload;
            o.AddComponent<WeaponCollector>().source = source;
        });
        for (int i = 0; i < WeaponCrateCount; i++)
        {
            var at = places.WeaponCratePlaces[i * places.WeaponCratePlaces.Length / WeaponCrateCount];
            engine.Instantiate(crate, at.Position, at.Rotation).GetComponent<WeaponCollector>()!.SpawnPointWeapon = cratePlaces;
        }
    }

    private static void Train(Engine engine, ArenaPlaces places)
    {
        var initer = engine.CreateObject("TrainIniter").AddComponent<TrainIniter>();
        initer.SpawnPoint = Array.ConvertAll(places.TrainStarts, t => t.Object);
        initer.TrainLength = TrainTemplate.Length;
        initer.Train = TrainTemplate.Template.Extend(o =>
        {
            var train = o.AddComponent<TrainController>();
            train.Horn = GameSounds.Horn;
            train.EngineSound = GameSounds.EngineHum;
        });
        var warning = engine.CreateObject("CrossingWarning").AddComponent<CrossingWarning>();
        warning.Crossings = places.Crossings;
    }

    private static void Bind(Engine engine, ArenaHudWidgets hud, UIManager ui)
    {
        var gun = engine.CreateObject("GunHanddle").AddComponent<GunHanddle>();
        var weapons = engine.CreateObject("WeaponHanddler").AddComponent<WeaponHanddler>();
        engine.FindObjectOfType<PlayerWeaponInput>()!.BindFireButton(hud.Fire, gun.Fire);
        hud.WeaponSwitch.OnClick.AddListener(weapons.WeaponSwitch);
        hud.PauseButton.OnClick.AddListener(ui.pauseFunction);
        hud.RespawnButton.OnClick.AddListener(() => PlayerRescue.Respawn(engine));
        hud.ResumeButton.OnClick.AddListener(ui.ResumeFun);
        hud.PauseRestartButton.OnClick.AddListener(ui.ReStart);
        hud.PauseHomeButton.OnClick.AddListener(ui.MenuFun);
        hud.ForfeitButton.OnClick.AddListener(() =>
        {
            // Giving up ends on the end-of-match screen as a crash, heard at full volume.
            ui.ResumeFun();
            GameManager.instance?.PlayerKill();
            ui.GameCalculation();
        });
        hud.YesButton.OnClick.AddListener(ui.Yes);
        hud.NoButton.OnClick.AddListener(() =>
        {
            // Asked from the pause panel, NO goes back to it with the match still paused.
            hud.ExitPanel.SetActive(false);
            if (!hud.pauseMenu.ActiveSelf) ui.No();
        });
    }
}
