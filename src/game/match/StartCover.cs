using Wreckfield.Platform.Core;
using Wreckfield.Platform.UI;

namespace Wreckfield.Match;

/// <summary>
/// The arena opens under its loading cover, so a load or a restart shows no stall: the cover
/// stays up while the first frames run (the one that builds the arena and fills its pool, and
/// whatever else runs for the first time) and until a frame has come at its normal pace, then it
/// fades out on unscaled time. It never catches the pointer.
/// </summary>
public sealed class StartCover : Behaviour
{
    /// <summary>Frames the cover stays up at least.</summary>
    public const int CoveredFrames = 3;

    /// <summary>A frame longer than this is a stall: the cover stays up (for <see cref="MaxCoveredFrames"/> at most).</summary>
    public const float StallSeconds = 0.1f;

    public const int MaxCoveredFrames = 60;

    public const float FadeSeconds = 0.35f;

    public CanvasGroup? cover;

    private int _frames;
    private float _faded;

    /// <summary>Whether the cover is still fully up.</summary>
    public bool Covering => cover is not null && cover.Object.ActiveSelf && _faded == 0f;

    protected override void OnCreate()
    {
        if (cover is null) return;
        cover.BlocksRaycasts = false;
        cover.Alpha = 1f;
        cover.Object.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (cover is null) return;
        _frames++;
        bool stalled = Time.UnscaledFrameTime > StallSeconds;
        if (_frames <= CoveredFrames || (stalled && _frames <= MaxCoveredFrames)) return;
        _faded += Time.UnscaledFrameTime;
        cover.Alpha = 1f - _faded / FadeSeconds;
        if (_faded < FadeSeconds) return;
        cover.Object.SetActive(false);
        Enabled = false;
    }
}
