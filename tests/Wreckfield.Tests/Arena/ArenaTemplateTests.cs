/*
 * Instantiates the arena's templates over a plain floor and checks what each one yields: opponent
 * cars, health bar, train, wreck, power-ups, crate and checkpoint. Ground supplies a new engine
 * with the floor, Run steps it so that bodies can settle or expire, and AssertDrawn walks an
 * object's renderers, inactive ones included. The tests then read the resulting poses, components
 * and tags.
 */
using Wreckfield.Platform.Cars;
using Wreckfield.Scenes.Arena;
using Wreckfield.Match.Arena;
using Wreckfield.Effects;

namespace Wreckfield.Tests.Arena;

/// <summary>The arena's templates built on a headless engine over a plain floor.</summary>
public class ArenaTemplateTests
{
    /// <summary>
    /// The box is 2 thick with its centre at y = -1, so its top lies at y = 0 and heights in the
    /// tests are heights above the floor.
    /// </summary>
    private static HeadlessRunner Ground()
    {
        var run = new HeadlessRunner(new EngineOptions { Seed = 1, Content = GameContent.Install });
        var floor = run.Engine.CreateObject("Floor");
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(400, 2, 400);
        box.Center = new Vector3(0, -1, 0);
        return run;
    }

    /// <summary>Every renderer has a mesh and a material (a missing one draws nothing).</summary>
    private static void AssertDrawn(SceneObject o) =>
        Assert.All(o.GetComponentsInChildren<Platform.Rendering.MeshRenderer>(includeInactive: true),
            r => Assert.True(r.Mesh is not null && r.Material is not null, $"{o.Name}: {r.Object.Name} has nothing to draw"));

    /// <summary>
    /// Counts 50 frames to the second, so 0.1 s is 5 frames and 3 s is 150. A runner given another
    /// frame rate would cover a different time.
    /// </summary>
    private static void Run(HeadlessRunner run, float seconds)
    {
        for (int i = 0; i < seconds * 50; i++) run.Frame();
    }

