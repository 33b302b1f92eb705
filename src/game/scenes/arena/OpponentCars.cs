/*
 * Describes four opponent cars as data and turns a description into a scene object. The look
 * methods fill a CarBody with dimensions and named mesh parts, then return it in a Look with the
 * points for weapons, health bar and fires. Looks and Templates cache their lists on first read,
 * and a template calls Build, which creates the body and then adds weapons, sights and effects.
 * The gun and pod drawn on the body are separate from the weapons Build attaches, so their
 * positions must stay in step. Coordinates are local to the car: x across, y up, z toward the
 * nose.
 */
using System.Numerics;
using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;
using Wreckfield.Platform.Weapons;

using Wreckfield.Scenes.Vehicles;
using Wreckfield.Effects;

namespace Wreckfield.Scenes.Arena;

/// <summary>
/// The computer-driven cars: four bodies that differ in shape from each other and from the
/// player's buggy, each armed with a machine gun and a missile launcher, with a floating health
/// bar and inactive "SmallFire"/"LargeFire" effects (see <see cref="CarEffects.Of"/>).
/// </summary>
public static class OpponentCars
{
    /// <summary>One opponent body and where its weapons, bar and fires sit.</summary>
    public sealed record Look(string Name, CarBody Body, Vector3 GunAt, Vector3 LauncherAt, float BarLift, Vector3 EngineAt);

    /// <summary>
    /// Both lists stay null until their property is first read and are then kept, so cars built
    /// from the templates share one CarBody per look. A change made to a body later would reach the
    /// cars built after it.
    /// </summary>
    private static IReadOnlyList<Look>? _looks;
    private static IReadOnlyList<Template>? _templates;

    /// <summary>The four looks (made on first use, after the shared materials below exist).</summary>
    public static IReadOnlyList<Look> Looks => _looks ??= new[] { Brute(), Hauler(), Rumbler(), Raider() };

    /// <summary>
    /// One template per look, in the order of <see cref="Looks"/>, without extra components (the
    /// arena extends them with the match's health and driver).
    /// </summary>
    public static IReadOnlyList<Template> Templates => _templates ??= CreateTemplates();

    /// <summary>
    /// Reading Looks here forces all four bodies to be described, but a template receives only a
    /// delegate that builds its car.
    /// </summary>
    private static List<Template> CreateTemplates()
    {
        var list = new List<Template>(Looks.Count);
        foreach (var look in Looks)
        {
            // The lambda captures this per-iteration local, so the first template keeps building
            // Brute and the last Raider, however long after the loop they run.
            var l = look;
            list.Add(new Template(l.Name, e => Build(e, l)));
        }
        return list;
    }

    /// <summary>Builds one armed opponent car of <paramref name="look"/> (the computer driver tags it "Rival").</summary>
    public static SceneObject Build(Engine e, Look look)
    {
        // The body must come first: both weapons are parented to its transform, and the sights and
        // effects calls take the finished car object.
        var car = CarBodyBuilder.Build(e, look.Name, look.Body);
        WeaponBuilder.MachineGun(e, car.Transform, look.GunAt);
        WeaponBuilder.MissileLauncher(e, car.Transform, look.LauncherAt);
        // The height is worked out from this look's own body, so it is not a number to maintain
        // here when a body's dimensions change.
        WeaponSights.Set(car, VehicleCatalogue.StandHeightOf(look.Body));
        CarEffects.AddTo(e, car, look.BarLift, look.EngineAt);
        return car;
    }

    // --- shared materials ----------------------------------------------------------------------

    private static Material Paint(string name, Color c) => new(name, c) { Specular = 0.55f, Shininess = 24f };

    /// <summary>
    /// These getters forward to CarParts on every read, so no static field here depends on
    /// initialisation order. Body paint differs: the look methods make it through Paint.
    /// </summary>
    private static Material Trim => CarParts.Trim;
    private static Material Chrome => CarParts.Chrome;
    private static Material Glass => CarParts.Glass;
    private static Material Tyre => CarParts.Tyre;
    private static Material Hub => CarParts.Hub;
    private static Material HeadLamp => CarParts.HeadLamp;
    private static Material TailLamp => CarParts.TailLamp;
    private static Material White => CarParts.White;
    private static Material Amber => CarParts.Amber;

