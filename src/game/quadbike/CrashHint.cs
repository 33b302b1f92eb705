using Wreckfield.Platform.Core;
using Wreckfield.Platform.Input;
using Wreckfield.Platform.UI;

namespace Wreckfield.QuadBikes;

/// <summary>
/// A line on screen that follows the active rider's crash: thrown off (with the seconds until
/// back on), waiting for the quad to stand, the quad being put back (with its countdown). V
/// steps the fall-off setting round, and the line tells the new level for a moment.
/// </summary>
public sealed class CrashHint : Behaviour
{
    public const Key FallOffKey = Key.V;
    private const int MaxSeconds = 6;
    private const float SettingShown = 2f;

    public Text? label;

    // Made with the hint: left to the first fall, building them would allocate mid-ride.
    private readonly string[] _fallen = Counted("Thrown off! Back on in {0}");
    private readonly string[] _resetting = Counted("The quad goes back on its wheels in {0}");
    private readonly string[] _waiting = Counted("Waiting for the quad to stand up ({0})");
    private readonly string[] _settings = Labels();

    private CrashChecker? _sensor;
    private VehicleResset? _reset;
    private double _settingUntil = -1;
    private int _setting;

    private static string[] Counted(string format)
    {
        var s = new string[MaxSeconds + 1];
        for (int i = 0; i <= MaxSeconds; i++) s[i] = string.Format(format, i);
        return s;
    }

    private static string[] Labels()
    {
        var s = new string[FallOff.Labels.Length];
        for (int i = 0; i < s.Length; i++) s[i] = "Fall-off (V): " + FallOff.Labels[i];
        return s;
    }

    protected override void OnFrame()
    {
        if (label is null) return;
        double now = Engine.Time.GameTime;
        if (Engine.Input.WentDown(FallOffKey))
        {
            _setting = FallOff.Cycle(Engine.Store);
            _settingUntil = now + SettingShown;
        }
        Show(Line(now));
    }

    private string Line(double now)
    {
        if (now < _settingUntil) return _settings[_setting];
        if (_sensor is null || !_sensor.IsAlive || !_sensor.Object.ActiveInHierarchy)
        {
            _sensor = Engine.FindObjectOfType<CrashChecker>();
            _reset = _sensor?.Transform.Root.Object.GetComponent<VehicleResset>();
        }
        if (_reset is not null && _reset.IsConfirming) return _resetting[Count(_reset.ConfirmUntil - now)];
        if (_sensor is null) return "";
        switch (_sensor.State)
        {
            case CrashState.Fallen:
                return _fallen[Count(_sensor.StateSince + CrashChecker.RessetDelay - now)];
            case CrashState.WaitingUpright:
                // The next test of the reset, then its confirmation.
                double due = _reset is null ? 0 : _reset.NextCheckAt + VehicleResset.ConfirmDelay - now;
                return _waiting[Count(due)];
            default:
                return "";
        }
    }

    private static int Count(double seconds) => Math.Clamp((int)Math.Ceiling(seconds), 0, MaxSeconds);

    private void Show(string line)
    {
        if (ReferenceEquals(label!.Value, line)) return;
        label.Value = line;
        label.Object.SetActive(line.Length > 0);
    }
}
