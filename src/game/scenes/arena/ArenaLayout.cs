using System.Numerics;
using Wreckfield.Content;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;
using Wreckfield.Platform.Rendering;
using Wreckfield.Match.Arena;

namespace Wreckfield.Scenes.Arena;

/// <summary>
/// The arena as authored: a walled 300 × 300 m yard with a railway crossing it west to east, ramps,
/// shipping containers, crate stacks and cover, and the places the match puts things at. Unmoving
/// visuals are merged into a few meshes; solids get a few large static colliders. The mode changes
/// only colours, fog, sky and ambient particles.
/// </summary>
public static class ArenaLayout
{
    public const float Half = 150f;
    public const float WallHeight = 6f, WallThickness = 2f;
    /// <summary>How far along the diagonal each corner block stands in from the corner, metres.</summary>
    public const float CornerCut = 4f;
    public const float TrackZ = 40f;
    /// <summary>Half the width of the gap in the west and east walls where the track leaves.</summary>
    public const float GapHalf = 7f;
    public const float TrackLength = 1200f;
    public const float RailTop = 0.3f;
    public const float Gauge = 1.5f;
    /// <summary>How far beyond the wall gaps the train starts (its nose; the wagons trail further out).</summary>
    public const float TrainStartOffset = 130f;
    /// <summary>Crossing x positions.</summary>
    public static readonly float[] CrossingX = { -60f, 60f };
    /// <summary>Half the width of the track's keep-out band: no prop and no place inside it.</summary>
    public const float TrackClearance = 10f;
    /// <summary>Car spawns stand this high (a car's origin above the ground at rest, with a little drop).</summary>
    public const float CarHeight = 1f;

    /// <summary>Lower than this a car has gone through the floor.</summary>
    public const float BelowFloor = -3f;

    /// <summary>
    /// Where a car's origin is still in play: inside the walls, or on the track's fenced corridors
    /// beyond the wall gaps; above the floor, and at any height over them (what flies up comes down).
    /// </summary>
    public static readonly Bounds[] PlayableArea =
    {
        new(new Vector3(-Half - WallThickness, BelowFloor, -Half - WallThickness), new Vector3(Half + WallThickness, 1000f, Half + WallThickness)),
        new(new Vector3(-TrackLength / 2f - 1f, BelowFloor, TrackZ - GapHalf - 1f), new Vector3(TrackLength / 2f + 1f, 1000f, TrackZ + GapHalf + 1f)),
    };

    // --- authored data -----------------------------------------------------------------------

    private static readonly (float X, float Z, float Yaw)[] OpponentSpawnData =
    {
        (-120, -130, 30), (-40, -135, 0), (50, -135, 330), (125, -125, 320), (-135, -60, 60), (135, -60, 280),
        (-130, 90, 120), (130, 90, 240), (-70, 135, 170), (75, 135, 190),
    };

    private static readonly (float X, float Z, float Yaw)[] CheckpointData =
    {
        (-80, -105, 90), (85, -90, 0), (-125, -25, 0), (125, -30, 0), (-20, -55, 90),
        (-110, 115, 45), (110, 125, 315), (0, 95, 90), (-65, 70, 0), (45, 115, 0),
    };

    private static readonly (float X, float Z)[] PowerUpData =
    {
        (-90, -70), (95, -120), (-10, -100), (55, -70), (-115, 65), (120, 60), (-30, 105), (20, 140),
    };

    private static readonly (float X, float Z, float Yaw)[] WeaponCrateData =
    {
        (-135, -135, 45), (135, -140, 315), (-140, 140, 135), (140, 140, 225), (10, 5, 0),
    };

    private static readonly Vector3 PlayerSpawnAt = new(0, CarHeight, -110);

    // Ramps: centre (x, z), yaw (the slope rises toward the yaw's forward), length, width, height.
    private static readonly (float X, float Z, float Yaw, float L, float W, float H)[] Ramps =
    {
        (-17, -30, 90, 10, 7, 1.8f), (17, -30, 270, 10, 7, 1.8f),
        (-60, -85, 0, 8, 5, 1.6f), (70, -55, 200, 8, 5, 1.6f), (-90, 95, 135, 8, 5, 1.6f),
        (90, 100, 250, 8, 5, 1.6f), (-5, 125, 90, 9, 6, 2f), (-105, -5, 30, 8, 5, 1.6f),
    };

