using System.Numerics;
using Wreckfield.Match;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;
using Wreckfield.QuadBikes;
using Wreckfield.Match.Hud;

namespace Wreckfield.Scenes;

/// <summary>
/// The quad-bike test drive: every authored quad-bike parked on the start pad (one active at a
/// time, chosen in the drop-down), the terrain with its ramps, jump, bumps, obstacles and garage,
/// the chase/orbit camera and the two control panels. Reached from the main menu's QUAD BIKE
/// button or with --scene TestDrive.
/// </summary>
public static class TestDriveScene
{
    public const string Name = "TestDrive";
    /// <summary>Where the quad-bikes stand at the start, facing +z (towards the jump).</summary>
    public static readonly Vector3 StartAt = new(0f, 0f, 4f);

    public static void Build(Engine engine)
    {
        var light = engine.Get<RenderScene>().Lighting;
        light.SunDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));
        light.SunIntensity = 0.85f;
        light.FogEnabled = true;
        light.FogStart = 70f;
        light.FogEnd = 200f;
        light.FogColor = new Color(0.7f, 0.78f, 0.86f);
        light.ShadowStrength = 0.55f;

        engine.CreateObject("InputOutput").AddComponent<InputOutput>();
        var cam = engine.CreateObject("Main Camera");
        cam.Tag = Tags.MainCamera;
        cam.Transform.Position = StartAt + new Vector3(0f, 2.5f, -6f);
        cam.AddComponent<Camera>().Background = new Vector4(0.7f, 0.78f, 0.86f, 1f);
        var cameraControl = cam.AddComponent<CameraControl>();
        cameraControl.distance = 7f;
        cameraControl.y = 15f;

        TestDriveTerrain.Build(engine);
        foreach (var name in QuadBikeTemplates.Names) QuadBikeTemplates.Build(engine, name, StartAt, withRider: true);

        var hud = TestDriveHud.Build(engine);
        var control = engine.CreateObject("CrossPlatformControl");
        var vehicleSwitch = control.AddComponent<VehicleSwitch>();
        vehicleSwitch.cameraControl = cameraControl;
        var cross = control.AddComponent<CrossPlatformControl>();
        cross.pcInput = hud.PcInput;
        cross.mobileInput = hud.MobileInput;
        cross.vehicleSwitch = vehicleSwitch;
        cross.vehiclesData = hud.Vehicles;
        control.AddComponent<VehicleRighting>();
        control.AddComponent<CrashHint>().label = hud.CrashHint;

        var label = control.AddComponent<CameraModeLabel>();
        label.Camera = cameraControl;
        label.Label = hud.CameraMode;
        var exit = control.AddComponent<TestDriveExit>();
        exit.LoadingScreen = hud.Cover.RectTransform;
        hud.Home.OnClick.AddListener(exit.Home);
        // The menu's music outlives its scene; the quad-bikes drive without it.
        control.AddComponent<MenuMusicHush>();
    }
}
