using System.Numerics;
using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Tween;

/// <summary>
/// A tween started through <see cref="Tweens"/>. Configure it with the fluent setters in
/// the frame it is made; it first moves on the next frame. The start value is read when
/// the delay is over, just before the first step.
/// <para>
/// A tween on a scene object stops silently (no completion) once that object is destroyed,
/// and holds its place while the object is inactive, carrying on when it is active again;
/// the delay waits too. Completion runs once, after the exact end value has been written;
/// by then <see cref="IsRunning"/> is false.
/// </para>
/// </summary>
public sealed class TweenHandle
{
    private const float Slack = (float)GameClock.DueSlack;

    private readonly TweenRunner _runner;
    private readonly TweenProperty _property;
    private readonly SceneObject? _object;
    private readonly long _createdFrame;
    private readonly float _duration;
    private Vector3 _from;
    private readonly Vector3 _to;

    private Ease _ease = Ease.Linear;
    private float _delayLeft;
    private int _loops = 1;
    private LoopKind _loopKind = LoopKind.Restart;
    private bool _ignoreTimeScale;
    private Action? _onComplete;

    private bool _begun;
    private bool _finished;
    private float _elapsed;
    private int _passesDone;

    // Set by Tweens for the kinds that need them.
    internal Component? TargetComponent;
    internal IAnchoredTarget? Anchored;
    internal IAlphaTarget? AlphaTarget;
    internal Action<float>? OnUpdate;

    internal TweenHandle(TweenRunner runner, int id, TweenProperty property, SceneObject? target, Vector3 from, Vector3 to, float seconds, long createdFrame)
    {
        _runner = runner;
        Id = id;
        _property = property;
        _object = target;
        _from = from;
        _to = to;
        _duration = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        _createdFrame = createdFrame;
    }

    /// <summary>Never reused while the program runs; use with <see cref="Tweens.Cancel"/>.</summary>
    public int Id { get; }

    /// <summary>True from the start until completion, cancellation or the target's destruction (also while delayed or paused).</summary>
    public bool IsRunning => !_finished;

    /// <summary>The scene object the tween writes to or lives with, if any.</summary>
    public SceneObject? Target => _object;

    internal TweenProperty Property => _property;

    // --- configuration ---------------------------------------------------------------

    /// <summary>The curve of each pass (default linear). A punch applies it to its timing.</summary>
    public TweenHandle SetEase(Ease ease)
    {
        if (!Enum.IsDefined(ease)) throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        _ease = ease;
        return this;
    }

