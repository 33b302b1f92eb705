/*
 * Sends a named operation to the components of one object in list order, using delegates from
 * OperationCache; an object that is destroyed or inactive in the hierarchy receives nothing.
 */
namespace Wreckfield.Platform.Core;

/// <summary>Delivers a message by name to every component of one object that has that operation.</summary>
internal static class Messages
{
    public static void Send(SceneObject target, string operation)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var list = target.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // An operation called earlier in this loop may have destroyed this component.
            if (c.IsDestroyed) continue;
            var call = OperationCache.Call(c.GetType(), operation);
            if (call is null) continue;
            target.Engine.Guard(call, c);
        }
    }

    public static void Send<T>(SceneObject target, string operation, T argument)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var list = target.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            var call = OperationCache<T>.Call(c.GetType(), operation);
            if (call is null) continue;
            // Guard accepts only a delegate without an argument, so the catch is written out here.
            // A failure is logged and the remaining components still get the message.
            try { call(c, argument); }
            catch (Exception e) { target.Engine.ReportHookFailure(c, operation, e); }
        }
    }
}
