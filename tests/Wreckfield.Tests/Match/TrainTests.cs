/*
 * Tests the train first in the small test Arena and then in the real one. Small set-ups measure
 * its speed, restart times and horn, and put a bare box car in its way to read off damage and
 * shove. The tests in the real arena send it from a single known start, so that its position
 * follows from the time passed, and place the player's car on the track by hand. Speeds are
 * checked against TrainController.Speed, with twice that value as the most a struck car may reach.
 */
using Wreckfield.Scenes.Arena;

namespace Wreckfield.Tests.Match;

/// <summary>The train: its speed, its schedule and sound cycle, and what it does to cars it hits.</summary>
[Collection("Statics")]
public class TrainTests
{
    private static readonly AudioClip Horn = new("horn", new float[44100]);
    private static readonly AudioClip Engine = new("engine", new float[44100]);

    /// <summary>
    /// The collider is optional: timing tests need movement and sound alone, while the hit tests
    /// pass body: true so that the train can touch a car.
    /// </summary>
    private static Template TrainTemplate(bool body = false) => new("Train", e =>
    {
        var o = e.CreateObject("Train");
        var train = o.AddComponent<TrainController>();
        train.Horn = Horn;
        train.EngineSound = Engine;
        o.AddComponent<AudioSource>();
        if (body) o.AddComponent<BoxCollider>().Size = new Vector3(3, 3, 10);
        return o;
    });

    /// <summary>
    /// Builds an arena with three start places 100 units apart, headed 0, 45 and 90 degrees. The
    /// extra callback fills the local variables while the Arena constructor runs, so they are set
    /// by the time the tuple is returned.
    /// </summary>
    private static (Arena, TrainIniter, SceneObject[]) WithTrain(int seed)
    {
        TrainIniter initer = null!;
        var places = new SceneObject[3];
        var arena = new Arena(Arena.Table(), seed: seed, extra: a =>
        {
            initer = a.Engine.CreateObject("Trains").AddComponent<TrainIniter>();
            for (int i = 0; i < places.Length; i++)
            {
                places[i] = a.Engine.CreateObject("TrainStart" + i);
                places[i].Transform.SetPositionAndRotation(new Vector3(i * 100, 0, -200), Rotations.Euler(0, i * 45, 0));
            }
            initer.SpawnPoint = places;
            initer.Train = TrainTemplate();
        });
        return (arena, initer, places);
    }

    [Fact]
    public void The_train_covers_750_units_in_25_seconds_along_its_heading()
    {
        Arena.ResetCounters();
        SceneObject train = null!;
        var arena = new Arena(Arena.Table(), extra: a =>
        {
            train = a.Engine.Instantiate(TrainTemplate(), new Vector3(5, 0, 5), Rotations.Euler(0, 90, 0));
        });
        // 100 frames of 0.25 s make 25 s, and 750 units in that time is 30 units a second. The 90
        // degree turn points the train along x, so z must stay where it was.
        arena.Runner.FrameSeconds = 0.25f;
        arena.Frames(100);
        Assert.Equal(25.0, arena.Engine.Time.GameTime, 6);
        var moved = train.Transform.Position - new Vector3(5, 0, 5);
        Assert.Equal(750f, moved.X, 1);
        Assert.Equal(0f, moved.Z, 1);
    }

    /// <summary>
    /// The two times are the moments of the first and second restart for that seed. The gaps 29 and
    /// 28, 26 and 25, 25 and 26 all lie between 25 and 29 s. Changing the order in which random
    /// numbers are drawn would shift them.
    /// </summary>
    [Theory]
    [InlineData(1, 29, 57)]
    [InlineData(2, 26, 51)]
    [InlineData(5, 25, 51)]
    public void The_train_restarts_from_a_start_place_every_25_to_29_seconds_and_hoots_every_24(int seed, double first, double second)
    {
        Arena.ResetCounters();
        var (arena, initer, places) = WithTrain(seed);
        var train = initer.CurrentTrain!;
        var source = train.GetComponent<AudioSource>()!;
        Assert.Contains(train.Transform.Position, places.Select(p => p.Transform.Position));
        arena.Runner.FrameSeconds = 0.25f;
        var restarts = new List<double>();
        var horns = new List<double>();
        var last = train.Transform.Position;
        AudioClip? lastClip = source.Clip;
        while (arena.Engine.Time.GameTime < 60)
        {
            arena.Runner.Frame();
            var now = train.Transform.Position;
            // At 30 units a second a frame of 0.25 s moves the train 7.5 units, so a longer step
            // can only be a jump to a start place.
            if (Vector3.Distance(now, last) > 30 * 0.25f + 0.01f)
            {
                restarts.Add(arena.Engine.Time.GameTime);
                Assert.Equal(places[initer.point].Transform.Position, now);
            }
            // Only the change to the horn clip is recorded, so a horn that stays on the source
            // over many frames counts once.
            if (source.Clip == Horn && lastClip != Horn) horns.Add(arena.Engine.Time.GameTime);
            last = now;
            lastClip = source.Clip;
        }
        Assert.Equal(2, restarts.Count);
        Assert.Equal(first, restarts[0]);
        Assert.Equal(second, restarts[1]);
        // The gap between restarts must be a whole number of seconds.
        Assert.Equal(restarts[1] - restarts[0], Math.Round(restarts[1] - restarts[0]), 6);
        Assert.Equal(new double[] { 5, 29, 53 }, horns.Select(h => Math.Round(h, 3)));
    }

