namespace Wreckfield.Platform.Core;

/// <summary>
/// Runs a behaviour's own operation by name after seconds of game time. Every call
/// schedules one more run; nothing merges them. They stop with the object's deactivation.
/// </summary>
public sealed class TimedCalls
{
    private struct Entry
    {
        public Behaviour Target;
        public Action<Component> Call;
        public double Due;
        public long Order;
    }

    private readonly Engine _engine;
    private readonly List<Entry> _pending = new();
    private readonly List<Entry> _due = new();
    private long _order;

    internal TimedCalls(Engine engine) => _engine = engine;

    public int Count => _pending.Count;

    internal void Schedule(Behaviour target, string operation, float seconds)
    {
        var call = OperationCache.Call(target.GetType(), operation);
        if (call is null)
        {
            _engine.Log.Error($"{target.GetType().Name} has no operation '{operation}' to call later");
            return;
        }
        if (!target.IsAlive || !target.Object.ActiveInHierarchy) return;
        _pending.Add(new Entry { Target = target, Call = call, Due = _engine.Time.GameTime + Math.Max(0f, seconds), Order = _order++ });
    }

    /// <summary>Step 5 of the frame, after the per-frame hooks: runs every call whose time has come.</summary>
    internal void RunDue()
    {
        double now = _engine.Time.GameTime + GameClock.DueSlack;
        int keep = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            var e = _pending[i];
            if (e.Due <= now) _due.Add(e);
            else _pending[keep++] = e;
        }
        if (_due.Count == 0) return;
        _pending.RemoveRange(keep, _pending.Count - keep);

        // Earliest first; calls due at the same moment in the order they were made.
        for (int i = 1; i < _due.Count; i++)
        {
            var x = _due[i];
            int j = i - 1;
            while (j >= 0 && (_due[j].Due > x.Due || (_due[j].Due == x.Due && _due[j].Order > x.Order)))
            {
                _due[j + 1] = _due[j];
                j--;
            }
            _due[j + 1] = x;
        }
        for (int i = 0; i < _due.Count; i++)
        {
            var e = _due[i];
            if (e.Target.IsAlive && e.Target.Object.ActiveInHierarchy) _engine.Guard(e.Call, e.Target);
        }
        _due.Clear();
    }

    internal void CancelFor(Behaviour target)
    {
        for (int i = _pending.Count - 1; i >= 0; i--)
            if (_pending[i].Target == target) _pending.RemoveAt(i);
    }

    internal void Clear() => _pending.Clear();
}