    // Containers: centre (x, z), yaw, tier (0 on the ground, 1 on top), paint index.
    private static readonly (float X, float Z, float Yaw, int Tier, int Paint)[] Containers =
    {
        (-110, -108, 0, 0, 0), (-110, -105.5f, 0, 0, 1), (-110, -110.5f, 0, 0, 2), (-110, -108, 0, 1, 3),
        (110, -100, 90, 0, 1), (107.5f, -100, 90, 0, 0), (108.75f, -100, 90, 1, 2),
        (-40, 80, 15, 0, 2), (-40.6f, 82.4f, 15, 0, 3),
        (62, 85, -20, 0, 0), (57.7f, 96.8f, -20, 0, 4), // end to end: at an angle they made a pocket that held cars
        (125, 5, 90, 0, 3), (125, 5, 90, 1, 1),
        (-132, 15, 0, 0, 4), (30, -110, 45, 0, 2), (32, -108, 45, 1, 0),
        (-55, 140, 0, 0, 1), (-30, 140, 0, 0, 3), (-42.5f, 140, 0, 1, 4),
        (15, -140, 90, 0, 4), (15, -137.5f, 90, 0, 1), (100, 12, 0, 0, 2),
    };

    // Crate stacks: centre (x, z), yaw, crates across x, along z and high.
    private static readonly (float X, float Z, float Yaw, int Nx, int Nz, int Ny)[] CrateStacks =
    {
        (-70, -40, 10, 3, 2, 2), (40, -40, -15, 2, 2, 3), (85, -10, 0, 3, 3, 1), (-35, -80, 30, 2, 2, 2),
        (100, 65, 5, 2, 3, 2), (-100, 60, -20, 3, 2, 1), (20, 70, 0, 2, 2, 2), (-140, -95, 0, 2, 4, 1),
    };

    // Concrete barrier lines: centre (x, z), yaw, number of 3 m blocks.
    private static readonly (float X, float Z, float Yaw, int Count)[] Barriers =
    {
        (-45, 10, 0, 4), (45, 10, 0, 4), (0, -70, 90, 3), (65, -130, 0, 3), (-70, -130, 0, 3),
        (-85, 20, 90, 3), (85, 20, 90, 3), (0, 70, 0, 4), (130, -95, 90, 3),
    };

    // Sheds: centre (x, z), yaw, width, height, depth.
    private static readonly (float X, float Z, float Yaw, float W, float H, float D)[] Sheds =
    {
        (62, -18, 0, 18, 7, 12), (-55, -57, 90, 12, 7, 18),
    };

    // Floodlight masts along the walls: (x, z). Those on the walls stand flush against them, and
    // the corner ones inside the corner blocks, so no car wedges in behind one.
    private static readonly (float X, float Z)[] Masts =
    {
        (-146, -146), (146, -146), (-146, 146), (146, 146), (0, -149.4f), (0, 149.4f), (-149.4f, -80), (149.4f, -80), (-149.4f, 100), (149.4f, 100),
    };

    // Oil-drum clusters: (x, z).
    private static readonly (float X, float Z)[] Drums =
    {
        (-48, -100), (30, -75), (118, -10), (-112, 15), (40, 90), (-85, 130), (105, 135), (-15, 60),
    };

    // Tyre stacks: (x, z).
    private static readonly (float X, float Z)[] TyreStacks =
    {
        (-25, -5), (28, 20), (130, -80), (-130, 125), (70, 20), (-60, 20), (90, -30), (-95, -40),
    };

    // --- building ----------------------------------------------------------------------------

