/*
 * Checks that the physics step keeps a tower of boxes upright and that it stops allocating once
 * warmed up. The allocation test builds a busy scene of contacts, a trigger and per-step queries,
 * runs it for 300 steps, and only then measures. Caster issues its queries from inside the physics
 * step and counts ray hits, which the test reads back at the end.
 */
namespace Wreckfield.Platform.Tests.Physics;

public class StepTests
{
    [Fact]
    public void A_stack_of_boxes_stays_standing_with_the_substeps()
    {
        var f = new PhysicsFixture();
        f.MeshGround();
        var boxes = new List<SceneObject>();
        // Centres start 1.001 apart, so neighbours begin with a 1 mm gap; the top box starts at
        // 7.507 and must end between 7.4 and 7.52.
        for (int i = 0; i < 8; i++) boxes.Add(f.Box("b" + i, new Vector3(0, 0.5f + i * 1.001f, 0), Vector3.One, mass: 20));
        f.Steps(300); // 6 s
        for (int i = 0; i < boxes.Count; i++)
        {
            var p = boxes[i].Transform.Position;
            Assert.True(MathF.Abs(p.X) < 0.05f && MathF.Abs(p.Z) < 0.05f, $"box {i} drifted to {p}");
            Assert.InRange(p.Y, 0.5f + i - 0.01f * (i + 1) - 0.02f, 0.5f + i + 0.02f); // contacts may sink ~1 cm each
        }
    }


    internal sealed class Caster : Behaviour
    {
        /// <summary>
        /// Kept across steps because Clear leaves a list's capacity in place, so refilling needs no
        /// new memory once warm-up has grown it.
        /// </summary>
        private readonly List<RaycastHit> _hits = new(16);
        private readonly List<Collider> _found = new(64);
        public int Hits;

        protected override void OnPhysicsStep()
        {
            var p = Engine.Get<PhysicsWorld>();
            for (int i = 0; i < 20; i++)
                if (p.RayCast(new Vector3(i * 2 - 20, 5, 0), -Vector3.UnitY, out _, 10f)) Hits++;
            _hits.Clear();
            p.RayCastAll(new Vector3(-30, 0.5f, 0), Vector3.UnitX, _hits, 60f);
            _found.Clear();
            p.OverlapSphere(Vector3.Zero, 5f, _found);
        }
    }
}

[Collection(AllocationCollection.Name)]
public class AllocationChecks
{
    [Fact]
    public void Steady_state_physics()
    {
        var f = new PhysicsFixture();
        f.MeshGround();
        for (int i = 0; i < 20; i++)
        {
            var o = f.Box("b" + i, new Vector3(i * 2 - 20, 0.5f, 0), Vector3.One);
            o.AddComponent<ContactJournal>();
        }
        var zone = f.Box("zone", new Vector3(0, 0.5f, 0), new Vector3(50, 2, 2), body: false);
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var caster = f.Engine.CreateObject("caster").AddComponent<StepTests.Caster>();
        f.Steps(300);
        foreach (var o in f.Engine.FindObjectsOfType<ContactJournal>()) o.Events.Clear();

        Assert.Equal(0, Allocations.Quietest(8, () => f.Steps(50), allThreads: true));
        // Guards against a hollow zero: the rays must really have struck something.
        Assert.True(caster.Hits > 0);
    }

}
