using System.Numerics;
using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Tween;

/// <summary>
/// Starts and stops tweens. Each start method takes the thing it animates (or, for plain
/// values, the engine) and returns a <see cref="TweenHandle"/> to configure:
/// <code>
/// Tweens.MoveAnchored(panel, new Vector3(0, 40, 0), 0.4f).SetEase(Ease.Spring).SetDelay(0.1f);
/// Tweens.Alpha(fade, 0f, 0.3f).SetIgnoreTimeScale().OnComplete(() => fade.Object.SetActive(false));
/// </code>
/// Durations are in seconds; a negative or NaN one counts as zero, which ends the tween on
/// its first step. Several tweens may write the same property; the one started last wins.
/// </summary>
public static class Tweens
{
    /// <summary>Name of the persistent object that carries each engine's runner.</summary>
    public const string RunnerObjectName = "[Tweens]";

    private static TweenRunner? Existing(Engine engine) => engine.Existing<TweenRunner>();

    // --- transforms --------------------------------------------------------------------

    /// <summary>Moves to a world position.</summary>
    public static TweenHandle Move(SceneObject target, Vector3 to, float seconds) =>
        OnObject(target, TweenProperty.Position, to, seconds);

    /// <summary>Moves to a position relative to the parent.</summary>
    public static TweenHandle MoveLocal(SceneObject target, Vector3 to, float seconds) =>
        OnObject(target, TweenProperty.LocalPosition, to, seconds);

    /// <summary>Scales to a local scale.</summary>
    public static TweenHandle Scale(SceneObject target, Vector3 to, float seconds) =>
        OnObject(target, TweenProperty.LocalScale, to, seconds);

    /// <summary>
    /// Turns to local Euler angles (degrees), each axis interpolated on its own from the
    /// current angles as read back (0 to 360); targets past 360 or below 0 spin further.
    /// </summary>
    public static TweenHandle Rotate(SceneObject target, Vector3 eulerTo, float seconds) =>
        OnObject(target, TweenProperty.LocalEuler, eulerTo, seconds);

    /// <summary>
    /// Swings the local scale around its value when the punch starts (its rest), out by up
    /// to <paramref name="amount"/>, then back and forth with shrinking reach, ending exactly
    /// at rest. A punch started while another runs on the object replaces it, restoring rest first.
    /// </summary>
    public static TweenHandle PunchScale(SceneObject target, Vector3 amount, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.Engine.Get<TweenRunner>().CancelAll(target, TweenProperty.PunchScale);
        return OnObject(target, TweenProperty.PunchScale, amount, seconds);
    }

    /// <summary>
    /// <see cref="PunchScale(SceneObject, Vector3, float)"/> from named arguments (keys in any case):
    /// "x", "y", "z" (numbers, each axis of the amount), "amount" (a Vector3, or a Vector2
    /// for x and y, overridden per axis by "x"/"y"/"z"), "time" (seconds, default 1) and
    /// "delay" (seconds). Unknown keys are logged and ignored.
    /// </summary>
    public static TweenHandle PunchScale(SceneObject target, IReadOnlyDictionary<string, object> args)
    {
        ArgumentNullException.ThrowIfNull(target);
        var (amount, seconds, delay) = PunchArguments.Parse(args, target.Engine.Log);
        return PunchScale(target, amount, seconds).SetDelay(delay);
    }

    // --- interface targets -----------------------------------------------------------

    /// <summary>Moves a rectangle to an anchored position.</summary>
    public static TweenHandle MoveAnchored(IAnchoredTarget target, Vector3 to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        var h = Start(target.Object, TweenProperty.AnchoredPosition, Vector3.Zero, to, seconds);
        h.Anchored = target;
        h.TargetComponent = target as Component;
        return h;
    }

    /// <summary>Moves a flat rectangle to an anchored position (z goes to 0).</summary>
    public static TweenHandle MoveAnchored(IAnchoredTarget target, Vector2 to, float seconds) =>
        MoveAnchored(target, new Vector3(to, 0f), seconds);

    /// <summary>Fades to an opacity (not clamped: overshooting eases go past 0 and 1).</summary>
    public static TweenHandle Alpha(IAlphaTarget target, float to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        var h = Start(target.Object, TweenProperty.Alpha, Vector3.Zero, new Vector3(to, 0f, 0f), seconds);
        h.AlphaTarget = target;
        h.TargetComponent = target as Component;
        return h;
    }

    // --- plain values ----------------------------------------------------------------

    /// <summary>Hands each frame's value, from <paramref name="from"/> to <paramref name="to"/>, to <paramref name="onUpdate"/>. Runs across scene changes.</summary>
    public static TweenHandle Value(Engine engine, float from, float to, float seconds, Action<float> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return StartValue(engine.Get<TweenRunner>(), null, from, to, seconds, onUpdate);
    }

    /// <summary>As <see cref="Value(Engine, float, float, float, Action{float})"/>, living with <paramref name="owner"/>: it pauses while that is inactive and stops when it is destroyed.</summary>
    public static TweenHandle Value(SceneObject owner, float from, float to, float seconds, Action<float> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return StartValue(owner.Engine.Get<TweenRunner>(), owner, from, to, seconds, onUpdate);
    }

    private static TweenHandle StartValue(TweenRunner runner, SceneObject? owner, float from, float to, float seconds, Action<float> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var h = runner.Start(TweenProperty.Value, owner, new Vector3(from, 0f, 0f), new Vector3(to, 0f, 0f), seconds);
        h.OnUpdate = onUpdate;
        return h;
    }

    // --- stopping and asking ---------------------------------------------------------

    /// <summary>Cancels the tween with that id; false if none is running.</summary>
    public static bool Cancel(Engine engine, int id)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var h = Existing(engine)?.Find(id);
        if (h is null) return false;
        h.Cancel();
        return true;
    }

    /// <summary>Cancels every tween on the object (not its children); returns how many.</summary>
    public static int CancelAll(Engine engine, SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(target);
        return Existing(engine)?.CancelAll(target) ?? 0;
    }

    /// <summary>Whether any tween on the object (delayed or paused ones included) is running.</summary>
    public static bool IsTweening(Engine engine, SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(target);
        return Existing(engine)?.IsTweening(target) ?? false;
    }

    private static TweenHandle OnObject(SceneObject target, TweenProperty property, Vector3 to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Start(target, property, Vector3.Zero, to, seconds);
    }

    private static TweenHandle Start(SceneObject target, TweenProperty property, Vector3 from, Vector3 to, float seconds) =>
        target.Engine.Get<TweenRunner>().Start(property, target, from, to, seconds);
}
