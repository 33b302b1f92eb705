/*
 * Plays hits, kills and pick-ups in a small arena and checks what the display shows in answer:
 * kill banner, damage flash, hit marker, pick-up notice and map key. Each test starts a Match,
 * which builds the arena and attaches the real display, then sends damage or calls a trigger
 * directly and steps the arena. Many answers are there as soon as the call returns, while the
 * banner needs a frame, and a longer run then shows them disappearing. The kill counters are
 * static, so Match resets them and the class runs in the "Statics" collection.
 */
using Wreckfield.Scenes.Hud;
using Wreckfield.Tests.Match;
using ArenaFixture = Wreckfield.Tests.Match.Arena;
using Wreckfield.Match.Hud;

namespace Wreckfield.Tests.Hud;

/// <summary>The arena display's answers to hits, kills and pick-ups, on the bare arena with the real display.</summary>
[Collection("Statics")]
public class FeedbackTests
{
    /// <summary>
    /// One match with its display. Hud and Feedback are filled by the callback given to the
    /// fixture, so they can be used once the constructor returns.
    /// </summary>
    private sealed class Match
    {
        public readonly ArenaFixture Arena;
        public FeedbackWidgets Feedback = null!;
        public ArenaHudWidgets Hud = null!;

        /// <summary>
        /// The counters are reset before the arena is built, so kills from an earlier test do not
        /// show up in this one's banner. The closing frame lets the display start before a test
        /// looks at it. Passing a store lets a test preset settings or share them between matches.
        /// </summary>
        public Match(int rivals = 3, SettingsStore? store = null)
        {
            ArenaFixture.ResetCounters();
            Arena = new ArenaFixture(ArenaFixture.Table(new Mission(rivals, 5, 90f)), store: store, extra: a =>
            {
                Hud = ArenaHud.Build(a.Engine);
                Feedback = FeedbackHud.Build(Hud);
            });
            Arena.Frames(1);
        }

        public Engine Engine => Arena.Engine;

        /// <summary>
        /// Reads the holder's children at the moment of the call, keeping those tagged as rivals
        /// that have health. Tests that wreck cars take the list once beforehand, so the indexes
        /// keep meaning the same cars.
        /// </summary>
        public List<HealthPlayer> Rivals()
        {
            var list = new List<HealthPlayer>();
            for (int i = 0; i < Arena.Holder.ChildCount; i++)
                if (Arena.Holder.GetChild(i).Object is { } o && o.CompareTag(GameTags.Rival) && o.GetComponent<HealthPlayer>() is { } h) list.Add(h);
            return list;
        }
    }

    [Fact]
    public void Every_counted_destruction_shows_the_banner_with_the_count_and_punches_the_counter()
    {
        var m = new Match(rivals: 3);
        var rivals = m.Rivals();
        var banner = m.Feedback.KillBanner;
        var content = m.Feedback.KillTitle.Transform.Parent!.Object;
        Assert.False(content.ActiveSelf);
        Assert.Equal("RIVAL DESTROYED", m.Feedback.KillTitle.Value);

        // 500 is far more than a rival's health here, so one hit wrecks it.
        rivals[0].ApplyDamagPlayer(500f);
        m.Arena.Frames(2);
        Assert.True(content.ActiveSelf);
        Assert.Equal("1 / 3", m.Feedback.KillCount.Value);
        Assert.NotEqual(Vector3.One, m.Hud.destroyenemy.Transform.LocalScale); // the punch is under way

        // A second hit on the wreck in the same frame is not a second destruction; another rival is.
        rivals[1].ApplyDamagPlayer(500f);
        rivals[1].ApplyDamagPlayer(500f);
        m.Arena.Frames(1);
        Assert.Equal("2 / 3", m.Feedback.KillCount.Value);
        // Three wrecking hits on two cars count as two, since the repeated hit on the second car
        // adds nothing.
        Assert.Equal(2, banner.Shown);

        // Three seconds outlast both the banner and the punch, and the counter must return to
        // exactly its normal scale.
        m.Arena.Run(3.0);
        Assert.False(content.ActiveSelf);
        Assert.Equal(Vector3.One, m.Hud.destroyenemy.Transform.LocalScale);
        // With a total of 0 the text is the count alone, without a slash.
        Assert.Equal("2", KillBanner.CountText(2, 0));
    }

