using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;

namespace Wreckfield.Platform.Weapons;

/// <summary>
/// How weapons hand out damage: the message name the game's health components answer, and
/// which object a hit collider stands for.
/// </summary>
public static class Damage
{
    /// <summary>One-argument (float) operation the game's damage receivers implement.</summary>
    public const string Message = "ApplyDamagPlayer";

    /// <summary>
    /// The object a hit on <paramref name="collider"/> means: its body's object when it moves with
    /// a body (a car whose colliders sit on child parts), else the collider's own object.
    /// Tags are read from this object, and damage is sent to it.
    /// </summary>
    public static SceneObject Receiver(Collider collider) => collider.AttachedRigidbody?.Object ?? collider.Object;

    /// <summary>Sends <see cref="Message"/> with <paramref name="amount"/> to every component of <paramref name="target"/>.</summary>
    public static void Send(SceneObject target, float amount) => target.SendMessage(Message, amount);

    /// <summary>
    /// Sends <see cref="Message"/> as <see cref="Send(SceneObject, float)"/> does, with
    /// <see cref="HitSource"/> telling the receiver the hit came from <paramref name="from"/>, dealt by <paramref name="attacker"/>.
    /// </summary>
    public static void Send(SceneObject target, float amount, Vector3 from, Transform? attacker)
    {
        using (target.Engine.Get<HitSource>().Begin(from, attacker)) target.SendMessage(Message, amount);
    }

    /// <summary>Whether <paramref name="collider"/> belongs to the object tree under <paramref name="shooter"/>.</summary>
    public static bool IsShooters(Collider collider, Transform? shooter) =>
        shooter is not null && collider.Transform.IsChildOf(shooter);
}
