using System.Numerics;
using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Tween;

/// <summary>
/// Something with a position relative to its layout anchor (an interface rectangle).
/// <see cref="Object"/> ties the tween to a scene object: it stops when that object is
/// destroyed and pauses while it is inactive.
/// </summary>
public interface IAnchoredTarget
{
    SceneObject Object { get; }
    Vector3 AnchoredPosition { get; set; }
}

/// <summary>Something with an opacity (images, texts, group fades). 0 is invisible, 1 opaque.</summary>
public interface IAlphaTarget
{
    SceneObject Object { get; }
    float Alpha { get; set; }
}