    /// <summary>
    /// The larger of |x| and |z| picks the axis and its sign the side: for (3, −2) 3 beats 2, so
    /// the right edge; for (−1, −3) 3 beats 1, so the back. Offsets close to zero and NaN have no
    /// usable direction and give All.
    /// </summary>
    [Theory]
    // way to the source in the viewer's frame: x right, z ahead
    [InlineData(0f, 5f, HitSide.Front)]
    [InlineData(0f, -5f, HitSide.Back)]
    [InlineData(5f, 0f, HitSide.Right)]
    [InlineData(-5f, 0f, HitSide.Left)]
    [InlineData(3f, -2f, HitSide.Right)]
    [InlineData(-1f, -3f, HitSide.Back)]
    [InlineData(2f, 2f, HitSide.Front)] // a tie goes to ahead or behind
    [InlineData(0f, 0f, HitSide.All)]
    [InlineData(0.02f, -0.02f, HitSide.All)] // from the car's own centre
    [InlineData(float.NaN, 1f, HitSide.All)]
    public void The_flash_side_follows_the_larger_part_of_the_way_to_the_hit(float x, float z, HitSide side)
    {
        // The height of 7 is present in each row, even those expecting All, so it must play no
        // part in the choice.
        Assert.Equal(side, DamageFlash.SideOf(new Vector3(x, 7f, z)));
    }

    [Theory]
    // car's heading (degrees about y), where the hit came from (world), the edge that lights
    [InlineData(0f, -6f, 0f, HitSide.Left)]
    [InlineData(0f, 0f, 8f, HitSide.Front)]
    [InlineData(90f, 0f, 8f, HitSide.Left)]   // facing +x, a hit from +z comes from its left
    [InlineData(90f, -8f, 0f, HitSide.Back)]
    [InlineData(180f, 0f, 8f, HitSide.Back)]
    public void A_hit_on_the_players_car_lights_the_edge_it_came_from(float heading, float fromX, float fromZ, HitSide side)
    {
        var m = new Match(rivals: 1);
        var player = m.Arena.Car(GameTags.Player);
        player.Transform.Rotation = Rotations.Euler(0f, heading, 0f);
        var rival = m.Rivals()[0];
        var flash = m.Feedback.DamageFlash;

        // The edge follows the point passed here, not the place where the rival's own transform
        // stands.
        Damage.Send(player.Object, 12f, new Vector3(fromX, 0f, fromZ), rival.Transform);
        Assert.Equal(side, flash.LastSide);
        // The edges are indexed by the HitSide value, 1 to 4, and exactly the expected one may be
        // lit.
        for (int i = 1; i <= 4; i++) Assert.Equal(i == (int)side, flash.edges[i]!.Object.ActiveSelf);
        // No frame has run since the hit, so the flash must already be bright when the call
        // returns.
        Assert.True(flash.edges[(int)side]!.Alpha > 0.5f);

        m.Arena.Run(DamageFlash.FlashSeconds + 0.1);
        Assert.False(flash.edges[(int)side]!.Object.ActiveSelf);
    }

    [Fact]
    public void With_flashes_turned_off_a_hit_draws_no_flash_and_a_blast_shows_dim()
    {
        var store = SettingsStore.InMemory(Log.Silent());
        // Written before the match is built, so the display starts with flashes off.
        store.SetInt(Wreckfield.Shell.StoreKeys.Flashes, 0);
        var m = new Match(rivals: 1, store: store);
        var player = m.Arena.Car(GameTags.Player);
        var flash = m.Feedback.DamageFlash;

        Damage.Send(player.Object, 12f, player.Transform.Position + new Vector3(5f, 0f, 0f), m.Rivals()[0].Transform);
        m.Arena.Frames(2);
        // The lost health proves that the hit landed, so the missing flash comes from the setting
        // alone.
        Assert.True(player.CurrentHealth < player.StartingHealth);
        Assert.Equal(0, flash.Flashes);
        for (int i = 1; i <= 4; i++) Assert.False(flash.edges[i]!.Object.ActiveSelf);
        var fx = Explosion.Show(m.Engine, Vector3.Zero, null);
        Assert.Equal(Platform.Rendering.ParticleBlend.Alpha, fx.Blend);

        // Turned back on, the next hit flashes again.
        Wreckfield.Shell.AccessSettings.SetFlashes(m.Engine, true);
        Damage.Send(player.Object, 12f, player.Transform.Position + new Vector3(5f, 0f, 0f), m.Rivals()[0].Transform);
        // The count is 1 and not 2: the hit taken while flashes were off is not made up for. No
        // frame runs after the setting changes, so it takes effect on the very next hit.
        Assert.Equal(1, flash.Flashes);
        Assert.Equal(Platform.Rendering.ParticleBlend.Additive, Explosion.Show(m.Engine, Vector3.Zero, null).Blend);
    }

