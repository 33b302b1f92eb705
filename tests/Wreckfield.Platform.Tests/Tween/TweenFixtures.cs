using Wreckfield.Platform.Tween;

namespace Wreckfield.Platform.Tests.Tween;

/// <summary>Stands in for an interface rectangle: an anchored position and an opacity.</summary>
internal sealed class FakeRect : Component, IAnchoredTarget, IAlphaTarget
{
    public Vector3 AnchoredPosition { get; set; }
    public float Alpha { get; set; } = 1f;
}

/// <summary>A world at 50 frames a second (0.02 s each) with one object to animate.</summary>
internal sealed class TweenWorld
{
    public const float Frame = 0.02f;

    public TweenWorld(SceneList? scenes = null)
    {
        World = TestWorld.New(scenes, fps: 50);
        Box = Engine.CreateObject("box");
    }

    public HeadlessRunner World { get; }
    public Engine Engine => World.Engine;
    public SceneObject Box { get; }
    public TweenRunner Runner => Engine.Get<TweenRunner>();

    public void Frames(int n = 1) => World.Frames(n);

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