    public static ArenaPlaces Build(Engine engine, ArenaMode mode)
    {
        var look = ArenaLook.Of(mode);
        var m = new ArenaMaterials(look);
        var root = engine.CreateObject("Arena");
        var statics = engine.CreateObject("Static", root);
        var batch = new StaticBatch();
        var solids = engine.CreateObject("Solids", root);

        var floor = Floor(engine, root, m, look);
        Walls(engine, batch, solids, m, look);
        Railway(engine, batch, solids, m, look);
        var crossings = Crossings(engine, root, batch, solids, m);
        Props(engine, batch, solids, m);
        ArenaAtmosphere.Apply(engine, root, mode, look, batch, m);
        batch.Emit(engine, statics);

        var places = engine.CreateObject("Places", root);
        var player = Place(engine, places, "PlayerSpawn", PlayerSpawnAt, 0);
        var respawn = Place(engine, places, "Respawn", PlayerSpawnAt, 0);
        respawn.Object.Tag = GameTags.Respawn;
        var opponents = new Transform[OpponentSpawnData.Length];
        for (int i = 0; i < opponents.Length; i++)
        {
            var (x, z, yaw) = OpponentSpawnData[i];
            opponents[i] = Place(engine, places, "OpponentSpawn" + (i + 1), new Vector3(x, CarHeight, z), yaw);
        }
        var checkpoints = new Transform[CheckpointData.Length];
        for (int i = 0; i < checkpoints.Length; i++)
        {
            var (x, z, yaw) = CheckpointData[i];
            checkpoints[i] = Place(engine, places, "CheckpointPlace" + (i + 1), new Vector3(x, 0, z), yaw);
        }
        var powerUps = new Transform[PowerUpData.Length];
        for (int i = 0; i < powerUps.Length; i++)
            powerUps[i] = Place(engine, places, "PowerUpPlace" + (i + 1), new Vector3(PowerUpData[i].X, 0, PowerUpData[i].Z), 0);
        var crates = new Transform[WeaponCrateData.Length];
        for (int i = 0; i < crates.Length; i++)
        {
            var (x, z, yaw) = WeaponCrateData[i];
            crates[i] = Place(engine, places, "WeaponCratePlace" + (i + 1), new Vector3(x, 0, z), yaw);
        }
        float startX = Half + TrainStartOffset;
        var trains = new[]
        {
            Place(engine, places, "TrainStartWest", new Vector3(-startX, RailTop, TrackZ), 90),
            Place(engine, places, "TrainStartEast", new Vector3(startX, RailTop, TrackZ), 270),
        };

        return new ArenaPlaces
        {
            Root = root.Transform,
            PlayerSpawn = player,
            Respawn = respawn,
            OpponentSpawns = opponents,
            CheckpointPlaces = checkpoints,
            PowerUpPlaces = powerUps,
            WeaponCratePlaces = crates,
            TrainStarts = trains,
            Crossings = crossings,
            Floor = floor,
            CarsHolder = engine.CreateObject("Cars").Transform,
            Background = look.Sky.ToVector4(),
        };
    }

    private static Transform Place(Engine e, SceneObject parent, string name, Vector3 at, float yaw)
    {
        var o = e.CreateObject(name, parent);
        o.Transform.SetPositionAndRotation(at, Rotations.Euler(0, yaw, 0));
        return o.Transform;
    }

    private static BoxCollider Solid(Engine e, SceneObject parent, string name, Vector3 center, Vector3 size, float yaw = 0f)
    {
        var o = e.CreateObject(name, parent);
        o.Transform.SetPositionAndRotation(center, Rotations.Euler(0, yaw, 0));
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        return c;
    }

    // Flat floor with gently varied facets inside the walls, plain ground beyond; one box collider under all of it.
    private static Collider Floor(Engine e, SceneObject root, ArenaMaterials m, ArenaLook look)
    {
        var floor = e.CreateObject("Floor", root);
        var grid = MeshFactory.Grid(Half * 2, Half * 2, 50, 50, (_, _) => 0f, p =>
        {
            // Low-frequency patches, so the floor reads as ground rather than a flat colour.
            float n = 0.5f + 0.25f * MathF.Sin(p.X * 0.045f + 1.3f) * MathF.Cos(p.Z * 0.05f - 0.4f)
                + 0.25f * MathF.Sin((p.X + p.Z) * 0.11f) * MathF.Sin(p.Z * 0.07f + p.X * 0.02f);
            float j = Hash(p.X, p.Z) * 0.25f;
            return Color.Lerp(look.Ground, look.GroundDark, Math.Clamp(n * 0.8f + j, 0f, 1f));
        });
        floor.AddComponent<MeshRenderer>().Set(grid, m.Ground);
        var outside = e.CreateObject("Outside", root);
        outside.Transform.Position = new Vector3(0, -0.03f, 0);
        outside.AddComponent<MeshRenderer>().Set(MeshFactory.Plane(TrackLength + 400, TrackLength + 400, 1), m.Outside);
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(TrackLength + 200, 2, TrackLength + 200);
        box.Center = new Vector3(0, -1, 0);
        box.Friction = 0.8f;
        return box;
    }

