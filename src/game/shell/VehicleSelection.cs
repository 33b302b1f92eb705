namespace Wreckfield.Shell;

/// <summary>The showroom. Its selection index is the hand-over to the arena.</summary>
public sealed partial class VehicleSelection
{
    /// <summary>Index of the vehicle picked in the showroom; 0 at start, never stored.</summary>
    public static int activeObjectIdx;
}