    [Fact]
    public void A_hit_with_no_known_source_lights_every_edge_and_one_that_removes_nothing_lights_none()
    {
        var m = new Match(rivals: 1);
        var player = m.Arena.Car(GameTags.Player);
        var flash = m.Feedback.DamageFlash;

        // A hit of 0.7 is too small to take any health, so it must not count as a flash.
        player.ApplyDamagPlayer(0.7f);
        Assert.Equal(0, flash.Flashes);
        player.ApplyDamagPlayer(10f);
        Assert.Equal(HitSide.All, flash.LastSide);
        for (int i = 1; i <= 4; i++) Assert.True(flash.edges[i]!.Object.ActiveSelf);

        // Hits on a rival never flash the player's screen.
        m.Rivals()[0].ApplyDamagPlayer(10f);
        Assert.Equal(1, flash.Flashes);
    }

    [Fact]
    public void Only_the_players_own_hits_on_a_rival_show_the_marker_and_the_wrecking_hit_shows_it_red()
    {
        var m = new Match(rivals: 2);
        var player = m.Arena.Car(GameTags.Player);
        // A child of the player's car, used below as the source of a shot: the marker has to
        // recognise the car through its parent.
        var launcher = m.Engine.CreateObject("Launcher", player.Object).Transform;
        var rivals = m.Rivals();
        var marker = m.Feedback.HitMarker;
        var mark = marker.mark!;

        Damage.Send(rivals[0].Object, 10f, rivals[1].Transform.Position, rivals[1].Transform); // rival on rival
        rivals[0].ApplyDamagPlayer(10f); // no source
        Damage.Send(player.Object, 10f, rivals[0].Transform.Position, rivals[0].Transform); // the player hit
        // None of the three hits above qualifies: one came from another rival, one had no source,
        // and one struck the player.
        Assert.Equal(0, marker.Shown);
        Assert.False(mark.Object.ActiveSelf);

        Damage.Send(rivals[0].Object, 10f, player.Transform.Position, player.Transform);
        Assert.Equal(1, marker.Shown);
        Assert.True(mark.Object.ActiveSelf);
        Assert.Equal(marker.hitColor, mark.Color);

        // The damage exceeds the health left, so this is the wrecking hit, which changes both the
        // colour and the size of the mark.
        Damage.Send(rivals[0].Object, 500f, player.Transform.Position, launcher); // a shot from what the car carries
        Assert.Equal(2, marker.Shown);
        Assert.Equal(marker.killColor, mark.Color);
        Assert.Equal(new Vector2(marker.killSize), mark.RectTransform.SizeDelta);

        m.Arena.Run(HitMarker.ShowSeconds + 0.1);
        Assert.False(mark.Object.ActiveSelf);
    }

    /// <summary>
    /// The notice gives what was gained, not what the pack holds: from 70 the full 20 fits, from 90
    /// only 10 remain up to 100, and at 100 nothing does.
    /// </summary>
    [Theory]
    [InlineData(70, "+20 HEALTH")]
    [InlineData(90, "+10 HEALTH")]
    [InlineData(100, "HEALTH FULL")]
    public void The_health_pack_names_itself_and_what_it_healed_for_the_player_only(int before, string effect)
    {
        var m = new Match(rivals: 1);
        var pack = PowerUp(m.Engine, GameTags.Health);
        var player = m.Arena.Car(GameTags.Player);
        var content = m.Feedback.PickupName.Transform.Parent!.Object;

        // Hurt first, so the pack has something to heal and the missing notice is due to who took
        // it.
        m.Rivals()[0].CurrentHealth = 50;
        // The trigger is called directly with a collider, so a rival without one is given a box.
        pack.OnTriggerEntered(m.Rivals()[0].GetComponent<Collider>() ?? m.Rivals()[0].Object.AddComponent<BoxCollider>());
        Assert.False(content.ActiveSelf);

        // Switched on again so the pack is available to the player whatever the rival's touch did
        // to it.
        pack.Transform.Parent!.Object.SetActive(true);
        player.CurrentHealth = before;
        pack.OnTriggerEntered(player.GetComponent<Collider>()!);
        Assert.True(content.ActiveSelf);
        Assert.Equal("HEALTH PACK", m.Feedback.PickupName.Value);
        Assert.Equal(effect, m.Feedback.PickupEffect.Value);
        m.Arena.Run(2.5);
        Assert.False(content.ActiveSelf);
    }

