/*
 * Runs particle systems in a headless engine and checks their emission, motion, lifetime, shapes,
 * sorting, presets and clean-up. Make attaches a system with quiet defaults to a new object, the
 * test's setup overrides what it needs, and the runner then steps time by frames or seconds before
 * the particles are read. The runner steps at 50 frames per second, so one frame is 0.02 s, and
 * the expected counts and positions follow from that. Systems in one test share the engine, its
 * physics gravity and its render list, while the random seeds decide whether two systems match.
 */
namespace Wreckfield.Platform.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// The frame rate is part of the expected results: at 50 fps a rate of 50 makes one particle
    /// per frame, so changing it would break the counts below.
    /// </summary>
    private readonly HeadlessRunner _world = TestWorld.New(fps: 50);
    private Engine Engine => _world.Engine;

    /// <summary>A still, plain system: no gravity, long-lived particles, nothing emitted unless set up.</summary>
    private ParticleSystem Make(Action<ParticleSystem> setup, string name = "fx")
    {
        var ps = Engine.CreateObject(name).AddComponent<ParticleSystem>();
        ps.EmissionRate = 0f;
        ps.Lifetime = 100f;
        ps.StartSpeed = 0f;
        ps.Shape = ParticleShape.Point;
        // Setup runs after the defaults so that it can override them, and before any frame is
        // stepped, so no particle is emitted under half-finished settings.
        setup(ps);
        return ps;
    }

    /// <summary>
    /// The times sit clear of the bursts they test. The looping row runs 1.9 s of 0.5 s cycles, so
    /// bursts at 0, 0.5, 1 and 1.5 give 4 × 4 = 16, and stopping short of 2 s keeps a fifth out. A
    /// burst set exactly at the duration belongs to no cycle, hence the row expecting 0.
    /// </summary>
    public static TheoryData<string, bool, float, int, (float Time, int Count)[], float, int> BurstCases => new()
    {
        // name, loop, duration, max particles, bursts, seconds run, particles expected
        { "one burst at the start", false, 1f, 256, new[] { (0f, 30) }, 0.02f, 30 },
        { "a later burst waits for its time", false, 1f, 256, new[] { (0f, 10), (0.5f, 5) }, 0.4f, 10 },
        { "both bursts once due", false, 1f, 256, new[] { (0f, 10), (0.5f, 5) }, 0.6f, 15 },
        { "a burst past the limit is cut to it", false, 1f, 20, new[] { (0f, 50) }, 0.1f, 20 },
        { "a loop repeats its burst every cycle", true, 0.5f, 256, new[] { (0f, 4) }, 1.9f, 16 },
        { "a burst at the cycle's end never fires", false, 0.5f, 256, new[] { (0.5f, 7) }, 1f, 0 },
        { "a burst after a one-shot's end never fires", false, 0.5f, 256, new[] { (0f, 3), (0.8f, 7) }, 1f, 3 },
    };

    [Theory]
    [MemberData(nameof(BurstCases))]
    public void Bursts_emit_their_counts_when_due(string name, bool loop, float duration, int max, (float Time, int Count)[] bursts, float seconds, int expected)
    {
        var ps = Make(p =>
        {
            p.Loop = loop;
            p.Duration = duration;
            p.MaxParticles = max;
            foreach (var (t, n) in bursts) p.Bursts.Add(new ParticleBurst(t, n));
        }, name);
        _world.Seconds(seconds);
        // Particles live 100 s by default, so none has died and Count equals the number emitted.
        Assert.Equal(expected, ps.Count);
    }

    [Fact]
    public void Rate_emits_that_many_per_second_across_frames()
    {
        // At 50 fps this is half a particle per frame. The fraction has to carry over from frame
        // to frame, or rounding would give 0 or 50 in the first second.
        var ps = Make(p => p.EmissionRate = 25f);
        _world.Seconds(1.0);
        Assert.Equal(25, ps.Count);
        _world.Seconds(1.0);
        Assert.Equal(50, ps.Count);
    }

    [Fact]
    public void A_one_shot_dies_when_its_last_particle_does()
    {
        var ps = Make(p =>
        {
            p.Loop = false;
            p.Duration = 0.1f;
            p.Lifetime = 0.5f;
            p.Bursts.Add(new ParticleBurst(0f, 5));
        });
        // At 0.3 s the 0.1 s of emission is over but the particles, which live 0.5 s, are not.
        // IsPlaying and IsAlive must therefore differ here, and agree again at 0.6 s.
        _world.Seconds(0.3);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive);
        Assert.Equal(5, ps.Count);
        _world.Seconds(0.3);
        Assert.Equal(0, ps.Count);
        Assert.False(ps.IsAlive);
        Assert.False(ps.Object.IsDestroyed); // no stop action asked for
    }

    public static TheoryData<ParticleStopAction> StopActions => new() { ParticleStopAction.Destroy, ParticleStopAction.Disable };

    [Theory]
    [MemberData(nameof(StopActions))]
    public void Stop_action_runs_once_the_played_system_is_done(ParticleStopAction action)
    {
        var ps = Make(p =>
        {
            p.Loop = false;
            p.Duration = 0.1f;
            p.Lifetime = 0.3f;
            p.Bursts.Add(new ParticleBurst(0f, 3));
            p.StopAction = action;
        });
        // At 0.2 s emission has ended but the particles, with 0.3 s to live, remain, so the action
        // must still wait. By 0.4 s they are gone and it must have run.
        _world.Seconds(0.2);
        Assert.False(ps.Object.IsDestroyed);
        Assert.True(ps.Enabled);
        _world.Seconds(0.2);
        if (action == ParticleStopAction.Destroy)
        {
            Assert.True(ps.Object.IsDestroyed);
            // A destroyed system must also leave the scene's list, or the renderer would go on
            // being handed a dead component.
            Assert.DoesNotContain(ps, Engine.Get<RenderScene>().ParticleSystems);
        }
        else
        {
            Assert.False(ps.Object.IsDestroyed);
            Assert.False(ps.Enabled);
        }
    }

    [Fact]
    public void Emitting_by_hand_never_triggers_the_stop_action()
    {
        var ps = Make(p =>
        {
            // The system never plays, so the particles come only from Emit. Running out of them
            // must not count as a finished run, even with a Destroy action set.
            p.PlayOnEnable = false;
            p.Lifetime = 0.1f;
            p.MaxParticles = 8;
            p.StopAction = ParticleStopAction.Destroy;
        });
        // Emit returns how many were really made: 20 are asked for and the limit allows 8.
        Assert.Equal(8, ps.Emit(20));
        Assert.Equal(8, ps.Count);
        _world.Seconds(0.5);
        Assert.Equal(0, ps.Count);
        Assert.False(ps.Object.IsDestroyed);
    }

    [Fact]
    public void Stop_lets_particles_play_out_and_play_starts_a_fresh_cycle()
    {
        var ps = Make(p =>
        {
            p.Duration = 1f;
            p.Lifetime = 0.5f;
            p.EmissionRate = 50f;
            p.Bursts.Add(new ParticleBurst(0f, 10));
        });
        _world.Seconds(0.2);
        int before = ps.Count;
        ps.Stop();
        // One more frame at this rate would add a particle if Stop had not taken effect.
        _world.Frames(1);
        Assert.Equal(20, before); // the burst's 10 and 10 by rate
        Assert.Equal(before, ps.Count); // stopped: none made, none old enough to die
        // The youngest particles were made just before Stop and live 0.5 s, so 0.6 s outlasts them
        // all.
        _world.Seconds(0.6);
        Assert.Equal(0, ps.Count);

        ps.Play();
        _world.Frames(1);
        Assert.Equal(11, ps.Count); // the burst at 0 again, and one by rate
        // No frame is run after this call: clearing must empty the system at once rather than on
        // the next update.
        ps.Stop(clear: true);
        Assert.Equal(0, ps.Count);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Colour_and_size_follow_their_curves_over_life()
    {
        var ps = Make(p =>
        {
            p.Lifetime = 1f;
            p.StartSize = 0.5f;
            p.StartColor = new Color(1f, 0.5f, 1f);
            // The curves multiply the start values. Halfway through life the gradient is at 0.5
            // and the size curve at 2, so green is 0.5 × 0.5 = 0.25, alpha 0.5 and size 0.5 × 2 =
            // 1. At age zero both curves give 1, which leaves the start values as they are.
            p.ColorOverLifetime = ColorGradient.Between(Color.White, Color.Black.WithAlpha(0f));
            p.SizeOverLifetime = FloatCurve.Between(1f, 3f);
        });
        ps.Emit(1);
        Assert.Equal(new Color(1f, 0.5f, 1f), ps.Particles[0].Color);
        Assert.Equal(0.5f, ps.Particles[0].Size);
        _world.Frames(25); // half a second
        var p = ps.Particles[0];
        Assert.Equal(0.5f, p.NormalizedAge, 3);
        Assert.Equal(0.5f, p.Color.R, 3);
        Assert.Equal(0.25f, p.Color.G, 3);
        Assert.Equal(0.5f, p.Color.A, 3);
        Assert.Equal(1f, p.Size, 3);
    }

    [Fact]
    public void Gravity_comes_from_the_physics_world_scaled_and_drag_slows()
    {
        // The modifiers scale this value: 0.5 × -4 gives -2 m/s after one second, and -1 × -4
        // gives +4, a rise.
        Engine.Get<PhysicsWorld>().Gravity = new Vector3(0, -4f, 0);
        var falling = Make(p => p.GravityModifier = 0.5f, "falling");
        var rising = Make(p => p.GravityModifier = -1f, "rising");
        var dragged = Make(p => { p.GravityModifier = 0.5f; p.Drag = 2f; }, "dragged");
        falling.Emit(1);
        rising.Emit(1);
        dragged.Emit(1);
        // With acceleration 2 the fall is ½ × 2 × 1² = 1 m, give or take the error of stepping in
        // frames, hence the range for the position. The dragged particle has reached about 1 − e⁻²
        // = 0.86 of its terminal speed by now, hence a lower bound of 0.8.
        _world.Seconds(1.0);
        Assert.Equal(-2f, falling.Particles[0].Velocity.Y, 3);
        Assert.Equal(4f, rising.Particles[0].Velocity.Y, 3);
        Assert.InRange(falling.Particles[0].Position.Y, -1.1f, -0.9f);
        // Drag 2 holds the fall near its terminal speed, gravity over drag: 1 m/s.
        Assert.InRange(dragged.Particles[0].Velocity.Y, -1f, -0.8f);
    }

    [Fact]
    public void World_particles_stay_behind_a_moving_emitter_and_local_ones_ride_along()
    {
        var world = Make(p => p.SimulationSpace = ParticleSpace.World, "world");
        var local = Make(p => p.SimulationSpace = ParticleSpace.Local, "local");
        world.Transform.Position = local.Transform.Position = new Vector3(1, 2, 3);
        world.Emit(1);
        local.Emit(1);
        // Both emitters jump 10 units after emitting. The world particle keeps the place where it
        // was born, while the local one is carried along by its matrix.
        world.Transform.Position = local.Transform.Position = new Vector3(11, 2, 3);
        _world.Frames(1);

        // World-space particles are already stored in world coordinates, so their matrix must be
        // the identity; the emitter's transform would move them twice.
        Assert.Equal(Matrix4x4.Identity, world.RenderToWorld);
        Assert.Equal(new Vector3(1, 2, 3), Vector3.Transform(world.Particles[0].Position, world.RenderToWorld));
        Assert.Equal(new Vector3(11, 2, 3), Vector3.Transform(local.Particles[0].Position, local.RenderToWorld));
    }

    [Fact]
    public void A_fast_emitter_spreads_its_particles_along_its_path()
    {
        var ps = Make(p => { p.EmissionRate = 500f; p.Shape = ParticleShape.Point; });
        // This first frame lets the system take note of the emitter at the origin. Clear then
        // drops the particles made there but must not lose that position, which is the start of
        // the path tested next.
        _world.Frames(1);
        ps.Clear();
        ps.Transform.Position = new Vector3(10, 0, 0);
        _world.Frames(1);
        // A rate of 500 at 50 fps makes 10 particles in the frame. Spread over a move of 10 units
        // they land about one unit apart, from near x = 1 up to the emitter's new place at x = 10.
        Assert.Equal(10, ps.Count);
        var xs = ps.Particles.ToArray().Select(p => p.Position.X).Order().ToArray();
        Assert.InRange(xs[0], 0.5f, 1.5f);
        Assert.Equal(10f, xs[^1], 3);
        Assert.Equal(10, xs.Distinct().Count());
    }

    [Theory]
    [InlineData(ParticleSpace.World, 0f)]
    [InlineData(ParticleSpace.Local, 1.5f)]
    public void Particles_read_now_and_then_are_where_those_read_every_frame_are(ParticleSpace space, float drag)
    {
        // Moving waits until the particles are read; read late or every frame, they must agree to the bit.
        Engine.Get<PhysicsWorld>().Gravity = new Vector3(0.5f, -9f, 0.25f);
        // Both systems get the same seed and settings, so the only difference between them is how
        // often their particles are read.
        ParticleSystem Seeded(string name) => Make(p =>
        {
            p.Seed = 11;
            p.SimulationSpace = space;
            p.GravityModifier = 0.7f;
            p.Acceleration = new Vector3(1f, 0f, -0.5f);
            p.Drag = drag;
            p.EmissionRate = 40f;
            p.Shape = ParticleShape.Sphere;
            p.StartSpeed = new FloatRange(1f, 4f);
            p.AngularVelocity = new FloatRange(-90f, 90f);
            p.Lifetime = new FloatRange(0.5f, 7f);
        }, name);
        var eager = Seeded("eager");
        var late = Seeded("late");
        // Over 600 frames, longer than the steps written down between reads; the emitters move and turn.
        for (int frame = 0; frame < 600; frame++)
        {
            // The changing pose matters because late catches up over many frames at once: it has
            // to replay them with what held at each frame, not with the latest pose.
            var pose = (new Vector3(frame * 0.05f, 1f, 0f), Rotations.Euler(0f, frame * 0.7f, 0f));
            eager.Transform.SetPositionAndRotation(pose.Item1, pose.Item2);
            late.Transform.SetPositionAndRotation(pose.Item1, pose.Item2);
            _world.Frames(1);
            // Reading the property is what brings the particles up to date, so the discarded value
            // is the point of this line.
            _ = eager.Particles;
            // late is read only at these two frames, so it has 124 frames to catch up on the first
            // time and 476 the second.
            if (frame == 123 || frame == 599) Assert.True(eager.Particles.SequenceEqual(late.Particles), $"apart at frame {frame}");
        }
        // Guards against a comparison of nearly empty lists. A rate of 40 with a mean life of 3.75
        // s settles near 150 particles, and the 12 s run is longer than the longest life of 7 s.
        Assert.InRange(late.Count, 100, 256);
    }

    [Fact]
    public void Seeds_repeat_exactly()
    {
        // Speed, lifetime, colour and shape are all given as random choices, so a draw taken out
        // of order for any of them would show up in the comparison.
        ParticleSystem Seeded(uint seed) => Make(p =>
        {
            p.Seed = seed;
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 1f;
            p.StartSpeed = new FloatRange(1f, 3f);
            p.Lifetime = new FloatRange(1f, 5f);
            p.StartColor = new ColorRange(Color.Red, Color.Blue);
        });
        var a = Seeded(7);
        var b = Seeded(7);
        var c = Seeded(8);
        a.Emit(50); b.Emit(50); c.Emit(50);
        _world.Frames(10);
        Assert.True(a.Particles.SequenceEqual(b.Particles));
        // A different seed must give different particles; without this check a system that ignored
        // its seed would pass.
        Assert.False(a.Particles.SequenceEqual(c.Particles));

        // Unseeded systems draw their seed from the engine's, so seeded runs replay.
        static uint SeedIn(HeadlessRunner w) => w.Engine.CreateObject("x").AddComponent<ParticleSystem>().Seed;
        // Two new worlds must hand out the same first seed.
        Assert.Equal(SeedIn(TestWorld.New()), SeedIn(TestWorld.New()));
        var one = TestWorld.New();
        // Two systems in one world take successive draws, so they must not look alike.
        Assert.NotEqual(SeedIn(one), SeedIn(one));
    }

    public static TheoryData<ParticleShape> Shapes => new() { ParticleShape.Point, ParticleShape.Sphere, ParticleShape.Cone, ParticleShape.Box };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_place_and_aim_particles_in_the_emitters_space(ParticleShape shape)
    {
        // A start speed of 1 makes the velocity a unit vector that serves directly as the
        // direction. The limit matches the 400 emitted below, so none are cut off.
        var ps = Make(p =>
        {
            p.Shape = shape;
            p.ShapeRadius = 2f;
            p.ConeAngle = 10f;
            p.BoxSize = new Vector3(2, 4, 6);
            p.StartSpeed = 1f;
            p.MaxParticles = 400;
        });
        // Turned so local +y points along world +x, and moved away from the origin.
        ps.Transform.Position = new Vector3(5, 0, 0);
        ps.Transform.Rotation = Rotations.FromTo(Vector3.UnitY, Vector3.UnitX);
        ps.Emit(400);
        foreach (var p in ps.Particles)
        {
            // Particles are moved back into the emitter's space, so the checks below can use plain
            // unrotated shapes. Emitting without regard to the rotation or position would fail
            // them.
            Vector3 local = ps.Transform.InverseTransformPoint(p.Position);
            Vector3 dir = ps.Transform.InverseTransformDirection(p.Velocity);
            Assert.Equal(1f, dir.Length(), 4);
            switch (shape)
            {
                case ParticleShape.Point:
                    Assert.True(local.Length() < 1e-4f);
                    break;
                case ParticleShape.Sphere:
                    Assert.True(local.Length() <= 2f + 1e-4f);
                    Assert.True(Vector3.Dot(Vector3.Normalize(local), dir) > 0.999f, "sphere particles leave outward");
                    break;
                case ParticleShape.Cone:
                    // Cone particles start on a disc of radius 2 in the local y = 0 plane and
                    // leave within 10 degrees of +y, so the y part of the direction is at least
                    // cos 10° ≈ 0.985.
                    Assert.Equal(0f, local.Y, 4);
                    Assert.True(new Vector2(local.X, local.Z).Length() <= 2f + 1e-4f);
                    Assert.True(dir.Y >= MathF.Cos(10f * Rotations.Deg2Rad) - 1e-4f, $"direction {dir} outside the cone");
                    break;
                case ParticleShape.Box:
                    // BoxSize is the full extent, so (2, 4, 6) allows 1, 2 and 3 to either side of
                    // the centre.
                    Assert.True(MathF.Abs(local.X) <= 1f + 1e-4f && MathF.Abs(local.Y) <= 2f + 1e-4f && MathF.Abs(local.Z) <= 3f + 1e-4f);
                    break;
            }
        }
        // The spread fills the shape rather than clumping.
        var positions = ps.Particles.ToArray().Select(p => ps.Transform.InverseTransformPoint(p.Position)).ToArray();
        // The farthest particle must lie beyond 1.6 for radius 2, and beyond 2.4 for the box,
        // whose corners are about 3.7 from the centre. A point has no spread to measure.
        if (shape != ParticleShape.Point)
            Assert.True(positions.Max(p => p.Length()) > 0.8f * (shape == ParticleShape.Box ? 3f : 2f));
    }

    [Fact]
    public void Sorting_orders_far_to_near_from_the_camera()
    {
        var ps = Make(p =>
        {
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 5f;
            p.SimulationSpace = ParticleSpace.Local;
        });
        ps.Transform.Position = new Vector3(0, 0, 20);
        ps.Emit(50);
        var camera = new Vector3(0, 1, -10);
        var order = ps.SortBackToFront(camera).ToArray();
        Assert.Equal(50, order.Length);
        // The sort returns indices into Particles. Sorted again they must be 0 to 49, which shows
        // that none is missing or repeated.
        Assert.Equal(Enumerable.Range(0, 50), order.Order());
        // The particles are in local space here, so they need this matrix before their distance to
        // the world-space camera means anything.
        var m = ps.RenderToWorld;
        var distances = order.Select(i => Vector3.Distance(Vector3.Transform(ps.Particles[i].Position, m), camera)).ToArray();
        for (int i = 1; i < distances.Length; i++) Assert.True(distances[i - 1] >= distances[i]);
    }

    [Fact]
    public void Shrinking_the_limit_keeps_the_particles_that_fit()
    {
        var ps = Make(_ => { });
        ps.Emit(30);
        // Lowering the limit drops the excess at once, and raising it later does not bring it
        // back: 10 remain, so a limit of 40 leaves room for 30 of the 100 asked for.
        ps.MaxParticles = 10;
        Assert.Equal(10, ps.Count);
        Assert.Equal(0, ps.Emit(1));
        ps.MaxParticles = 40;
        Assert.Equal(10, ps.Count);
        Assert.Equal(30, ps.Emit(100));
        Assert.Throws<ArgumentOutOfRangeException>(() => ps.MaxParticles = 0);
    }

    [Fact]
    public void The_render_list_holds_only_enabled_systems()
    {
        var ps = Make(_ => { });
        // The list is fetched once and checked after each change, so it has to be a live view. No
        // frame is run in between, which means joining and leaving take effect immediately.
        var list = Engine.Get<RenderScene>().ParticleSystems;
        Assert.Contains(ps, list);
        ps.Enabled = false;
        Assert.DoesNotContain(ps, list);
        // Enabled again first, so that the last check shows the effect of the inactive object and
        // not of the disabled component.
        ps.Enabled = true;
        ps.Object.SetActive(false);
        Assert.DoesNotContain(ps, list);
    }

    [Fact]
    public void A_re_enabled_system_starts_over_empty()
    {
        var ps = Make(p =>
        {
            p.Loop = false;
            p.Duration = 0.1f;
            p.Bursts.Add(new ParticleBurst(0f, 6));
        });
        _world.Seconds(0.5);
        Assert.False(ps.IsPlaying);
        // The burst's 6 particles live 100 s, so with these 3 there are 9 when the system is
        // disabled. Finding 0 and then 6 shows that the old ones were dropped and the burst fired
        // anew.
        ps.Emit(3);
        ps.Enabled = false;
        ps.Enabled = true;
        Assert.Equal(0, ps.Count);
        _world.Frames(1);
        Assert.True(ps.IsPlaying);
        Assert.Equal(6, ps.Count);
    }

    [Fact]
    public void An_explosion_is_a_fireball_with_smoke_and_sparks_and_goes_when_all_are_done()
    {
        var boom = ParticleSystem.Spawn(Engine, ParticlePreset.Explosion, new Vector3(3, 1, 0));
        Assert.Equal(new Vector3(3, 1, 0), boom.Transform.Position);
        Assert.Equal(2, boom.SubSystems.Count);
        // Single throws unless exactly one child matches, so these lines also check that the two
        // children can be told apart.
        var smoke = boom.SubSystems.Single(s => s.Blend == ParticleBlend.Alpha);
        var sparks = boom.SubSystems.Single(s => s.RenderMode == ParticleRenderMode.Stretched);
        Assert.Equal(ParticleBlend.Additive, boom.Blend);
        Assert.All(boom.SubSystems, s => Assert.True(s.Transform.IsChildOf(boom.Transform)));

        _world.Frames(1);
        Assert.Equal(40, boom.Count);
        Assert.Equal(25, smoke.Count);
        Assert.Equal(40, sparks.Count);
        Assert.False(boom.Loop);

        // About 1.5 s in, the main system has run out but its smoke has not. IsAlive has to count
        // the children, or the object would be destroyed and take the smoke with it.
        _world.Seconds(1.5);
        Assert.Equal(0, boom.Count);     // fireball gone
        Assert.Equal(25, smoke.Count);    // smoke still rising, every puff of it
        Assert.True(boom.IsAlive);
        Assert.False(boom.Object.IsDestroyed);

        // Past 4 s in total the children are done too, and destroying the parent object must take
        // theirs along.
        _world.Seconds(2.5);
        Assert.True(boom.Object.IsDestroyed);
        Assert.True(smoke.Object.IsDestroyed);
        Assert.True(sparks.Object.IsDestroyed);
    }

    [Fact]
    public void Applying_a_preset_again_replaces_its_child_systems()
    {
        var ps = Engine.CreateObject("fx").AddComponent<ParticleSystem>();
        ps.ApplyPreset(ParticlePreset.Explosion);
        var firstChildren = ps.SubSystems.ToArray();
        // The second application must replace the children rather than add to them: 2 systems, not
        // 4, and none of them from the first set.
        ps.ApplyPreset(ParticlePreset.Explosion);
        Assert.Equal(2, ps.SubSystems.Count);
        Assert.Empty(ps.SubSystems.Intersect(firstChildren));
        // Smoke loops and has no bursts or children, so whatever the explosion had set must be
        // reset too.
        ps.ApplyPreset(ParticlePreset.Smoke);
        Assert.Empty(ps.SubSystems);
        Assert.True(ps.Loop);
        Assert.Empty(ps.Bursts);
        // SubSystems is right at once, but the child objects are counted only after a frame has
        // given their destruction time to take effect.
        _world.Frames(1);
        Assert.Equal(0, ps.Transform.ChildCount);
    }

    /// <summary>
    /// The rows come from the enum itself, so a newly added preset is tested without a change here.
    /// </summary>
    public static TheoryData<ParticlePreset> Presets => new(Enum.GetValues<ParticlePreset>());

    [Theory]
    [MemberData(nameof(Presets))]
    public void Every_preset_runs_within_its_limits(ParticlePreset preset)
    {
        var ps = ParticleSystem.Spawn(Engine, preset, Vector3.Zero);
        // Noted before the run, as a one-shot may be destroyed by the time the answer is needed.
        bool oneShot = !ps.Loop;
        int most = 0;
        // 250 frames at 50 fps are 5 s. The loop ends early once a one-shot has destroyed itself,
        // before its particles are read.
        for (int frame = 0; frame < 250; frame++)
        {
            _world.Frames(1);
            if (ps.Object.IsDestroyed) break;
            most = Math.Max(most, ps.Count);
            Assert.True(ps.Count <= ps.MaxParticles);
            foreach (var p in ps.Particles)
            {
                Assert.True(float.IsFinite(p.Position.X) && float.IsFinite(p.Position.Y) && float.IsFinite(p.Position.Z));
                Assert.True(p.Size >= 0f && p.Color.A >= 0f && p.Color.A <= 1f);
            }
        }
        Assert.True(most > 0, "nothing was emitted");
        // Five seconds on, looping effects still burn and one-shots have cleaned up after themselves.
        Assert.Equal(oneShot, ps.Object.IsDestroyed);
    }
}
