using System.Numerics;
using Wreckfield.Platform.Core;

namespace Wreckfield.QuadBikes;

/// <summary>
/// The coil-over of a suspension arm: an upper and a lower mounting detail that aim at each
/// other, and a coil stretched along its local z to the current distance of its two pivots.
/// </summary>
public sealed class Spring : Behaviour
{
    public Transform? springDownDetail;
    public Transform? springUpDetail;
    public Transform? downPivot;
    public Transform? upPivot;
    public Transform? spring;
    public Vector3 springStartScale;
    public float detailsStartDistance;
    public Transform? downDetailParent;
    public Vector3 localPosition;

    // The vehicle whose forward axis is the details' up hint; a coil-over stands near vertical,
    // where world up as the hint would flip the details' roll.
    private Transform? _vehicle;

    private bool AllSet => springDownDetail is not null && springUpDetail is not null && downPivot is not null && upPivot is not null && spring is not null;

    protected override void BeforeFirstFrame()
    {
        if (!AllSet)
        {
            Enabled = false;
            return;
        }
        springStartScale = spring!.LocalScale;
        detailsStartDistance = Vector3.Distance(downPivot!.Position, upPivot!.Position);
    }

    /// <summary>Hangs both details on the upper carrier; the lower one follows the lower carrier by position.</summary>
    public void SetParent(Transform? upDetailParent, Transform? downDetailParent)
    {
        if (!AllSet)
        {
            Enabled = false;
            return;
        }
        springUpDetail!.SetParent(upDetailParent, keepWorldPose: true);
        springDownDetail!.SetParent(upDetailParent, keepWorldPose: true);
        this.downDetailParent = downDetailParent;
        _vehicle = (upDetailParent ?? downDetailParent)?.Object.GetComponentInParent<Vehicle>()?.Transform;
        if (downDetailParent is not null) localPosition = VectorOperator.getLocalPosition(downDetailParent, springDownDetail.Position);
        else Enabled = false;
    }

    protected override void OnFrameEnd()
    {
        if (downDetailParent is null || !AllSet)
        {
            Enabled = false;
            return;
        }
        Vector3 hint = _vehicle?.Forward ?? Vector3.UnitY;
        springDownDetail!.Position = VectorOperator.getWordPosition(downDetailParent, localPosition);
        springDownDetail.LookAt(springUpDetail!.Position, hint);
        springUpDetail.LookAt(springDownDetail.Position, hint);
        float d = Vector3.Distance(downPivot!.Position, upPivot!.Position);
        // Coincident pivots at the start give no length to scale by: the coil keeps its start scale.
        float k = detailsStartDistance > 0f ? d / detailsStartDistance : 1f;
        spring!.LocalScale = new Vector3(springStartScale.X, springStartScale.Y, springStartScale.Z * k);
    }

    /// <summary>Finds the five nodes below <paramref name="absorber"/> by name.</summary>
    public void TryToSet(Transform absorber)
    {
        var nodes = new List<Transform>();
        absorber.CollectHierarchy(nodes, activeOnly: true);
        for (int i = 0; i < nodes.Count; i++)
        {
            var t = nodes[i];
            string n = t.Object.Name;
            if (n.Contains("DownDetail", StringComparison.Ordinal)) springDownDetail = t;
            else if (n.Contains("UpDetail", StringComparison.Ordinal)) springUpDetail = t;
            else if (n.Contains("DownPivot", StringComparison.Ordinal)) downPivot = t;
            else if (n.Contains("UpPivot", StringComparison.Ordinal)) upPivot = t;
            else if (n.Contains("Spring", StringComparison.Ordinal)) spring = t;
        }
    }

    public void TryToSetFromEditorWindow(Transform? springDownDetail, Transform? springUpDetail, Transform? downPivot, Transform? upPivot, Transform? spring)
    {
        this.springDownDetail = springDownDetail;
        this.springUpDetail = springUpDetail;
        this.downPivot = downPivot;
        this.upPivot = upPivot;
        this.spring = spring;
    }
}
