/*
 * Builds the whole arena on a headless engine and checks its geometry with physics queries: the
 * spawn places, the train's path, the surrounding walls and the crossing lamps. Arena creates a
 * fresh engine, lays the arena out, runs one frame and returns the parts a test needs. Tests share
 * no engine, so each may move time on or switch lamps without affecting another.
 */
using Wreckfield.Scenes.Arena;
using Wreckfield.Match.Arena;

namespace Wreckfield.Tests.Arena;

/// <summary>The arena's layout on a headless engine: places on open ground, a clear track, looks-only modes.</summary>
public class ArenaLayoutTests
{
    private static (Engine Engine, ArenaPlaces Places, PhysicsWorld Physics, HeadlessRunner Run) Arena(ArenaMode mode = ArenaMode.Default)
    {
        var run = new HeadlessRunner(new EngineOptions { Seed = 1, Content = GameContent.Install }, framesPerSecond: 60);
        var engine = run.Engine;
        var places = ArenaLayout.Build(engine, mode);
        run.Frame();
        return (engine, places, engine.Get<PhysicsWorld>(), run);
    }

    /// <summary>
    /// The least number of places for each kind. The strings are also the keys that Of switches on,
    /// so a new kind needs a row here and an arm there.
    /// </summary>
    public static TheoryData<string, int> Required => new()
    {
        { "opponent", 8 }, { "checkpoint", 8 }, { "power-up", 6 }, { "weapon crate", 4 }, { "player", 1 }, { "respawn", 1 },
    };

    /// <summary>
    /// The last arm takes any string not listed above it, "respawn" included, so a kind without its
    /// own arm would be checked as the respawn place.
    /// </summary>
    private static Transform[] Of(ArenaPlaces p, string kind) => kind switch
    {
        "opponent" => p.OpponentSpawns,
        "checkpoint" => p.CheckpointPlaces,
        "power-up" => p.PowerUpPlaces,
        "weapon crate" => p.WeaponCratePlaces,
        "player" => new[] { p.PlayerSpawn },
        _ => new[] { p.Respawn },
    };

    [Theory]
    [MemberData(nameof(Required))]
    public void Every_place_is_on_open_floor_inside_the_walls_and_off_the_track(string kind, int atLeast)
    {
        var (_, places, physics, _) = Arena();
        var list = Of(places, kind);
        Assert.True(list.Length >= atLeast, $"{list.Length} {kind} places");
        var touching = new List<Collider>();
        foreach (var t in list)
        {
            var p = t.Position;
            string where = $"{kind} place at ({p.X}, {p.Z})";
            Assert.True(MathF.Abs(p.X) < ArenaPlaces.HalfSize - 4f && MathF.Abs(p.Z) < ArenaPlaces.HalfSize - 4f, where + " is not well inside the walls");
            Assert.True(MathF.Abs(p.Z - ArenaPlaces.TrackZ) > ArenaLayout.TrackClearance + 4f, where + " is by the track");
            // Casts down from y = 30 to y = -30. The first thing hit must be the floor, so a place
            // under a roof or on top of a container fails.
            Assert.True(physics.RayCast(new Vector3(p.X, 30, p.Z), -Vector3.UnitY, out var hit, 60f), where + " has nothing below");
            Assert.Same(places.Floor, hit.Collider);
            // Room for a car around it: nothing solid within 4 m but the floor.
            touching.Clear();
            physics.OverlapSphere(new Vector3(p.X, 2.2f, p.Z), 4f, touching);
            // The sphere spans y = -1.8 to 6.2, so it dips into the floor beneath every place; the
            // floor has to be taken out before the count can be zero.
            touching.Remove(places.Floor);
            Assert.True(touching.Count == 0, where + " touches " + string.Join(", ", touching.Select(c => c.Object.Name)));
        }
    }

    [Fact]
    public void The_respawn_place_is_tagged_and_found_by_tag()
    {
        var (engine, places, _, _) = Arena();
        Assert.Same(places.Respawn.Object, engine.FindWithTag(GameTags.Respawn));
    }

    [Fact]
    public void Train_starts_lie_outside_the_walls_at_both_ends_facing_in_along_the_track()
    {
        var (_, places, _, _) = Arena();
        Assert.Equal(2, places.TrainStarts.Length);
        var sides = new HashSet<float>();
        foreach (var s in places.TrainStarts)
        {
            var p = s.Position;
            Assert.Equal(ArenaPlaces.TrackZ, p.Z, 3);
            Assert.True(MathF.Abs(p.X) > ArenaPlaces.HalfSize + 100f, $"start at x {p.X} is too close to the wall");
            // Forward runs along the track toward the arena's middle.
            Assert.True(Vector3.Dot(s.Forward, new Vector3(-MathF.Sign(p.X), 0, 0)) > 0.999f, $"start at x {p.X} faces {s.Forward}");
            // Two starts giving two different signs means one at each end; two starts at the same
            // end would leave a single entry.
            sides.Add(MathF.Sign(p.X));
        }
        Assert.Equal(2, sides.Count);
    }

