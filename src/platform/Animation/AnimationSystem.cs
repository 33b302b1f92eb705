using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Animation;

/// <summary>
/// The engine's animation pass: every enabled animator samples its layers, then (after the
/// components' inverse-kinematics hooks) solves its goals and writes the final bone poses.
/// Animators add and remove themselves as they are enabled and disabled.
/// </summary>
public sealed class AnimationSystem : IAnimationSystem
{
    private readonly Engine _engine;
    private readonly List<Animator> _animators = new();

    private AnimationSystem(Engine engine) => _engine = engine;

    /// <summary>The engine's animation system, made (and put in the frame) on first use.</summary>
    public static AnimationSystem Of(Engine engine)
    {
        if (engine.Animation is AnimationSystem a) return a;
        a = new AnimationSystem(engine);
        engine.Animation = a;
        return a;
    }

    public int Count => _animators.Count;

    internal void Add(Animator a) => _animators.Add(a);
    internal void Remove(Animator a) => _animators.Remove(a);

    public void SamplePoses(float seconds)
    {
        for (int i = 0; i < _animators.Count; i++)
        {
            try { _animators[i].Sample(seconds); }
            catch (Exception e) { _engine.ReportHookFailure(_animators[i], "animation sampling", e); }
        }
    }

    public void SolvePoses()
    {
        for (int i = 0; i < _animators.Count; i++)
        {
            try { _animators[i].Solve(); }
            catch (Exception e) { _engine.ReportHookFailure(_animators[i], "inverse kinematics", e); }
        }
    }
}
