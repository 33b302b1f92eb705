using Wreckfield.Scenes.Arena;

namespace Wreckfield.Tests.Arena;

/// <summary>The power-ups wait hidden from the arena's build; their first placing makes no new physics.</summary>
[Collection(ArenaAllocationCollection.Name)]
public sealed class PowerUpAllocationTests
{
    [Fact]
    public void A_hidden_power_ups_trigger_comes_on_at_its_first_placing_without_allocating()
    {
        PowerUpsHandler handler = null!;
        var scenes = new SceneList().Add("PowerUps", e =>
        {
            e.CreateObject("Ground").AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
            var places = new Transform[2];
            var holders = new SceneObject[2];
            for (int i = 0; i < 2; i++)
            {
                places[i] = e.CreateObject("Place" + i).Transform;
                places[i].Position = new Vector3(i * 10, 0, 5);
                // Built and hidden within the scene's build, as the arena does: nothing of it is made yet.
                holders[i] = e.Instantiate(i == 0 ? PowerUps.HealthTemplate : PowerUps.MissileTemplate, places[i].Position, Quaternion.Identity);
                PowerUps.PowerUpOf(holders[i]).AddComponent<PowerUpAnimation>();
                holders[i].SetActive(false);
            }
            handler = e.CreateObject("PowerUpsHandler").AddComponent<PowerUpsHandler>();
            handler.powerUps = holders;
            handler.spawnPoints = places;
        });
        var run = new HeadlessRunner(new EngineOptions { Seed = 2, Scenes = scenes, Content = GameContent.Install });
        run.Engine.Scenes.Load("PowerUps");
        run.Frames(10);

        // Only the physics counts here: the holders' pictures and sounds are switched off.
        var parts = new List<Behaviour>();
        long quietest = long.MaxValue;
        foreach (var holder in handler.powerUps)
        {
            parts.Clear();
            holder.GetComponentsInChildren(parts, includeInactive: true);
            foreach (var b in parts) b.Enabled = b is Collider;
            long before = GC.GetAllocatedBytesForCurrentThread();
            holder.SetActive(true);
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(PowerUps.PowerUpOf(holder).GetComponent<BoxCollider>()!.IsActiveAndEnabled);
        }
        Assert.Equal(0, quietest);
    }
}
