/*
 * Lays a showroom backdrop with a display car, builds the level screen on a canvas over it and
 * activates it. The run's options are copied into a director, which waits a moment and then picks
 * a level, turns the page, or does both. It acts through the screen's own handler and tile
 * buttons, so what shows is what a player's input would give.
 */
using System.Numerics;
using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;
using Wreckfield.Platform.Rendering;
using Wreckfield.Platform.UI;
using Wreckfield.Shell;
using Wreckfield.Scenes.Shell;

namespace Wreckfield.Scenes.Tools;

/// <summary>
/// The level screen shown over a stand-in showroom, to look at and screenshot
/// (--scene LevelScreenPreview). --page 2 turns to the second page once the first is in;
/// --pick N picks level index N.
/// </summary>
public static class LevelScreenPreview
{
    public const string Name = "LevelScreenPreview";

    public static void Build(Engine engine)
    {
        Backdrop(engine);
        var canvas = UiFactory.Canvas(engine, "Canvas");
        var screen = LevelScreen.Build(engine, canvas);
        screen.SetActive(true);

        var director = engine.CreateObject("PreviewDirector").AddComponent<PreviewDirector>();
        var run = engine.Get<GameRun>();
        director.secondPage = run.PreviewPage == "2";
        // -1 stands for no pick; the director schedules Pick only for zero and above.
        director.pick = run.PreviewPick ?? -1;
    }

    /// <summary>A showroom stand with a car on it, as the screen would sit over it.</summary>
    private static void Backdrop(Engine engine)
    {
        var light = engine.Get<RenderScene>().Lighting;
        light.SunDirection = Vector3.Normalize(new Vector3(-0.5f, -1f, 0.6f));
        light.SunIntensity = 0.85f;
        light.SkyAmbient = new Color(0.32f, 0.34f, 0.42f);

        var cam = engine.CreateObject("Main Camera");
        cam.Tag = Tags.MainCamera;
        cam.AddComponent<Camera>().Background = new Vector4(0.08f, 0.09f, 0.12f, 1f);
        cam.Transform.Position = new Vector3(0f, 3f, -10f);
        cam.Transform.LookAt(new Vector3(0f, 0.8f, 0f));
        cam.AddComponent<AudioListener>();

        var floor = engine.CreateObject("Floor");
        floor.AddComponent<MeshRenderer>().Set(MeshFactory.Plane(80, 80, 8), new Material("Floor", new Color(0.16f, 0.17f, 0.2f)));
        var stand = engine.CreateObject("Stand");
        stand.AddComponent<MeshRenderer>().Set(MeshFactory.Cylinder(3f, 0.3f, 40), new Material("Stand", new Color(0.22f, 0.23f, 0.26f)));
        stand.Transform.Position = new Vector3(0f, 0.15f, 0f);

        var car = VehicleBuilder.Buggy(engine, "ShowroomCar", new Color(0.95f, 0.5f, 0.1f));
        // Strips the car down to a model that does not drive, fall, collide or make a sound. The
        // parts are gathered first because destroying them inside the foreach would change the
        // list being walked.
        var parts = new List<Component>();
        foreach (var c in car.Components)
            if (c is Vehicle or Rigidbody or Collider or AudioSource) parts.Add(c);
        // Goes backwards, so a component is removed before those that were added ahead of it and
        // that it may rely on.
        for (int i = parts.Count - 1; i >= 0; i--) engine.DestroyNow(parts[i]);
        car.Transform.Position = new Vector3(0f, 0.92f, 0f);
        car.Transform.LocalRotation = Rotations.Euler(0f, 35f, 0f);
    }

    private sealed class PreviewDirector : Behaviour
    {
        public bool secondPage;
        public int pick = -1;

        protected override void BeforeFirstFrame()
        {
            // Invoke finds the method by name after a delay in seconds. With both options set, the
            // pick at 0.8 comes before the page turn at 1.2.
            if (secondPage) Invoke(nameof(TurnPage), 1.2f);
            if (pick >= 0) Invoke(nameof(Pick), 0.8f);
        }

        private void TurnPage() => Engine.FindObjectOfType<LevelSelectionHandler>()?.SecondAnimation();

        private void Pick()
        {
            // Through the tile, as a click would, so its mark lights too.
            var selection = LevelSelection.instance;
            // An index past the last tile, or a screen with no LevelSelection yet, is quietly
            // ignored. A negative index cannot get here.
            if (selection is null || pick >= selection.levelsHolder.Count) return;
            var tile = selection.levelsHolder[pick].GetComponent<Button>();
            // A tile that is not interactable is left alone, as it would be under a real click.
            if (tile is { IsInteractable: true }) tile.Press();
        }
    }
}