    private static Mesh Box(float x, float y, float z) => CarParts.Box(x, y, z);

    /// <summary>
    /// Cylinders and cones are made standing along y. This turns them to point forward for barrels,
    /// exhausts and nose spikes; AlongX does the same sideways for hub and side spikes.
    /// </summary>
    private static readonly Quaternion AlongZ = Rotations.FromTo(Vector3.UnitY, Vector3.UnitZ);
    private static readonly Quaternion AlongX = Rotations.FromTo(Vector3.UnitY, Vector3.UnitX);

    /// <summary>
    /// Sets only what the looks have in common besides mass. Whatever a look leaves unassigned
    /// keeps the CarBody default, such as WheelWidth in Rumbler or MountHeight in all but Hauler.
    /// </summary>
    private static CarBody Base(float mass) => new() { Mass = mass, Tyre = Tyre, Hub = Hub };

    /// <summary>
    /// Adds only the visible gun. The barrel is 0.7 long and centred 0.1 ahead of the given point,
    /// so its muzzle is 0.45 ahead; most looks put GunAt 0.5 ahead, just clear of it.
    /// </summary>
    private static void Gun(CarBody b, Vector3 at)
    {
        b.Add("Gun mount", Box(0.3f, 0.16f, 0.4f), Trim, at + new Vector3(0, -0.05f, -0.25f));
        b.Add("Gun barrel", MeshFactory.Cylinder(0.05f, 0.7f, 6), Chrome, at + new Vector3(0, 0, 0.1f), AlongZ);
    }

    /// <summary>
    /// Adds only the visible pod. The box runs from 0.8 behind the given point to 0.1 ahead, and
    /// the missile tips are centred 0.15 ahead so they show at its front. The looks put LauncherAt
    /// 0.2 ahead of the same point.
    /// </summary>
    private static void Pod(CarBody b, Vector3 at)
    {
        b.Add("Missile pod", Box(0.5f, 0.3f, 0.9f), Trim, at + new Vector3(0, 0, -0.35f));
        foreach (var side in Side.Both)
            b.Add("Missile tip " + side.Letter, MeshFactory.Cone(0.09f, 0.2f, 6), TailLamp, at + side.Of(new Vector3(0.12f, 0, 0.15f)), AlongZ);
    }

    // --- the looks -----------------------------------------------------------------------------

