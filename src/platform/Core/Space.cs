namespace Wreckfield.Platform.Core;

/// <summary>Which axes a rotation or translation is expressed in.</summary>
public enum Space
{
    /// <summary>The object's own (local) axes.</summary>
    Self,
    /// <summary>The world's axes.</summary>
    World,
}
