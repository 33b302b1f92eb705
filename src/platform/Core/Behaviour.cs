using System.Collections.Generic;

namespace Wreckfield.Platform.Core;

/// <summary>
/// A component with an enabled flag and lifecycle hooks. The engine calls the hooks in
/// the order fixed by <see cref="Engine.RunFrame"/>; a disabled behaviour, or one on an
/// inactive object, gets none of them.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Created;
    internal bool Live;
    internal bool Started;
    internal HookMask Hooks;

    /// <summary>The behaviour's own switch.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached && !IsDestroyed) Engine.RefreshBehaviour(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and its enabling hook has run.</summary>
    public bool IsActiveAndEnabled => Live;

    protected GameClock Time => Engine.Time;

    // --- lifecycle hooks ---------------------------------------------------------

    /// <summary>Once, when the object is first active (even if this behaviour is disabled).</summary>
    protected virtual void OnCreate() { }
    /// <summary>Each time the behaviour becomes enabled on an active object.</summary>
    protected virtual void OnEnabled() { }
    /// <summary>Once, before the first per-frame or physics-step hook.</summary>
    protected virtual void BeforeFirstFrame() { }
    /// <summary>Every fixed physics step, before the world steps.</summary>
    protected virtual void OnPhysicsStep() { }
    /// <summary>Every frame.</summary>
    protected virtual void OnFrame() { }
    /// <summary>
    /// Every frame in the animation pass, after poses are sampled and before the limb and look-at
    /// goals set here are solved; <paramref name="layer"/> is the base layer, 0.
    /// </summary>
    protected virtual void OnInverseKinematics(int layer) { }
    /// <summary>Every frame, after all per-frame hooks.</summary>
    protected virtual void OnFrameEnd() { }
    /// <summary>Each time the behaviour stops being enabled on an active object.</summary>
    protected virtual void OnDisabled() { }
    /// <summary>Once, when the behaviour or its object is destroyed.</summary>
    protected virtual void OnDestroyed() { }

    // The engine's way in; the hooks stay protected so game code cannot call them out of turn.
    internal void CallOnCreate() => OnCreate();
    internal void CallOnEnabled() => OnEnabled();
    internal void CallBeforeFirstFrame() => BeforeFirstFrame();
    internal void CallOnPhysicsStep() => OnPhysicsStep();
    internal void CallOnFrame() => OnFrame();
    internal void CallOnFrameEnd() => OnFrameEnd();
    internal void CallOnDisabled() => OnDisabled();
    internal void CallOnDestroyed() => OnDestroyed();
    internal void CallOnInverseKinematics(int layer) => OnInverseKinematics(layer);

    // --- timed calls and sequences -------------------------------------------------

    /// <summary>Runs this behaviour's own parameterless operation <paramref name="operation"/> after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string operation, float seconds) => Engine.TimedCalls.Schedule(this, operation, seconds);

    /// <summary>Starts a sequence owned by this behaviour; it runs at once up to its first wait.</summary>
    public Sequence StartSequence(IEnumerator<Wait> routine) => Engine.Sequences.Start(this, routine, null);

    /// <summary>Starts this behaviour's own sequence operation by name, first stopping a running one of that name.</summary>
    public Sequence StartSequence(string operation) => Engine.Sequences.StartByName(this, operation);

    public void StopSequence(string operation) => Engine.Sequences.StopByName(this, operation);
    public void StopSequence(Sequence sequence) => Engine.Sequences.Stop(sequence);
    public void StopAllSequences() => Engine.Sequences.StopAll(this);
}