    /// <summary>A long, low, boxy muscle car: deep blue with white racing stripes and a hood scoop.</summary>
    private static Look Brute()
    {
        var paint = Paint("Brute paint", new Color(0.1f, 0.28f, 0.85f));
        var b = Base(1350f);
        b.HalfTrack = 0.86f; b.HalfWheelbase = 1.45f; b.WheelRadius = 0.4f; b.WheelWidth = 0.36f;
        // A plain box from y = -0.15 to 0.85, simpler than the visible shape: the roof top at
        // about 1.0 and the weapons stand above it.
        b.ChassisSize = new Vector3(1.85f, 1f, 4.7f); b.ChassisCenter = new Vector3(0, 0.35f, 0);
        b.ShadowSize = new Vector2(2.3f, 5f);
        // Extrude takes a side profile as (z, y) points and gives it the stated width across x.
        // This outline runs from the lower tail over the top to the lower nose, and the other
        // extruded parts use the same axes.
        b.Add("Body", MeshFactory.Extrude(new Vector2[]
        {
            new(-2.3f, -0.1f), new(-2.35f, 0.35f), new(-2.2f, 0.45f), new(-1.2f, 0.47f),
            new(1.0f, 0.5f), new(2.25f, 0.42f), new(2.38f, 0.2f), new(2.32f, -0.1f),
        }, 1.85f), paint, Vector3.Zero);
        // The lower corners dip slightly below the body's top edge, 0.46 against about 0.47 at the
        // rear, so no gap shows under the glass.
        b.Add("Cabin", MeshFactory.Extrude(new Vector2[] { new(-1.25f, 0.46f), new(-0.75f, 0.95f), new(0.35f, 0.95f), new(1.0f, 0.49f) }, 1.6f), Glass, Vector3.Zero);
        b.Add("Roof", Box(1.62f, 0.07f, 1.1f), paint, new Vector3(0, 0.97f, -0.2f));
        foreach (float x in new[] { -0.22f, 0.22f })
        {
            // The stripes are thin boxes whose tops stand just above the paint. The roof ends at y
            // = 1.005 and its stripe at 1.02, so the two surfaces never coincide and flicker.
            b.Add("Hood stripe", Box(0.2f, 0.02f, 1.25f), White, new Vector3(x, 0.51f, 1.62f));
            b.Add("Roof stripe", Box(0.2f, 0.02f, 1.1f), White, new Vector3(x, 1.01f, -0.2f));
            b.Add("Trunk stripe", Box(0.2f, 0.02f, 0.95f), White, new Vector3(x, 0.48f, -1.72f));
        }
        b.Add("Hood scoop", Box(0.62f, 0.16f, 0.7f), Trim, new Vector3(0, 0.58f, 1.2f));
        b.Add("Front bumper", Box(1.95f, 0.16f, 0.16f), Chrome, new Vector3(0, 0.02f, 2.38f));
        b.Add("Rear bumper", Box(1.95f, 0.16f, 0.16f), Chrome, new Vector3(0, 0.02f, -2.36f));
        b.Add("Grille", Box(1.3f, 0.2f, 0.04f), Trim, new Vector3(0, 0.25f, 2.37f));
        b.AddPair("Head lamp", Box(0.28f, 0.14f, 0.05f), HeadLamp, new Vector3(0.7f, 0.28f, 2.36f));
        b.Add("Tail lamp", Box(1.5f, 0.1f, 0.05f), TailLamp, new Vector3(0, 0.32f, -2.36f));
        b.Add("Spoiler", Box(1.7f, 0.05f, 0.3f), Trim, new Vector3(0, 0.68f, -2.1f));
        // The posts reach from y = 0.46, at the body's top, to 0.66, just inside the spoiler's
        // underside at 0.655, so the wing looks supported.
        b.AddPair("Spoiler post", Box(0.06f, 0.2f, 0.1f), Trim, new Vector3(0.7f, 0.56f, -2.1f));
        b.AddPair("Exhaust", MeshFactory.Cylinder(0.06f, 0.3f, 6), Chrome, new Vector3(0.5f, -0.05f, -2.35f), AlongZ);
        // Heights follow the roof: the gun mount's underside is at 1.12 - 0.05 - 0.08 = 0.99,
        // slightly sunk into the roof top at 1.005. Move these points if the roof moves.
        var gun = new Vector3(0, 1.12f, 0.45f);
        var pod = new Vector3(0, 1.18f, -0.6f);
        Gun(b, gun);
        Pod(b, pod);
        // The gun point becomes (0, 1.12, 0.95) and the launcher point (0, 1.18, -0.4). The bar
        // lift grows with the body, from 2.1 here to 3.0 for Rumbler, and the engine point lies
        // just above the hood scoop.
        return new Look("Brute", b, gun + new Vector3(0, 0, 0.5f), pod + new Vector3(0, 0, 0.2f), 2.1f, new Vector3(0, 0.7f, 1.5f));
    }

