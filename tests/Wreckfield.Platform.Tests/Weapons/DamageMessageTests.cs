/*
 * Checks that weapons deliver damage under the message name held in the engine's WeaponNames, not
 * under a fixed method name. World stores that name, puts a receiver with two possible handlers
 * ten units ahead and runs one frame. The tests then fire at it and read its call list.
 */
namespace Wreckfield.Platform.Tests.Weapons;

public class DamageMessageTests
{
    /// <summary>Answers two damage-like operations, to show which one the weapons send.</summary>
    private sealed class TwoWayReceiver : Behaviour
    {
        public readonly List<string> Calls = new();

        public void TakeHit(float d) => Calls.Add($"TakeHit {d}");
        public void ApplyDamagPlayer(float d) => Calls.Add($"ApplyDamagPlayer {d}");
    }

    private static (WeaponWorld, TwoWayReceiver) World(string message)
    {
        var w = new WeaponWorld();
        w.Engine.Get<WeaponNames>().DamageMessage = message;
        var target = w.Target("target", TestTags.Rival, new Vector3(0, 0, 10)).Object.AddComponent<TwoWayReceiver>();
        w.Frames(1);
        return (w, target);
    }

    [Theory]
    [InlineData("TakeHit")]
    [InlineData("ApplyDamagPlayer")]
    public void Shots_and_blasts_send_the_damage_message_the_engine_was_given(string message)
    {
        var (w, target) = World(message);
        w.RayShot(Vector3.Zero, Vector3.UnitZ, TestTags.Rival).Fire();
        Explosion.Detonate(w.Engine, new Vector3(0, 0, 8), 4f, 0f, 30f, new List<string>());

        // The ray shot does 4 and the blast 30, in the order they were sent. A call to the other
        // handler would change or add an entry and fail the comparison.
        Assert.Equal(new[] { $"{message} 4", $"{message} 30" }, target.Calls);
    }

    [Fact]
    public void Without_a_damage_message_a_hit_stops_with_a_clear_error_and_sends_nothing()
    {
        var (w, target) = World("");
        var error = Assert.Throws<InvalidOperationException>(() => w.RayShot(Vector3.Zero, Vector3.UnitZ, TestTags.Rival).Fire());

        Assert.Contains("No damage message is registered", error.Message);
        // Both handlers write to this one list, so an empty list shows that the error came before
        // either was called.
        Assert.Empty(target.Calls);
    }
}
