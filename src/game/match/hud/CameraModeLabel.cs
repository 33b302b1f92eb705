/*
 * Polls the camera's follow flag each frame and, when it differs from the last one shown, assigns
 * one of two constant texts.
 */
using Wreckfield.Platform.Core;
using Wreckfield.Platform.UI;
using Wreckfield.QuadBikes;

namespace Wreckfield.Match.Hud;

/// <summary>Shows the camera's mode, rewriting the text only when the mode changes.</summary>
public sealed class CameraModeLabel : Behaviour
{
    public const string Follow = "CAMERA  FOLLOW   (C orbit)";
    public const string Orbit = "CAMERA  ORBIT   (C follow)";

    public CameraControl? Camera;
    public Text? Label;
    /// <summary>
    /// Matches neither 1 (follow) nor 0 (orbit), so the first frame with both references set writes
    /// the label.
    /// </summary>
    private int _shown = -1;

    protected override void OnFrame()
    {
        if (Camera is null || Label is null) return;
        int mode = Camera.isFollow ? 1 : 0;
        if (mode == _shown) return;
        _shown = mode;
        Label.Value = Camera.isFollow ? Follow : Orbit;
    }
}
