using System.Numerics;
using Wreckfield.Match;
using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;

namespace Wreckfield.Tests.Match;

/// <summary>The train: its speed, its schedule and sound cycle, and what it does to cars it hits.</summary>
[Collection("Statics")]
public class TrainTests
{
    private static readonly AudioClip Horn = new("horn", new float[44100]);
    private static readonly AudioClip Engine = new("engine", new float[44100]);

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
        arena.Host.FrameSeconds = 0.25f;
        arena.Frames(100);
        Assert.Equal(25.0, arena.Engine.Time.GameTime, 6);
        var moved = train.Transform.Position - new Vector3(5, 0, 5);
        Assert.Equal(750f, moved.X, 1);
        Assert.Equal(0f, moved.Z, 1);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void The_train_restarts_from_a_start_place_every_25_to_29_seconds_and_hoots_every_24(int seed)
    {
        Arena.ResetCounters();
        var (arena, initer, places) = WithTrain(seed);
        var train = initer.CurrentTrain!;
        var source = train.GetComponent<AudioSource>()!;
        Assert.Contains(train.Transform.Position, places.Select(p => p.Transform.Position));
        arena.Host.FrameSeconds = 0.25f;
        var restarts = new List<double>();
        var horns = new List<double>();
        var last = train.Transform.Position;
        AudioClip? lastClip = source.Clip;
        while (arena.Engine.Time.GameTime < 60)
        {
            arena.Engine.RunFrame(arena.Host);
            var now = train.Transform.Position;
            if (Vector3.Distance(now, last) > 30 * 0.25f + 0.01f)
            {
                restarts.Add(arena.Engine.Time.GameTime);
                Assert.Equal(places[initer.point].Transform.Position, now);
            }
            if (source.Clip == Horn && lastClip != Horn) horns.Add(arena.Engine.Time.GameTime);
            last = now;
            lastClip = source.Clip;
        }
        Assert.Equal(2, restarts.Count);
        Assert.Contains(restarts[0], new double[] { 25, 26, 27, 28, 29 });
        Assert.InRange(restarts[1] - restarts[0], 25, 29);
        Assert.Equal(restarts[1] - restarts[0], Math.Round(restarts[1] - restarts[0]), 6);
        Assert.Equal(new double[] { 5, 29, 53 }, horns.Select(h => Math.Round(h, 3)));
    }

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
            body.Velocity = new Vector3(0, 0, speed);
            arena.Frames(1);
            hit = body.Velocity.Z > speed + 0.5f;
        }
        arena.Frames(2);
        return (car.CurrentHealth, body.Velocity.Z);
    }

    [Fact]
    public void Cars_are_shoved_always_and_damaged_only_above_four_metres_a_second()
    {
        var slow = Hit(Tags.Player, 3f);
        var fast = Hit(Tags.Player, 5f);
        var rival = Hit(Tags.Rival, 5f);
        var scenery = Hit(Tags.Untagged, 5f);
        Assert.Equal(100, slow.Health);
        Assert.Equal(90, fast.Health);
        Assert.Equal(90, rival.Health);
        Assert.Equal(100, scenery.Health);
        // The shove: 2000 m/s² for one 0.02 s step is 40 m/s more than the train's own push.
        Assert.InRange(slow.Speed - scenery.Speed, 30f, 50f);
        Assert.InRange(fast.Speed - scenery.Speed, 30f, 50f);
    }
}
