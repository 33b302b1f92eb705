using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Wreckfield.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Set once any collider of this world has a material; until then contacts are left alone.</summary>
    internal bool MaterialsInUse;

    // The library mixes a contact's friction and bounce from its two bodies' values as the contact
    // point is made, just after this filter passes the pair. Where either side has a material,
    // both bodies carry the pair's combined values for that moment and get their own back after.
    private RigidBody? _lentA, _lentB;
    private float _ownFrictionA, _ownBounceA, _ownFrictionB, _ownBounceB;

    private void MixSurfaces(RigidBodyShape shapeA, RigidBodyShape shapeB)
    {
        ReturnLentSurfaces();
        if (OwnerOf(shapeA) is not { } a || OwnerOf(shapeB) is not { } b) return;
        var ma = a.Material;
        var mb = b.Material;
        if (ma is null && mb is null) return;
        if (shapeA.RigidBody is not { } bodyA || shapeB.RigidBody is not { } bodyB) return;

        float friction = PhysicsMaterial.Combine(
            ma?.Friction ?? a.Friction, ma?.FrictionCombine ?? PhysicsMaterialCombine.Average,
            mb?.Friction ?? b.Friction, mb?.FrictionCombine ?? PhysicsMaterialCombine.Average);
        float bounce = PhysicsMaterial.Combine(
            ma?.Bounciness ?? a.Bounciness, ma?.BounceCombine ?? PhysicsMaterialCombine.Average,
            mb?.Bounciness ?? b.Bounciness, mb?.BounceCombine ?? PhysicsMaterialCombine.Average);
        (_lentA, _ownFrictionA, _ownBounceA) = (bodyA, bodyA.Friction, bodyA.Restitution);
        (_lentB, _ownFrictionB, _ownBounceB) = (bodyB, bodyB.Friction, bodyB.Restitution);
        bodyA.Friction = bodyB.Friction = friction;
        bodyA.Restitution = bodyB.Restitution = bounce;
    }

    private void ReturnLentSurfaces()
    {
        if (_lentA is null || _lentB is null) return;
        // B first: when both shapes sit on one body, A's saved values are its own.
        _lentB.Friction = _ownFrictionB;
        _lentB.Restitution = _ownBounceB;
        _lentA.Friction = _ownFrictionA;
        _lentA.Restitution = _ownBounceA;
        _lentA = _lentB = null;
    }
}