    [Fact]
    public void Nothing_solid_stands_in_the_trains_path_across_the_arena_and_its_runs_beyond()
    {
        var (_, places, physics, _) = Arena();
        var west = places.TrainStarts.First(s => s.Position.X < 0).Position;
        // The distance from the west start to its mirror point in the east: a start at x = -300
        // would give a ray of 600 ending at x = 300.
        float run = -west.X * 2f;
        var hits = new List<RaycastHit>();
        // The train is 3.1 m wide and under 5 m tall: rays along its edges and middle at several heights.
        foreach (float side in new[] { -1.6f, 0f, 1.6f })
            foreach (float y in new[] { 0.6f, 2f, 4.8f })
            {
                // The list is reused for nine rays, three offsets by three heights, so it is
                // emptied to let the message name only this ray's hits.
                hits.Clear();
                physics.RayCastAll(new Vector3(west.X, y, ArenaPlaces.TrackZ + side), Vector3.UnitX, hits, run);
                Assert.True(hits.Count == 0, $"ray at side {side}, height {y} hits " + string.Join(", ", hits.Select(h => $"{h.Collider.Object.Name} at x {h.Point.X:0}")));
            }
    }

    [Fact]
    public void Cars_cannot_leave_the_arena_except_along_the_fenced_track()
    {
        var (_, _, physics, _) = Arena();
        // Rays outward from the middle at car height, away from the track's band, all meet a wall.
        for (int deg = 0; deg < 360; deg += 10)
        {
            // Heading 0 points along +Z and 90 along +X, which gives 36 rays, ten degrees apart.
            var dir = new Vector3(MathF.Sin(deg * Rotations.Deg2Rad), 0, MathF.Cos(deg * Rotations.Deg2Rad));
            var from = new Vector3(0, 1f, -60);
            Assert.True(physics.RayCast(from, dir, out var hit, 1000f), $"nothing stops a car heading {deg} degrees");
            // A hit alone is not enough, as a ray slipping through a gap could strike something
            // far outside; the point must lie within 5 m of the arena's edge.
            Assert.True(MathF.Abs(hit.Point.X) < ArenaPlaces.HalfSize + 5f && MathF.Abs(hit.Point.Z) < ArenaPlaces.HalfSize + 5f,
                $"heading {deg} degrees runs out to {hit.Point}");
        }
    }

    [Fact]
    public void The_mode_changes_no_collider()
    {
        // Describes each collider as text from a newly built arena, so that arenas on different
        // engines compare by value. Sorting removes any dependence on the order in which the
        // engine lists its objects.
        static List<string> Colliders(ArenaMode mode)
        {
            var (engine, _, _, _) = Arena(mode);
            return engine.FindObjectsOfType<Collider>()
                .Select(c => $"{c.GetType().Name} {c.Object.Name} {c.Transform.Position} {c.Transform.Rotation} {c.Bounds} {c.IsTrigger}")
                .OrderBy(s => s, StringComparer.Ordinal).ToList();
        }
        var reference = Colliders(ArenaMode.Default);
        // Two empty lists would be equal, so this makes sure there is something to compare.
        Assert.NotEmpty(reference);
        foreach (var mode in new[] { ArenaMode.SandStorm, ArenaMode.Frozen, ArenaMode.MUD })
            Assert.Equal(reference, Colliders(mode));
    }

    [Fact]
    public void Crossing_lamps_blink_in_turn_while_warning_and_go_dark_when_told()
    {
        var (engine, places, _, run) = Arena();
        // Arena builds its runner at 60 frames a second; this changes the step so that the 30
        // frames below last 0.6 s and not 0.5 s.
        run.FrameSeconds = 1f / 50;
        var lights = places.Crossings[0];
        Assert.Equal(2, places.Crossings.Length);
        Assert.All(lights.GroupA.Concat(lights.GroupB), r => Assert.Same(CrossingLights.LampOff, r.Material));

        // No frame runs before the next asserts, so the first group must light within the call
        // itself.
        places.WarnAll(true);
        Assert.All(lights.GroupA, r => Assert.Same(CrossingLights.LampOn, r.Material));
        Assert.All(lights.GroupB, r => Assert.Same(CrossingLights.LampOff, r.Material));
        for (int i = 0; i < 30; i++) run.Frame(); // 0.6 s: past one period
        // The groups have traded places, which takes an odd number of swaps in the 0.6 s; a period
        // short enough to fit two swaps would show the starting state again.
        Assert.All(lights.GroupA, r => Assert.Same(CrossingLights.LampOff, r.Material));
        Assert.All(lights.GroupB, r => Assert.Same(CrossingLights.LampOn, r.Material));

        // Called while group B is lit, so it shows that stopping darkens whichever group is on,
        // again without waiting for a frame.
        places.WarnAll(false);
        Assert.All(lights.GroupA.Concat(lights.GroupB), r => Assert.Same(CrossingLights.LampOff, r.Material));
    }
}
