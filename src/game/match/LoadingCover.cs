using Wreckfield.Platform.Core;
using Wreckfield.Platform.Tween;
using Wreckfield.Platform.UI;

namespace Wreckfield.Match;

/// <summary>The fade-out shared by the pause menu and the result dialogs.</summary>
internal static class LoadingCover
{
    public const float FadeSeconds = 1f;
    public const float FollowUpSeconds = 1.1f;

    /// <summary>
    /// Shows the cover, fades it to opaque over a second and runs <paramref name="followUp"/> of
    /// <paramref name="owner"/> 1.1 s of game time later.
    /// </summary>
    public static void FadeOut(Behaviour owner, RectTransform? cover, string followUp)
    {
        if (cover is not null)
        {
            var o = cover.Object;
            o.SetActive(true);
            // The cover fades through its group when it has one, else through its own image.
            IAlphaTarget target = o.GetComponent<CanvasGroup>() ?? (IAlphaTarget?)o.GetComponent<Image>() ?? o.AddComponent<CanvasGroup>();
            Tweens.Alpha(target, 1f, FadeSeconds);
        }
        owner.Invoke(followUp, FollowUpSeconds);
    }
}
