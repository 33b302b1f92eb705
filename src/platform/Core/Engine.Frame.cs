namespace Wreckfield.Platform.Core;

public sealed partial class Engine
{
    /// <summary>A slow frame runs at most this many physics steps; the rest of its time is dropped.</summary>
    public const int MaxPhysicsStepsPerFrame = 8;

    private double _physicsAccumulator;

    /// <summary>
    /// One frame, the same for the window and headless backends, as a list of phases:
    ///  1. <see cref="ReadInputAndClock"/>: read input and advance the clock;
    ///  2. <see cref="FinishSceneChange"/>: finish a pending scene change (old scene destroyed, new one built, its creation and enabling hooks);
    ///  3. <see cref="RunBeforeFirstFrame"/>: "before the first frame" for every behaviour that has not had it;
    ///  4. <see cref="RunPhysicsSteps"/>: physics steps, each one its hooks, the world step, then contact callbacks;
    ///  5. <see cref="DispatchInterfaceEvents"/>: the interface's pointer and key events reach their listeners;
    ///  6. <see cref="RunFrameHooks"/>: per-frame hooks;
    ///  7. <see cref="RunTimedWork"/>: due timed calls, then sequences waiting for a frame or for seconds;
    ///  8. <see cref="AdvanceTweens"/>: every running tween moves;
    ///  9. <see cref="RunAnimation"/>: animation poses sampled from the tracks, then the inverse-kinematics
    ///     hooks (which set limb and look-at goals on the sampled pose), then the goals solved and the
    ///     final poses written to the bones;
    /// 10. <see cref="RunFrameEndHooks"/>: frame-end hooks;
    /// 11. <see cref="ProcessDestruction"/>: destruction of objects marked for it;
    /// 12. <see cref="Draw"/>: drawing;
    /// 13. <see cref="RunEndOfFrameSequences"/>: sequences waiting for the end of the frame.
    /// A scene load requested during the frame is taken up at phase 2 of the next one.
    /// </summary>
    public void RunFrame(IFrameHost host)
    {
        ReadInputAndClock(host);
        FinishSceneChange();
        RunBeforeFirstFrame();
        RunPhysicsSteps();
        DispatchInterfaceEvents();
        RunFrameHooks();
        RunTimedWork();
        AdvanceTweens();
        RunAnimation();
        RunFrameEndHooks();
        ProcessDestruction();
        Draw(host);
        RunEndOfFrameSequences();
    }

    private void ReadInputAndClock(IFrameHost host)
    {
        Input.BeginFrame();
        host.ReadInput(Input);
        Time.Advance(host.NextFrameSeconds());
    }

    private void FinishSceneChange() => Scenes.FinishPending();

    private void DispatchInterfaceEvents()
    {
        try { InterfaceEvents?.DispatchEvents(); }
        catch (Exception e) { Log.Error($"interface events failed: {e}"); }
    }

    private void RunFrameHooks() => RunHooks(_frameHooks, HookMask.Frame);

    private void RunTimedWork()
    {
        TimedCalls.RunDue();
        Sequences.RunFramePass();
    }

    private void AdvanceTweens()
    {
        try { Tweening?.AdvanceTweens(); }
        catch (Exception e) { Log.Error($"tweens failed: {e}"); }
    }

    private void RunAnimation()
    {
        Animation?.SamplePoses(Time.FrameTime);
        RunHooks(_ikHooks, HookMask.InverseKinematics);
        Animation?.SolvePoses();
    }

    private void RunFrameEndHooks() => RunHooks(_frameEndHooks, HookMask.FrameEnd);

    private void Draw(IFrameHost host) => host.Draw(this);

    private void RunEndOfFrameSequences() => Sequences.RunEndOfFramePass();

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
}
