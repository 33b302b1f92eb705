using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;

namespace Wreckfield.QuadBikes;

/// <summary>
/// A suspension arm on a sprung hinge, on the visible arm node: each frame the node takes the
/// heading of the simulated arm body, upright (or upside down when authored so).
/// </summary>
public sealed partial class AngularAbsorber : Absorber
{
    public HingeJoint? joint;
    public Spring? springDetail;
    public float upDirection = 1f;
    public Parameters parameters;
    public Parameters oldParameters;
    public Transform? root;

    protected override void OnEnabled()
    {
        root = GetComponentInParent<Vehicle>()?.Transform;
        springDetail = body?.GetComponent<Spring>();
        Vector3 rootUp = root?.Up ?? Vector3.UnitY;
        upDirection = Vector3.Dot(Transform.Up, rootUp) >= 0f ? 1f : -1f;
        if (springDetail is not null && connectedBody is not null)
        {
            var s = GetComponentInParent<Steering>();
            springDetail.SetParent(s is not null ? s.Transform : root, Transform);
        }
    }

    protected override void OnFrameEnd()
    {
        if (connectedBody is null || body is null) return;
        Vector3 up = upDirection * (root?.Up ?? Vector3.UnitY);
        Transform.LookAt(Transform.Position + body.Transform.Forward, up);
        CallUpdate();
    }
}
