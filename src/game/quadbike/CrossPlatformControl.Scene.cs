using System.Collections.Generic;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Input;
using Wreckfield.Platform.UI;

namespace Wreckfield.QuadBikes;

/// <summary>
/// The test-drive scene's controller: finds the vehicles and the camera, fills the vehicle
/// drop-down, shows the panel for this kind of device, leaves the opening vehicle active and
/// flips the camera between follow and orbit on C.
/// </summary>
public partial class CrossPlatformControl : Behaviour
{
    public const string MotocrossBike = "MotocrossBikeTemplate";
    public const string SportQuad = "SportQuadTemplate";
    public const Key CameraModeKey = Key.C, CameraModePad = Key.PadNorth;
    /// <summary>Shows the on-screen panel on a desktop (and back to the keyboard panel).</summary>
    public const Key TouchPanelKey = Key.T;

    public bool _isMobile;
    public SceneObject? pcInput;
    public SceneObject? mobileInput;
    public Vehicle[] vehicles = Array.Empty<Vehicle>();
    public VehicleSwitch? vehicleSwitch;
    public Dropdown? vehiclesData;
    public CameraControl? cameraControl;

    /// <summary>The on-screen panel is showing (always on a phone; on a desktop after <see cref="TouchPanelKey"/>).</summary>
    public bool touchPanelShown { get; private set; }

    private Action<int>? _onSelect;

    protected override void OnCreate()
    {
        cameraControl = Engine.FindObjectOfType<CameraControl>();
        vehicles = Engine.FindObjectsOfType<Vehicle>().ToArray();
        vehiclesData?.ClearOptions();
        vehiclesData?.RefreshShownValue();
        _isMobile = Engine.App.IsMobile;
        isMobile = _isMobile;
        ShowPanels(_isMobile);
        if (vehiclesData is not null)
        {
            _onSelect = _ => SwichVehicles();
            vehiclesData.OnValueChanged.AddListener(_onSelect);
        }
    }

    protected override void OnDestroyed()
    {
        if (vehiclesData is not null && _onSelect is not null) vehiclesData.OnValueChanged.RemoveListener(_onSelect);
    }

    protected override void BeforeFirstFrame() => StartSequence(Opening());

    private IEnumerator<Wait> Opening()
    {
        yield return Wait.EndOfFrame;
        bool motocross = false;
        foreach (var v in vehicles)
        {
            vehiclesData?.AddOption(v.Object.Name);
            if (v.Object.Name != MotocrossBike) v.Object.SetActive(false);
            else motocross = true;
        }
        if (!motocross)
            foreach (var v in vehicles)
                if (v.Object.Name == SportQuad) v.Object.SetActive(true);
        ShowActive();
    }

    /// <summary>
    /// The drop-down shows the vehicle that is driving and the camera looks at it (left as they
    /// were, the list would read the first vehicle while another drives, unwatched).
    /// </summary>
    private void ShowActive()
    {
        for (int i = 0; i < vehicles.Length; i++)
        {
            if (!vehicles[i].Object.ActiveSelf) continue;
            vehiclesData?.SetValueWithoutNotify(i);
            vehicleSwitch?.SwitchVehicle(vehicles[i]);
            return;
        }
    }

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (cameraControl is not null && (input.WentDown(CameraModeKey) || input.WentDown(CameraModePad)))
            cameraControl.isFollow = !cameraControl.isFollow;
        if (!_isMobile && input.WentDown(TouchPanelKey)) ShowPanels(!touchPanelShown);
    }

    /// <summary>Activates the vehicle chosen in the drop-down and points the camera at it; every other vehicle goes inactive.</summary>
    public void SwichVehicles()
    {
        if (vehiclesData is null) return;
        int i = vehiclesData.Value;
        if ((uint)i >= (uint)vehicles.Length) return;
        vehicleSwitch?.SwitchVehicle(vehicles[i]);
        for (int j = 0; j < vehicles.Length; j++) ActivateVehicle(j == i, vehicles[j].Object);
    }

    public void ActivateVehicle(bool isOn, SceneObject vehicle) => vehicle.SetActive(isOn);

    /// <summary>
    /// Shows the on-screen panel or the keyboard panel. With the on-screen panel up the keyboard
    /// poll stands aside (as on a phone), so a held on-screen button is not overwritten by the
    /// keys each frame; whatever either panel held is let go on the switch.
    /// </summary>
    public void ShowPanels(bool touch)
    {
        ReleaseButtons();
        touchPanelShown = touch;
        isMobile = touch;
        VehicleInput.gas = VehicleInput.steering = VehicleInput.frontBrake = VehicleInput.backBrake = VehicleInput.forceAccelerate = 0f;
        pcInput?.SetActive(!touch);
        mobileInput?.SetActive(touch);
    }

    private readonly List<VehicleInput> _buttons = new();

    private void ReleaseButtons()
    {
        if (mobileInput is null || !touchPanelShown) return;
        _buttons.Clear();
        mobileInput.GetComponentsInChildren(_buttons);
        foreach (var b in _buttons) b.OnPointerUp();
        _buttons.Clear();
    }
}
