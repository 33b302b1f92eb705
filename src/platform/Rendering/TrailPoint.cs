using System.Numerics;

namespace Wreckfield.Platform.Rendering;

/// <summary>One point of a <see cref="LineTrail"/>, in world space, with this frame's colour and width.</summary>
public struct TrailPoint
{
    public Vector3 Position;
    /// <summary>Seconds since the point was laid.</summary>
    public float Age;
    /// <summary>Not joined to the point before it: a new strip begins here (the next skid mark).</summary>
    public bool StartsStrip;
    /// <summary>Colour with alpha after the colour along the length and the fade with age.</summary>
    public Color Color;
    /// <summary>Full width in metres at this point.</summary>
    public float Width;
}
