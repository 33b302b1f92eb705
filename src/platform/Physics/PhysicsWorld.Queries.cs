using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Wreckfield.Platform.Physics;

public sealed partial class PhysicsWorld
{
    public const int AllLayers = ~0;

    private DynamicTree.RayCastFilterPre? _rayPre;
    private DynamicTree.SweepCastFilterPre? _sweepPre;
    private int _queryMask;
    private Rigidbody? _queryIgnore;
    private bool _queryStaticOnly;
    private QueryTriggers _queryTriggers;
    private readonly List<IDynamicTreeProxy> _proxyScratch = new();

    private DynamicTree.RayCastFilterPre RayPre => _rayPre ??= RayFilter;
    private DynamicTree.SweepCastFilterPre SweepPre => _sweepPre ??= RayFilter;

    private bool RayFilter(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && OwnerOf(s) is { } c && Accepts(c);

    private bool Accepts(Collider c) =>
        (_queryMask & (1 << c.Object.Layer)) != 0 && (_queryTriggers == QueryTriggers.Collide || !c.IsTrigger) && c.Live
        && (_queryIgnore is null || c.AttachedRigidbody != _queryIgnore) && (!_queryStaticOnly || c.AttachedRigidbody is null);

    /// <summary>The nearest collider along a ray within <paramref name="maxDistance"/>.</summary>
    public bool RayCast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        RayCast(origin, direction, out hit, maxDistance, layerMask, triggers, ignoreBody: null);

    /// <summary>The nearest collider along a ray that does not belong to <paramref name="ignoreBody"/> (a car's own wheel rays).</summary>
    public bool RayCast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggers triggers,
        Rigidbody? ignoreBody)
    {
        _queryIgnore = ignoreBody;
        try { return RayCastCore(origin, direction, out hit, maxDistance, layerMask, triggers); }
        finally { _queryIgnore = null; }
    }

