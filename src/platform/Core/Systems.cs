namespace Wreckfield.Platform.Core;

/// <summary>The physics world as the frame loop drives it.</summary>
public interface IPhysicsSystem
{
    /// <summary>Advances the world by one fixed step (bodies moved by code are picked up first).</summary>
    void Step(float seconds);

    /// <summary>Raises the trigger and collision callbacks of the step just taken.</summary>
    void DispatchContacts();
}

/// <summary>The animation system: samples poses before the inverse-kinematics hooks run and solves the goals they set after.</summary>
public interface IAnimationSystem
{
    /// <summary>Poses every animated skeleton from its tracks and moves their time on by <paramref name="seconds"/>.</summary>
    void SamplePoses(float seconds);

    /// <summary>Solves the limb and look-at goals set in the hooks and writes the final bone poses.</summary>
    void SolvePoses();
}

/// <summary>What a backend gives the frame loop: the frame's time and input, and the drawing.</summary>
public interface IFrameHost
{
    /// <summary>Real seconds since the previous frame.</summary>
    float NextFrameSeconds();

    void ReadInput(Input.InputState input);

    void Draw(Engine engine);
}