    [Fact]
    public void Every_opponent_settles_upright_on_four_wheels_armed_and_with_its_effects_ready()
    {
        var run = Ground();
        var engine = run.Engine;
        var cars = new List<SceneObject>();
        // A gap of 12 m between centres keeps the cars from touching while they drop and settle.
        for (int i = 0; i < OpponentCars.Templates.Count; i++)
            cars.Add(engine.Instantiate(OpponentCars.Templates[i], new Vector3(i * 12f, ArenaLayout.CarHeight, 0), Quaternion.Identity));
        Run(run, 3f);
        Assert.Equal(4, cars.Select(c => c.Name).Distinct().Count());
        foreach (var car in cars)
        {
            var v = car.GetComponent<Vehicle>()!;
            Assert.True(v.WheelsOnGround == 4, $"{car.Name} has {v.WheelsOnGround} wheels down");
            // A dot product of 0.98 allows a lean of about 11 degrees from upright.
            Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.98f, $"{car.Name} leans, up {car.Transform.Up}");
            Assert.True(car.Transform.Position.Y > 0.4f, $"{car.Name} sits at {car.Transform.Position.Y}");
            AssertDrawn(car);
            var weapons = WeaponController.FindOnOrBelow(car)!;
            Assert.Equal(2, weapons.Launchers.Count);
            var fx = CarEffects.Of(car)!;
            Assert.Equal(CarEffects.SmallFireName, fx.SmallFire.Name);
            Assert.Equal(CarEffects.LargeFireName, fx.LargeFire.Name);
            // Both fires exist from the start but are switched off.
            Assert.False(fx.SmallFire.ActiveSelf);
            Assert.False(fx.LargeFire.ActiveSelf);
            Assert.Same(car.Transform, fx.SmallFire.Transform.Parent);
            // The bar floats above the car whatever it does.
            Assert.True(fx.HealthBar.Transform.Position.Y > car.Transform.Position.Y + 1.5f);
        }
    }

    [Fact]
    public void The_bar_fill_shrinks_toward_the_left_and_clamps()
    {
        var run = Ground();
        var engine = run.Engine;
        var car = engine.Instantiate(OpponentCars.Templates[0], new Vector3(0, 1, 0), Quaternion.Identity);
        var bar = CarEffects.Of(car)!.HealthBar;
        // The left edge is the centre less half the width. As the fill scales about its centre, it
        // must also move left when it shrinks: from width 2 at x = 0 to width 0.5 at x = -0.75,
        // the edge stays at -1.
        float fullLeft = bar.Fill.Transform.LocalPosition.X - bar.Fill.Transform.LocalScale.X / 2f;
        bar.FillAmount = 0.25f;
        float left = bar.Fill.Transform.LocalPosition.X - bar.Fill.Transform.LocalScale.X / 2f;
        Assert.Equal(fullLeft, left, 4);
        // A quarter fill should be 0.25 of the full width; 0.3 leaves a little slack.
        Assert.True(bar.Fill.Transform.LocalScale.X < FloatingHealthBar.Width * 0.3f);
        // Values out of range are clamped: 7 reads back as 1, and -1 switches the fill's renderer
        // off.
        bar.FillAmount = 7f;
        Assert.Equal(1f, bar.FillAmount);
        bar.FillAmount = -1f;
        Assert.False(bar.Fill.Enabled);
    }

    [Fact]
    public void The_train_is_one_kinematic_body_whose_colliders_all_move_with_it()
    {
        var run = Ground();
        var engine = run.Engine;
        // The yaw of 90 degrees turns forward to +X with the nose near x = 0, so the train's
        // length stretches toward -X.
        var train = engine.Instantiate(TrainTemplate.Template, new Vector3(0, ArenaLayout.RailTop, 0), Rotations.Euler(0, 90, 0));
        Run(run, 0.1f);
        AssertDrawn(train);
        var rb = train.GetComponent<Rigidbody>()!;
        Assert.True(rb.IsKinematic);
        var colliders = train.GetComponentsInChildren<Collider>();
        Assert.Equal(6, colliders.Count);
        // Each collider must belong to the root's body; one left without it would stay behind when
        // the train moves.
        Assert.All(colliders, c => Assert.Same(rb, c.AttachedRigidbody));
        // Its whole length lies behind its nose, along -forward.
        var physics = engine.Get<PhysicsWorld>();
        // Casts across the train 2 m short of its tail, which proves the body reaches that far
        // back. The second ray, 3 m ahead of the nose, must find nothing.
        Assert.True(physics.RayCast(new Vector3(-TrainTemplate.Length + 2f, 2f, 10f), -Vector3.UnitZ, out var hit, 20f));
        Assert.Same(rb, hit.Rigidbody);
        Assert.False(physics.RayCast(new Vector3(3f, 2f, 10f), -Vector3.UnitZ, out _, 20f));
    }

    [Fact]
    public void Wreck_stays_where_it_falls_and_goes_after_thirty_seconds()
    {
        var run = Ground();
        var engine = run.Engine;
        var wreck = engine.Instantiate(WreckTemplate.Template, new Vector3(0, 0.8f, 0), Rotations.Euler(0, 40, 0));
        AssertDrawn(wreck);
        Run(run, 5f);
        Assert.True(wreck.IsAlive);
        // Measures only the drift along the ground, so the drop from 0.8 m doesn't count.
        Assert.True(new Vector2(wreck.Transform.Position.X, wreck.Transform.Position.Z).Length() < 0.3f);
        // Brings the total to 31 s, just past the wreck's lifetime. This wreck was made by
        // Instantiate and not taken from the pool, so it ends destroyed, not merely inactive.
        Run(run, 26f);
        Assert.False(wreck.IsAlive);
    }

    public static TheoryData<string> PowerUpKinds => new() { GameTags.Health, GameTags.Missile };

    [Theory]
    [MemberData(nameof(PowerUpKinds))]
    public void A_power_up_is_a_holder_around_a_tagged_trigger_that_runs_the_hook(string tag)
    {
        var run = Ground();
        var engine = run.Engine;
        SceneObject? hooked = null;
        // The hook stores what it is given, and no frame runs before the check, so it must have
        // run during Instantiate and received the inner power-up, not the holder.
        var template = tag == GameTags.Health ? PowerUps.Health(p => hooked = p) : PowerUps.Missile(p => hooked = p);
        var holder = engine.Instantiate(template, new Vector3(5, 1.5f, 5), Quaternion.Identity);
        var p = PowerUps.PowerUpOf(holder);
        Assert.Same(p, hooked);
        AssertDrawn(holder);
        Assert.Equal(tag, p.Tag);
        Assert.True(p.GetComponent<Collider>()!.IsTrigger);
        // Only the inner object carries the tag, so code that goes by the tag meets the trigger
        // and not its holder.
        Assert.NotEqual(tag, holder.Tag);
        // Switching off the holder must take the power-up with it, so the pair can be hidden
        // through the holder alone.
        holder.SetActive(false);
        Assert.False(p.ActiveInHierarchy);
    }

    [Fact]
    public void Crate_and_checkpoint_are_triggers_cars_drive_through()
    {
        var run = Ground();
        var engine = run.Engine;
        var crate = engine.Instantiate(WeaponCrate.Template, new Vector3(0, 0, 0), Quaternion.Identity);
        var checkpoint = engine.Instantiate(CheckpointMarker.Template, new Vector3(20, 0, 0), Quaternion.Identity);
        Assert.Equal(GameTags.ChasePoint, checkpoint.Tag);
        foreach (var o in new[] { crate, checkpoint })
        {
            AssertDrawn(o);
            // A single solid collider anywhere in the object would stop a car, so the children are
            // checked too.
            Assert.All(o.GetComponentsInChildren<Collider>(), c => Assert.True(c.IsTrigger, $"{o.Name}: {c.Object.Name} is solid"));
        }
    }
}
