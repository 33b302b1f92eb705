/*
 * Keeps a behaviour's Created and Live flags in step with its enabled flag and its object's
 * activity. RefreshBehaviour compares them and raises the hooks through CallHook;
 * PropagateActivity and the wake walks apply it to whole trees. While _deferDepth is above zero it
 * does nothing, which lets ReplaceScene build a complete scene first and then wake it from the
 * roots down.
 */
namespace Wreckfield.Platform.Core;

// Activity, the lifecycle hooks it raises, and scene replacement.

internal enum LifecycleHook { Create, Enable, Disable, Destroy }

public sealed partial class Engine
{
    // --- activity and lifecycle hooks -----------------------------------------------------

    /// <summary>Brings a behaviour's hooks in line with its enabled flag and its object's activity.</summary>
    internal void RefreshBehaviour(Behaviour b)
    {
        if (_deferDepth > 0 || b.IsDestroyed) return;
        bool active = b.Object.ActiveInHierarchy;
        if (active && !b.Created)
        {
            // Set before the hook, so a creation hook that changes Enabled re-enters here without
            // being created twice.
            b.Created = true;
            CallHook(b, LifecycleHook.Create);
            if (b.IsDestroyed) return;
            // Read again because the creation hook may have deactivated the object.
            active = b.Object.ActiveInHierarchy;
        }
        bool shouldLive = active && b.Enabled;
        if (shouldLive && !b.Live)
        {
            b.Live = true;
            // Toggling before the first start can list a behaviour twice; RunBeforeFirstFrame
            // skips the second entry by its Started flag.
            if (!b.Started) _pendingStart.Add(b);
            CallHook(b, LifecycleHook.Enable);
        }
        else if (!shouldLive && b.Live)
        {
            b.Live = false;
            CallHook(b, LifecycleHook.Disable);
        }
    }

    internal void PropagateActivity(SceneObject top, bool active)
    {
        var subtree = RentList();
        // A child switched off by itself stays inactive whatever its ancestors do, so its branch
        // is left out.
        CollectSubtree(top, subtree, onlyActiveSelf: true);
        // The whole subtree gets its new state before any hook runs, so hooks do not see it half
        // changed.
        for (int i = 0; i < subtree.Count; i++) subtree[i].SetActiveInHierarchy(active);
        for (int i = 0; i < subtree.Count; i++)
        {
            var o = subtree[i];
            var list = o.ComponentList;
            for (int c = 0; c < list.Count; c++)
            {
                if (list[c] is not Behaviour b) continue;
                RefreshBehaviour(b);
                if (!active)
                {
                    // Deactivating the object ends its pending calls and sequences; setting
                    // Enabled to false does not pass through here.
                    TimedCalls.CancelFor(b);
                    Sequences.StopAll(b);
                }
            }
        }
        ReturnList(subtree);
    }

    /// <summary>
    /// Lists a parent before its children, which sets the order of the hooks.
    /// </summary>
    private static void CollectSubtree(SceneObject o, List<SceneObject> into, bool onlyActiveSelf)
    {
        into.Add(o);
        var kids = o.Transform.ChildrenList;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].Object;
            if (onlyActiveSelf && !child.ActiveSelf) continue;
            CollectSubtree(child, into, onlyActiveSelf);
        }
    }

    /// <summary>
    /// Behaviours the tree walk already woke are refreshed again without effect, as their flags
    /// already match.
    /// </summary>
    private void WakeDeferred(SceneObject? root)
    {
        if (root is not null) WakeTree(root);
        // Behaviours added during the build to objects outside that tree.
        for (int i = 0; i < _deferred.Count; i++) RefreshBehaviour(_deferred[i]);
        _deferred.Clear();
    }

    private void WakeTree(SceneObject o)
    {
        // Tested on reaching each object, so a child that a parent's hook has deactivated is not
        // woken.
        if (o.IsDestroyed || !o.ActiveInHierarchy) return;
        var list = o.ComponentList;
        for (int c = 0; c < list.Count; c++)
            if (list[c] is Behaviour b) RefreshBehaviour(b);
        var kids = o.Transform.ChildrenList;
        for (int i = 0; i < kids.Count; i++) WakeTree(kids[i].Object);
    }

    // --- scenes ----------------------------------------------------------------------------

    internal void ReplaceScene(Action<Engine> build)
    {
        // Copied first, because DestroyNow removes entries from _roots.
        var old = RentList();
        for (int i = 0; i < _roots.Count; i++)
            if (!_roots[i].IsPersistent) old.Add(_roots[i]);
        for (int i = 0; i < old.Count; i++) DestroyNow(old[i]);
        ReturnList(old);
        _destroyQueue.Clear();
        _delayedDestroy.Clear();
        Compact();

        _deferDepth++;
        // If the build throws, whatever it made before that is kept and woken below.
        try { build(this); }
        catch (Exception e) { Log.Error($"building scene '{Scenes.ActiveName}' failed: {e}"); }
        finally { _deferDepth--; }

        // Every object built is under a root, so the walk below wakes them all in hierarchy order.
        // Left in the deferred list, they would be woken early, out of order, by the first copy a
        // creation hook instantiates.
        _deferred.Clear();
        // Persistent roots are walked too, but behaviours already in line get no hook again.
        for (int i = 0; i < _roots.Count; i++) WakeTree(_roots[i]);
    }

    /// <summary>
    /// A throwing hook is reported and the caller carries on, so DestroyNow still finishes the rest
    /// of its subtree.
    /// </summary>
    private void CallHook(Behaviour b, LifecycleHook hook)
    {
        try
        {
            switch (hook)
            {
                case LifecycleHook.Create: b.CallOnCreate(); break;
                case LifecycleHook.Enable: b.CallOnEnabled(); break;
                case LifecycleHook.Disable: b.CallOnDisabled(); break;
                case LifecycleHook.Destroy: b.CallOnDestroyed(); break;
            }
        }
        catch (Exception e)
        {
            ReportHookFailure(b, hook.ToString(), e);
        }
    }
}
