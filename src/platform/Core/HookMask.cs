/*
 * Works out by reflection which per-frame hooks a behaviour type overrides and keeps the answer
 * per type as bit flags. The engine asks when it registers a behaviour, then adds it only to the
 * hook lists whose bits are set.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Wreckfield.Platform.Core;

/// <summary>Which of the per-frame hooks a behaviour type overrides, so the loop skips the rest.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Frame = 1,
    PhysicsStep = 2,
    FrameEnd = 4,
    InverseKinematics = 8,
}

internal static class HookMasks
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    public static HookMask For(Type type) => Cache.GetOrAdd(type, static t => Compute(t));

    private static HookMask Compute(Type t)
    {
        // Bits add up: a type overriding OnFrame and OnFrameEnd gets 1 | 4 = 5.
        var mask = HookMask.None;
        if (Overrides(t, "OnFrame")) mask |= HookMask.Frame;
        if (Overrides(t, "OnPhysicsStep")) mask |= HookMask.PhysicsStep;
        if (Overrides(t, "OnFrameEnd")) mask |= HookMask.FrameEnd;
        if (Overrides(t, "OnInverseKinematics")) mask |= HookMask.InverseKinematics;
        return mask;
    }

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // The lookup returns the most derived version, so an override inherited from an
        // intermediate class counts too.
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
