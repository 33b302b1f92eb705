using System.Numerics;
using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Cars;

public sealed partial class ComputerDriver
{
    /// <summary>An axis-aligned box computer drivers keep out of, such as a stretch of the train's path.</summary>
    public readonly struct DangerZone
    {
        public DangerZone(Vector3 a, Vector3 b)
        {
            Min = Vector3.Min(a, b);
            Max = Vector3.Max(a, b);
        }

        public Vector3 Min { get; }
        public Vector3 Max { get; }

        public bool Contains(Vector3 point) =>
            point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;
    }

    /// <summary>One engine's zones, so parallel matches (and tests) never see each other's.</summary>
    internal sealed class DangerZones : IEngineSystem<DangerZones>
    {
        public readonly List<DangerZone> List = new();

        public static DangerZones Create(Engine engine) => new();
    }

    private static List<DangerZone> ZoneList(Engine engine) => engine.Get<DangerZones>().List;

    /// <summary>
    /// Registers a box, given by two opposite corners in any order, that every computer driver of
    /// <paramref name="engine"/> steers out of and around. Zones stay until <see cref="ClearDangerZones"/>.
    /// </summary>
    public static void AddDangerZone(Engine engine, Vector3 min, Vector3 max) => ZoneList(engine).Add(new DangerZone(min, max));

    /// <summary>Forgets every zone of <paramref name="engine"/> (at the end of a match, say).</summary>
    public static void ClearDangerZones(Engine engine) => ZoneList(engine).Clear();

    /// <summary>The zones registered for <paramref name="engine"/>, in the order they were added.</summary>
    public static IReadOnlyList<DangerZone> DangerZonesOf(Engine engine) => ZoneList(engine);

    /// <summary>
    /// Where to head to stay out of the zones, or false when the projected path is clear.
    /// The path is the horizontal segment from <paramref name="from"/> along <paramref name="path"/>;
    /// zones are widened by <paramref name="margin"/> on x and z and on y.
    /// </summary>
    internal static bool DangerHeading(List<DangerZone> zones, Vector3 from, Vector3 path, Vector3 heading, float margin,
        out Vector3 desired, out bool inside)
    {
        desired = default;
        inside = false;
        float bestEnter = float.PositiveInfinity;
        for (int i = 0; i < zones.Count; i++)
        {
            var z = zones[i];
            Vector3 min = z.Min - new Vector3(margin), max = z.Max + new Vector3(margin);
            if (from.Y < min.Y || from.Y > max.Y) continue;

            if (from.X >= min.X && from.X <= max.X && from.Z >= min.Z && from.Z <= max.Z)
            {
                // Inside: leave through the nearest side.
                float west = from.X - min.X, east = max.X - from.X, south = from.Z - min.Z, north = max.Z - from.Z;
                float nearest = MathF.Min(MathF.Min(west, east), MathF.Min(south, north));
                desired = nearest == west ? -Vector3.UnitX : nearest == east ? Vector3.UnitX : nearest == south ? -Vector3.UnitZ : Vector3.UnitZ;
                inside = true;
                return true;
            }

            if (!SegmentEntersBox(from.X, from.Z, path.X, path.Z, min, max, out float enter, out bool acrossX)) continue;
            if (enter >= bestEnter) continue;
            bestEnter = enter;

            // Follow the face the path would enter by: drop the heading's component into it.
            Vector3 slide = acrossX ? new Vector3(0f, 0f, heading.Z) : new Vector3(heading.X, 0f, 0f);
            if (slide.LengthSquared() < 0.04f)
            {
                // Head-on: go the shorter way round.
                slide = acrossX
                    ? new Vector3(0f, 0f, from.Z - min.Z < max.Z - from.Z ? -1f : 1f)
                    : new Vector3(from.X - min.X < max.X - from.X ? -1f : 1f, 0f, 0f);
            }
            desired = Vector3.Normalize(slide);
        }
        return bestEnter < float.PositiveInfinity;
    }

    /// <summary>
    /// Slab test of a segment from (x, z) by (dx, dz) against a box seen from above, for a start
    /// outside it. <paramref name="acrossX"/> tells whether it enters through an x face.
    /// </summary>
    private static bool SegmentEntersBox(float x, float z, float dx, float dz, Vector3 min, Vector3 max, out float enter, out bool acrossX)
    {
        enter = 0f;
        acrossX = false;
        float tMin = 0f, tMax = 1f;
        if (!Slab(x, dx, min.X, max.X, ref tMin, ref tMax, out bool xEnters)) return false;
        float tAfterX = tMin;
        if (!Slab(z, dz, min.Z, max.Z, ref tMin, ref tMax, out _)) return false;
        enter = tMin;
        // The later of the two entry times names the face crossed.
        acrossX = xEnters && tAfterX >= tMin;
        return true;
    }

    private static bool Slab(float p, float d, float lo, float hi, ref float tMin, ref float tMax, out bool entered)
    {
        entered = false;
        if (MathF.Abs(d) < 1e-6f) return p >= lo && p <= hi;
        float t1 = (lo - p) / d, t2 = (hi - p) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > tMin)
        {
            tMin = t1;
            entered = true;
        }
        if (t2 < tMax) tMax = t2;
        return tMin <= tMax;
    }
}
