using Wreckfield.Platform.Core;

namespace Wreckfield.Effects;

/// <summary>Removes its object five seconds of game time after each enabling; a removal once scheduled is never called off.</summary>
public sealed class AutoDestroy : Behaviour
{
    public const float Delay = 5f;

    protected override void OnEnabled() => Engine.Destroy(Object, Delay);
}
