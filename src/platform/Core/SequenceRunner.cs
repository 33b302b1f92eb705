/*
 * Runs iterator-based sequences from one wait to the next. Start takes a sequence's first step at
 * once; after that the two frame passes resume whatever is due, and Advance records the next wait
 * the iterator yields. Finishing only marks a sequence and releases its iterator, and the entry
 * stays in the shared running list until Compact sweeps it at the end of a pass. This lets a step
 * start or stop sequences while a pass walks the list by index.
 */
namespace Wreckfield.Platform.Core;

/// <summary>Advances timed sequences at their waits; owned by the engine.</summary>
public sealed class SequenceRunner
{
    private readonly Engine _engine;
    private readonly List<Sequence> _running = new();
    private bool _needsCompaction;

    internal SequenceRunner(Engine engine) => _engine = engine;

    public int Count => _running.Count;

    /// <summary>
    /// The first step runs before this returns, so the result may already be finished. An inactive
    /// or destroyed owner gets a finished sequence with no iterator, not null.
    /// </summary>
    internal Sequence Start(Behaviour owner, IEnumerator<Wait> routine, string? name)
    {
        if (!owner.IsAlive || !owner.Object.ActiveInHierarchy)
        {
            _engine.Log.Warning($"sequence '{name ?? "(unnamed)"}' not started: {owner} is inactive or destroyed");
            return new Sequence(owner, null, name);
        }
        var s = new Sequence(owner, routine, name);
        _running.Add(s);
        Advance(s);
        return s;
    }

    internal Sequence StartByName(Behaviour owner, string name)
    {
        var routine = OperationCache.Routine(owner.GetType(), name);
        if (routine is null)
        {
            _engine.Log.Error($"{owner.GetType().Name} has no sequence operation '{name}'");
            return new Sequence(owner, null, name);
        }
        // Starting by name restarts: the owner's running sequence of that name is stopped first,
        // and stays stopped even if creating the new iterator throws.
        StopByName(owner, name);
        IEnumerator<Wait> it;
        try { it = routine(owner); }
        catch (Exception e)
        {
            _engine.ReportHookFailure(owner, name, e);
            return new Sequence(owner, null, name);
        }
        return Start(owner, it, name);
    }

    internal void StopByName(Behaviour owner, string name)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var s = _running[i];
            if (!s.IsFinished && s.Owner == owner && s.Name == name) Finish(s);
        }
    }

    internal void Stop(Sequence s)
    {
        if (!s.IsFinished) Finish(s);
    }

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var s = _running[i];
            if (!s.IsFinished && s.Owner == owner) Finish(s);
        }
    }

    /// <summary>Step 5 of the frame: sequences waiting for a frame, seconds or another sequence.</summary>
    internal void RunFramePass()
    {
        var clock = _engine.Time;
        // The count is fixed up front: a sequence started during the pass has already taken its
        // first step and waits for a later pass.
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var s = _running[i];
            if (s.IsFinished) continue;
            // A waiter listed after the sequence it waits on can resume in the very pass that
            // finishes it; one listed before it resumes a frame later.
            bool due = s.Waiting switch
            {
                Wait.Kind.NextFrame => true,
                Wait.Kind.GameSeconds => clock.GameTime + GameClock.DueSlack >= s.Until,
                Wait.Kind.UnscaledSeconds => clock.UnscaledTime + GameClock.DueSlack >= s.Until,
                Wait.Kind.Sequence => s.WaitingOn is null || s.WaitingOn.IsFinished,
                _ => false,
            };
            if (due) Advance(s);
        }
        Compact();
    }

    /// <summary>Step 10 of the frame: sequences waiting for the end of the frame.</summary>
    internal void RunEndOfFramePass()
    {
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var s = _running[i];
            if (!s.IsFinished && s.Waiting == Wait.Kind.EndOfFrame) Advance(s);
        }
        Compact();
    }

    internal void Clear()
    {
        for (int i = 0; i < _running.Count; i++) Finish(_running[i]);
        _running.Clear();
        _needsCompaction = false;
    }

    private void Advance(Sequence s)
    {
        bool more;
        try { more = s.Routine!.MoveNext(); }
        catch (Exception e)
        {
            _engine.ReportHookFailure(s.Owner, s.Name ?? "sequence", e);
            more = false;
        }
        // Finish has already set Routine to null in that case, so reading Current below would
        // fail.
        if (s.IsFinished) return; // stopped from inside its own step
        if (!more)
        {
            Finish(s);
            return;
        }
        var w = s.Routine!.Current;
        s.Waiting = w.What;
        s.WaitingOn = w.Other;
        var clock = _engine.Time;
        // A wait of 2 game seconds begun at game time 10 gives 12. The other kinds of wait don't
        // read Until.
        s.Until = w.What switch
        {
            Wait.Kind.GameSeconds => clock.GameTime + w.Duration,
            Wait.Kind.UnscaledSeconds => clock.UnscaledTime + w.Duration,
            _ => 0,
        };
    }

    private void Finish(Sequence s)
    {
        // Marked finished and cut from its iterator before Dispose, because the iterator's finally
        // blocks may call Stop, which then does nothing.
        s.IsFinished = true;
        s.WaitingOn = null;
        var r = s.Routine;
        s.Routine = null;
        _needsCompaction = true;
        try { r?.Dispose(); }
        catch (Exception e) { _engine.ReportHookFailure(s.Owner, s.Name ?? "sequence", e); }
    }

    private static readonly Predicate<Sequence> IsDone = static s => s.IsFinished;

    private void Compact()
    {
        if (!_needsCompaction) return;
        _running.RemoveAll(IsDone);
        _needsCompaction = false;
    }
}
