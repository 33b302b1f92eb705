namespace Wreckfield.Platform.Core;

/// <summary>A scene load in progress; a background load reports done when the scene is in place.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(int index, int framesToWait)
    {
        Index = index;
        FramesToWait = framesToWait;
    }

    public int Index { get; }
    public bool IsDone { get; internal set; }
    public float Progress => IsDone ? 1f : 0.9f;
    internal int FramesToWait;
}
