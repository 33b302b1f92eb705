namespace Wreckfield.Platform.Physics;

/// <summary>
/// How two touching surfaces' friction or bounciness make the contact's value. When the two
/// sides ask for different rules, the later one in this list wins.
/// </summary>
public enum PhysicsMaterialCombine
{
    Average,
    Minimum,
    Multiply,
    Maximum,
}