    [Theory]
    // launchers on the car, the current one, the effect shown by the missile refill and by a crate
    [InlineData(0, "MISSILES REFILLED")]
    [InlineData(1, "MACHINE GUN REFILLED")]
    public void A_refill_names_the_weapon_it_reloaded(int current, string effect)
    {
        var m = new Match(rivals: 1);
        var player = m.Arena.Car(GameTags.Player);
        var weapon = m.Arena.Arm(player.Object, 2);
        // The launcher's name decides the wording, and CurrentLauncher decides which launcher is
        // asked: index 0 gives the missiles, index 1 the machine gun.
        weapon.Launchers[0].Object.Name = "MissileLauncher";
        weapon.Launchers[1].Object.Name = "MachineGun";
        weapon.CurrentLauncher = current;

        PowerUp(m.Engine, GameTags.Missile).OnTriggerEntered(player.GetComponent<Collider>()!);
        Assert.Equal(("MISSILE REFILL", effect), (m.Feedback.PickupName.Value, m.Feedback.PickupEffect.Value));

        var crate = m.Engine.CreateObject("Crate").AddComponent<WeaponCollector>();
        crate.OnTriggerEntered(player.GetComponent<Collider>()!);
        Assert.Equal(("WEAPON CRATE", effect), (m.Feedback.PickupName.Value, m.Feedback.PickupEffect.Value));
        // Without a weapon there is no name to show, so a general text is used.
        Assert.Equal(PickupNotices.WeaponRefilled, PickupNotices.RefillEffect(null));
    }

    /// <summary>
    /// Builds a pick-up under a holder of its own, which a test can switch on again through the
    /// parent. The trigger and the sound source are added before PowerUpAnimation, so they exist
    /// when it starts.
    /// </summary>
    private static PowerUpAnimation PowerUp(Engine e, string tag)
    {
        var holder = e.CreateObject(tag + "Holder");
        var item = e.CreateObject("Item", holder);
        item.Tag = tag;
        item.AddComponent<SphereCollider>().IsTrigger = true;
        item.AddComponent<AudioSource>();
        return item.AddComponent<PowerUpAnimation>();
    }

    [Fact]
    public void The_map_key_shows_at_the_first_match_only_and_always_on_the_pause_panel()
    {
        var store = SettingsStore.InMemory(Log.Silent());
        // Both matches use this one store, so the flag written by the first is what keeps the key
        // hidden in the second.
        var first = new Match(store: store);
        Assert.True(first.Feedback.StartLegend.Showing);
        Assert.Equal(1, store.GetInt(LegendOnce.ShownKey));
        // The literal is pinned because the key names a saved value: under another name, a
        // player's stored flag would no longer be found.
        Assert.Equal("Access.LegendShown", LegendOnce.ShownKey);
        // Eleven seconds are longer than the key stays up on its own.
        first.Arena.Run(11.0);
        Assert.False(first.Feedback.StartLegend.Showing);

        var second = new Match(store: store);
        Assert.False(second.Feedback.StartLegend.Showing);
        Assert.False(second.Feedback.StartLegend.content!.ActiveSelf);

        // The pause panel carries the key with a row for each mark.
        var legend = second.Feedback.PauseLegend;
        Assert.True(legend.Transform.IsChildOf(second.Hud.pauseMenu.Transform));
        foreach (var row in new[] { "YOU", "RIVALS", "CHECKPOINT", "HEALTH", "MISSILES", "TRAIN" })
            Assert.Equal(row, legend.Transform.Find(row)!.Object.GetComponent<Text>()!.Value);
    }
}
