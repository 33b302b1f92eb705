using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Core;
using Wreckfield.Shell;

namespace Wreckfield.Match;

/// <summary>
/// The arena's match manager: reads the level, spawns the mission's opponents, decides when the
/// mission is complete and opens the result dialogs one second after the deciding event.
/// </summary>
public sealed class GameManager : Behaviour
{
    /// <summary>Levels the mission table covers.</summary>
    public const int LevelCount = 10;

    public static GameManager? instance;

    /// <summary>The opponent cars; each carries a computer driver and a <see cref="HealthPlayer"/>.</summary>
    public Template[] EnemeyCarTemplates = Array.Empty<Template>();

    /// <summary>The mission-complete dialog, inactive until opened.</summary>
    public SceneObject? levelCompletedDialog;

    /// <summary>The mission-failed dialog, inactive until opened.</summary>
    public SceneObject? levelFailedDialog;

    /// <summary>Candidate places for opponents.</summary>
    public Transform[] AISpawnPoints = Array.Empty<Transform>();

    /// <summary>The mission table, indexed by level 0 to 9.</summary>
    public Mission[] missiondata = Array.Empty<Mission>();

    /// <summary>How well the opponents fight, indexed by level like the mission table; a level without an entry keeps the cars as built.</summary>
    public RivalSkill[] rivalSkills = Array.Empty<RivalSkill>();

    public AudioClip? powerUpClip;
    public AudioSource? audioSource;

    private int kill;

    /// <summary>Level of this match, from 0.</summary>
    public int level;

    /// <summary>Parent of every car in the match: the player's and the computer cars.</summary>
    public Transform? carsHolder;

    /// <summary>True once a result dialog has opened in this match; no other opens after it.</summary>
    public bool ResultShown { get; private set; }

    protected override void OnCreate()
    {
        instance = this;
        level = Engine.Store.GetInt(StoreKeys.Level);
        CreateAICAR();
    }

    protected override void BeforeFirstFrame()
    {
        instance = this;
        kill = 0;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The mission of this match's level, or null for a level outside the table.</summary>
    public Mission? CurrentMission => MissionFor(level);

    /// <summary>The mission of <paramref name="lvl"/>, or null when the level is outside 0 to 9 or the table.</summary>
    public Mission? MissionFor(int lvl) =>
        lvl >= 0 && lvl < LevelCount && lvl < missiondata.Length ? missiondata[lvl] : null;

    /// <summary>Spawns the mission's opponents at random places and hands the mission time to the counters.</summary>
    public void CreateAICAR()
    {
        if (MissionFor(level) is null) return;
        var random = Engine.Random;
        for (int i = 0; i < missiondata[level].Enemy; i++)
        {
            var template = EnemeyCarTemplates[random.Range(0, EnemeyCarTemplates.Length)];
            var position = AISpawnPoints[random.Range(0, AISpawnPoints.Length)].Position;
            var rotation = AISpawnPoints[random.Range(0, AISpawnPoints.Length)].Rotation;
            var car = Engine.Instantiate(template, position, rotation);
            car.Name = "MyCar" + random.Range(500, 5000);
            car.Transform.SetParent(carsHolder, keepWorldPose: true);
            if (level < rivalSkills.Length) rivalSkills[level].ApplyTo(car);
        }
        CustomGameManager.Instance.missionTime = missiondata[level].matchtime;
    }

    /// <summary>The completion test: all opponents destroyed, or exactly the required checkpoint passes.</summary>
    public void checkMission()
    {
        if (MissionFor(level) is not Mission m) return;
        var counters = CustomGameManager.Instance;
        if (counters.destroyedCars == m.Enemy || counters.checkPoints == m.chasepoint) EnableCompleteDialog();
    }

    public void EnableCompleteDialog() => Invoke(nameof(CompleteDialog), 1f);

    public void EnableFailedDialog() => Invoke(nameof(FailedDialog), 1f);

    public void CompleteDialog() => ShowResult(levelCompletedDialog);

    public void FailedDialog() => ShowResult(levelFailedDialog);

    /// <summary>
    /// Opens a result dialog, unless one is already open: the first result decides the match, and
    /// a later one (both cars wrecked together, a pass just after the clock ran out, a second
    /// deciding event) neither opens nor pays.
    /// </summary>
    private void ShowResult(SceneObject? dialog)
    {
        if (ResultShown) return;
        ResultShown = true;
        dialog?.SetActive(true);
        Engine.Ads.ShowInterstitial();
    }

    public void KillEnemy()
    {
        kill++;
        Engine.Log.Info("kill :" + kill);
        UIManager.instance?.CompleteFunction();
    }

    public void PlayerKill()
    {
        Engine.Log.Info("PlayerDead");
        UIManager.instance?.FailedFunction();
    }

    public void PlayPowerUpAudio()
    {
        if (powerUpClip is not null) audioSource?.PlayOneShot(powerUpClip, 1f);
    }
}
