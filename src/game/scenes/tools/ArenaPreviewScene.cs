using System.Numerics;
using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;
using Wreckfield.Shell;
using Wreckfield.Effects;
using Wreckfield.Scenes.Arena;

namespace Wreckfield.Scenes.Tools;

/// <summary>
/// A look at the arena and its templates, without match rules: the cars lined up, a wreck, the
/// train at a crossing with its lamps blinking, power-ups, a crate and a checkpoint. The mode comes
/// from the stored "Mode". The camera moves to the next of four views every 150 frames.
/// Not in the menus (--scene ArenaPreview).
/// </summary>
public static class ArenaPreviewScene
{
    public const string Name = "ArenaPreview";
    public const int FramesPerView = 150;

    public static void Build(Engine engine)
    {
        var cam = engine.CreateObject("Main Camera");
        cam.Tag = Tags.MainCamera;
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClip = 1500f;
        cam.AddComponent<PreviewViews>();

        var mode = ArenaModes.Parse(engine.Store.GetText(StoreKeys.Mode));
        var places = ArenaLayout.Build(engine, mode);
        places.WarnAll(true);

        var spawn = places.PlayerSpawn;
        engine.Instantiate(VehicleBuilder.BuggyTemplate("PlayerCar", new Color(0.95f, 0.55f, 0.08f)), spawn.Position + new Vector3(0, 0, 18), spawn.Rotation, places.CarsHolder);
        float[] fills = { 1f, 0.6f, 0.35f, 0.12f };
        var templates = OpponentCars.Templates;
        for (int i = 0; i < templates.Count; i++)
        {
            var at = spawn.Position + new Vector3(-16f + i * 8f + (i >= 2 ? 8f : 0f), 0, 24);
            var car = engine.Instantiate(templates[i], at, Rotations.Euler(0, 200 - i * 15, 0), places.CarsHolder);
            var fx = CarEffects.Of(car)!;
            fx.HealthBar.FillAmount = fills[i];
            if (i == 2) fx.SmallFire.SetActive(true);
            if (i == 3) fx.LargeFire.SetActive(true);
        }
        engine.Instantiate(WreckTemplate.Template, spawn.Position + new Vector3(-5, 0, 36), Rotations.Euler(0, 35, 0));

        // The train halfway through the west crossing, heading east.
        engine.Instantiate(TrainTemplate.Template, new Vector3(-40, ArenaLayout.RailTop, ArenaLayout.TrackZ), Rotations.Euler(0, 90, 0));

        var health = engine.Instantiate(PowerUps.HealthTemplate, places.PowerUpPlaces[3].Position + new Vector3(0, 1.5f, 0), Quaternion.Identity);
        var missile = engine.Instantiate(PowerUps.MissileTemplate, places.PowerUpPlaces[3].Position + new Vector3(5, 1f, 2), Quaternion.Identity);
        health.Transform.Rotation = Rotations.Euler(0, 30, 0);
        missile.Transform.Rotation = Rotations.Euler(0, -20, 0);
        var crate = places.WeaponCratePlaces[4];
        engine.Instantiate(WeaponCrate.Template, crate.Position, crate.Rotation);
        engine.Instantiate(WeaponCrate.Template, places.PowerUpPlaces[3].Position + new Vector3(-6, 0, 4), Rotations.Euler(0, 20, 0));
        foreach (var p in places.CheckpointPlaces)
            engine.Instantiate(CheckpointMarker.Template, p.Position, p.Rotation);
        // One power-up of each kind at every other place, so the overview shows them spread out.
        for (int i = 0; i < places.PowerUpPlaces.Length; i += 2)
            engine.Instantiate(i % 4 == 0 ? PowerUps.HealthTemplate : PowerUps.MissileTemplate, places.PowerUpPlaces[i].Position + new Vector3(0, 1.5f, 0), Quaternion.Identity);
    }

    /// <summary>Steps through the views: overview, the cars, the train at a crossing, the pick-ups.</summary>
    private sealed class PreviewViews : Behaviour
    {
        private static readonly (Vector3 From, Vector3 To)[] Views =
        {
            (new Vector3(-150, 75, -185), new Vector3(0, 0, 5)),
            (new Vector3(2, 7.5f, -107), new Vector3(0, 1f, -84)),
            (new Vector3(-78, 9, 14), new Vector3(-48, 2.5f, 40)),
            (new Vector3(62, 6, -88), new Vector3(55, 1.5f, -66)),
        };

        protected override void OnFrameEnd()
        {
            var (from, to) = Views[(int)(Time.FrameCount / FramesPerView % Views.Length)];
            Transform.Position = from;
            Transform.LookAt(to);
        }
    }
}
