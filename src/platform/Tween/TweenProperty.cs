namespace Wreckfield.Platform.Tween;

/// <summary>What a tween writes each frame.</summary>
internal enum TweenProperty
{
    /// <summary>Transform.Position (world).</summary>
    Position,
    /// <summary>Transform.LocalPosition.</summary>
    LocalPosition,
    /// <summary>IAnchoredTarget.AnchoredPosition.</summary>
    AnchoredPosition,
    /// <summary>Transform.LocalScale.</summary>
    LocalScale,
    /// <summary>Transform.LocalEulerAngles, interpolated per axis.</summary>
    LocalEuler,
    /// <summary>IAlphaTarget.Alpha.</summary>
    Alpha,
    /// <summary>A float handed to a callback.</summary>
    Value,
    /// <summary>Transform.LocalScale swinging around its rest value.</summary>
    PunchScale,
}
