namespace Wreckfield.QuadBikes;

/// <summary>The test-drive scene's controller (its behaviour lives with the scene).</summary>
public partial class CrossPlatformControl
{
    /// <summary>True on a phone or tablet, where the on-screen buttons are the only vehicle input.</summary>
    public static bool isMobile;
}