    /// <summary>A raised pickup truck: green, tall cab, open bed with a spare tyre, roof light bar, bull bar.</summary>
    private static Look Hauler()
    {
        var paint = Paint("Hauler paint", new Color(0.16f, 0.58f, 0.22f));
        var b = Base(1600f);
        b.HalfTrack = 0.92f; b.HalfWheelbase = 1.65f; b.MountHeight = 0.15f; b.WheelRadius = 0.48f; b.WheelWidth = 0.4f;
        b.ChassisSize = new Vector3(1.95f, 1.5f, 5.1f); b.ChassisCenter = new Vector3(0, 0.65f, 0);
        // Puts the centre of mass well below the chassis box's centre at y = 0.65, which makes
        // this tall body harder to tip over. Rumbler does the same with -0.05 against 0.9.
        b.CenterOfMass = new Vector3(0, 0f, 0);
        b.ShadowSize = new Vector2(2.4f, 5.4f);
        b.Add("Frame", Box(1.9f, 0.55f, 5.0f), paint, new Vector3(0, 0.32f, 0));
        b.Add("Hood", Box(1.88f, 0.3f, 1.55f), paint, new Vector3(0, 0.74f, 1.7f));
        b.Add("Cab", Box(1.9f, 0.45f, 1.6f), paint, new Vector3(0, 0.82f, 0.2f));
        b.Add("Cab glass", Box(1.8f, 0.5f, 1.45f), Glass, new Vector3(0, 1.3f, 0.18f));
        b.Add("Cab roof", Box(1.92f, 0.09f, 1.6f), paint, new Vector3(0, 1.59f, 0.15f));
        b.Add("Light bar", Box(1.6f, 0.12f, 0.16f), Trim, new Vector3(0, 1.7f, 0.7f));
        // Lamps land at x = -0.6, -0.2, 0.2 and 0.6, evenly about the middle. Their z of 0.79 is
        // just past the bar's front face at 0.78, so they stick out of it.
        for (int i = 0; i < 4; i++) b.Add("Roof lamp", Box(0.22f, 0.1f, 0.05f), Amber, new Vector3(-0.6f + i * 0.4f, 1.7f, 0.79f));
        b.Add("Bed floor", Box(1.9f, 0.08f, 2.3f), Trim, new Vector3(0, 0.62f, -1.4f));
        b.AddPair("Bed side", Box(0.1f, 0.5f, 2.3f), paint, new Vector3(0.9f, 0.84f, -1.4f));
        b.Add("Tailgate", Box(1.9f, 0.5f, 0.1f), paint, new Vector3(0, 0.84f, -2.5f));
        // Left unrotated, the cylinder lies flat, with its underside at 0.67, just above the bed
        // floor's top at 0.66.
        b.Add("Spare tyre", MeshFactory.Cylinder(0.42f, 0.3f, 10), Tyre, new Vector3(0, 0.82f, -1.5f));
        b.Add("Bull bar", Box(1.7f, 0.1f, 0.1f), Trim, new Vector3(0, 0.75f, 2.62f));
        b.Add("Bull bar low", Box(1.9f, 0.18f, 0.14f), Trim, new Vector3(0, 0.2f, 2.58f));
        b.AddPair("Bull bar post", Box(0.1f, 0.6f, 0.1f), Trim, new Vector3(0.45f, 0.5f, 2.6f));
        b.AddPair("Head lamp", Box(0.32f, 0.16f, 0.05f), HeadLamp, new Vector3(0.68f, 0.7f, 2.5f));
        b.AddPair("Tail lamp", Box(0.12f, 0.3f, 0.05f), TailLamp, new Vector3(0.85f, 0.75f, -2.56f));
        // Centred 0.01 outside the frame's side at x = 0.95, so the stripe's inner face touches
        // the paint and its outer face is visible.
        b.AddPair("Door stripe", Box(0.02f, 0.12f, 4.6f), White, new Vector3(0.96f, 0.5f, 0));
        var gun = new Vector3(0.5f, 1.78f, 0.3f);
        var pod = new Vector3(0, 1.05f, -1.6f);
        Gun(b, gun);
        Pod(b, pod);
        return new Look("Hauler", b, gun + new Vector3(0, 0, 0.5f), pod + new Vector3(0, 0, 0.2f), 2.6f, new Vector3(0, 1f, 1.7f));
    }

