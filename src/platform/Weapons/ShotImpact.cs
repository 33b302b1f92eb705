using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Weapons;

/// <summary>Sits on a shot's impact effect and remembers whom the shot was meant for.</summary>
public sealed class ShotImpact : Behaviour
{
    /// <summary>A copy of the shot's target tags, owned by the effect.</summary>
    public List<string> TargetTags { get; } = new(4);

    /// <summary>The object the shot hit, or null when it hit nothing.</summary>
    public SceneObject? HitObject { get; set; }
}
