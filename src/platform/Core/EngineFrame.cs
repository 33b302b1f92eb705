namespace Wreckfield.Platform.Core;

internal enum LifecycleHook { Create, Enable, Disable, Destroy }

public sealed partial class Engine
{
    /// <summary>A slow frame runs at most this many physics steps; the rest of its time is dropped.</summary>
    public const int MaxPhysicsStepsPerFrame = 8;

    private double _physicsAccumulator;

    /// <summary>
    /// One frame, the same for the window and headless backends:
    ///  1. read input and advance the clock;
    ///  2. finish a pending scene change (old scene destroyed, new one built, its creation and enabling hooks);
    ///  3. "before the first frame" for every behaviour that has not had it;
    ///  4. physics steps: each step's hooks, the world step, then contact callbacks;
    ///  5. per-frame hooks, then due timed calls, then sequences waiting for a frame or for seconds;
    ///  6. animation: poses sampled from the tracks, then the inverse-kinematics hooks (which set
    ///     limb and look-at goals on the sampled pose), then the goals solved and the final poses
    ///     written to the bones;
    ///  7. frame-end hooks;
    ///  8. destruction of objects marked for it;
    ///  9. drawing;
    /// 10. sequences waiting for the end of the frame.
    /// A scene load requested during the frame is taken up at step 2 of the next one.
    /// </summary>
    public void RunFrame(IFrameHost host)
    {
        // 1
        Input.BeginFrame();
        host.ReadInput(Input);
        Time.Advance(host.NextFrameSeconds());

        // 2
        Scenes.FinishPending();

        // 3
        RunBeforeFirstFrame();

        // 4
        RunPhysicsSteps();

        // 5
        RunHooks(_frameHooks, HookMask.Frame);
        TimedCalls.RunDue();
        Sequences.RunFramePass();

        // 6
        Animation?.SamplePoses(Time.FrameTime);
        RunHooks(_ikHooks, HookMask.InverseKinematics);
        Animation?.SolvePoses();

        // 7
        RunHooks(_frameEndHooks, HookMask.FrameEnd);

        // 8
        ProcessDestruction();

        // 9
        host.Draw(this);

        // 10
        Sequences.RunEndOfFramePass();
    }

    private void RunBeforeFirstFrame()
    {
        // Behaviours created by a "before the first frame" hook are started in the same pass.
        while (_pendingStart.Count > 0)
        {
            (_startingNow, _pendingStart) = (_pendingStart, _startingNow);
            for (int i = 0; i < _startingNow.Count; i++)
            {
                var b = _startingNow[i];
                if (b.Started || b.IsDestroyed) continue;
                if (!b.Live) continue; // started when it is next enabled
                b.Started = true;
                try { b.CallBeforeFirstFrame(); }
                catch (Exception e) { ReportHookFailure(b, "BeforeFirstFrame", e); }
            }
            _startingNow.Clear();
        }
    }

    private void RunPhysicsSteps()
    {
        float step = Time.PhysicsStep;
        _physicsAccumulator += Time.FrameDelta;
        int steps = 0;
        while (_physicsAccumulator >= step)
        {
            if (steps == MaxPhysicsStepsPerFrame)
            {
                _physicsAccumulator = 0;
                break;
            }
            _physicsAccumulator -= step;
            steps++;
            Time.InPhysicsStep = true;
            try
            {
                RunHooks(_physicsHooks, HookMask.PhysicsStep);
                if (Physics is not null)
                {
                    try { Physics.Step(step); }
                    catch (Exception e) { Log.Error($"physics step failed: {e}"); }
                    Physics.DispatchContacts();
                }
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
        }
    }

    private void RunHooks(List<Behaviour> list, HookMask hook)
    {
        // Behaviours added during the pass wait for their "before the first frame" hook.
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (!b.Live || !b.Started) continue;
            try
            {
                switch (hook)
                {
                    case HookMask.Frame: b.CallOnFrame(); break;
                    case HookMask.PhysicsStep: b.CallOnPhysicsStep(); break;
                    case HookMask.FrameEnd: b.CallOnFrameEnd(); break;
                    case HookMask.InverseKinematics: b.CallOnInverseKinematics(0); break;
                }
            }
            catch (Exception e)
            {
                ReportHookFailure(b, hook.ToString(), e);
            }
        }
    }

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
