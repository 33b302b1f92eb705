using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Wreckfield.Platform.Physics;

/// <summary>
/// Smooths contacts with mesh triangles so a mesh rolls like one surface. The raw contact with a
/// triangle whose edge lies just ahead of a wheel tilts back against the motion, and the library's
/// edge filter turns the normal up without moving the contact points, so the speculative contact sees
/// a point on the rim ahead of the axle plunge with the spin and kicks the wheel up at every inner edge.
/// Here a contact is rebuilt along the triangle's face normal from a point of the shape that lies as deep
/// as it reaches; past a flat join or a gentle crest the plane is continued, past an upward fold the
/// neighbour's face owns it, and only outer edges and sharp crests stay edge contacts.
/// </summary>
internal static class MeshEdgeSmoothing
{
    // Contact normals leaning further than this into the back of the face are left to the library's filter.
    private const float BackFacing = -0.5f;
    // How much shallower (m) than the shape's deepest point a found contact point may be and still be used.
    private const float DepthSlack = 1e-5f;
    // How far past an edge (m) a point may be and still count as over the face.
    private const float EdgeSlack = 1e-3f;
    // A join bent by less than this (as a sine) is flat; folding upwards by more it is left to the neighbour.
    private const float FoldSine = 1e-4f;
    // A crest sharper than this (as a sine, about 6 degrees) is a real edge; a gentler one rolls as flat,
    // since a speculative contact with an edge just ahead kicks back even when the edge is real.
    private const float CrestSine = 0.1f;

    public enum Outcome { NotMine, Keep, Drop }

    private enum Join { Inside, Flat, GentleCrest, Fold, Real }

    /// <summary>Adjusts a contact between a mesh triangle and a convex shape; other pairs are not its business.</summary>
    public static Outcome Adjust(RigidBodyShape shapeA, RigidBodyShape shapeB,
        ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        bool triangleIsA;
        TriangleShape tri;
        RigidBodyShape other;
        if (shapeA is TriangleShape ta && shapeB is not TriangleShape) { tri = ta; other = shapeB; triangleIsA = true; }
        else if (shapeB is TriangleShape tb && shapeA is not TriangleShape) { tri = tb; other = shapeA; triangleIsA = false; }
        else return Outcome.NotMine;
        if (other.RigidBody is not { } body) return Outcome.NotMine;

        // Everything below is in world space, the contact normal pointing from the triangle to the shape.
        JVector m = triangleIsA ? normal : -normal;
        ref readonly var t = ref tri.Mesh.Indices[tri.Index];
        JQuaternion meshTurn = tri.RigidBody?.Orientation ?? JQuaternion.Identity;
        JVector n = JVector.Transform(t.Normal, meshTurn);
        if (JVector.Dot(m, n) < BackFacing) return Outcome.NotMine; // from behind: the library's filter drops those

        // The found point serves when it can be trusted: inside the overlap, or as deep as the shape reaches
        // along the face normal (so a flat face lying on the triangle keeps the spread of its points).
        // Otherwise the shape's deepest point does: a gap measured from a point ahead of a rolling rim
        // would close by spin alone.
        tri.GetWorldVertices(out var a, out var b, out var c);
        JVector found = triangleIsA ? pointB : pointA;
        JVector deepest = Support(other, body, -n);
        JVector touch = penetration >= 0f || JVector.Dot(found - deepest, n) <= DepthSlack ? found : deepest;
        float depth = JVector.Dot(a - touch, n);
        JVector onPlane = touch + n * depth;

        // Past an edge (edge k is the one opposite corner k) the join decides.
        var join = Join.Inside;
        if (Beyond(onPlane, b, c, a)) join = Worse(join, JoinAt(tri.Mesh, t.NeighborA, a, b, meshTurn));
        if (Beyond(onPlane, c, a, b)) join = Worse(join, JoinAt(tri.Mesh, t.NeighborB, b, c, meshTurn));
        if (Beyond(onPlane, a, b, c)) join = Worse(join, JoinAt(tri.Mesh, t.NeighborC, c, a, meshTurn));
        switch (join)
        {
            case Join.Inside:
            case Join.Flat:
                Write(triangleIsA, onPlane, touch, n, depth, ref pointA, ref pointB, ref normal, ref penetration);
                return Outcome.Keep;
            case Join.GentleCrest:
                // The plane is continued, never deeper than the edge was found: past a crest it runs above the
                // neighbour's face.
                if (depth > penetration) depth = penetration;
                Write(triangleIsA, touch + n * depth, touch, n, depth, ref pointA, ref pointB, ref normal, ref penetration);
                return Outcome.Keep;
            case Join.Fold:
                return Outcome.Drop;
            default:
                // A real edge keeps its normal; the shape's point moves to where that normal says it touches.
                JVector onTriangle = triangleIsA ? pointA : pointB;
                JVector edgeTouch = Support(other, body, -m);
                Write(triangleIsA, onTriangle, edgeTouch, m, JVector.Dot(onTriangle - edgeTouch, m),
                    ref pointA, ref pointB, ref normal, ref penetration);
                return Outcome.Keep;
        }
    }

    private static Join Worse(Join a, Join b) => a > b ? a : b;

    // True when p lies outside the edge from e0 to e1, on the side away from the triangle's third corner.
    private static bool Beyond(in JVector p, in JVector e0, in JVector e1, in JVector opposite)
    {
        JVector edge = e1 - e0;
        JVector toOpposite = opposite - e0;
        JVector inward = toOpposite - edge * (JVector.Dot(toOpposite, edge) / JVector.Dot(edge, edge));
        float reach = inward.Length();
        if (reach < 1e-9f) return false;
        return JVector.Dot(p - e0, inward) / reach < -EdgeSlack;
    }

    // How the triangle meets its neighbour across an edge, from where the triangle's far corner lies
    // against the neighbour's plane: on it (flat), above it (an upward fold) or below it (a crest).
    // An edge with no neighbour is an outer edge.
    private static Join JoinAt(TriangleMesh mesh, int neighbour, in JVector opposite, in JVector onEdge, in JQuaternion meshTurn)
    {
        if (neighbour < 0) return Join.Real;
        JVector nn = JVector.Transform(mesh.Indices[neighbour].Normal, meshTurn);
        JVector reach = opposite - onEdge;
        float height = JVector.Dot(reach, nn), length = reach.Length();
        if (height > FoldSine * length) return Join.Fold;
        if (height >= -FoldSine * length) return Join.Flat;
        return height < -CrestSine * length ? Join.Real : Join.GentleCrest;
    }

    private static JVector Support(RigidBodyShape shape, Jitter2.Dynamics.RigidBody body, in JVector direction)
    {
        JQuaternion turn = body.Orientation;
        JVector local = JVector.ConjugatedTransform(direction, turn);
        shape.SupportMap(local, out var r);
        return body.Position + JVector.Transform(r, turn);
    }

    private static void Write(bool triangleIsA, in JVector onTriangle, in JVector onShape, in JVector m, float depth,
        ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (triangleIsA) { pointA = onTriangle; pointB = onShape; normal = m; }
        else { pointA = onShape; pointB = onTriangle; normal = -m; }
        penetration = depth;
    }
}
