/*
 * Checks how the mission clock displays and runs out, and what a CHECKPOINT does when a car
 * passes. Most checkpoint tests call the trigger handler directly with a car's collider, so the
 * effects can be read without running a frame; one drives a real body through the gate to include
 * the physics. Checkpoints are added through the arena's extra step, because they need its clock.
 * Each test resets the static counters first.
 */
namespace Wreckfield.Tests.Match;

/// <summary>The mission clock and the checkpoints.</summary>
[Collection("Statics")]
public class ClockAndCheckpointTests
{
    /// <summary>
    /// 75.4 s is one minute and 15.4 s. Rounding 59.7 s to whole seconds would give 60, so that row
    /// pins the cap at 59.
    /// </summary>
    [Theory]
    [InlineData(75.4f, "TIME : 1:15")]
    [InlineData(59.7f, "TIME : 0:59")]   // capped: never 0:60
    [InlineData(600f, "TIME : 10:00")]
    public void The_clock_shows_minutes_and_two_digit_seconds(float time, string shown)
    {
        Arena.ResetCounters();
        var arena = new Arena(Arena.Table(new Mission(1, 1, time)));
        Assert.Equal(shown, arena.Clock.text!.Value);
    }

    [Fact]
    public void The_clock_fails_the_mission_in_the_first_frame_below_zero_not_at_zero()
    {
        Arena.ResetCounters();
        var arena = new Arena(Arena.Table(new Mission(1, 1, 0.5f)));
        // Quarter seconds are exact in binary, so 0.5 - 0.25 - 0.25 is exactly 0 after two frames,
        // and the third frame takes the clock to -0.25.
        arena.Runner.FrameSeconds = 0.25f;
        arena.Frames(2);
        Assert.Equal(0f, arena.Clock.timeLeft);
        Assert.False(arena.Clock.stop);
        Assert.True(arena.Clock.Object.ActiveSelf);
        arena.Frames(1);
        Assert.True(arena.Clock.stop);
        Assert.False(arena.Clock.Object.ActiveSelf);
        // The dialog follows the expiry by one second: three frames make 0.75 s and it is still
        // hidden, the fourth makes 1 s.
        arena.Frames(3);
        Assert.False(arena.Failed.Object.ActiveSelf);
        arena.Frames(1);
        Assert.True(arena.Failed.Object.ActiveSelf);
    }

    /// <summary>
    /// Makes an arena with one fully wired checkpoint and three places at x = 100, 120 and 140,
    /// each with its own heading. The checkpoint is not put on any of them, so standing on one
    /// shows that a pass moved it. The locals are set inside the extra step, which has run when the
    /// constructor returns.
    /// </summary>
    private static (Arena, CHECKPOINT, Transform[]) WithCheckpoint(Mission mission)
    {
        CHECKPOINT cp = null!;
        var places = new Transform[3];
        var arena = new Arena(Arena.Table(mission), extra: a =>
        {
            var o = a.Engine.CreateObject("Checkpoint");
            o.AddComponent<BoxCollider>().IsTrigger = true;
            cp = o.AddComponent<CHECKPOINT>();
            cp.audioSource = o.AddComponent<AudioSource>();
            cp.audioSource.Clip = new AudioClip("pass", new float[4410]);
            cp.countDown = a.Clock;
            cp.checkpoint = a.Engine.CreateObject("Count").AddComponent<Text>();
            for (int i = 0; i < places.Length; i++)
            {
                places[i] = a.Engine.CreateObject("Place" + i).Transform;
                places[i].SetPositionAndRotation(new Vector3(100 + i * 20, 0, 0), Rotations.Euler(0, 30 * i, 0));
            }
            cp.spawnpoint = places;
        });
        return (arena, cp, places);
    }

    [Fact]
    public void A_pass_by_the_player_adds_ten_seconds_counts_and_runs_the_completion_test()
    {
        Arena.ResetCounters();
        var (arena, cp, places) = WithCheckpoint(new Mission(3, 1, 12f));
        Assert.Equal(GameTags.ChasePoint, cp.Object.Tag);
        var player = arena.Car(GameTags.Player);
        cp.OnTriggerEntered(player.GetComponent<Collider>()!);
        // No frame has run since the scene loaded, so the clock holds exactly 12 + 10 seconds.
        Assert.Equal(22f, arena.Clock.timeLeft, 3);
        Assert.Equal(1, Arena.Counters.checkPoints);
        Assert.Equal("1", cp.checkpoint!.Value);
        Assert.True(cp.audioSource!.IsPlaying);
        // After a pass spawncounter is the index of the place the checkpoint moved to.
        Assert.Equal(places[cp.spawncounter].Position, cp.Transform.Position);
        // The result dialog comes about a second after the pass; 1.02 s is that second plus one
        // frame.
        arena.Run(1.02);
        Assert.True(arena.Complete.Object.ActiveSelf);
    }

    [Fact]
    public void A_pass_by_an_opponent_plays_the_sound_and_moves_the_checkpoint_only()
    {
        Arena.ResetCounters();
        var (arena, cp, places) = WithCheckpoint(new Mission(3, 0, 12f));
        var rival = arena.Car(GameTags.Rival);
        cp.OnTriggerEntered(rival.GetComponent<Collider>()!);
        Assert.True(cp.audioSource!.IsPlaying);
        Assert.Equal(12f, arena.Clock.timeLeft, 3);
        Assert.Equal(0, Arena.Counters.checkPoints);
        Assert.Equal("", cp.checkpoint!.Value);
        Assert.Contains(cp.Transform.Position, places.Select(p => p.Position));
        // The same wait that brings up the dialog after a player's pass, so its absence here means
        // something.
        arena.Run(1.02);
        Assert.False(arena.Complete.Object.ActiveSelf);
    }

