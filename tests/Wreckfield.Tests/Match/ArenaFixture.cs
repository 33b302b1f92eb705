/*
 * Builds a headless match arena and gives tests the means to populate and run it. The Arena
 * constructor clears the static instances, creates the runner, stores the level and loads the
 * scene, whose Build method creates and wires the objects and then calls the test's own extra
 * step. Tests add cars with Spawn, Car and Arm, and advance time with Frames or Run. The mission
 * counters live in a static object outside the arena, so tests call ResetCounters before
 * constructing one.
 */
using Wreckfield.Platform.Ads;
using Wreckfield.Platform.Cars;

namespace Wreckfield.Tests.Match;

/// <summary>
/// Interstitials are counted so that a test can tell how many were requested; the banner calls do
/// nothing.
/// </summary>
internal sealed class CountingAds : IAdsService
{
    public int Interstitials;
    public void Initialize() { }
    public void ShowBanner() { }
    public void HideBanner() { }
    public void ShowInterstitial() => Interstitials++;
}

/// <summary>
/// A bare arena: the match controller with its HUD, the match manager with a mission table, one
/// opponent template and three spawn places, the two result dialogs and the clock. The scene is
/// loaded in a frame of zero length, so the clock starts from the mission time exactly.
/// </summary>
internal sealed class Arena
{
    public const string Scene = SceneNames.GamePlay;

    public readonly HeadlessRunner Runner;
    public Engine Engine => Runner.Engine;
    public readonly CountingAds Ads = new();
    private readonly Mission[] _missions;
    private readonly Action<Arena>? _extra;

    /// <summary>
    /// These fields are filled by Build, which has run by the time the constructor returns. The
    /// extra callback may use them too, but the before callback may not.
    /// </summary>
    public GameManager Manager = null!;
    public UIManager Ui = null!;
    public Countdown Clock = null!;
    public LevelCompleteDialog Complete = null!;
    public LevelFailedDialog Failed = null!;
    public Transform Holder = null!;
    public Button FireButton = null!;

    /// <summary>The wreck every opponent leaves.</summary>
    public static readonly Template Wreck = new("Wreck", e => e.CreateObject("Wreck"));

    /// <summary>
    /// This template adds health but no collider; a test that needs a car to touch something makes
    /// it with Car instead.
    /// </summary>
    public static readonly Template Rival = new("Rival", e =>
    {
        var car = e.CreateObject("Rival");
        car.Tag = GameTags.Rival;
        car.AddComponent<HealthPlayer>().destroyedCar = Wreck;
        return car;
    });

    /// <summary>
    /// The two callbacks run at different times. The before step gets the engine ahead of the scene
    /// load, which suits stored settings; the extra step gets the arena at the end of Build, which
    /// suits added objects that refer to the clock or the UI.
    /// </summary>
    public Arena(Mission[] missions, int level = 0, Action<Arena>? extra = null, int seed = 7, Action<Engine>? before = null,
        Platform.Store.SettingsStore? store = null)
    {
        // Static instances outlive the engine they belong to, so those of an earlier test are
        // dropped before this scene creates its own.
        GameManager.instance = null;
        UIManager.instance = null;
        Countdown.instance = null;
        HealthPlayer.Instance = null;
        _missions = missions;
        _extra = extra;
        Runner = new HeadlessRunner(new EngineOptions
        {
            Seed = seed,
            Ads = Ads,
            Store = store,
            Scenes = new SceneList().Add(SceneNames.MainMenu, _ => { }).Add(SceneNames.VehicleSelection, _ => { })
                .Add(Scene, Build).Add(SceneNames.GameOver, _ => { }),
            Content = GameContent.Install,
        });
        // The level has to be stored before the load, because it selects the mission as the scene
        // starts. A before step can still overwrite it.
        Engine.Store.SetInt(StoreKeys.Level, level);
        before?.Invoke(Engine);
        Engine.Scenes.Load(Scene);
        Runner.FrameSeconds = 0f;
        Runner.Frame();
        // From here a frame lasts 0.02 s, so 50 frames make one second unless a test changes the
        // step.
        Runner.FrameSeconds = 0.02f;
    }

    /// <summary>
    /// Fills a table of ten missions from the front, so the first argument is the mission of level
    /// 0. Places without an argument get a 90 second mission, and arguments past the tenth are
    /// ignored.
    /// </summary>
    public static Mission[] Table(params Mission[] first)
    {
        var table = new Mission[10];
        for (int i = 0; i < table.Length; i++) table[i] = i < first.Length ? first[i] : new Mission(1, 1, 90f);
        return table;
    }

