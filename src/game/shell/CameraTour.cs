using Wreckfield.Effects;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Input;

namespace Wreckfield.Shell;

/// <summary>Hands the view to the next camera every few seconds, or at once on C or the view button.</summary>
public sealed class CameraTour : Behaviour
{
    /// <summary>Seconds each camera view holds before the next one takes over.</summary>
    public const float ViewSeconds = 7f;

    private cameraswitch? _switch;
    private int _view;
    private float _held;

    protected override void BeforeFirstFrame()
    {
        _switch = GetComponent<cameraswitch>();
        _switch?.camMainMove();
    }

    public void Next()
    {
        _view = (_view + 1) % 3;
        _held = 0f;
        if (_switch is null) return;
        if (_view == 0) _switch.camMainMove();
        else if (_view == 1) _switch.camOneMove();
        else _switch.camTwoMove();
    }

    protected override void OnFrame()
    {
        _held += Time.FrameTime;
        if (_held >= ViewSeconds || Engine.Input.WentDown(Key.C)) Next();
    }
}