    /// <summary>A tall panel van: purple with a white band, sloping nose, roof rack with crates.</summary>
    private static Look Rumbler()
    {
        var paint = Paint("Rumbler paint", new Color(0.48f, 0.18f, 0.72f));
        var b = Base(1500f);
        b.HalfTrack = 0.86f; b.HalfWheelbase = 1.55f; b.WheelRadius = 0.4f;
        b.ChassisSize = new Vector3(2f, 2f, 4.8f); b.ChassisCenter = new Vector3(0, 0.9f, 0);
        b.CenterOfMass = new Vector3(0, -0.05f, 0);
        b.ShadowSize = new Vector2(2.4f, 5.1f);
        b.Add("Body", MeshFactory.Extrude(new Vector2[]
        {
            new(-2.4f, -0.1f), new(-2.4f, 1.9f), new(1.15f, 1.9f), new(1.95f, 0.95f), new(2.4f, 0.8f), new(2.42f, -0.1f),
        }, 2f), paint, Vector3.Zero);
        // A thin strip laid over the sloping front of the body profile, which falls from (1.15,
        // 1.9) to (1.95, 0.95). If that slope changes, these points must follow.
        b.Add("Windscreen", MeshFactory.Extrude(new Vector2[] { new(1.2f, 1.8f), new(1.25f, 1.86f), new(1.99f, 0.98f), new(1.9f, 0.98f) }, 1.8f), Glass, Vector3.Zero);
        b.AddPair("Side window", Box(0.02f, 0.45f, 1.0f), Glass, new Vector3(1.0f, 1.38f, 0.6f));
        b.AddPair("Band", Box(0.02f, 0.28f, 4.0f), White, new Vector3(1.0f, 0.75f, -0.35f));
        b.AddPair("Rack", Box(0.06f, 0.06f, 3.2f), Trim, new Vector3(0.85f, 2.0f, -0.7f));
        // Bars land at z = -2.1, -1.15, -0.2 and 0.75, all within the rails, which run from -2.3
        // to 0.9.
        for (int i = 0; i < 4; i++) b.Add("Rack bar", Box(1.76f, 0.05f, 0.06f), Trim, new Vector3(0, 2.0f, -2.1f + i * 0.95f));
        b.Add("Roof crate", Box(0.8f, 0.5f, 0.8f), new Material("Rumbler crate", new Color(0.6f, 0.42f, 0.22f)), new Vector3(-0.35f, 2.28f, -1.6f));
        b.Add("Roof crate 2", Box(0.7f, 0.4f, 0.6f), Trim, new Vector3(0.35f, 2.23f, -1.1f));
        b.Add("Front bumper", Box(2.05f, 0.22f, 0.2f), Trim, new Vector3(0, 0.05f, 2.45f));
        b.Add("Rear bumper", Box(2.05f, 0.22f, 0.2f), Trim, new Vector3(0, 0.05f, -2.45f));
        b.AddPair("Head lamp", Box(0.34f, 0.16f, 0.05f), HeadLamp, new Vector3(0.65f, 0.55f, 2.42f));
        b.AddPair("Tail lamp", Box(0.14f, 0.4f, 0.05f), TailLamp, new Vector3(0.85f, 0.9f, -2.42f));
        b.Add("Rear door seam", Box(0.04f, 1.7f, 0.03f), Trim, new Vector3(0, 1.0f, -2.41f));
        // This gun sits in the nose, so the visible part is drawn 0.3 further back with its mount
        // inside the body. The muzzle ends at z = 2.6, and GunAt is 2.7, still just ahead of it.
        var gun = new Vector3(0, 0.55f, 2.45f);
        // Begins at z = -0.6, clear of the second roof crate, which ends at -0.8.
        var pod = new Vector3(0.35f, 2.25f, 0.2f);
        Gun(b, gun + new Vector3(0, 0, -0.3f));
        Pod(b, pod);
        return new Look("Rumbler", b, gun + new Vector3(0, 0, 0.25f), pod + new Vector3(0, 0, 0.2f), 3.0f, new Vector3(0, 1.1f, 1.8f));
    }

