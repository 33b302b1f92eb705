using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;

namespace Wreckfield.Platform.Weapons;

/// <summary>
/// How weapons hand out damage: as the message the game names in <see cref="WeaponNames.DamageMessage"/>,
/// to the object a hit collider stands for.
/// </summary>
public static class Damage
{
    /// <summary>The damage message of <paramref name="engine"/>; an engine whose game has not named one cannot deal damage.</summary>
    public static string MessageOf(Engine engine)
    {
        string message = engine.Get<WeaponNames>().DamageMessage;
        if (message.Length == 0)
            throw new InvalidOperationException("No damage message is registered: the game names it in WeaponNames.DamageMessage when it makes the engine.");
        return message;
    }

    /// <summary>
    /// The object a hit on <paramref name="collider"/> means: its body's object when it moves with
    /// a body (a car whose colliders sit on child parts), else the collider's own object.
    /// Tags are read from this object, and damage is sent to it.
    /// </summary>
    public static SceneObject Receiver(Collider collider) => collider.AttachedRigidbody?.Object ?? collider.Object;

    /// <summary>Sends the damage message with <paramref name="amount"/> to every component of <paramref name="target"/>.</summary>
    public static void Send(SceneObject target, float amount) => target.SendMessage(MessageOf(target.Engine), amount);

    /// <summary>
    /// Sends the damage message as <see cref="Send(SceneObject, float)"/> does, with
    /// <see cref="HitSource"/> telling the receiver the hit came from <paramref name="from"/>, dealt by <paramref name="attacker"/>.
    /// </summary>
    public static void Send(SceneObject target, float amount, Vector3 from, Transform? attacker)
    {
        string message = MessageOf(target.Engine);
        using (target.Engine.Get<HitSource>().Begin(from, attacker)) target.SendMessage(message, amount);
    }

    /// <summary>Whether <paramref name="collider"/> belongs to the object tree under <paramref name="shooter"/>.</summary>
    public static bool IsShooters(Collider collider, Transform? shooter) =>
        shooter is not null && collider.Transform.IsChildOf(shooter);
}