    private bool RayCastCore(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggers triggers)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance > 0f)) return false;
        Vector3 dir = direction / len;
        _queryMask = layerMask;
        _queryTriggers = triggers;
        float max = float.IsFinite(maxDistance) ? maxDistance : 1e9f;
        if (!_world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), max, RayPre, null, out var proxy, out var normal, out float lambda))
            return false;
        var shape = (RigidBodyShape)proxy!;
        hit.Collider = OwnerOf(shape)!;
        hit.Distance = lambda;
        hit.Point = origin + dir * lambda;
        hit.Normal = normal.ToV();
        return true;
    }

    public bool RayCast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.Ignore) =>
        RayCast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// The first collider that a sphere of <paramref name="radius"/> meets when swept from <paramref name="origin"/>
    /// along <paramref name="direction"/> for at most <paramref name="maxDistance"/>. The hit's distance is how far
    /// the centre travels before the sphere touches, its point the touching point on the collider and its normal
    /// faces back along the sweep. A collider the sphere already overlaps at the start is hit at distance 0 with
    /// a zero normal. <paramref name="staticOnly"/> skips every collider that moves with a body (cars, props).
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore, bool staticOnly = false)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance > 0f) || !(radius > 0f)) return false;
        Vector3 dir = direction / len;
        _queryMask = layerMask;
        _queryTriggers = triggers;
        _queryStaticOnly = staticOnly;
        try
        {
            float max = float.IsFinite(maxDistance) ? maxDistance : 1e9f;
            // With a unit direction the sweep's parameter is the distance travelled.
            if (!_world.DynamicTree.SweepCastSphere(radius, origin.ToJ(), dir.ToJ(), max, SweepPre, null,
                    out var proxy, out _, out var pointB, out var normal, out float lambda))
                return false;
            var shape = (RigidBodyShape)proxy!;
            hit.Collider = OwnerOf(shape)!;
            hit.Distance = lambda;
            hit.Point = pointB.ToV();
            hit.Normal = -normal.ToV();
            return true;
        }
        finally { _queryStaticOnly = false; }
    }

    /// <summary>Every collider along a ray, nearest first, one hit per collider; returns the count added.</summary>
    public int RayCastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance > 0f)) return 0;
        Vector3 dir = direction / len;
        _queryMask = layerMask;
        _queryTriggers = triggers;
        _proxyScratch.Clear();
        if (float.IsFinite(maxDistance))
        {
            // A bounded ray only needs what overlaps its segment's box: far fewer candidates
            // than everything the endless line passes (wheel and sensor rays are short).
            Vector3 end = origin + dir * maxDistance;
            var segment = new JBoundingBox(Vector3.Min(origin, end).ToJ(), Vector3.Max(origin, end).ToJ());
            _world.DynamicTree.Query(_proxyScratch, in segment);
        }
        else
        {
            var o = origin.ToJ();
            var d = dir.ToJ();
            _world.DynamicTree.Query(_proxyScratch, in o, in d);
        }
        int added = HitsAlong(origin, dir, maxDistance, results);
        _proxyScratch.Clear();
        return added;
    }

    /// <summary>
    /// <see cref="RayCastAll(Vector3, Vector3, List{RaycastHit}, float, int, QueryTriggers)"/> along several bounded rays
    /// from one origin, with one tree query for them all (a computer car's fan of avoidance rays). Each list gets
    /// what its own call would have added: the shared query's box holds every ray's own box, and the tree hands
    /// the shapes they share over in the same order.
    /// </summary>
    internal void RayCastAllFan(Vector3 origin, ReadOnlySpan<Vector3> directions, ReadOnlySpan<List<RaycastHit>> results,
        float maxDistance, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        if (!(maxDistance > 0f) || !float.IsFinite(maxDistance))
            throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "a fan of rays needs a finite length above zero");
        if (results.Length < directions.Length) throw new ArgumentException("a hit list is needed for every ray", nameof(results));
        _queryMask = layerMask;
        _queryTriggers = triggers;
        Vector3 min = origin, max = origin;
        bool any = false;
        for (int i = 0; i < directions.Length; i++)
        {
            float len = directions[i].Length();
            if (len < 1e-12f) continue;
            Vector3 end = origin + directions[i] / len * maxDistance;
            min = Vector3.Min(min, Vector3.Min(origin, end));
            max = Vector3.Max(max, Vector3.Max(origin, end));
            any = true;
        }
        if (!any) return;
        _proxyScratch.Clear();
        var box = new JBoundingBox(min.ToJ(), max.ToJ());
        _world.DynamicTree.Query(_proxyScratch, in box);
        for (int i = 0; i < directions.Length; i++)
        {
            float len = directions[i].Length();
            if (len < 1e-12f) continue;
            HitsAlong(origin, directions[i] / len, maxDistance, results[i]);
        }
        _proxyScratch.Clear();
    }

    /// <summary>The ray's hits among the candidates in the scratch list, one per collider, sorted nearest first.</summary>
    private int HitsAlong(Vector3 origin, Vector3 dir, float maxDistance, List<RaycastHit> results)
    {
        var o = origin.ToJ();
        var d = dir.ToJ();
        int start = results.Count;
        foreach (var proxy in _proxyScratch)
        {
            if (proxy is not RigidBodyShape shape || OwnerOf(shape) is not { } c || !Accepts(c)) continue;
            if (!shape.RayCast(in o, in d, out var normal, out float lambda) || lambda > maxDistance) continue;
            int existing = IndexOfCollider(results, start, c);
            var hit = new RaycastHit { Collider = c, Distance = lambda, Point = origin + dir * lambda, Normal = normal.ToV() };
            if (existing < 0) results.Add(hit);
            else if (lambda < results[existing].Distance) results[existing] = hit;
        }
        // Insertion sort keeps this free of comparer allocations; hit lists are short.
        for (int i = start + 1; i < results.Count; i++)
        {
            var x = results[i];
            int j = i - 1;
            while (j >= start && results[j].Distance > x.Distance)
            {
                results[j + 1] = results[j];
                j--;
            }
            results[j + 1] = x;
        }
        return results.Count - start;
    }

    private static int IndexOfCollider(List<RaycastHit> hits, int start, Collider c)
    {
        for (int i = start; i < hits.Count; i++)
            if (hits[i].Collider == c) return i;
        return -1;
    }

    /// <summary>Adds every collider touching a sphere to <paramref name="results"/> (each once); returns the count added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.Ignore)
    {
        if (!(radius > 0f)) return 0;
        _queryMask = layerMask;
        _queryTriggers = triggers;
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        _proxyScratch.Clear();
        _world.DynamicTree.Query(_proxyScratch, in box);
        int start = results.Count;
        var sphere = SupportPrimitives.CreateSphere(radius);
        var sphereRot = JQuaternion.Identity;
        var spherePos = center.ToJ();
        foreach (var proxy in _proxyScratch)
        {
            if (proxy is not RigidBodyShape shape || OwnerOf(shape) is not { } c || !Accepts(c)) continue;
            if (ContainsFrom(results, start, c)) continue;
            var body = shape.RigidBody;
            var rot = body.Orientation;
            var pos = body.Position;
            if (NarrowPhase.Overlap(in sphere, in shape, in sphereRot, in rot, in spherePos, in pos)) results.Add(c);
        }
        _proxyScratch.Clear();
        return results.Count - start;
    }

    private static bool ContainsFrom(List<Collider> list, int start, Collider c)
    {
        for (int i = start; i < list.Count; i++)
            if (list[i] == c) return true;
        return false;
    }
}