    /// <summary>Seconds to wait before the start value is read and motion begins. No effect once moving.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (!_begun) _delayLeft = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return this;
    }

    /// <summary>
    /// Plays <paramref name="count"/> passes in all (1 is the default single pass; -1 repeats
    /// until cancelled). A ping-pong pass is one direction, so an even count ends back at the start.
    /// </summary>
    public TweenHandle SetLoops(int count, LoopKind kind = LoopKind.Restart)
    {
        if (count == 0 || count < -1) throw new ArgumentOutOfRangeException(nameof(count), count, "Loop count is at least 1, or -1 for forever.");
        if (!Enum.IsDefined(kind)) throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown loop kind.");
        _loops = count;
        _loopKind = kind;
        return this;
    }

    /// <summary>Advances with real time, so it keeps going while the game is paused or slowed.</summary>
    public TweenHandle SetIgnoreTimeScale(bool ignore = true)
    {
        _ignoreTimeScale = ignore;
        return this;
    }

    /// <summary>Adds a call for when the last pass ends. Not called on cancellation or when the target is destroyed.</summary>
    public TweenHandle OnComplete(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        _onComplete += onComplete;
        return this;
    }

    /// <summary>
    /// Stops where it is, without completion. A punch is put back at rest first, since
    /// its swing is only ever a passing offset.
    /// </summary>
    public void Cancel()
    {
        if (_finished) return;
        if (_property == TweenProperty.PunchScale && _begun && _object is { IsDestroyed: false }) _object.Transform.LocalScale = _from;
        Retire();
    }

    // --- stepping --------------------------------------------------------------------

    private bool Forever => _loops < 0;
    private bool Reversed => _loopKind == LoopKind.PingPong && (_passesDone & 1) == 1;
    private bool EndsAtStart => _loopKind == LoopKind.PingPong && _loops > 0 && (_loops & 1) == 0;

    /// <summary>One frame's advance; the runner calls this once per frame.</summary>
    internal void Step(float scaledSeconds, float unscaledSeconds, long frame)
    {
        if (_finished || frame <= _createdFrame) return;
        if (_object is not null)
        {
            if (_object.IsDestroyed || (TargetComponent is not null && !TargetComponent.IsAlive))
            {
                Retire();
                return;
            }
            if (!_object.ActiveInHierarchy) return;
        }

        float dt = _ignoreTimeScale ? unscaledSeconds : scaledSeconds;
        if (!_begun)
        {
            _delayLeft -= dt;
            if (_delayLeft > Slack) return;
            dt = MathF.Max(0f, -_delayLeft);
            _delayLeft = 0f;
            _begun = true;
            CaptureStart();
        }

        _elapsed += dt;
        if (_elapsed + Slack >= _duration)
        {
            // A zero-length tween ends at once, whatever its loops.
            if (_duration <= Slack)
            {
                Complete();
                return;
            }
            float whole = MathF.Floor((_elapsed + Slack) / _duration);
            if (!Forever && _passesDone + whole >= _loops)
            {
                Complete();
                return;
            }
            _elapsed = MathF.Max(0f, _elapsed - whole * _duration);
            // Forever loops only need the direction of the pass.
            _passesDone = Forever ? (_passesDone + (int)(whole % 2f)) & 1 : _passesDone + (int)whole;
        }

        float t = _elapsed / _duration;
        Apply(Easing.Evaluate(_ease, Reversed ? 1f - t : t));
    }

    /// <summary>Drops the tween without touching its target (its runner is going away).</summary>
    internal void Abandon() => _finished = true;

    private void Retire()
    {
        _finished = true;
        _runner.Retired();
    }

    private void Complete()
    {
        ApplyEnd(atStart: EndsAtStart);
        Retire();
        _onComplete?.Invoke();
    }

    private void CaptureStart()
    {
        switch (_property)
        {
            case TweenProperty.Position: _from = _object!.Transform.Position; break;
            case TweenProperty.LocalPosition: _from = _object!.Transform.LocalPosition; break;
            case TweenProperty.AnchoredPosition: _from = Anchored!.AnchoredPosition; break;
            case TweenProperty.LocalScale:
            case TweenProperty.PunchScale: _from = _object!.Transform.LocalScale; break;
            case TweenProperty.LocalEuler: _from = UnwrapNearFullTurn(_object!.Transform.LocalEulerAngles); break;
            case TweenProperty.Alpha: _from = new Vector3(AlphaTarget!.Alpha, 0f, 0f); break;
            case TweenProperty.Value: break; // given at the start
        }
    }

    // Angles read back in [0, 360); a hair under 360 is rounding around 0, and reading it
    // as 360 would send the tween the long way round.
    private static Vector3 UnwrapNearFullTurn(Vector3 degrees)
    {
        const float nearly = 360f - 1e-3f;
        if (degrees.X > nearly) degrees.X -= 360f;
        if (degrees.Y > nearly) degrees.Y -= 360f;
        if (degrees.Z > nearly) degrees.Z -= 360f;
        return degrees;
    }

    private void Apply(float e)
    {
        if (_property == TweenProperty.PunchScale)
        {
            // For a punch, _from is the rest scale and _to the amount.
            _object!.Transform.LocalScale = _from + _to * PunchCurve.At(e);
            return;
        }
        Write(_from + (_to - _from) * e);
    }

    private void ApplyEnd(bool atStart)
    {
        if (_property == TweenProperty.PunchScale) _object!.Transform.LocalScale = _from;
        else Write(atStart ? _from : _to);
    }

    private void Write(Vector3 v)
    {
        switch (_property)
        {
            case TweenProperty.Position: _object!.Transform.Position = v; break;
            case TweenProperty.LocalPosition: _object!.Transform.LocalPosition = v; break;
            case TweenProperty.AnchoredPosition: Anchored!.AnchoredPosition = v; break;
            case TweenProperty.LocalScale: _object!.Transform.LocalScale = v; break;
            case TweenProperty.LocalEuler: _object!.Transform.LocalEulerAngles = v; break;
            case TweenProperty.Alpha: AlphaTarget!.Alpha = v.X; break;
            case TweenProperty.Value: OnUpdate!(v.X); break;
        }
    }

    internal void Fail()
    {
        if (!_finished) Retire();
    }

    public override string ToString() => $"tween {Id} ({_property}{(_object is null ? "" : $" on '{_object.Name}'")})";
}
