using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;

namespace Wreckfield.Effects;

/// <summary>Switches between three cameras: each operation enables one of entries 0 to 2 and disables the other two.</summary>
public sealed class cameraswitch : Behaviour
{
    public Camera[] cams = Array.Empty<Camera>();

    public void camMainMove() => Only(0);

    public void camOneMove() => Only(1);

    public void camTwoMove() => Only(2);

    private void Only(int shown)
    {
        // Entries past index 2 are left as they are.
        for (int i = 0; i < 3; i++) cams[i].Enabled = i == shown;
    }
}