    private void Build(Engine e)
    {
        var ui = e.CreateObject("UI");
        Ui = ui.AddComponent<UIManager>();
        Ui.lEVEL = Child<Text>(ui, "Level");
        Ui.TotalEnemyPlayer = Child<Text>(ui, "TotalEnemy");
        Ui.destroyenemy = Child<Text>(ui, "Destroyed");
        Ui.PlayerHP = Child<Image>(ui, "PlayerHP");
        FireButton = Child<Button>(ui, "Fire");
        Ui.FireButton = FireButton.Object;
        Ui.PlayerControl = Inactive(ui, "Controls");
        Ui.pauseMenu = Inactive(ui, "Pause");
        Ui.loading = Inactive(ui, "Loading");
        var cover = Inactive(ui, "Cover");
        Ui.LoadingScreen = RectTransform.Of(cover);
        cover.AddComponent<CanvasGroup>().Alpha = 0f;
        Ui.Soundsource = Child<AudioSource>(ui, "Sound");

        var manager = e.CreateObject("GameManager");
        Manager = manager.AddComponent<GameManager>();
        Manager.missiondata = _missions;
        Manager.EnemeyCarTemplates = new[] { Rival };
        Manager.AISpawnPoints = new Transform[3];
        for (int i = 0; i < 3; i++)
        {
            var p = e.CreateObject("AISpawn" + i).Transform;
            // The places stand at x = 0, 10 and 20 with headings of 0, 90 and 180 degrees, so a
            // test can tell them apart by position or rotation.
            p.SetPositionAndRotation(new Vector3(i * 10, 0, 50), Rotations.Euler(0, i * 90, 0));
            Manager.AISpawnPoints[i] = p;
        }
        Holder = e.CreateObject("Cars").Transform;
        Manager.carsHolder = Holder;

        // Both dialogs start inactive, so ActiveSelf tells a test whether a result has been shown.
        // They share the UI's loading screen, which is why the UI is built first.
        var done = Inactive(manager, "Complete");
        Complete = done.AddComponent<LevelCompleteDialog>();
        Complete.checkPointsText = Child<Text>(done, "CP");
        Complete.destroyedCarsText = Child<Text>(done, "DC");
        Complete.rewardText = Child<Text>(done, "Reward");
        Complete.LoadingScreen = Ui.LoadingScreen;
        Manager.levelCompletedDialog = done;
        var failed = Inactive(manager, "Failed");
        Failed = failed.AddComponent<LevelFailedDialog>();
        Failed.checkPointsText = Child<Text>(failed, "CP");
        Failed.destroyedCarsText = Child<Text>(failed, "DC");
        Failed.rewardText = Child<Text>(failed, "Reward");
        Failed.LoadingScreen = Ui.LoadingScreen;
        Manager.levelFailedDialog = failed;

        var clock = e.CreateObject("Clock");
        Clock = clock.AddComponent<Countdown>();
        Clock.text = Child<Text>(clock, "Time");

        // Runs last, so the test's step finds every field of the arena set.
        _extra?.Invoke(this);
    }

    private static T Child<T>(SceneObject parent, string name) where T : Component, new() =>
        parent.Engine.CreateObject(name, parent).AddComponent<T>();

    private static SceneObject Inactive(SceneObject parent, string name)
    {
        var o = parent.Engine.CreateObject(name, parent);
        o.SetActive(false);
        return o;
    }

    /// <summary>Makes an object with its components set up before any of their hooks run.</summary>
    public SceneObject Spawn(string name, string tag, Action<SceneObject> configure, Transform? parent = null)
    {
        var o = Engine.CreateObject(name, parent);
        o.SetActive(false);
        o.Tag = tag;
        configure(o);
        o.SetActive(true);
        return o;
    }

    /// <summary>A car with health and a collider to touch pick-ups with.</summary>
    public HealthPlayer Car(string tag, int startingHealth = 100, Action<SceneObject>? more = null)
    {
        // Spawn calls the configure step before it returns, so this is set by the time it is
        // returned below.
        HealthPlayer health = null!;
        Spawn(tag + "Car", tag, o =>
        {
            o.AddComponent<BoxCollider>();
            health = o.AddComponent<HealthPlayer>();
            health.StartingHealth = startingHealth;
            health.destroyedCar = Wreck;
            // Comes after the defaults and before activation, so a test can override the health or
            // add components that start together with the car.
            more?.Invoke(o);
        }, Holder);
        return health;
    }

    /// <summary>A weapon with <paramref name="launchers"/> launchers on <paramref name="car"/>, made the player's weapon.</summary>
    public WeaponController Arm(SceneObject car, int launchers)
    {
        var shot = new Template("Shot", e => e.CreateObject("Shot"));
        var weapon = car.AddComponent<WeaponController>();
        for (int i = 0; i < launchers; i++)
        {
            var l = Engine.CreateObject("Launcher" + i, car).AddComponent<Launcher>();
            l.ProjectileTemplate = shot;
            l.FireRate = 0f;
            weapon.Launchers.Add(l);
        }
        // Replaces whatever weapon was registered before, so the car armed last holds the player's
        // weapon.
        Engine.Get<VehicleRegistry>().Weapon = weapon;
        return weapon;
    }

    public void Frames(int n) => Runner.Frames(n);

    /// <summary>Runs frames until <paramref name="seconds"/> more of game time have passed, or time stands still.</summary>
    public void Run(double seconds)
    {
        // The small margin keeps rounding in the summed frame times from costing an extra frame: 1
        // s at 0.02 s a frame should take 50 frames, not 51.
        double until = Engine.Time.GameTime + seconds - 1e-6;
        // With zero seconds no frame runs at all. A time scale of 0 ends the wait because game
        // time could then never reach the target, and the frame limit bounds it in other cases.
        if (Engine.Time.GameTime < until)
            Runner.Until(() => Engine.Time.TimeScale == 0f || Engine.Time.GameTime >= until, maxFrames: 200_000);
    }

    public float Listener => Engine.Get<AudioSystem>().ListenerVolume;

    public static CustomGameManager Counters => CustomGameManager.Instance;

    /// <summary>
    /// Call this before building an arena, since counts left by an earlier test would otherwise
    /// carry over into the new match.
    /// </summary>
    public static void ResetCounters(float missionTime = 90f)
    {
        Counters.ClearCounters();
        Counters.missionReward = 1000;
        Counters.missionTime = missionTime;
    }
}
