using Wreckfield.Content;
using Wreckfield.Platform.Core;

namespace Wreckfield.Match;

/// <summary>Puts its object on the place marked with the tag "Respawn".</summary>
public sealed class SpawnPoint : Behaviour
{
    protected override void BeforeFirstFrame()
    {
        var place = Engine.FindWithTag(GameTags.Respawn);
        if (place is null) return;
        Transform.SetPositionAndRotation(place.Transform.Position, place.Transform.Rotation);
    }
}
