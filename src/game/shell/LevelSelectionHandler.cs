using System.Numerics;
using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Tween;
using Wreckfield.Platform.UI;

namespace Wreckfield.Shell;

/// <summary>
/// The level screen's two pages (levels 1 to 5, then 6 to 10): buttons leave the page by
/// moving to (1070, 0) and come back to (0, 0) one after the other, with a sound each.
/// Moves run on real time, the waits between them on the game clock.
/// </summary>
public sealed class LevelSelectionHandler : Behaviour
{
    public const int PageSize = 5;
    public const float MoveSeconds = 0.5f;

    /// <summary>Wait before the first page comes back, set by <see cref="FirstAnimation"/>.</summary>
    public const float FirstPageDelay = 0.2f;

    /// <summary>Anchored position of a button on its page.</summary>
    public static readonly Vector3 OnPage = Vector3.Zero;

    /// <summary>Anchored position of a button off the page.</summary>
    public static readonly Vector3 OffPage = new(1070f, 0f, 0f);

    /// <summary>The level buttons; list index = level index. 0 to 4 are the first page, 5 to 9 the second.</summary>
    public List<SceneObject> levels = new();

    /// <summary>Shown on the first page: leads on to the second.</summary>
    public SceneObject? leftbutton;

    /// <summary>Shown on the second page: leads back to the first.</summary>
    public SceneObject? Rightbutton;

    /// <summary>Wait before a reveal begins.</summary>
    public float startdelay = 2.0f;

    /// <summary>Wait between two buttons of a reveal.</summary>
    public float Delay = 0.01f;

    /// <summary>First index of the next reveal; the scene sets it to the last index of the first reveal.</summary>
    public int firsHalfLevel;

    /// <summary>Last index of the next reveal.</summary>
    public int secondhalflevel;

    // Played once per revealed button.
    private AudioSource? source;

    protected override void BeforeFirstFrame()
    {
        source = GetComponent<AudioSource>();
        secondhalflevel = firsHalfLevel;
        firsHalfLevel = 0;
        Reveal();
    }

    /// <summary>Goes to the first page.</summary>
    public void FirstAnimation()
    {
        for (int j = PageSize; j <= secondhalflevel && j < levels.Count; j++)
            Move(levels[j], OffPage).SetEase(Ease.Spring);
        startdelay = FirstPageDelay;
        firsHalfLevel = 0;
        secondhalflevel = PageSize - 1;
        Rightbutton?.SetActive(false);
        leftbutton?.SetActive(true);
        Reveal();
    }

    /// <summary>Goes to the second page.</summary>
    public void SecondAnimation()
    {
        for (int i = 0; i < PageSize && i < levels.Count; i++)
            Move(levels[i], OffPage); // linear, unlike the way back
        firsHalfLevel = PageSize;
        secondhalflevel = 2 * PageSize - 1;
        startdelay = 0f;
        Rightbutton?.SetActive(true);
        leftbutton?.SetActive(false);
        Reveal();
    }

    // Each reveal keeps its own range, so one started while another runs leaves the other alone.
    private void Reveal() => StartSequence(RevealSequence(startdelay, firsHalfLevel, secondhalflevel));

    private IEnumerator<Wait> RevealSequence(float wait, int first, int last)
    {
        yield return Wait.Seconds(wait);
        for (int i = Math.Max(first, 0); i <= last && i < levels.Count; i++)
        {
            Move(levels[i], OnPage).SetEase(Ease.Spring);
            source?.Play();
            yield return Wait.Seconds(Delay);
        }
    }

    private static TweenHandle Move(SceneObject button, Vector3 to) =>
        Tweens.MoveAnchored(RectTransform.Of(button), to, MoveSeconds).SetIgnoreTimeScale();
}
