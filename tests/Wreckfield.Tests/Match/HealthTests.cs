/*
 * Hits and heals cars in a small test arena and checks health, bar, fires, the count of destroyed
 * opponents and the mission's result. Damage goes in through the health component, while the
 * removal of a car and the end of the mission come later and need frames to run. The counters are
 * static, so each test resets them before it builds its arena; otherwise a car destroyed in one
 * test would count in the next.
 */
namespace Wreckfield.Tests.Match;

/// <summary>Health, damage bands and fires, healing, and what a destroyed car leaves.</summary>
[Collection("Statics")]
public class HealthTests
{
    /// <summary>
    /// Gives the car both fires, unlit, and a bar of its own, so that the shared HUD bar plays no
    /// part in the band checks.
    /// </summary>
    private static HealthPlayer CarWithFires(Arena arena, string tag)
    {
        return arena.Car(tag, more: o =>
        {
            var h = o.GetComponent<HealthPlayer>()!;
            h.smallFire = arena.Engine.CreateObject("SmallFire", o);
            h.largeFire = arena.Engine.CreateObject("LargeFire", o);
            h.smallFire.SetActive(false);
            h.largeFire.SetActive(false);
            h.PlayerHealthBar = arena.Engine.CreateObject("Bar", o).AddComponent<Image>();
        });
    }

    [Theory]
    // hits (+ heals); health after each; fires after each (- none, s small, l large, sl both)
    [InlineData("40 35 20", "60 25 5", "- s l")]
    [InlineData("80 8 5", "20 12 7", "s s l")]
    [InlineData("95", "5", "-")]
    [InlineData("0.9", "100", "-")]
    [InlineData("4.9 4.9", "96 92", "- -")]
    [InlineData("75 5 +20 10", "25 20 40 30", "s s s s")]    // + heals; healing leaves the fires as they are
    [InlineData("75 20 +20 1", "25 5 25 24", "s l l sl")]    // the large fire stays; back in 16-29 the small one lights beside it
    public void Damage_takes_whole_numbers_and_lights_fires_by_band(string hits, string healths, string fires)
    {
        Arena.ResetCounters();
        var arena = new Arena(Arena.Table());
        var car = CarWithFires(arena, GameTags.Player);
        var h = hits.Split(' ');
        var hp = healths.Split(' ').Select(int.Parse).ToArray();
        var f = fires.Split(' ');
        for (int i = 0; i < h.Length; i++)
        {
            // Spoils the bar before each step, so the check below passes only if the step wrote it
            // again, even when health did not change, as with a hit of 0.9.
            car.PlayerHealthBar!.FillAmount = 0.01f;
            if (h[i][0] == '+') car.AddHealth(int.Parse(h[i][1..]));
            else car.ApplyDamagPlayer(float.Parse(h[i], System.Globalization.CultureInfo.InvariantCulture));
            // The fraction of a hit is dropped before it is subtracted: 4.9 takes 4, so two such
            // hits leave 96 and then 92, not 90.
            Assert.Equal(hp[i], car.CurrentHealth);
            Assert.Equal(Math.Clamp(hp[i] / 100f, 0f, 1f), car.PlayerHealthBar.FillAmount, 4);
            // The fires depend on the path as well as on the health: 75 then 20 leaves 5 with the
            // large fire lit, while a single hit of 95 also leaves 5 and lights none.
            Assert.Equal(f[i].Contains('s'), car.smallFire!.ActiveSelf);
            Assert.Equal(f[i].Contains('l'), car.largeFire!.ActiveSelf);
        }
    }

    [Fact]
    public void Healing_stops_at_full_health_and_the_hud_bar_is_the_default_bar()
    {
        Arena.ResetCounters();
        var arena = new Arena(Arena.Table());
        var car = arena.Car(GameTags.Rival);
        // A car given no bar of its own takes the HUD's, even with the rival tag.
        Assert.Same(arena.Ui.PlayerHP, car.PlayerHealthBar);
        car.ApplyDamagPlayer(10);
        car.AddHealth(20);
        // 100 - 10 + 20 would be 110; health is capped at 100.
        Assert.Equal(100, car.CurrentHealth);
        Assert.Equal(1f, arena.Ui.PlayerHP!.FillAmount);
        // The damage message of ramming and weapons reaches the same operation.
        car.Object.SendMessage("ApplyDamagPlayer", 4.9f);
        Assert.Equal(96, car.CurrentHealth);
        Assert.Equal(0.96f, arena.Ui.PlayerHP.FillAmount, 4);
    }

