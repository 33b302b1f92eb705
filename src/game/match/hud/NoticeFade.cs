using Wreckfield.Platform.Core;
using Wreckfield.Platform.UI;

namespace Wreckfield.Match.Hud;

/// <summary>
/// A notice that comes up at full strength, holds, then fades out and hides: the kill banner,
/// the pick-up line, the minimap legend. It sits on an object that stays active and shows or
/// hides <see cref="content"/>, whose group it fades. Game time: a paused match holds it.
/// </summary>
public sealed class NoticeFade : Behaviour
{
    public SceneObject? content;
    public CanvasGroup? group;
    public float holdSeconds = 1.6f;
    public float fadeSeconds = 0.4f;

    private float _left;

    /// <summary>Whether the notice is on screen.</summary>
    public bool Showing => _left > 0f;

    /// <summary>Shows the notice from the start, for <see cref="holdSeconds"/> then the fade.</summary>
    public void Show()
    {
        _left = holdSeconds + fadeSeconds;
        if (group is not null) group.Alpha = 1f;
        content?.SetActive(true);
    }

    public void Hide()
    {
        _left = 0f;
        content?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (_left <= 0f) return;
        _left -= Time.FrameTime;
        if (_left <= 0f)
        {
            Hide();
            return;
        }
        if (group is not null) group.Alpha = fadeSeconds > 0f && _left < fadeSeconds ? _left / fadeSeconds : 1f;
    }
}