    /// <summary>A low armoured wedge with open wheels, spikes at the nose, sides and roof, exhaust stacks.</summary>
    private static Look Raider()
    {
        var paint = Paint("Raider paint", new Color(0.2f, 0.21f, 0.24f));
        var plate = Paint("Raider plates", new Color(0.85f, 0.08f, 0.1f));
        var spike = new Material("Raider spikes", new Color(0.85f, 0.85f, 0.78f)) { Specular = 0.8f, Shininess = 40f };
        var b = Base(1250f);
        b.HalfTrack = 0.98f; b.HalfWheelbase = 1.35f; b.WheelRadius = 0.44f; b.WheelWidth = 0.42f;
        // Spans z from -2.15 to 2.35, so the ram and nose spikes reach beyond this box.
        b.ChassisSize = new Vector3(1.7f, 0.95f, 4.5f); b.ChassisCenter = new Vector3(0, 0.35f, 0.1f);
        b.ShadowSize = new Vector2(2.5f, 4.8f);
        b.Add("Body", MeshFactory.Extrude(new Vector2[]
        {
            new(-2.0f, -0.08f), new(-2.1f, 0.45f), new(-1.4f, 0.72f), new(0.1f, 0.72f), new(2.4f, 0.12f), new(2.35f, -0.08f),
        }, 1.5f), paint, Vector3.Zero);
        b.Add("Cockpit", MeshFactory.Extrude(new Vector2[] { new(-1.2f, 0.7f), new(-0.9f, 1.05f), new(-0.1f, 1.05f), new(0.3f, 0.7f) }, 1.1f), Glass, Vector3.Zero);
        b.Add("Cage", Box(1.2f, 0.06f, 0.9f), Trim, new Vector3(0, 1.08f, -0.5f));
        b.AddPair("Plate", Box(0.06f, 0.45f, 3.0f), plate, new Vector3(0.78f, 0.35f, 0.1f));
        // A slab 0.1 thick that follows the wedge's slope just above it, and 0.02 wider than the
        // body so their sides do not coincide.
        b.Add("Nose plate", MeshFactory.Extrude(new Vector2[] { new(0.8f, 0.57f), new(2.42f, 0.1f), new(2.42f, 0.2f), new(0.8f, 0.67f) }, 1.52f), plate, Vector3.Zero);
        b.Add("Ram", Box(1.9f, 0.22f, 0.25f), Trim, new Vector3(0, 0.1f, 2.45f));
        // Spikes land at x = -0.72, -0.24, 0.24 and 0.72, symmetric about the centre and within
        // the ram's width.
        for (int i = 0; i < 4; i++)
            b.Add("Nose spike", MeshFactory.Cone(0.09f, 0.55f, 6), spike, new Vector3(-0.72f + i * 0.48f, 0.1f, 2.8f), AlongZ);
        // These z values repeat HalfWheelbase, and x = 1.35 lies outside the half track of 0.98.
        // Nothing links them, so moving the axles or wheels means changing the spikes too.
        foreach (float z in new[] { -1.35f, 1.35f })
            b.AddPair("Hub spike", MeshFactory.Cone(0.07f, 0.4f, 6), spike, new Vector3(1.35f, -0.25f, z), AlongX);
        for (int i = 0; i < 3; i++)
            b.AddPair("Side spike", MeshFactory.Cone(0.07f, 0.35f, 6), spike, new Vector3(0.95f, 0.45f, -0.6f + i * 0.6f), AlongX);
        // At height 1.33 the 0.45 long spikes start at about 1.105, just inside the cage top at
        // 1.11, so they look attached.
        for (int i = 0; i < 3; i++) b.Add("Roof spike", MeshFactory.Cone(0.08f, 0.45f, 6), spike, new Vector3(-0.4f + i * 0.4f, 1.33f, -0.5f));
        b.AddPair("Stack", MeshFactory.Cylinder(0.09f, 0.9f, 6), Chrome, new Vector3(0.5f, 0.9f, -1.75f));
        b.AddPair("Head lamp", Box(0.3f, 0.08f, 0.05f), HeadLamp, new Vector3(0.5f, 0.5f, 1.5f));
        b.Add("Tail lamp", Box(1.2f, 0.08f, 0.05f), TailLamp, new Vector3(0, 0.4f, -2.08f));
        // Gun and pod sit on opposite sides of the centre. The gun mount's underside at 1.12 just
        // clears the cage, and the mount stays ahead of the roof spikes at z = -0.5.
        var gun = new Vector3(-0.35f, 1.25f, 0.1f);
        var pod = new Vector3(0.4f, 0.95f, -1.2f);
        Gun(b, gun);
        Pod(b, pod);
        return new Look("Raider", b, gun + new Vector3(0, 0, 0.5f), pod + new Vector3(0, 0, 0.2f), 2.2f, new Vector3(0, 0.75f, 1.2f));
    }
}
