/*
 * Verifies that HitSource tells a damage handler where a hit came from and who dealt it, and only
 * while that hit is being delivered. SourceReceiver copies the source's state from inside its
 * handler, because the values are gone once the delivery ends. The tests damage one victim by ray,
 * shell, blast and direct Damage.Send, then compare the recorded entries with the state outside a
 * delivery.
 */
namespace Wreckfield.Platform.Tests.Weapons;

/// <summary>Records, for every damage message, what the hit source said while it was handled.</summary>
internal sealed class SourceReceiver : Behaviour
{
    public readonly List<(bool Known, Vector3 From, Transform? Attacker)> Seen = new();

    /// <summary>
    /// The weapons reach this method through the damage message's name, so renaming it alone would
    /// leave Seen empty.
    /// </summary>
    public void ApplyDamagPlayer(float d)
    {
        var s = Engine.Get<HitSource>();
        Seen.Add((s.Known, s.From, s.Attacker));
    }
}

public class HitSourceTests
{
    private static (WeaponWorld W, SourceReceiver Victim, Transform Shooter) World()
    {
        var w = new WeaponWorld();
        var victim = w.Target("victim", TestTags.Rival, new Vector3(0, 0, 10)).Object.AddComponent<SourceReceiver>();
        var shooter = w.Engine.CreateObject("shooter").Transform;
        w.Frames(1);
        return (w, victim, shooter);
    }

    [Fact]
    public void Each_weapon_tells_the_receiver_where_its_hit_came_from_and_who_dealt_it()
    {
        var (w, victim, shooter) = World();

        var ray = w.RayShot(new Vector3(0, 0, 1), Vector3.UnitZ, TestTags.Rival);
        ray.Shooter = shooter;
        ray.Fire();

        var shell = w.Flying<Projectile>(new Vector3(0, 0, 7), Vector3.UnitZ, body: false);
        shell.TargetTags.Add(TestTags.Rival);
        shell.Launch(shooter);
        shell.TryHit(victim.GetComponent<BoxCollider>()!, new Vector3(0, 0, 9));

        Explosion.Detonate(w.Engine, new Vector3(3, 0, 10), 6f, 0f, 10f, null, shooter: shooter);

        // The origin differs by weapon: a ray reports where it was fired from, a shell its contact
        // point, a blast its centre.
        Assert.Equal(new[] { new Vector3(0, 0, 1), new Vector3(0, 0, 9), new Vector3(3, 0, 10) }, victim.Seen.Select(s => s.From));
        Assert.All(victim.Seen, s => Assert.True(s.Known));
        Assert.All(victim.Seen, s => Assert.Same(shooter, s.Attacker));
        // Outside a delivery nothing is known.
        Assert.False(w.Engine.Get<HitSource>().Known);
        Assert.Null(w.Engine.Get<HitSource>().Attacker);
    }

    [Fact]
    public void A_plain_message_carries_no_source_and_a_nested_delivery_restores_the_outer_one()
    {
        var (w, victim, shooter) = World();
        Damage.Send(victim.Object, 5f);

        var source = w.Engine.Get<HitSource>();
        // Begin opens an outer delivery that lasts until the using block ends. The Send inside it
        // opens its own and must put this one back when it finishes.
        using (source.Begin(new Vector3(1, 2, 3), shooter))
        {
            Damage.Send(victim.Object, 5f, new Vector3(7, 0, 0), null);
            Assert.True(source.Known);
            Assert.Equal(new Vector3(1, 2, 3), source.From);
            Assert.Same(shooter, source.Attacker);
        }

        Assert.False(victim.Seen[0].Known);
        // The inner delivery names no attacker, and the handler sees null rather than the outer
        // shooter: nothing is inherited from the enclosing delivery.
        Assert.Equal((true, new Vector3(7, 0, 0), (Transform?)null), victim.Seen[1]);
        Assert.False(source.Known);
    }
}
