using Wreckfield.Platform.Core;

namespace Wreckfield.Effects;

/// <summary>Gives its object a tag when created (the tag must be in the engine's tag list).</summary>
public sealed class AddTag : Behaviour
{
    public string Tag = Tags.Untagged;

    protected override void OnCreate() => Object.Tag = Tag;
}