    private static float Hash(float x, float z)
    {
        float h = MathF.Sin(x * 12.9898f + z * 78.233f) * 43758.547f;
        return h - MathF.Floor(h);
    }

    private static void Walls(Engine e, StaticBatch batch, SceneObject solids, ArenaMaterials m, ArenaLook look)
    {
        float c = Half + WallThickness / 2f;
        // North and south walls run the whole width; west and east are cut by the track's gap.
        WallRun(e, batch, solids, m, look, new Vector3(-c - 1, 0, c), new Vector3(c + 1, 0, c));
        WallRun(e, batch, solids, m, look, new Vector3(-c - 1, 0, -c), new Vector3(c + 1, 0, -c));
        foreach (float x in new[] { -c, c })
        {
            WallRun(e, batch, solids, m, look, new Vector3(x, 0, -c), new Vector3(x, 0, TrackZ - GapHalf));
            WallRun(e, batch, solids, m, look, new Vector3(x, 0, TrackZ + GapHalf), new Vector3(x, 0, c));
            // Gate towers with hazard bands either side of the gap.
            foreach (float z in new[] { TrackZ - GapHalf - 1f, TrackZ + GapHalf + 1f })
            {
                var at = new Vector3(x, WallHeight / 2f + 1f, z);
                batch.Box(m.Matte, look.Wall, at, new Vector3(3f, WallHeight + 2f, 2f));
                for (int i = 0; i < 4; i++)
                    batch.Box(m.Matte, i % 2 == 0 ? Color.Black : look.WallTrim, new Vector3(x, WallHeight - 0.3f + i * 0.6f, z), new Vector3(3.08f, 0.6f, 2.08f));
                Solid(e, solids, "Gate tower", at, new Vector3(3f, WallHeight + 2f, 2f));
            }
        }
        // The corners are cut off at 45 degrees: a square corner held cars nose-in.
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sz in new[] { -1f, 1f })
            {
                var at = new Vector3(sx * (Half - CornerCut), WallHeight / 2f, sz * (Half - CornerCut));
                float yaw = MathF.Atan2(sx, -sz) * Rotations.Rad2Deg;
                var size = new Vector3(WallThickness, WallHeight, CornerCut * 3.5f);
                batch.Box(m.Matte, look.Wall, at, size, yaw);
                batch.Box(m.Matte, look.WallTrim, at + new Vector3(0, WallHeight / 2f + 0.25f, 0), size with { X = WallThickness + 0.2f, Y = 0.5f }, yaw);
                Solid(e, solids, "Corner", at, size, yaw);
            }
    }

    /// <summary>A wall from a to b (along x or z): panels with pillars, a trim band on top, one collider.</summary>
    private static void WallRun(Engine e, StaticBatch batch, SceneObject solids, ArenaMaterials m, ArenaLook look, Vector3 a, Vector3 b)
    {
        bool alongX = MathF.Abs(b.X - a.X) > MathF.Abs(b.Z - a.Z);
        float len = (b - a).Length();
        var mid = (a + b) / 2f;
        var size = alongX ? new Vector3(len, WallHeight, WallThickness) : new Vector3(WallThickness, WallHeight, len);
        Solid(e, solids, "Wall", mid + new Vector3(0, WallHeight / 2f, 0), size);
        var dir = Vector3.Normalize(b - a);
        const float panel = 10f;
        int n = Math.Max(1, (int)MathF.Round(len / panel));
        float step = len / n;
        var shade = Color.Lerp(look.Wall, Color.Black, 0.12f);
        for (int i = 0; i < n; i++)
        {
            var centre = a + dir * (step * (i + 0.5f));
            var panelSize = alongX ? new Vector3(step, WallHeight, WallThickness) : new Vector3(WallThickness, WallHeight, step);
            batch.Box(m.Matte, i % 2 == 0 ? look.Wall : shade, centre + new Vector3(0, WallHeight / 2f, 0), panelSize);
            var pillar = a + dir * (step * i);
            batch.Box(m.Matte, Color.Lerp(look.Wall, Color.Black, 0.3f), pillar + new Vector3(0, WallHeight / 2f + 0.15f, 0), new Vector3(WallThickness + 0.6f, WallHeight + 0.3f, WallThickness + 0.6f));
        }
        var trim = alongX ? new Vector3(len, 0.5f, WallThickness + 0.2f) : new Vector3(WallThickness + 0.2f, 0.5f, len);
        batch.Box(m.Matte, look.WallTrim, mid + new Vector3(0, WallHeight + 0.25f, 0), trim);
    }

    private static void Railway(Engine e, StaticBatch batch, SceneObject solids, ArenaMaterials m, ArenaLook look)
    {
        float half = TrackLength / 2f;
        batch.Box(m.Matte, look.Ballast, new Vector3(0, 0.04f, TrackZ), new Vector3(TrackLength, 0.08f, 4.4f));
        var sleeper = MeshFactory.Box(new Vector3(2.6f, 0.14f, 0.26f));
        var wood = new Color(0.36f, 0.26f, 0.17f);
        for (float x = -half; x <= half; x += 0.9f)
            batch.Add(sleeper, StaticBatch.Pose(new Vector3(x, 0.13f, TrackZ), 90), m.Matte, wood);
        foreach (float side in new[] { -1f, 1f })
        {
            batch.Box(m.Metal, new Color(0.55f, 0.55f, 0.58f), new Vector3(0, RailTop - 0.05f, TrackZ + side * Gauge / 2f), new Vector3(TrackLength, 0.1f, 0.12f));
            batch.Box(m.Metal, new Color(0.3f, 0.28f, 0.27f), new Vector3(0, RailTop - 0.12f, TrackZ + side * Gauge / 2f), new Vector3(TrackLength, 0.06f, 0.22f));
        }
        // Fenced corridors beyond the gaps keep cars that follow the track out on solid ground.
        float start = Half + WallThickness, len = half - start;
        foreach (float dir in new[] { -1f, 1f })
        {
            float cx = dir * (start + len / 2f);
            foreach (float side in new[] { -1f, 1f })
            {
                var at = new Vector3(cx, 1.5f, TrackZ + side * (GapHalf + 0.5f));
                batch.Box(m.Matte, Color.Lerp(look.Wall, Color.Black, 0.2f), at, new Vector3(len, 3f, 1f));
                batch.Box(m.Matte, look.WallTrim, at + new Vector3(0, 1.6f, 0), new Vector3(len, 0.2f, 1.1f));
                Solid(e, solids, "Corridor fence", at, new Vector3(len, 3f, 1f));
            }
            Solid(e, solids, "Corridor end", new Vector3(dir * (half + 0.5f), 2f, TrackZ), new Vector3(1f, 4f, GapHalf * 2 + 2f));
        }
    }

    private static CrossingLights[] Crossings(Engine e, SceneObject root, StaticBatch batch, SceneObject solids, ArenaMaterials m)
    {
        var result = new CrossingLights[CrossingX.Length];
        var lamp = MeshFactory.Cylinder(0.22f, 0.12f, 10);
        var lampFacing = Rotations.Euler(90, 0, 0);
        for (int i = 0; i < CrossingX.Length; i++)
        {
            float x = CrossingX[i];
            // Concrete deck between and beside the rails, flush with the rail tops.
            batch.Box(m.Matte, new Color(0.62f, 0.6f, 0.56f), new Vector3(x, 0.15f, TrackZ), new Vector3(8f, 0.3f, 5.4f));
            foreach (float s in new[] { -1f, 1f })
                batch.Box(m.Matte, new Color(0.95f, 0.95f, 0.9f), new Vector3(x, 0.31f, TrackZ + s * 2.2f), new Vector3(8f, 0.02f, 0.3f));
            var obj = e.CreateObject("Crossing" + (i + 1), root);
            obj.Transform.Position = new Vector3(x, 0, TrackZ);
            var lights = obj.AddComponent<CrossingLights>();
            // A signal post on each side of the track, at opposite corners of the road, facing the road.
            foreach (float s in new[] { -1f, 1f })
            {
                var post = new Vector3(x + s * 5f, 0, TrackZ + s * 4.5f);
                batch.Box(m.Matte, new Color(0.92f, 0.92f, 0.9f), post + new Vector3(0, 2f, 0), new Vector3(0.22f, 4f, 0.22f));
                batch.Box(m.Matte, Color.Black, post + new Vector3(0, 0.6f, 0), new Vector3(0.26f, 0.3f, 0.26f));
                // Crossbuck: two white bars crossed, red edges.
                for (int k = 0; k < 2; k++)
                    batch.Add(MeshFactory.Box(new Vector3(1.6f, 0.22f, 0.05f)), m.Matte, new Color(0.95f, 0.95f, 0.95f),
                        post + new Vector3(0, 3.9f, 0), Rotations.Euler(0, 0, k == 0 ? 35 : -35));
                batch.Box(m.Matte, Color.Black, post + new Vector3(0, 2.85f, -0.02f), new Vector3(1.3f, 0.6f, 0.08f));
                Solid(e, solids, "Signal post", post + new Vector3(0, 2f, 0), new Vector3(0.4f, 4f, 0.4f));
                for (int k = 0; k < 2; k++)
                {
                    foreach (float face in new[] { -1f, 1f })
                    {
                        var lampObj = e.CreateObject("Lamp", obj);
                        lampObj.Transform.SetPositionAndRotation(post + new Vector3((k == 0 ? -0.4f : 0.4f), 2.85f, face * 0.08f), lampFacing);
                        var r = lampObj.AddComponent<MeshRenderer>().Set(lamp, CrossingLights.LampOff);
                        (k == 0 ? lights.GroupA : lights.GroupB).Add(r);
                    }
                }
            }
            result[i] = lights;
        }
        return result;
    }

    private static void Props(Engine e, StaticBatch batch, SceneObject solids, ArenaMaterials m)
    {
        // The central table-top between its two ramps.
        var deck = new Vector3(0, 0.9f, -30);
        batch.Box(m.Matte, new Color(0.55f, 0.55f, 0.55f), deck, new Vector3(24f, 1.8f, 7f));
        for (int i = 0; i < 6; i++)
            batch.Box(m.Matte, i % 2 == 0 ? new Color(0.95f, 0.75f, 0.1f) : new Color(0.1f, 0.1f, 0.1f), new Vector3(-10f + i * 4f, 1.81f, -33.3f), new Vector3(4f, 0.02f, 0.4f));
        Solid(e, solids, "Table top", deck, new Vector3(24f, 1.8f, 7f));

        var rampColor = new Color(0.5f, 0.5f, 0.48f);
        foreach (var (x, z, yaw, l, w, h) in Ramps)
        {
            var mesh = MeshFactory.Ramp(l, w, h);
            var at = new Vector3(x, h / 2f, z);
            batch.Add(mesh, StaticBatch.Pose(at, yaw), m.Matte, rampColor);
            // Hazard lip along the top edge.
            batch.Add(MeshFactory.Box(new Vector3(w, 0.1f, 0.3f)), Matrix4x4.CreateTranslation(0, h / 2f + 0.05f, l / 2f - 0.15f) * StaticBatch.Pose(at, yaw),
                m.Matte, new Color(0.95f, 0.75f, 0.1f));
            var o = e.CreateObject("Ramp", solids);
            o.Transform.SetPositionAndRotation(at, Rotations.Euler(0, yaw, 0));
            o.AddComponent<ConvexMeshCollider>().Points = mesh.Positions;
        }

        var containerSize = new Vector3(2.45f, 2.6f, 12.2f);
        foreach (var (x, z, yaw, tier, paint) in Containers)
        {
            var at = new Vector3(x, containerSize.Y * (tier + 0.5f), z);
            Container(batch, m, at, yaw, ArenaMaterials.ContainerPaints[paint]);
            Solid(e, solids, "Container", at, containerSize, yaw);
        }

        const float crate = 1.5f;
        foreach (var (x, z, yaw, nx, nz, ny) in CrateStacks)
        {
            var pose = StaticBatch.Pose(new Vector3(x, 0, z), yaw);
            for (int ix = 0; ix < nx; ix++)
                for (int iz = 0; iz < nz; iz++)
                    for (int iy = 0; iy < ny; iy++)
                    {
                        // Upper layers step in, so stacks read as piles rather than blocks.
                        if (iy > 0 && (ix == 0 || iz == nz - 1) && nx > 1 && nz > 1 && iy == ny - 1) continue;
                        var local = new Vector3((ix - (nx - 1) / 2f) * crate, (iy + 0.5f) * crate, (iz - (nz - 1) / 2f) * crate);
                        float turn = Hash(x + ix, z + iz + iy) * 8f - 4f;
                        var piece = Matrix4x4.CreateRotationY(turn * Rotations.Deg2Rad) * Matrix4x4.CreateTranslation(local) * pose;
                        var tint = Color.Lerp(new Color(0.62f, 0.43f, 0.23f), new Color(0.5f, 0.33f, 0.17f), Hash(iy + ix, iz + x));
                        batch.Add(MeshFactory.Box(crate - 0.04f), piece, m.Matte, tint);
                        batch.Add(MeshFactory.Box(new Vector3(crate, 0.12f, crate)), Matrix4x4.CreateTranslation(0, crate * 0.35f, 0) * piece, m.Matte, new Color(0.4f, 0.27f, 0.14f));
                    }
            Solid(e, solids, "Crate stack", new Vector3(x, ny * crate / 2f, z), new Vector3(nx * crate, ny * crate, nz * crate), yaw);
        }

        var barrier = MeshFactory.Extrude(new Vector2[] { new(-0.35f, 0f), new(-0.12f, 0.35f), new(-0.1f, 0.9f), new(0.1f, 0.9f), new(0.12f, 0.35f), new(0.35f, 0f) }, 3f);
        foreach (var (x, z, yaw, count) in Barriers)
        {
            var pose = StaticBatch.Pose(new Vector3(x, 0, z), yaw);
            for (int i = 0; i < count; i++)
            {
                float off = (i - (count - 1) / 2f) * 3.05f;
                // The profile is extruded across x, so each block already runs along the line.
                var tint = i % 2 == 0 ? new Color(0.78f, 0.77f, 0.74f) : new Color(0.85f, 0.2f, 0.15f);
                batch.Add(barrier, Matrix4x4.CreateTranslation(off, 0, 0) * pose, m.Matte, tint);
            }
            Solid(e, solids, "Barrier", new Vector3(x, 0.45f, z), new Vector3(count * 3.05f, 0.9f, 0.7f), yaw);
        }

        foreach (var (x, z, yaw, w, h, d) in Sheds) Shed(e, batch, solids, m, new Vector3(x, 0, z), yaw, new Vector3(w, h, d));
        foreach (var (x, z) in Masts) Mast(e, batch, solids, m, new Vector3(x, 0, z));

        var drum = MeshFactory.Cylinder(0.45f, 1.2f, 10);
        var drumColors = new[] { new Color(0.8f, 0.15f, 0.1f), new Color(0.15f, 0.35f, 0.75f), new Color(0.9f, 0.7f, 0.1f) };
        for (int d = 0; d < Drums.Length; d++)
        {
            var (x, z) = Drums[d];
            for (int i = 0; i < 5; i++)
            {
                float a = i * 1.3f + d;
                var at = new Vector3(x + MathF.Cos(a) * (i == 0 ? 0f : 1f), 0.6f, z + MathF.Sin(a) * (i == 0 ? 0f : 1f));
                batch.Add(drum, Matrix4x4.CreateTranslation(at), m.Metal, drumColors[(d + (i == 0 ? 1 : 0)) % drumColors.Length]);
                batch.Add(MeshFactory.Cylinder(0.47f, 0.08f, 10), Matrix4x4.CreateTranslation(at + new Vector3(0, 0.25f, 0)), m.Metal, new Color(0.2f, 0.2f, 0.2f));
            }
            Solid(e, solids, "Drums", new Vector3(x, 0.6f, z), new Vector3(2.9f, 1.2f, 2.9f));
        }

        var tyre = MeshFactory.Cylinder(0.55f, 0.35f, 10);
        foreach (var (x, z) in TyreStacks)
        {
            for (int i = 0; i < 3; i++)
                for (int k = 0; k < 4 - i; k++)
                    batch.Add(tyre, Matrix4x4.CreateTranslation(x + (k - (3 - i) / 2f) * 1.15f, 0.18f + i * 0.36f, z), m.Matte,
                        i == 1 ? new Color(0.9f, 0.85f, 0.1f) : new Color(0.1f, 0.1f, 0.1f));
            Solid(e, solids, "Tyre stack", new Vector3(x, 0.55f, z), new Vector3(4.6f, 1.1f, 1.1f));
        }
    }

    /// <summary>A corrugated shed with a pitched roof, a roller door and a hazard band: solid cover.</summary>
    private static void Shed(Engine e, StaticBatch batch, SceneObject solids, ArenaMaterials m, Vector3 at, float yaw, Vector3 size)
    {
        var pose = StaticBatch.Pose(at, yaw);
        var wall = new Color(0.72f, 0.7f, 0.64f);
        batch.Add(MeshFactory.Box(size), Matrix4x4.CreateTranslation(0, size.Y / 2f, 0) * pose, m.Metal, wall);
        for (int i = 0; i <= (int)(size.X / 2f); i++)
        {
            float x = -size.X / 2f + i * 2f;
            if (x > size.X / 2f) break;
            batch.Add(MeshFactory.Box(new Vector3(0.15f, size.Y, size.Z + 0.1f)), Matrix4x4.CreateTranslation(x, size.Y / 2f, 0) * pose, m.Metal, Color.Lerp(wall, Color.Black, 0.25f));
        }
        // Pitched roof: one extruded gable across the width.
        float rise = size.Z * 0.22f;
        var roof = MeshFactory.Extrude(new Vector2[] { new(-size.Z / 2f - 0.5f, 0), new(0, rise), new(size.Z / 2f + 0.5f, 0) }, size.X + 1f);
        batch.Add(roof, Matrix4x4.CreateTranslation(0, size.Y, 0) * pose, m.Metal, new Color(0.6f, 0.22f, 0.16f));
        batch.Add(MeshFactory.Box(new Vector3(size.X * 0.4f, size.Y * 0.6f, 0.1f)), Matrix4x4.CreateTranslation(0, size.Y * 0.3f, size.Z / 2f + 0.06f) * pose, m.Metal, new Color(0.3f, 0.32f, 0.35f));
        batch.Add(MeshFactory.Box(new Vector3(size.X + 0.1f, 0.5f, size.Z + 0.1f)), Matrix4x4.CreateTranslation(0, 0.25f, 0) * pose, m.Matte, new Color(0.95f, 0.75f, 0.1f));
        Solid(e, solids, "Shed", at + new Vector3(0, size.Y / 2f, 0), size, yaw);
    }

    /// <summary>A tall floodlight mast: a pole with a lamp head, readable landmarks along the walls.</summary>
    private static void Mast(Engine e, StaticBatch batch, SceneObject solids, ArenaMaterials m, Vector3 at)
    {
        const float height = 20f;
        var steel = new Color(0.4f, 0.42f, 0.45f);
        batch.Box(m.Metal, steel, at + new Vector3(0, height / 2f, 0), new Vector3(0.6f, height, 0.6f));
        batch.Box(m.Matte, new Color(0.95f, 0.75f, 0.1f), at + new Vector3(0, 1f, 0), new Vector3(1.2f, 2f, 1.2f));
        // The head faces the arena's middle.
        float yaw = MathF.Atan2(-at.X, -at.Z) * Rotations.Rad2Deg;
        var head = StaticBatch.Pose(at + new Vector3(0, height, 0), yaw);
        batch.Add(MeshFactory.Box(new Vector3(4f, 1.6f, 0.5f)), head, m.Metal, steel);
        for (int i = 0; i < 3; i++)
            batch.Add(MeshFactory.Box(new Vector3(1f, 1.1f, 0.1f)), Matrix4x4.CreateTranslation(-1.3f + i * 1.3f, 0, 0.3f) * head, m.Lamp, new Color(1f, 0.97f, 0.85f));
        Solid(e, solids, "Mast", at + new Vector3(0, 1f, 0), new Vector3(1.2f, 2f, 1.2f));
        Solid(e, solids, "Mast pole", at + new Vector3(0, height / 2f, 0), new Vector3(0.6f, height, 0.6f)); // cameras and shots meet it too
    }

    private static void Container(StaticBatch batch, ArenaMaterials m, Vector3 at, float yaw, Color paint)
    {
        var size = new Vector3(2.45f, 2.6f, 12.2f);
        var pose = StaticBatch.Pose(at, yaw);
        batch.Add(MeshFactory.Box(size), pose, m.Metal, paint);
        var rib = MeshFactory.Box(new Vector3(size.X + 0.08f, size.Y - 0.2f, 0.12f));
        var dark = Color.Lerp(paint, Color.Black, 0.35f);
        for (int i = 0; i < 9; i++)
            batch.Add(rib, Matrix4x4.CreateTranslation(0, 0, -5.2f + i * 1.3f) * pose, m.Metal, dark);
        var frame = MeshFactory.Box(new Vector3(size.X + 0.1f, 0.15f, size.Z + 0.1f));
        batch.Add(frame, Matrix4x4.CreateTranslation(0, size.Y / 2f - 0.07f, 0) * pose, m.Metal, dark);
        batch.Add(frame, Matrix4x4.CreateTranslation(0, -size.Y / 2f + 0.07f, 0) * pose, m.Metal, dark);
    }
}