    /// <summary>
    /// Lets the train run into a car from behind, or head-on for a negative speed, and returns the
    /// car's health and its speed along z afterwards. The car's rear starts 2 units ahead of the
    /// train's front. At 25 units a second the gap closes at 5 a second, so contact takes about 0.4
    /// s, well inside the 100 frames allowed.
    /// </summary>
    private static (float Health, float Speed) Hit(string tag, float speed)
    {
        Arena.ResetCounters();
        var arena = new Arena(Arena.Table(), extra: a => a.Engine.Instantiate(TrainTemplate(body: true), Vector3.Zero, Quaternion.Identity));
        HealthPlayer car = null!;
        Rigidbody body = null!;
        arena.Spawn("Car", tag, o =>
        {
            o.Transform.Position = new Vector3(0, 0, 9);
            body = o.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.Mass = 1000;
            o.AddComponent<BoxCollider>().Size = new Vector3(2, 1.5f, 4);
            car = o.AddComponent<HealthPlayer>();
        });
        bool hit = false;
        for (int i = 0; i < 100 && !hit; i++)
        {
            // The speed is set anew before each frame, so the car meets the train at exactly the
            // tested speed. A jump of more than 0.5 above it can then only come from the contact,
            // and it ends the loop.
            body.Velocity = new Vector3(0, 0, speed);
            arena.Frames(1);
            hit = body.Velocity.Z > speed + 0.5f;
        }
        // From here the velocity is left alone, so that the returned speed is what the hit gave
        // the car.
        arena.Frames(2);
        return (car.CurrentHealth, body.Velocity.Z);
    }

    [Fact]
    public void A_train_hit_comes_from_the_train_at_the_contact()
    {
        Arena.ResetCounters();
        SceneObject train = null!;
        var arena = new Arena(Arena.Table(), extra: a => train = a.Engine.Instantiate(TrainTemplate(body: true), Vector3.Zero, Quaternion.Identity));
        HealthPlayer car = null!;
        Rigidbody body = null!;
        arena.Spawn("Car", GameTags.Player, o =>
        {
            o.Transform.Position = new Vector3(0, 0, 9);
            body = o.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.Mass = 1000;
            o.AddComponent<BoxCollider>().Size = new Vector3(2, 1.5f, 4);
            car = o.AddComponent<HealthPlayer>();
        });
        var seen = new List<(bool Known, Vector3 From, Transform? Attacker)>();
        Action<HealthPlayer, int> record = (h, _) =>
        {
            // The source is read inside the event, while it still describes the hit being
            // reported. Reading it after the frame could show a later one.
            var s = h.Engine.Get<Platform.Weapons.HitSource>();
            if (h == car) seen.Add((s.Known, s.From, s.Attacker));
        };
        // Damaged is a static event, so the handler is removed in the finally block. Otherwise it
        // would stay attached and be called during later tests.
        HealthPlayer.Damaged += record;
        try
        {
            for (int i = 0; i < 100 && seen.Count == 0; i++)
            {
                body.Velocity = new Vector3(0, 0, 5f);
                arena.Frames(1);
            }
        }
        finally
        {
            HealthPlayer.Damaged -= record;
        }
        var hit = Assert.Single(seen);
        Assert.True(hit.Known);
        // Same demands the train's own transform, not merely something standing at the same place.
        Assert.Same(train.Transform, hit.Attacker);
        // The train comes from behind the car (it runs along +z): the contact is on the car's rear.
        Assert.True(hit.From.Z < car.Transform.Position.Z - 1f, $"hit from {hit.From}, car at {car.Transform.Position}");
    }

    [Fact]
    public void Cars_are_shoved_always_and_damaged_only_above_four_metres_a_second()
    {
        var slow = Hit(GameTags.Player, 3f);
        var fast = Hit(GameTags.Player, 5f);
        var rival = Hit(GameTags.Rival, 5f);
        // The untagged box takes no damage and no shove, so its speed shows what the physics
        // contact alone does and serves as the baseline below.
        var scenery = Hit(Tags.Untagged, 5f);
        Assert.Equal(100, slow.Health);
        Assert.Equal(90, fast.Health);
        Assert.Equal(90, rival.Health);
        Assert.Equal(100, scenery.Health);
        // The shove (2000 m/s² for one 0.02 s step) comes on top of the train's own push, as far
        // as twice the train's speed.
        Assert.InRange(slow.Speed, scenery.Speed + 10f, 2 * TrainController.Speed + 0.01f);
        Assert.InRange(fast.Speed, scenery.Speed + 10f, 2 * TrainController.Speed + 0.01f);
    }

