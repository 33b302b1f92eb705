/*
 * Drives the pickups by calling their trigger handlers directly with a car's collider, so no car
 * has to be steered into them. Power-ups consist of a holder, which the handler places and shows,
 * and an item below it, which animates and reacts to the trigger. The weapon tests arm cars with
 * several launchers and check which one reloads or fires, and whether the fire button follows.
 * That button is often switched off first, so that a refill has something visible to change.
 */
namespace Wreckfield.Tests.Match;

/// <summary>Power-ups, weapon crates, the fire and switch buttons, and the empty-weapon hook.</summary>
[Collection("Statics")]
public class PickupTests
{
    /// <summary>
    /// The fields are filled by the callback that runs while the Arena is being built, so they may
    /// be read only once WithPowerUps has returned.
    /// </summary>
    private sealed class PowerUps
    {
        public PowerUpsHandler Handler = null!;
        public PowerUpAnimation Health = null!, Missile = null!;
        public Transform[] Places = null!;
    }

    private static (Arena, PowerUps) WithPowerUps(int seed)
    {
        var p = new PowerUps();
        var arena = new Arena(Arena.Table(), seed: seed, extra: a =>
        {
            var e = a.Engine;
            p.Handler = e.CreateObject("PowerUps").AddComponent<PowerUpsHandler>();
            p.Places = new Transform[4];
            for (int i = 0; i < p.Places.Length; i++)
            {
                p.Places[i] = e.CreateObject("Place" + i).Transform;
                // The places lie on a diagonal, such as (10, 2, -10) for index 1, so each position
                // identifies one place.
                p.Places[i].Position = new Vector3(i * 10, 2, -i * 10);
            }
            p.Handler.spawnPoints = p.Places;
            // The order matters to the tests: index 0 is the health holder and index 1 the missile
            // holder.
            p.Handler.powerUps = new SceneObject[2];
            (p.Health, p.Handler.powerUps[0]) = PowerUp(e, "HealthHolder", GameTags.Health);
            (p.Missile, p.Handler.powerUps[1]) = PowerUp(e, "MissileHolder", GameTags.Missile);
        });
        return (arena, p);
    }

