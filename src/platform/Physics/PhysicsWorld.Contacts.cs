using System.Numerics;
using Jitter2.Dynamics;
using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private struct Touch
    {
        public Collider A, B;
        public Vector3 RelativeVelocity; // of B as seen from A, when the contact began
        public int Count;
        public ContactPoint P0, P1, P2, P3;
        public float Impulse;
    }

    // Sized for a busy arena so the tables rarely grow mid-match.
    private Dictionary<long, Touch> _contactsNow = new(ContactCapacity), _contactsBefore = new(ContactCapacity);
    private Dictionary<long, (Collider A, Collider B)> _triggersNow = new(PairCapacity), _triggersBefore = new(PairCapacity);
    private const int ContactCapacity = 256, PairCapacity = 64;
    private readonly Collision _collisionA = new(), _collisionB = new();
    private readonly List<Component> _handlerScratch = new();

    private void BeginTriggerStep()
    {
        _triggersNow.Clear();
        _kinematicTouches.Clear();
    }

    // A kinematic body pushes what it meets through the solver's speculative contacts, which the
    // library does not mark as used; such meetings are noted from the narrow phase instead.
    private const float KinematicTouchGap = 0.3f;
    private readonly Dictionary<long, (Collider A, Collider B, Vector3 Point, Vector3 Normal)> _kinematicTouches = new(PairCapacity);

    private void NoteKinematicTouch(Collider a, Collider b, Vector3 pointOnA, Vector3 normal) =>
        _kinematicTouches.TryAdd(PairKey(a, b), (a, b, pointOnA, normal));

    private readonly List<Jitter2.Collision.IDynamicTreeProxy> _senseScratch = new(PairCapacity);

    /// <summary>
    /// The library makes no contacts between two bodies that cannot move; a kinematic body's
    /// meetings with static colliders (a sensor against the ground) are found here instead.
    /// Costs one tree query per shape of each kinematic body.
    /// </summary>
    private void SenseKinematicMeetings()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.IsKinematic) continue;
            var colliders = rb.Colliders;
            for (int c = 0; c < colliders.Count; c++)
            {
                var own = colliders[c];
                var shapes = own.Shapes;
                for (int s = 0; s < shapes.Count; s++) SenseShape(own, shapes[s]);
            }
        }
    }

    private void SenseShape(Collider own, Jitter2.Collision.Shapes.RigidBodyShape shape)
    {
        var box = shape.WorldBoundingBox;
        _senseScratch.Clear();
        _world.DynamicTree.Query(_senseScratch, in box);
        for (int i = 0; i < _senseScratch.Count; i++)
        {
            if (_senseScratch[i] is not Jitter2.Collision.Shapes.RigidBodyShape other) continue;
            var otherBody = other.RigidBody;
            if (otherBody is null || otherBody.MotionType != MotionType.Static) continue;
            var b = OwnerOf(other);
            if (b is null || b == own || !LayersCollide(own.Object.Layer, b.Object.Layer)) continue;
            if (_ignoredPairs.Count > 0 && _ignoredPairs.Contains(PairKey(own, b))) continue;
            var body = shape.RigidBody;
            var rotA = body.Orientation;
            var rotB = otherBody.Orientation;
            var posA = body.Position;
            var posB = otherBody.Position;
            if (!Jitter2.Collision.NarrowPhase.MprEpa(in shape, in other, in rotA, in rotB, in posA, in posB,
                    out var pointA, out _, out var normal, out _)) continue;
            if (own.IsTrigger || b.IsTrigger) NoteTriggerOverlap(own, b);
            else NoteKinematicTouch(own, b, pointA.ToV(), normal.ToV());
        }
        _senseScratch.Clear();
    }

    private void NoteTriggerOverlap(Collider a, Collider b) => _triggersNow.TryAdd(PairKey(a, b), (a, b));

    /// <summary>Reads the solver's contacts of the step just taken into collider pairs.</summary>
    private void CollectContacts()
    {
        _contactsNow.Clear();
        var contacts = _world.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            // Bits 0-3: points valid now; bits 4-7: points the solver pushed on this step. A hit that
            // bounced apart within the step has only the latter, and still counts as a touch.
            uint used = (cd.UsageMask | (cd.UsageMask >> 4)) & ContactData.MaskContactAll;
            if (used == 0) continue;
            if (!_shapeOwners.TryGetValue(cd.Key.Key1, out var a) || !_shapeOwners.TryGetValue(cd.Key.Key2, out var b)) continue;
            if (a == b || a.IsTrigger || b.IsTrigger) continue;

            long key = PairKey(a, b);
            bool flip = a.Id > b.Id; // store every pair with the lower id as A
            if (!_contactsNow.TryGetValue(key, out var touch))
            {
                touch = new Touch { A = flip ? b : a, B = flip ? a : b };
                // A lasting contact keeps the velocity it began with.
                touch.RelativeVelocity = _contactsBefore.TryGetValue(key, out var earlier)
                    ? earlier.RelativeVelocity
                    : PreStepVelocityOf(touch.B) - PreStepVelocityOf(touch.A);
            }
            var body1 = cd.Body1.Data.Position.ToV();
            AddPoint(ref touch, ref cd.Contact0, used & ContactData.MaskContact0, body1, flip);
            AddPoint(ref touch, ref cd.Contact1, used & ContactData.MaskContact1, body1, flip);
            AddPoint(ref touch, ref cd.Contact2, used & ContactData.MaskContact2, body1, flip);
            AddPoint(ref touch, ref cd.Contact3, used & ContactData.MaskContact3, body1, flip);
            _contactsNow[key] = touch;
        }

        foreach (var (key, k) in _kinematicTouches)
        {
            if (_contactsNow.ContainsKey(key) || k.A == k.B || k.A.IsTrigger || k.B.IsTrigger) continue;
            bool flip = k.A.Id > k.B.Id;
            var touch = new Touch { A = flip ? k.B : k.A, B = flip ? k.A : k.B, Count = 1 };
            touch.RelativeVelocity = _contactsBefore.TryGetValue(key, out var earlier)
                ? earlier.RelativeVelocity
                : PreStepVelocityOf(touch.B) - PreStepVelocityOf(touch.A);
            // The library's normal points from its first shape toward its second: stored as pushing A away from B.
            touch.P0 = new ContactPoint { Point = k.Point, Normal = flip ? k.Normal : -k.Normal };
            _contactsNow[key] = touch;
        }
    }

    private static void AddPoint(ref Touch touch, ref ContactData.Contact c, uint used, Vector3 body1Position, bool flip)
    {
        if (used == 0) return;
        touch.Impulse += c.Impulse;
        if (touch.Count == 4) return;
        // The library's normal points from its first body toward its second; stored here as the
        // direction that pushes A away from B.
        Vector3 n = c.Normal.ToV();
        var p = new ContactPoint { Point = body1Position + c.RelativePosition1.ToV(), Normal = flip ? n : -n };
        switch (touch.Count++)
        {
            case 0: touch.P0 = p; break;
            case 1: touch.P1 = p; break;
            case 2: touch.P2 = p; break;
            default: touch.P3 = p; break;
        }
    }

    private static Vector3 PreStepVelocityOf(Collider c) => c.AttachedRigidbody?.PreStepVelocity ?? Vector3.Zero;

    /// <summary>Raises trigger and collision callbacks for the step just taken.</summary>
    public void DispatchContacts()
    {
        foreach (var (key, pair) in _triggersNow)
            if (!_triggersBefore.ContainsKey(key)) RaiseTrigger(pair.A, pair.B, entered: true);
        foreach (var (key, pair) in _triggersBefore)
            if (!_triggersNow.ContainsKey(key)) RaiseTrigger(pair.A, pair.B, entered: false);
        (_triggersBefore, _triggersNow) = (_triggersNow, _triggersBefore);

        foreach (var (key, now) in _contactsNow)
            RaiseCollision(now, _contactsBefore.ContainsKey(key) ? CollisionPhase.Stay : CollisionPhase.Enter);
        foreach (var (key, before) in _contactsBefore)
            if (!_contactsNow.ContainsKey(key)) RaiseCollision(before, CollisionPhase.Exit);
        (_contactsBefore, _contactsNow) = (_contactsNow, _contactsBefore);
    }

    private enum CollisionPhase { Enter, Stay, Exit }

    private void RaiseTrigger(Collider a, Collider b, bool entered)
    {
        // A side whose collider is gone hears nothing; the other side still hears the exit.
        if (IsAlive(a)) DeliverTrigger(a, b, entered);
        if (IsAlive(b)) DeliverTrigger(b, a, entered);
    }

    private static bool IsAlive(Collider c) => c.IsAlive && c.Live;

    private void DeliverTrigger(Collider self, Collider other, bool entered)
    {
        CollectHandlers(self);
        for (int i = 0; i < _handlerScratch.Count; i++)
        {
            if (_handlerScratch[i] is not ITriggerHandler h) continue;
            try
            {
                if (entered) h.OnTriggerEntered(other);
                else h.OnTriggerExited(other);
            }
            catch (Exception e)
            {
                _engine.Log.Error($"{(entered ? "OnTriggerEntered" : "OnTriggerExited")} of {_handlerScratch[i]} failed: {e}");
            }
        }
        _handlerScratch.Clear();
    }

    private void RaiseCollision(in Touch t, CollisionPhase phase)
    {
        if (IsAlive(t.A)) DeliverCollision(t, t.A, t.B, _collisionA, phase, flip: false);
        if (IsAlive(t.B)) DeliverCollision(t, t.B, t.A, _collisionB, phase, flip: true);
    }

    private void DeliverCollision(in Touch t, Collider self, Collider other, Collision info, CollisionPhase phase, bool flip)
    {
        CollectHandlers(self);
        if (_handlerScratch.Count == 0) return;
        info.ThisCollider = self;
        info.Collider = other;
        info.RelativeVelocity = flip ? -t.RelativeVelocity : t.RelativeVelocity;
        info.Impulse = t.Impulse;
        info.ContactCount = phase == CollisionPhase.Exit ? 0 : t.Count;
        for (int i = 0; i < info.ContactCount; i++)
        {
            var p = i switch { 0 => t.P0, 1 => t.P1, 2 => t.P2, _ => t.P3 };
            if (flip) p.Normal = -p.Normal;
            info.Points[i] = p;
        }
        for (int i = 0; i < _handlerScratch.Count; i++)
        {
            if (_handlerScratch[i] is not ICollisionHandler h) continue;
            try
            {
                switch (phase)
                {
                    case CollisionPhase.Enter: h.OnCollisionEntered(info); break;
                    case CollisionPhase.Stay: h.OnCollisionStayed(info); break;
                    default: h.OnCollisionExited(info); break;
                }
            }
            catch (Exception e)
            {
                _engine.Log.Error($"collision {phase} of {_handlerScratch[i]} failed: {e}");
            }
        }
        _handlerScratch.Clear();
    }

    /// <summary>Live behaviours on the collider's object and, when different, on its body's object.</summary>
    private void CollectHandlers(Collider c)
    {
        _handlerScratch.Clear();
        AddLive(c.Object);
        var rb = c.AttachedRigidbody;
        if (rb is not null && rb.Object != c.Object) AddLive(rb.Object);
    }

    private void AddLive(SceneObject o)
    {
        var list = o.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Behaviour { Live: true } b && (b is ITriggerHandler || b is ICollisionHandler)) _handlerScratch.Add(b);
    }
}
