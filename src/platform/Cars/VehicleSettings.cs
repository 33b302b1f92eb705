using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Cars;

/// <summary>How the player drives: keys and gamepad, or on-screen mobile controls.</summary>
public enum ControllerType
{
    Keyboard,
    Mobile,
}

/// <summary>
/// Driving-control choices of one engine (<c>engine.Get&lt;VehicleSettings&gt;()</c>), kept across
/// its scene changes. Keyboard and gamepad always drive on desktop; the mobile style only matters
/// to on-screen controls, which are not part of this package.
/// </summary>
public sealed class VehicleSettings : IEngineSystem<VehicleSettings>
{
    /// <summary>Mobile style codes as stored in settings.</summary>
    public const int TouchButtons = 0, Tilt = 1, SteeringWheel = 2, Joystick = 3;

    private ControllerType _controllerType = ControllerType.Keyboard;
    private int _mobileStyle = TouchButtons;

    /// <summary>Raised after either setting changes to a new value.</summary>
    public event Action? Changed;

    private VehicleSettings() { }

    public static VehicleSettings Create(Engine engine) => new();

    public ControllerType ControllerType
    {
        get => _controllerType;
        set
        {
            if (_controllerType == value) return;
            _controllerType = value;
            Changed?.Invoke();
        }
    }

    /// <summary>0 touch buttons, 1 tilt, 2 steering wheel, 3 joystick; other values are refused.</summary>
    public int MobileControllerStyle
    {
        get => _mobileStyle;
        set
        {
            if ((uint)value > Joystick) throw new ArgumentOutOfRangeException(nameof(value), "Mobile controller styles run from 0 to 3.");
            if (_mobileStyle == value) return;
            _mobileStyle = value;
            Changed?.Invoke();
        }
    }
}
