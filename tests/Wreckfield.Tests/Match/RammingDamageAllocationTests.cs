/*
 * Checks that toggling the player's RammingDamage allocates no memory and that the component rams
 * only while it is on. A buggy settles on flat ground, the toggling is measured, and the car is
 * then pushed into a target that records the damage it receives.
 */
using Wreckfield.Tests.Arena;

namespace Wreckfield.Tests.Match;

[Collection(ArenaAllocationCollection.Name)]
public class RammingDamageAllocationTests
{
    /// <summary>
    /// Stands in for an opponent's damage handling. No code here calls ApplyDamagPlayer; the hit
    /// reaches it by its name, so the spelling must stay as it is.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public readonly List<float> Hits = new();

        public void ApplyDamagPlayer(float d) => Hits.Add(d);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)] // switched off as a destroyed car is: no ram
    public void Switching_a_cars_ramming_off_and_on_allocates_nothing_and_only_a_switched_on_one_rams(bool onAtImpact, int hits)
    {
        var run = new HeadlessRunner(new EngineOptions { Seed = 2, Content = GameContent.Install });
        var engine = run.Engine;
        var ground = engine.CreateObject("Ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        // The box is one unit thick, so this puts its top surface at height 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var player = engine.Instantiate(DriveYardScene.ArmedBuggy("Player", Platform.Rendering.Color.White), new Vector3(0, 0.8f, 0), Quaternion.Identity);
        player.Tag = GameTags.Player;
        var target = engine.CreateObject("MyCar1");
        target.Tag = GameTags.Rival;
        target.Transform.Position = new Vector3(0, 1, 6);
        target.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 1);
        var receiver = target.AddComponent<Receiver>();
        var ram = player.GetComponent<RammingDamage>()!;
        run.Frames(60); // settle on the suspension

        // Each destroyed car switches it off and each car taken again switches it on.
        Assert.Equal(0, Allocations.Quietest(4, () =>
        {
            for (int i = 0; i < 10; i++)
            {
                ram.Enabled = false;
                ram.Enabled = true;
            }
        }));

        ram.Enabled = onAtImpact;
        var body = player.GetComponent<Rigidbody>()!;
        for (int i = 0; i < 90 && receiver.Hits.Count == 0; i++)
        {
            // The speed is set again before each frame, so friction cannot slow the car and the
            // damage should come out near 10.
            body.Velocity = new Vector3(0, 0, 10f);
            run.Frame();
        }
        // The extra frames would expose a second hit from the same contact.
        run.Frames(5);
        Assert.Equal(hits, receiver.Hits.Count);
        if (hits > 0) Assert.InRange(receiver.Hits[0], 9.5f, 10.5f);
    }
}
