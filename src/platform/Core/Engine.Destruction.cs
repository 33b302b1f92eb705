/*
 * Takes objects and components out of the engine in two stages. The Destroy overloads only queue
 * their target or store it with a due time; ProcessDestruction drains those queues once a frame
 * through the DestroyNow overloads, which run the hooks, cancel timed calls and sequences and set
 * IsDestroyed. Dead entries stay in the engine's lists until Compact sweeps them, so code walking
 * those lists must test IsDestroyed or Live.
 */
namespace Wreckfield.Platform.Core;

// Destroying objects and components, at once or at the frame's end.

public sealed partial class Engine
{
    // --- destruction -----------------------------------------------------------------------

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public void Destroy(SceneObject o)
    {
        if (o.IsDestroyed || o.PendingDestroy) return;
        o.PendingDestroy = true;
        _destroyQueue.Add(o);
    }

    /// <summary>Destroys the object after <paramref name="seconds"/> of game time, at a frame's end.</summary>
    public void Destroy(SceneObject o, float seconds)
    {
        if (o.IsDestroyed) return;
        if (seconds <= 0f) { Destroy(o); return; }
        // The due time is on the game clock: at GameTime 10, a delay of 2.5 is stored as 12.5.
        _delayedDestroy.Add((o, Time.GameTime + seconds));
    }

    /// <summary>Removes a component at the end of this frame.</summary>
    public void Destroy(Component c)
    {
        // A component has no pending mark, so it can be queued twice; DestroyNow ignores the
        // second entry because IsDestroyed is set by then.
        if (c.IsAttached && !c.IsDestroyed) _componentDestroyQueue.Add(c);
    }

    /// <summary>Destroys at once: disabling hooks, then destruction hooks, for the whole subtree.</summary>
    public void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        // Rented per call, because a hook below may call DestroyNow again and needs a list of its
        // own.
        var subtree = RentList();
        CollectSubtree(o, subtree, onlyActiveSelf: false);
        for (int i = 0; i < subtree.Count; i++)
        {
            var list = subtree[i].ComponentList;
            for (int c = 0; c < list.Count; c++)
                if (list[c] is Behaviour b && b.Live)
                {
                    // Cleared before the hook, so a hook that sets Enabled to false does not raise
                    // a second disable.
                    b.Live = false;
                    CallHook(b, LifecycleHook.Disable);
                }
        }
        for (int i = 0; i < subtree.Count; i++)
        {
            var obj = subtree[i];
            var list = obj.ComponentList;
            for (int c = 0; c < list.Count; c++)
            {
                var comp = list[c];
                if (comp is Behaviour b)
                {
                    // A behaviour whose object was never active has had no creation hook, so it
                    // gets no destruction hook either.
                    if (b.Created) CallHook(b, LifecycleHook.Destroy);
                    TimedCalls.CancelFor(b);
                    Sequences.StopAll(b);
                }
                comp.IsDestroyed = true;
            }
            obj.IsDestroyed = true;
            obj.SetActiveInHierarchy(false);
        }
        // Only the top object is unlinked; its descendants leave the hierarchy with it.
        if (o.Transform.Parent is null) _roots.Remove(o);
        else o.Transform.DetachFromParentForDestroy();
        ReturnList(subtree);
        _needsCompaction = true;
    }

    public void DestroyNow(Component c)
    {
        if (!c.IsAttached || c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            if (b.Live)
            {
                b.Live = false;
                CallHook(b, LifecycleHook.Disable);
            }
            if (b.Created) CallHook(b, LifecycleHook.Destroy);
            TimedCalls.CancelFor(b);
            Sequences.StopAll(b);
        }
        c.IsDestroyed = true;
        c.Object.RemoveComponent(c);
        _needsCompaction = true;
    }

    /// <summary>Phase 11 of the frame.</summary>
    private void ProcessDestruction()
    {
        if (_delayedDestroy.Count > 0)
        {
            double now = Time.GameTime + GameClock.DueSlack;
            // Runs backwards so that RemoveAt does not shift entries still to be visited.
            for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
            {
                var (target, due) = _delayedDestroy[i];
                if (target.IsDestroyed) _delayedDestroy.RemoveAt(i);
                else if (due <= now)
                {
                    _delayedDestroy.RemoveAt(i);
                    // Joins _destroyQueue, which is drained further down, so the object goes in
                    // this same pass.
                    Destroy(target);
                }
            }
        }
        // Destruction hooks may destroy more; those go in the same pass.
        for (int i = 0; i < _componentDestroyQueue.Count; i++) DestroyNow(_componentDestroyQueue[i]);
        _componentDestroyQueue.Clear();
        // Follows the component loop, so an object queued by a component's destruction hook still
        // goes now.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        Compact();
    }

    private static readonly Predicate<SceneObject> DeadObject = static o => o.IsDestroyed;
    private static readonly Predicate<Component> DeadComponent = static c => c.IsDestroyed;
    private static readonly Predicate<Behaviour> DeadBehaviour = static b => b.IsDestroyed;

    private void Compact()
    {
        // Skips the sweep of all these lists unless DestroyNow has run since the last one.
        if (!_needsCompaction) return;
        _objects.RemoveAll(DeadObject);
        CompactTagged();
        _components.RemoveAll(DeadComponent);
        _frameHooks.RemoveAll(DeadBehaviour);
        _physicsHooks.RemoveAll(DeadBehaviour);
        _frameEndHooks.RemoveAll(DeadBehaviour);
        _ikHooks.RemoveAll(DeadBehaviour);
        _pendingStart.RemoveAll(DeadBehaviour);
        _needsCompaction = false;
    }

    /// <summary>
    /// The caller must give the list back through ReturnList and not keep it, since the next renter
    /// reuses it.
    /// </summary>
    private List<SceneObject> RentList() => _scratchLists.Count > 0 ? _scratchLists.Pop() : new List<SceneObject>();

    private void ReturnList(List<SceneObject> list)
    {
        list.Clear();
        _scratchLists.Push(list);
    }
}