    /// <summary>
    /// Places a checkpoint on places[at] and lets it choose among the whole array. Its sound and
    /// count text stay unset, so these tests also need a pass to work without them.
    /// </summary>
    private static CHECKPOINT AddCheckpoint(Arena a, Transform[] places, int at)
    {
        var o = a.Engine.CreateObject("Checkpoint");
        o.AddComponent<BoxCollider>().IsTrigger = true;
        var cp = o.AddComponent<CHECKPOINT>();
        cp.countDown = a.Clock;
        cp.spawnpoint = places;
        o.Transform.SetPositionAndRotation(places[at].Position, places[at].Rotation);
        return cp;
    }

    private static Transform[] Places(Arena a, params Vector3[] at)
    {
        var places = new Transform[at.Length];
        for (int i = 0; i < at.Length; i++)
        {
            places[i] = a.Engine.CreateObject("Place" + i).Transform;
            places[i].Position = at[i];
        }
        return places;
    }

    [Fact]
    public void Two_checkpoints_never_stand_on_the_same_place()
    {
        Arena.ResetCounters();
        CHECKPOINT[] cps = null!;
        var arena = new Arena(Arena.Table(new Mission(3, 0, 90f)), extra: a =>
        {
            // Three places for two checkpoints leave one free, so a move always has somewhere to
            // go.
            var places = Places(a, new Vector3(100, 0, 0), new Vector3(120, 0, 0), new Vector3(140, 0, 0));
            cps = new[] { AddCheckpoint(a, places, 0), AddCheckpoint(a, places, 1) };
        });
        var rival = arena.Car(GameTags.Rival).GetComponent<Collider>()!;
        for (int i = 0; i < 300; i++)
        {
            // The checkpoints take turns, and each entry is paired with an exit so that the car is
            // not still inside one at its next turn.
            var cp = cps[i % 2];
            cp.OnTriggerEntered(rival);
            ((ITriggerHandler)cp).OnTriggerExited(rival);
            Assert.NotEqual(cps[0].Transform.Position, cps[1].Transform.Position);
        }
    }

    [Theory]
    [InlineData(false)]   // the pass moves the checkpoint away
    [InlineData(true)]    // its only place is where it stands, so it stays round the car
    public void A_car_of_several_colliders_driving_through_counts_one_pass(bool staysPut)
    {
        Arena.ResetCounters();
        CHECKPOINT cp = null!;
        var arena = new Arena(Arena.Table(new Mission(3, 5, 90f)), extra: a =>
        {
            // With one place the gate stays round the car, so both colliders can enter it; with
            // three it can leave after the first entry.
            var places = staysPut ? Places(a, new Vector3(0, 0, 20)) : Places(a, new Vector3(0, 0, 20), new Vector3(200, 0, 0), new Vector3(300, 0, 0));
            cp = AddCheckpoint(a, places, 0);
            cp.GetComponent<BoxCollider>()!.Size = new Vector3(8, 6, 3);
        });
        // A car whose body and cabin are separate colliders on one body, both carrying the car's tag.
        var car = arena.Spawn("PlayerCar", GameTags.Player, o =>
        {
            // The body's front is 2 m ahead of the car's centre and the cabin's front 0.2 m behind
            // it. At 20 m/s the cabin therefore reaches the gate about 0.11 s after the body, as a
            // separate entry.
            o.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 4);
            var cabin = arena.Engine.CreateObject("Cabin", o);
            cabin.Tag = GameTags.Player;
            cabin.Transform.LocalPosition = new Vector3(0, 1, -1);
            cabin.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.8f, 1.6f);
            var body = o.AddComponent<Rigidbody>();
            // The arena has no ground, so with gravity the car would fall before it reached the
            // gate.
            body.UseGravity = false;
        }, arena.Holder);
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 20);
        float before = arena.Clock.timeLeft;

        arena.Run(2.5);   // from z = 0 to z = 50, through the gate at z = 20

        Assert.True(car.Transform.Position.Z > 40f);
        Assert.Equal(1, Arena.Counters.checkPoints);
        // One pass adds 10 s while 2.5 s run off; a second counted pass would leave the clock 10 s
        // higher.
        Assert.Equal(before + 10f - 2.5f, arena.Clock.timeLeft, 1);
    }

    [Fact]
    public void A_spawn_point_takes_the_pose_of_the_respawn_place()
    {
        Arena.ResetCounters();
        SceneObject mover = null!;
        _ = new Arena(Arena.Table(), extra: a =>
        {
            var place = a.Engine.CreateObject("Respawn");
            place.Tag = GameTags.Respawn;
            place.Transform.SetPositionAndRotation(new Vector3(3, 4, 5), Rotations.Euler(0, 90, 0));
            mover = a.Engine.CreateObject("Mover");
            // The mover gets no reference to the place; the Respawn tag is what marks it. The
            // place is created first, so it exists when the mover starts.
            mover.AddComponent<SpawnPoint>();
        });
        Assert.Equal(new Vector3(3, 4, 5), mover.Transform.Position);
        // For unit quaternions a dot product near 1 means the same rotation; 0.9999 allows a
        // difference of about 1.6 degrees.
        Assert.True(Quaternion.Dot(Rotations.Euler(0, 90, 0), mover.Transform.Rotation) > 0.9999f);
    }
}
