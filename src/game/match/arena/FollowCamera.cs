using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;

namespace Wreckfield.Match.Arena;

/// <summary>Keeps its object at a fixed offset from the main camera (ambient weather emitters).</summary>
public sealed class FollowCamera : Behaviour
{
    public Vector3 Offset;

    /// <summary>Follow across the ground only: the height stays at <see cref="Offset"/>'s y.</summary>
    public bool OnGround;

    private Camera? _camera;

    protected override void OnFrameEnd()
    {
        _camera = MainCamera.Refresh(Engine, _camera);
        if (_camera is null) return;
        var p = _camera.Transform.Position + Offset;
        if (OnGround) p.Y = Offset.Y;
        Transform.Position = p;
    }
}