    [Fact]
    public void A_destroyed_opponent_is_counted_once_and_leaves_its_wreck_at_its_last_pose()
    {
        Arena.ResetCounters();
        var arena = new Arena(Arena.Table(new Mission(2, 9, 90f)));
        var rival = arena.Holder.GetChild(0).Object;
        var pose = (new Vector3(7, 1, -3), Rotations.Euler(0, 45, 0));
        rival.Transform.SetPositionAndRotation(pose.Item1, pose.Item2);
        var health = rival.GetComponent<HealthPlayer>()!;
        health.ApplyDamagPlayer(150);
        health.ApplyDamagPlayer(30);   // same frame, before the removal
        Assert.Equal(1, Arena.Counters.destroyedCars);
        Assert.Equal("1", arena.Ui.destroyenemy!.Value);
        // 150 is more than the car had, and health stops at 0 instead of going negative.
        Assert.Equal(0, health.CurrentHealth);
        // The removal waits for the next frame, which is why a second hit can still reach the car
        // and must not count again.
        Assert.False(health.IsDestroyed);
        arena.Frames(1);
        Assert.True(rival.IsDestroyed);
        var wrecks = arena.Engine.Roots.Where(r => r.Name == "Wreck").ToList();
        Assert.Single(wrecks);
        Assert.Equal(pose.Item1, wrecks[0].Transform.Position);
        // For unit quaternions a dot product near 1 means the same rotation.
        Assert.True(Quaternion.Dot(pose.Item2, wrecks[0].Transform.Rotation) > 0.9999f);

        // The second opponent completes the two-opponent mission a second later.
        arena.Holder.GetChild(0).Object.GetComponent<HealthPlayer>()!.ApplyDamagPlayer(100);
        // The first car has left the holder, so child 0 was now the second opponent.
        Assert.Equal(2, Arena.Counters.destroyedCars);
        // 0.98 s and then 0.04 s put the one-second delay between the two checks.
        arena.Run(0.98);
        Assert.False(arena.Complete.Object.ActiveSelf);
        arena.Run(0.04);
        Assert.True(arena.Complete.Object.ActiveSelf);
    }

    [Fact]
    public void The_players_car_destroyed_fails_the_mission_a_second_later()
    {
        Arena.ResetCounters();
        var arena = new Arena(Arena.Table(new Mission(0, 9, 90f)));
        var player = arena.Car(GameTags.Player);
        player.ApplyDamagPlayer(100);
        // The player's own car does not count as a destroyed opponent.
        Assert.Equal(0, Arena.Counters.destroyedCars);
        arena.Run(1.02);
        Assert.True(player.Object.IsDestroyed);
        Assert.True(arena.Failed.Object.ActiveSelf);
        Assert.False(arena.Complete.Object.ActiveSelf);
    }

    [Fact]
    public void The_stand_alone_meter_shows_each_hit()
    {
        Arena.ResetCounters();
        // Assigned in the callback that sets up the arena, so it must not be used before the arena
        // is built.
        EnemyHealth meter = null!;
        var arena = new Arena(Arena.Table(), extra: a =>
        {
            var o = a.Engine.CreateObject("Meter");
            meter = o.AddComponent<EnemyHealth>();
            meter.StartingHealth = 50;
            meter.EnemyHealthBar = a.Engine.CreateObject("Slider", o).AddComponent<Slider>();
            meter.Speed = a.Engine.CreateObject("Speed", o).AddComponent<Text>();
        });
        meter.ApplyDamageEnemy(30.7f);
        meter.ApplyDamageEnemy(30f);
        // 50 - 30 leaves 20, and the second hit stops at 0 rather than -10.
        Assert.Equal(0, meter.CurrentHealth);
        Assert.Equal(50f, meter.EnemyHealthBar!.Value);
        // Shows the size of the last hit, not the total of 60.
        Assert.Equal("Damage :30", meter.Speed!.Value);
        Assert.Contains("EnemyDamage :30", arena.Engine.Log.Recent);
    }
}