    /// <summary>
    /// With the train at 30 units a second, the car must leave at between 30 and 60 along the
    /// train's heading. The head-on row also shows that a car coming the other way is turned round.
    /// </summary>
    [Theory]
    [InlineData(3f)]    // overtaken
    [InlineData(25f)]   // overtaken while nearly as fast
    [InlineData(-20f)]  // head-on
    public void No_car_leaves_the_train_faster_than_twice_the_trains_speed(float carSpeed)
    {
        var (_, speed) = Hit(GameTags.Rival, carSpeed);
        Assert.InRange(speed, TrainController.Speed, 2 * TrainController.Speed + 0.01f);
    }

    // --- in the real arena -------------------------------------------------------------------

    /// <summary>The real arena with the train sent from the west start only and the opponent parked.</summary>
    private static (RealArena, TrainIniter, Transform Train, SceneObject Car) WestStartOnly()
    {
        var arena = new RealArena();
        RealArena.Park(arena.Car(GameTags.Rival));
        var initer = TrainIniter.instance!;
        // With one start place left, whichever place the train picks is this one, and the
        // positions in the tests below can be worked out.
        initer.SpawnPoint = new[] { initer.SpawnPoint[0] };
        Assert.True(Vector3.Distance(initer.SpawnPoint[0].Transform.Forward, Vector3.UnitX) < 1e-3f, "the west start heads east");
        // Called after the list was cut down, because the train may already be running from
        // another place.
        initer.ActivateTrain();
        arena.Frames(1);
        return (arena, initer, initer.CurrentTrain!.Transform, arena.Car(GameTags.Player));
    }

    private static float StartX(TrainIniter initer) => initer.SpawnPoint[0].Transform.Position.X;

    /// <summary>Largest speed and distance the car reaches over <paramref name="frames"/> frames.</summary>
    private static (float Speed, float Moved) Watch(RealArena arena, SceneObject car, int frames)
    {
        var from = car.Transform.Position;
        float speed = 0f, moved = 0f;
        for (int i = 0; i < frames; i++)
        {
            arena.Frames(1);
            // Sampled after each frame, since a car that is thrown slows down again and its final
            // speed would hide the peak.
            speed = MathF.Max(speed, RealArena.Speed(car));
            moved = MathF.Max(moved, Vector3.Distance(from, car.Transform.Position));
        }
        return (speed, moved);
    }

    [Theory]
    [InlineData(13f, -100f, false)] // on the track the train jumps across, behind it
    [InlineData(5f, -320f, true)]   // on the start place itself, where the train would land
    public void Putting_the_train_back_on_its_start_never_touches_a_car_on_the_track(float driveSeconds, float carX, bool onStart)
    {
        Arena.ResetCounters();
        var (arena, initer, train, car) = WestStartOnly();
        // At 30 units a second from a start near x = -320, 13 s bring the train to about 70, well
        // past the car at -100. After 5 s it is near -170 and clear of the start place where the
        // second row puts the car.
        arena.Frames((int)(driveSeconds * 50));
        RealArena.Put(car, new Vector3(carX, 1f, ArenaLayout.TrackZ));
        arena.Frames(25);

        // Asks for the restart at once instead of waiting for the schedule.
        initer.ActivateTrain();
        arena.Frames(1);
        // One frame moves the train 0.6 units, so within 1 unit of the start means it has just
        // been put there. With a car on the start place it must hold off instead.
        bool placed = train.Position.X < StartX(initer) + 1f;
        Assert.Equal(!onStart, placed);
        // In these 2 s a train put back on its start covers 60 units, to about -260, and does not
        // reach the car at -100. Movement of the car can then only come from the jump itself.
        var (speed, moved) = Watch(arena, car, 100);
        Assert.InRange(speed, 0f, 2f);
        Assert.InRange(moved, 0f, 0.5f);
        var health = car.GetComponent<HealthPlayer>()!;
        Assert.Equal(health.StartingHealth, health.CurrentHealth);

        // Once the car is off the track the train is put on its start within a second.
        RealArena.Put(car, new Vector3(-100f, 1f, ArenaLayout.TrackZ - 25f));
        // The loop is skipped when the train was placed at once. In the other case 50 frames give
        // it the second it is allowed after the car has gone.
        for (int i = 0; i < 50 && !placed; i++)
        {
            arena.Frames(1);
            placed = train.Position.X < StartX(initer) + 1f;
        }
        Assert.True(placed, "the train is back on its start");
        Assert.Equal(0, arena.Log.ErrorCount);
    }

    [Fact]
    public void A_car_standing_on_the_track_in_the_arena_is_thrown_no_faster_than_twice_the_trains_speed()
    {
        Arena.ResetCounters();
        var (arena, _, train, car) = WestStartOnly();
        RealArena.Put(car, new Vector3(-100f, 1f, ArenaLayout.TrackZ));
        // 400 frames are 8 s, or 240 units of travel, enough to take the train from about -320
        // past the car at -100.
        var (speed, _) = Watch(arena, car, 400);
        Assert.True(train.Position.X > -100f, "the train has passed the car");
        // The lower bound of 24 units a second shows that the car really was struck, so the upper
        // limit cannot pass on a miss.
        Assert.InRange(speed, TrainController.Speed * 0.8f, 2 * TrainController.Speed + 0.01f);
    }
}
