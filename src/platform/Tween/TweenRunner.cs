using System.Numerics;
using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Tween;

/// <summary>
/// Advances an engine's tweens once per frame, in the order they were started, with the
/// scaled frame time (or the real one for tweens that ignore the time scale), in the frame
/// loop's tween phase. Lives on a persistent object made by <c>engine.Get&lt;TweenRunner&gt;()</c>;
/// there is one per engine, and destroying its object drops its tweens.
/// </summary>
public sealed class TweenRunner : Behaviour, IEngineSystem<TweenRunner>, ITweenSystem
{
    private static readonly Predicate<TweenHandle> Done = static h => !h.IsRunning;

    // Ids never repeat in a run, so a stale id cannot cancel a later tween (even a replaced runner's).
    private static int _lastId;

    private readonly List<TweenHandle> _tweens = new();
    private int _running;
    private bool _needsCompaction;

    internal TweenRunner() { }

    /// <summary>Made on a persistent object named <see cref="Tweens.RunnerObjectName"/>; the frame loop advances it from then on.</summary>
    public static TweenRunner Create(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var holder = engine.CreateObject(Tweens.RunnerObjectName);
        engine.KeepAcrossScenes(holder);
        var runner = holder.Add(new TweenRunner());
        engine.Tweening = runner;
        return runner;
    }

    /// <summary>Tweens started and not yet finished (delayed and paused ones included).</summary>
    public int Count => _running;

    internal TweenHandle Start(TweenProperty property, SceneObject? target, Vector3 from, Vector3 to, float seconds)
    {
        var h = new TweenHandle(this, Interlocked.Increment(ref _lastId), property, target, from, to, seconds, Engine.Time.FrameCount);
        if (target is not null && target.IsDestroyed)
        {
            Engine.Log.Warning($"{h} not started: '{target.Name}' is destroyed");
            h.Abandon();
            return h;
        }
        _tweens.Add(h);
        _running++;
        return h;
    }

    internal void Retired()
    {
        _running--;
        _needsCompaction = true;
    }

    internal TweenHandle? Find(int id)
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            var h = _tweens[i];
            if (h.Id == id && h.IsRunning) return h;
        }
        return null;
    }

    internal int CancelAll(SceneObject target, TweenProperty? only = null)
    {
        int cancelled = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var h = _tweens[i];
            if (!h.IsRunning || h.Target != target || (only is not null && h.Property != only)) continue;
            h.Cancel();
            cancelled++;
        }
        return cancelled;
    }

    internal bool IsTweening(SceneObject target)
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            var h = _tweens[i];
            if (h.IsRunning && h.Target == target) return true;
        }
        return false;
    }

    void ITweenSystem.AdvanceTweens()
    {
        if (!IsAlive || !Live) return;
        var clock = Engine.Time;
        float scaled = clock.FrameTime;
        float unscaled = clock.UnscaledFrameTime;
        long frame = clock.FrameCount;
        // Tweens started during the pass (by completions) wait for the next frame.
        int n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var h = _tweens[i];
            try { h.Step(scaled, unscaled, frame); }
            catch (Exception e)
            {
                Engine.Log.Error($"{h} failed: {e}");
                h.Fail();
            }
        }
        if (_needsCompaction)
        {
            _tweens.RemoveAll(Done);
            _needsCompaction = false;
        }
    }

    protected override void OnDestroyed()
    {
        for (int i = 0; i < _tweens.Count; i++) _tweens[i].Abandon();
        _tweens.Clear();
        _running = 0;
    }
}
