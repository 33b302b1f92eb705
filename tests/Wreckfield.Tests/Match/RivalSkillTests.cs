/*
 * Checks the skill table for computer cars in three steps: that the real arena copies a level's
 * row onto each rival, that the table grows harder from level to level, and that a gunner turns
 * its three times into a cycle of aiming, firing and resting. The first test loads the game scene
 * headless, the second reads the static table alone, and the third uses a shooting range with
 * times chosen so that the cycle can be measured.
 */
using Wreckfield.Platform.Cars;

namespace Wreckfield.Tests.Match;

/// <summary>The per-level skill of the computer cars: from the arena's table onto every opponent, and how the gunner uses it.</summary>
[Collection("Statics")]
public class RivalSkillTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void Every_opponent_takes_its_levels_skill_and_the_mission_counts_stay(int level)
    {
        var run = new HeadlessRunner(new EngineOptions { Seed = 5, Scenes = GameScenes.Create(), Content = GameContent.Install });
        var engine = run.Engine;
        engine.Store.SetInt(StoreKeys.Level, level);
        engine.Scenes.Load(SceneNames.GamePlay);
        // The load takes effect during a frame, so the manager and the cars are there to be read
        // only after this one.
        run.Frame();
        var skill = GamePlayScene.RivalSkills[level];
        var holder = GameManager.instance!.carsHolder!;
        int rivals = 0;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var car = holder.GetChild(i).Object;
            // The holder has children other than rivals, so they are filtered by tag before being
            // counted against the mission.
            if (!car.CompareTag(GameTags.Rival)) continue;
            rivals++;
            var gunner = car.GetComponent<RivalGunner>()!;
            Assert.Equal((skill.aimSeconds, skill.burstSeconds, skill.restSeconds), (gunner.AimSeconds, gunner.BurstSeconds, gunner.RestSeconds));
            Assert.Equal(skill.ramAtSpeed, car.GetComponent<ComputerDriver>()!.RamAtSpeed);
        }
        Assert.Equal(GamePlayScene.Missions[level].Enemy, rivals);
    }

    [Fact]
    public void Difficulty_rises_with_the_level_and_the_first_levels_aim_slower_fire_shorter_and_do_not_charge()
    {
        var t = GamePlayScene.RivalSkills;
        Assert.Equal(GameManager.LevelCount, t.Length);
        // Neighbouring rows may be equal but may not get easier. Index i is level i + 1 to the
        // player, which is why the messages add one.
        for (int i = 1; i < t.Length; i++)
        {
            Assert.True(t[i].aimSeconds <= t[i - 1].aimSeconds, $"level {i + 1} aims slower than level {i}");
            Assert.True(t[i].burstSeconds >= t[i - 1].burstSeconds, $"level {i + 1} fires shorter bursts than level {i}");
            // Reads as an implication: if the level before charges, this one must too. Once
            // charging starts in the table it does not stop again.
            Assert.True(t[i].ramAtSpeed || !t[i - 1].ramAtSpeed, $"level {i + 1} charges less than level {i}");
        }
        var last = t[^1];
        for (int i = 0; i < 2; i++)
        {
            // The loop above would accept a table with equal rows throughout. The strict
            // comparison with the last level makes sure the first two really are easier.
            Assert.True(t[i].aimSeconds > last.aimSeconds && t[i].burstSeconds < last.burstSeconds && t[i].restSeconds > last.restSeconds);
            Assert.False(t[i].ramAtSpeed);
        }
        Assert.True(last.ramAtSpeed);
    }

    [Fact]
    public void The_gunner_aims_before_each_burst_fires_for_the_burst_and_then_holds_fire()
    {
        var range = new ShootingRange();
        var shooter = range.Opponent(0);
        range.LineUp(shooter, range.Player, 10f);
        var gunner = shooter.GetComponent<RivalGunner>()!;
        (gunner.AimSeconds, gunner.BurstSeconds, gunner.RestSeconds) = (0.5f, 0.4f, 1f);
        shooter.GetComponent<ComputerDriver>()!.targetChase = range.Player.Transform;
        var gun = WeaponController.FindOnOrBelow(shooter)!.Launchers[0];

        double start = range.Engine.Time.GameTime;
        // The gunner is switched on only after its times and target are set and the start time is
        // taken, so the first shot can be measured from here.
        gunner.Enabled = true;
        var shots = new List<double>();
        // The cycle is 0.5 s aim, 0.4 s fire, 1 s rest. Bursts therefore start near 0.5 s and 2.4
        // s, and a third would start near 4.3 s, so 3.2 s holds exactly two whole bursts.
        for (int f = 0; f < 160; f++) // 3.2 s
        {
            int before = gun.ShotsFired;
            range.Frames(1);
            if (gun.ShotsFired > before) shots.Add(range.Engine.Time.GameTime - start);
        }

        // Bursts: runs of shots a frame apart.
        var bursts = new List<(double From, double To)>();
        // Shots less than 0.05 s apart extend the current burst. That is more than two frames of
        // 0.02 s and far below the 1.5 s between bursts.
        foreach (double t in shots)
            if (bursts.Count > 0 && t - bursts[^1].To < 0.05) bursts[^1] = (bursts[^1].From, t);
            else bursts.Add((t, t));
        Assert.Equal(2, bursts.Count);
        Assert.Equal(0.5, bursts[0].From, 0.05);              // aimed for half a second
        Assert.Equal(0.4, bursts[0].To - bursts[0].From, 0.05); // fired for the burst
        Assert.Equal(1.5, bursts[1].From - bursts[0].To, 0.06); // held fire, then aimed again
    }
}
