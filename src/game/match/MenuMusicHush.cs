using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Core;
using Wreckfield.Shell;

namespace Wreckfield.Match;

/// <summary>
/// The menu music outlives its scene and plays on into the showroom; the arena has music of its
/// own, so it stops the surviving menu music while a match runs (the menu starts it again).
/// </summary>
public sealed class MenuMusicHush : Behaviour
{
    protected override void OnEnabled()
    {
        if (MenuMusic.Source(Engine) is { IsPlaying: true } music) music.Stop();
    }
}