    private static (PowerUpAnimation, SceneObject) PowerUp(Engine e, string name, string tag)
    {
        // Two objects are needed because the handler sets the holder's position while the
        // animation changes the item's local transform; on one object they would overwrite each
        // other.
        var holder = e.CreateObject(name);
        var item = e.CreateObject("Item", holder);
        item.Tag = tag;
        item.AddComponent<SphereCollider>().IsTrigger = true;
        item.AddComponent<AudioSource>().Clip = new AudioClip("pickup", new float[4410]);
        var anim = item.AddComponent<PowerUpAnimation>();
        // The holder starts hidden, so seeing it active means that the handler has placed it.
        holder.SetActive(false);
        return (anim, holder);
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 18)]
    [InlineData(3, 13)]
    public void Power_ups_appear_after_whole_seconds_then_every_fifteen(int seed, double first)
    {
        Arena.ResetCounters();
        var (arena, p) = WithPowerUps(seed);
        // 1/64 is exact in binary, so 64 frames add up to exactly one second and the first
        // placement can be compared without a tolerance.
        arena.Runner.FrameSeconds = 1f / 64f;
        var holders = p.Handler.powerUps;
        var shown = new List<double>();
        // The guard allows 60 s of game time; the slowest row needs 18 + 15 + 15 = 48 s.
        for (int guard = 0; shown.Count < 3 && guard < 64 * 60; guard++)
        {
            arena.Runner.Frame();
            if (!holders[0].ActiveSelf) continue;
            shown.Add(arena.Engine.Time.GameTime);
            // Health floats 1.5 above its place and the missile 1.0, so at place (10, 2, -10) the
            // holders sit at heights 3.5 and 3.
            Assert.Contains(holders[0].Transform.Position - new Vector3(0, 1.5f, 0), p.Places.Select(t => t.Position));
            Assert.Contains(holders[1].Transform.Position - new Vector3(0, 1.0f, 0), p.Places.Select(t => t.Position));
            holders[0].SetActive(false);   // taken: the next placement brings it back
        }
        Assert.Equal(3, shown.Count);
        Assert.Equal(first, shown[0]);
        // The first placement may come at most one frame after a whole second; the small margin
        // absorbs rounding.
        Assert.True(shown[0] - Math.Floor(shown[0] + 1e-6) < 1.0 / 64 + 1e-6, $"first placement at {shown[0]}");
        Assert.Equal(15.0, shown[1] - shown[0], 3);
        Assert.Equal(15.0, shown[2] - shown[1], 3);
    }

    [Fact]
    public void A_power_up_pulses_bobs_and_spins_with_game_time()
    {
        Arena.ResetCounters();
        var (arena, p) = WithPowerUps(1);
        var anim = p.Health;
        p.Handler.powerUps[0].SetActive(true);
        anim.rotationSpeedsInDegreePerSecond = new Vector3(0, 40, 0);
        Assert.Equal(1f, anim.ScaleFactorAt(0));
        // The factor swings by 0.5 around 1 over a period of five seconds, so it peaks at 1.25 s
        // and is lowest at 3.75 s.
        Assert.Equal(1.5f, anim.ScaleFactorAt(1.25), 4);
        Assert.Equal(0.5f, anim.ScaleFactorAt(3.75), 4);

        arena.Runner.FrameSeconds = 0.25f;
        arena.Frames(5);   // game time 1.25 s, a quarter period
        Assert.Equal(1.25, arena.Engine.Time.GameTime, 6);
        Assert.Equal(1.5f, anim.Transform.LocalScale.X, 3);
        Assert.Equal(1f, anim.Transform.LocalPosition.Y, 3);
        Assert.Equal(50f, anim.Transform.LocalEulerAngles.Y, 1);   // 1.25 s at 40 degrees a second

        // Switching an animation off must return the item to its resting pose and not leave it at
        // the value it had reached.
        anim.SetAnimateScale(false);
        anim.SetAnimateYOffset(false);
        anim.SetAnimateRotation(false);
        Assert.Equal(Vector3.One, anim.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, anim.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, anim.Transform.LocalRotation);
        Assert.False(anim.GetAnimateScale() || anim.GetAnimateYOffset() || anim.GetAnimateRotation());
    }

    /// <summary>
    /// The pack adds 20 and health stops at 100, so 70 becomes 90 while 90 gains only 10.
    /// </summary>
    [Theory]
    [InlineData(70, 90)]
    [InlineData(90, 100)]
    public void The_health_pack_heals_whoever_takes_it_and_vanishes(int before, int after)
    {
        foreach (var tag in new[] { GameTags.Player, GameTags.Rival })
        {
            // Each taker gets a new arena, because the first one to take the pack hides it.
            Arena.ResetCounters();
            var (arena, p) = WithPowerUps(1);
            // Places the power-ups at once, without waiting for the random first delay.
            p.Handler.ActivatePowerUp();
            var car = arena.Car(tag);
            car.CurrentHealth = before;
            p.Health.OnTriggerEntered(car.GetComponent<Collider>()!);
            Assert.Equal(after, car.CurrentHealth);
            Assert.False(p.Handler.powerUps[0].ActiveSelf);
            Assert.Contains("addhealth", arena.Engine.Log.Recent);
        }
    }

    [Fact]
    public void The_missile_refill_reloads_only_the_players_current_launcher()
    {
        Arena.ResetCounters();
        var (arena, p) = WithPowerUps(1);
        p.Handler.ActivatePowerUp();
        var player = arena.Car(GameTags.Player);
        var weapon = arena.Arm(player.Object, 3);
        var handler = arena.Engine.CreateObject("Buttons").AddComponent<WeaponHanddler>();
        arena.FireButton.Interactable = false;
        var sound = p.Missile.GetComponent<AudioSource>()!;

        // An opponent sets off the sound but nothing else: the refill stays, and no launcher
        // reloads.
        p.Missile.OnTriggerEntered(arena.Car(GameTags.Rival).GetComponent<Collider>()!);
        Assert.True(sound.IsPlaying);
        Assert.True(p.Handler.powerUps[1].ActiveSelf);
        Assert.False(arena.FireButton.Interactable);
        Assert.DoesNotContain(weapon.Launchers, l => l.Reloading);

        // Moves the player from launcher 0 to 1, so a refill that always took the first launcher
        // would fail the check below.
        handler.WeaponSwitch();
        p.Missile.OnTriggerEntered(player.GetComponent<Collider>()!);
        Assert.True(arena.FireButton.Interactable);
        Assert.Equal(new[] { false, true, false }, weapon.Launchers.Select(l => l.Reloading));
        Assert.False(p.Handler.powerUps[1].ActiveSelf);

        // This Fire goes back to launcher 0 before shooting, unlike GunHanddle's, which shoots
        // with whichever launcher is current.
        handler.Fire();
        Assert.Equal(0, weapon.CurrentLauncher);
        Assert.Equal(1, weapon.Launchers[0].ShotsFired);
    }

    [Fact]
    public void The_switch_cycles_through_the_launchers_and_the_gun_button_fires_the_current_one()
    {
        Arena.ResetCounters();
        var arena = new Arena(Arena.Table());
        var weapon = arena.Arm(arena.Car(GameTags.Player).Object, 3);
        var buttons = arena.Engine.CreateObject("Buttons");
        var handler = buttons.AddComponent<WeaponHanddler>();
        var gun = buttons.AddComponent<GunHanddle>();
        arena.Frames(1);
        var seen = new List<int>();
        // Four presses on three launchers cover the wrap from the last back to the first.
        for (int i = 0; i < 4; i++)
        {
            handler.WeaponSwitch();
            seen.Add(weapon.CurrentLauncher);
        }
        Assert.Equal(new[] { 1, 2, 0, 1 }, seen);
        gun.Fire();
        Assert.Equal(1, weapon.Launchers[1].ShotsFired);
        Assert.Equal(0, weapon.Launchers[0].ShotsFired);
    }

    [Fact]
    public void A_crate_refills_the_player_and_jumps_but_only_sounds_for_an_opponent()
    {
        Arena.ResetCounters();
        WeaponCollector crate = null!;
        var places = new SceneObject[3];
        var arena = new Arena(Arena.Table(), extra: a =>
        {
            var o = a.Engine.CreateObject("Crate");
            crate = o.AddComponent<WeaponCollector>();
            crate.source = o.AddComponent<AudioSource>();
            crate.source.Clip = new AudioClip("crate", new float[4410]);
            for (int i = 0; i < places.Length; i++)
            {
                places[i] = a.Engine.CreateObject("CratePlace" + i);
                // None of the places is the origin, where the crate starts, so a jump to any of
                // them can be told from staying put.
                places[i].Transform.SetPositionAndRotation(new Vector3(-50, 0, i * 30 + 5), Rotations.Euler(0, 60 * i, 0));
            }
            crate.SpawnPointWeapon = places;
        });
        var player = arena.Car(GameTags.Player);
        var weapon = arena.Arm(player.Object, 2);
        // Launcher 1 is made current so that reloading the first one by default would be noticed.
        weapon.CurrentLauncher = 1;
        arena.FireButton.Interactable = false;

        crate.OnTriggerEntered(arena.Car(GameTags.Rival).GetComponent<Collider>()!);
        Assert.True(crate.source!.IsPlaying);
        Assert.Equal(Vector3.Zero, crate.Transform.Position);
        Assert.False(arena.FireButton.Interactable);

        crate.OnTriggerEntered(player.GetComponent<Collider>()!);
        Assert.True(arena.FireButton.Interactable);
        Assert.True(weapon.Launchers[1].Reloading);
        Assert.False(weapon.Launchers[0].Reloading);
        // After the jump, spawncounter still holds the index of the chosen place, which spares the
        // test from predicting the choice.
        Assert.Equal(places[crate.spawncounter].Transform.Position, crate.Transform.Position);
    }

    [Fact]
    public void Only_the_players_empty_weapon_turns_the_fire_button_off()
    {
        Arena.ResetCounters();
        var arena = new Arena(Arena.Table());
        var rivalWeapon = arena.Arm(arena.Car(GameTags.Rival).Object, 1);
        var playerWeapon = arena.Arm(arena.Car(GameTags.Player).Object, 1);   // armed last: the registry's weapon
        // The flag is set on both cars' launchers, leaving Ammo and the owner as the differences
        // being tested.
        foreach (var l in rivalWeapon.Launchers.Concat(playerWeapon.Launchers)) l.BulletFinish = true;

        rivalWeapon.Launchers[0].Ammo = 0;
        // Nothing is called directly here; the empty weapon is noticed while frames run, so the
        // button can change only after a frame.
        arena.Frames(2);
        Assert.True(arena.FireButton.Interactable);

        playerWeapon.Launchers[0].Ammo = 0;
        arena.Frames(1);
        Assert.False(arena.FireButton.Interactable);
        Assert.Contains("False", arena.Engine.Log.Recent);
    }
}
