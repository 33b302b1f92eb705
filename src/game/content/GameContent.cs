using Wreckfield.Platform.Core;

namespace Wreckfield.Content;

/// <summary>
/// What the game gives every engine it makes (<see cref="EngineOptions.Content"/>): its tags and the
/// clips in the sound slots.
/// </summary>
public static class GameContent
{
    public static void Install(Engine engine)
    {
        foreach (string tag in GameTags.All) engine.Tags.Register(tag);
        SoundSlots.Fill(engine);
    }
}
