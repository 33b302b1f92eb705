using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Tween;
using Wreckfield.Platform.UI;

namespace Wreckfield.Shell;

/// <summary>
/// The menu's entrance: the title row springs into place, then the two button columns come in
/// pair by pair. The scene places every element away from its anchor; each move takes its
/// anchored position to zero. Moves run on real time, the waits between them on the game clock.
/// </summary>
public sealed class MainMenuAnimationHolder : Behaviour
{
    public const float HeaderDelay = 0.3f;
    public const float HeaderMove = 0.45f;
    public const float ColumnsDelay = 0.5f;
    public const float PairStep = 0.1f;
    public const float PairMove = 0.1f;

    public List<RectTransform> headerObjects = new();
    public List<RectTransform> objects_Right = new();
    public List<RectTransform> objects_Left = new();

    protected override void BeforeFirstFrame() => StartSequence(Entrance());

    private IEnumerator<Wait> Entrance()
    {
        yield return Wait.Seconds(HeaderDelay);
        for (int i = 0; i < headerObjects.Count; i++)
            Tweens.MoveAnchored(headerObjects[i], Vector3.Zero, HeaderMove).SetEase(Ease.OutElastic).SetIgnoreTimeScale();
        yield return Wait.Seconds(ColumnsDelay);
        for (int i = 0; i < objects_Right.Count; i++)
        {
            yield return Wait.Seconds(PairStep);
            Tweens.MoveAnchored(objects_Right[i], Vector3.Zero, PairMove).SetEase(Ease.Linear).SetIgnoreTimeScale();
            Tweens.MoveAnchored(objects_Left[i], Vector3.Zero, PairMove).SetEase(Ease.Linear).SetIgnoreTimeScale();
        }
    }
}
