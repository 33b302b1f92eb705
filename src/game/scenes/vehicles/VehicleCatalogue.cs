/*
 * Describes each showroom vehicle as data and turns that data into scene objects. Create runs
 * once, on the first read of Entries, and calls one method per vehicle, which fills a CarBody or
 * the buggy's extras and records weapon, engine and health bar places in a Model. The template
 * lists wrap each entry in a delegate, so nothing is built in the scene until a template is used.
 * BuildArena and BuildDisplay then start from the same BuildModel result: the first adds weapons,
 * effects and health, the second strips physics and sound. The Model objects are shared by both
 * forms and by repeated builds, so treat them as read-only after Create.
 */
using System.Globalization;
using System.Numerics;
using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;
using Wreckfield.Platform.Rendering;
using Wreckfield.Platform.Weapons;
using Wreckfield.Scenes.Arena;
using Wreckfield.Effects;

namespace Wreckfield.Scenes.Vehicles;

/// <summary>
/// The ten showroom vehicles, from a small buggy to an armoured truck, in showroom order. Each
/// entry is the one table of its figures: the arena template applies them to the car it builds
/// and the showroom's figures panel shows them, so both always agree. Every vehicle comes
/// in two forms: the arena template (drivable, armed, with health, fires and wreck) and the
/// showroom display (the same model, standing still).
/// </summary>
public static class VehicleCatalogue
{
    /// <summary>
    /// One showroom vehicle. <see cref="TopSpeed"/> in m/s, <see cref="Acceleration"/> the engine's
    /// pull in m/s² (engine force over mass), <see cref="Armour"/> the car's starting health.
    /// </summary>
    public sealed record Entry(
        string Name, string Tagline, int Price, float TopSpeed, float Acceleration, int Armour,
        int GunRounds, int Missiles, Model Model);

    /// <summary>How a vehicle looks: the buggy, or a car body; extra parts, weapon muzzles, bar and fire places.</summary>
    public sealed class Model
    {
        /// <summary>
        /// Null selects the stock buggy in BuildModel and in StandHeight; otherwise this body
        /// supplies the shape, wheels and mass.
        /// </summary>
        public CarBody? Body;
        /// <summary>
        /// Read only when Body is null; a car with a body carries its paint in the materials of its
        /// parts.
        /// </summary>
        public Color BuggyPaint;
        /// <summary>
        /// Parts hung on the finished car by BuildModel. The buggy puts its gun and pod here
        /// because it has no CarBody to add them to; Armed puts them in the body instead, leaving
        /// this list empty.
        /// </summary>
        public readonly List<CarPart> Extras = new();
        /// <summary>
        /// Points in the car's own space. The first two are the values returned by Gun and Pod, so
        /// they lie ahead of the mount positions given by the vehicle methods.
        /// </summary>
        public Vector3 GunAt, LauncherAt, EngineAt;
        /// <summary>
        /// Height handed to CarEffects for the health bar. Taller vehicles need more, up to 3.4 for
        /// the armoured truck, whose gun sits at 2.55.
        /// </summary>
        public float BarLift = 2.2f;
        public Color Accent;

        /// <summary>Height of the car's origin above the ground when it stands on its wheels unloaded.</summary>
        public float StandHeight => Body is null
            ? SuspensionDrop + 0.38f - VehicleBuilder.BuggyMountHeight
            : StandHeightOf(Body);
    }

    /// <summary>Height of a car body's origin above the ground when it stands on its wheels unloaded.</summary>
    public static float StandHeightOf(CarBody body) => SuspensionDrop + body.WheelRadius - body.MountHeight;

    /// <summary>The wheel pivots hang this far below their mounts (see <see cref="CarBodyBuilder"/>).</summary>
    private const float SuspensionDrop = 0.25f;

    /// <summary>
    /// These caches start null and are filled on first read. The delay matters: static fields are
    /// initialised in the order they are written, so filling the entries here would run the vehicle
    /// methods before Barrel, AlongZ and the other shared fields further down had their values.
    /// </summary>
    private static IReadOnlyList<Entry>? _entries;
    private static IReadOnlyList<Template>? _arena;
    private static IReadOnlyList<Template>? _display;

    /// <summary>
    /// Repeated reads return the same list, so entries and their models can be compared by
    /// reference and an index stays valid for both template lists.
    /// </summary>
    public static IReadOnlyList<Entry> Entries => _entries ??= Create();

    /// <summary>
    /// Reading this creates the entries if nothing has done so yet.
    /// </summary>
    public static int Count => Entries.Count;

    /// <summary>One drivable, armed template per vehicle, in showroom order: the arena's player cars.</summary>
    public static IReadOnlyList<Template> ArenaTemplates => _arena ??= MakeTemplates(arena: true);

    /// <summary>One display template per vehicle, in showroom order.</summary>
    public static IReadOnlyList<Template> DisplayTemplates => _display ??= MakeTemplates(arena: false);

    /// <summary>
    /// The highest figure in the table, worked out again at each read, so a changed entry needs no
    /// second edit here. With the present table these give 38, 10.2 and 480.
    /// </summary>
    public static float MaxTopSpeed => Max(e => e.TopSpeed);
    public static float MaxAcceleration => Max(e => e.Acceleration);
    public static float MaxArmour => Max(e => e.Armour);

    /// <summary>
    /// Runs the selector over the entries and keeps the largest result. It starts from zero, so the
    /// answer is never negative, and an empty table would give 0.
    /// </summary>
    private static float Max(Func<Entry, float> of)
    {
        float m = 0f;
        foreach (var e in Entries) m = MathF.Max(m, of(e));
        return m;
    }

    // --- the figures as the panel prints them ------------------------------------------------

    public static string SpeedText(float metresPerSecond) =>
        MathF.Round(metresPerSecond * 3.6f).ToString(CultureInfo.InvariantCulture) + " km/h";

    /// <summary>Acceleration as a driver reads it: seconds from standstill to 100 km/h at that pull.</summary>
    public static string AccelerationText(float metresPerSecondSquared) =>
        "0-100 in " + (100f / 3.6f / metresPerSecondSquared).ToString("0.0", CultureInfo.InvariantCulture) + " s";

    /// <summary>
    /// The invariant culture keeps the printed digits and signs the same whatever the player's
    /// system locale is; the other figure texts follow the same rule.
    /// </summary>
    public static string ArmourText(int health) => health.ToString(CultureInfo.InvariantCulture) + " HP";

    public static string GunText(int rounds) => rounds.ToString(CultureInfo.InvariantCulture) + " ROUNDS";

    public static string MissilesText(int missiles) => missiles.ToString(CultureInfo.InvariantCulture) + " MISSILES";

    // --- the two forms ------------------------------------------------------------------------

    private static List<Template> MakeTemplates(bool arena)
    {
        // Walks the entries in order, so template number i always belongs to entry number i.
        var list = new List<Template>(Entries.Count);
        foreach (var entry in Entries)
        {
            // Each pass has its own variable for the lambda to capture. The lambda runs later,
            // when the template builds its object, and must still find this vehicle and not the
            // last one in the table.
            var e = entry;
            list.Add(arena ? new Template(e.Name, en => BuildArena(en, e)) : new Template(e.Name, en => BuildDisplay(en, e)));
        }
        return list;
    }

    /// <summary>The drivable car with its figures applied, two launchers, effects and the match's health.</summary>
    public static SceneObject BuildArena(Engine engine, Entry entry)
    {
        // Both builders have to put a Vehicle and a Rigidbody on the root object, since the
        // lookups below assume they are found and would fail on null.
        var car = BuildModel(engine, entry.Name, entry.Model);
        var vehicle = car.GetComponent<Vehicle>()!;
        vehicle.TopSpeed = entry.TopSpeed;
        // The table stores a pull in m/s², so the force is that pull times the mass the body
        // really has. At 7.4 and a mass of 3000 this gives 22200 newtons; changing a car's mass
        // therefore leaves its acceleration figure true.
        vehicle.EngineForce = entry.Acceleration * car.GetComponent<Rigidbody>()!.Mass;

        var gun = WeaponBuilder.MachineGun(engine, car.Transform, entry.Model.GunAt);
        // The magazine starts full: the current count and its maximum both take the entry's
        // figure, which is also the number shown on the panel.
        gun.Ammo = gun.AmmoMax = entry.GunRounds;
        var pod = WeaponBuilder.MissileLauncher(engine, car.Transform, entry.Model.LauncherAt);
        pod.Ammo = pod.AmmoMax = entry.Missiles;
        // The player's weapons never reload by themselves: running dry is final until a pick-up.
        gun.BulletFinish = pod.BulletFinish = true;
        // The sights get the height of the car's origin above the ground, the same value that
        // lifts the display model. The trail jeep, for example, has 0.25 + 0.46 - 0.1 = 0.61.
        WeaponSights.Set(car, entry.Model.StandHeight);

        // Must come before arming, because Arm takes these effects together with the starting
        // health.
        var fx = CarEffects.AddTo(engine, car, entry.Model.BarLift, entry.Model.EngineAt);
        fx.HealthBar.Object.SetActive(false); // the player's bar is on the display
        // No bar is passed for the car itself, in line with the one hidden just above.
        ArenaCars.Arm(car, entry.Armour, fx, ownBar: null);
        return car;
    }

    /// <summary>
    /// The same model standing still: no body, colliders, drive or sound. The root sits on the
    /// ground (the stand's top); the car is lifted onto its wheels inside it.
    /// </summary>
    public static SceneObject BuildDisplay(Engine engine, Entry entry)
    {
        // The root carries the vehicle's name and stays at ground level, so whoever places the
        // display moves the root and need not know the wheel size.
        var root = engine.CreateObject(entry.Name);
        var car = BuildModel(engine, "Model", entry.Model);
        // The components are collected first and destroyed afterwards, because removing one while
        // looping over the car's component list would change the list being enumerated.
        var drop = new List<Component>();
        foreach (var c in car.Components)
            if (c is Vehicle or Rigidbody or Collider or AudioSource) drop.Add(c);
        // Going backwards removes later components before earlier ones, so one that was added on
        // top of another goes first. DestroyNow is used so they are gone before the object is
        // handed back.
        for (int i = drop.Count - 1; i >= 0; i--) engine.DestroyNow(drop[i]);
        // The old world pose is not kept; the local position set next is what places the car, so
        // the two steps belong in this order.
        car.Transform.SetParent(root.Transform, keepWorldPose: false);
        // Raises the car's origin by the height it has above the ground on unloaded wheels, which
        // puts the bottom of the tyres at the root's origin. For the monster truck that is 0.25 +
        // 0.72 - 0.5 = 0.47.
        car.Transform.LocalPosition = new Vector3(0f, entry.Model.StandHeight, 0f);
        return root;
    }

    /// <summary>
    /// Common start of both forms: picks the builder from whether a body is present, then attaches
    /// the extras. It adds no weapons that can fire; those come from BuildArena, and the visible
    /// gun and pod are only meshes.
    /// </summary>
    private static SceneObject BuildModel(Engine engine, string name, Model model)
    {
        var car = model.Body is null
            ? VehicleBuilder.Buggy(engine, name, model.BuggyPaint)
            : CarBodyBuilder.Build(engine, name, model.Body);
        // Cars with a body keep their parts in the body and have no extras, so they are spared an
        // empty child object.
        if (model.Extras.Count > 0)
        {
            // One parent under the car groups the extras. It is left at its default pose, so part
            // positions are still read in the car's space.
            var extras = engine.CreateObject("Extras", car);
            foreach (var p in model.Extras)
            {
                var o = engine.CreateObject(p.Name, extras);
                // Local pose, relative to the car through the group, so the parts move with it
                // wherever it is placed.
                o.Transform.SetLocalPositionAndRotation(p.Position, p.Rotation);
                o.Add(new MeshRenderer(p.Mesh, p.Material));
            }
        }
        return car;
    }

    // --- shared materials and meshes ----------------------------------------------------------

    private static Material Paint(string name, Color c) => new(name, c) { Specular = 0.6f, Shininess = 26f };

    /// <summary>
    /// These properties forward to the CarParts instances and create nothing. They let the vehicle
    /// methods use short names while the material objects stay common to all cars.
    /// </summary>
    private static Material Trim => CarParts.Trim;
    private static Material Chrome => CarParts.Chrome;
    private static Material Glass => CarParts.Glass;
    private static Material Tyre => CarParts.Tyre;
    private static Material Hub => CarParts.Hub;
    private static Material DarkHub => CarParts.DarkHub;
    private static Material HeadLamp => CarParts.HeadLamp;
    private static Material TailLamp => CarParts.TailLamp;
    private static Material Amber => CarParts.Amber;
    private static Material White => CarParts.White;
    private static Material Black => CarParts.Black;
    private static Material Gunmetal => CarParts.Gunmetal;
    private static Material Hazard => CarParts.Hazard;
    private static Material Rocket => CarParts.Rocket;

    /// <summary>
    /// Goes through the shared cache, so parts of equal size on different vehicles get the same
    /// mesh.
    /// </summary>
    private static Mesh Box(float x, float y, float z) => CarParts.Box(x, y, z);

    /// <summary>
    /// Meshes used several times are made once here; sizes needed in one place are created inside
    /// the vehicle methods. Cylinders and cones stand upright along Y until a part gives them a
    /// rotation.
    /// </summary>
    private static readonly Mesh Barrel = MeshFactory.Cylinder(0.05f, 0.7f, 6);
    private static readonly Mesh RocketTip = MeshFactory.Cone(0.09f, 0.2f, 6);
    private static readonly Mesh Stack = MeshFactory.Cylinder(0.08f, 0.8f, 8);
    private static readonly Mesh Pipe = MeshFactory.Cylinder(0.06f, 0.35f, 6);
    private static readonly Mesh RoundLamp = MeshFactory.Cylinder(0.12f, 0.06f, 10);
    private static readonly Mesh Spike = MeshFactory.Cone(0.08f, 0.4f, 6);

    /// <summary>
    /// Turns an upright mesh to point forward, as gun barrels, missile tips, lamps and exhaust
    /// pipes need.
    /// </summary>
    private static readonly Quaternion AlongZ = Rotations.FromTo(Vector3.UnitY, Vector3.UnitZ);
    /// <summary>
    /// Turns an upright mesh to lie across the car, as axles, header pipes and door roundels need.
    /// </summary>
    private static readonly Quaternion AlongX = Rotations.FromTo(Vector3.UnitY, Vector3.UnitX);

    /// <summary>
    /// Starting point of each body: mass, suspension, and default tyre and hub materials, which a
    /// vehicle may replace afterwards. Spring and damper grow in proportion to mass, with 36000 and
    /// 3000 at 1300. A mass of 1050 gets about 29077 and 2423, and 3000 gets about 83077 and 6923,
    /// so the weight per unit of spring stays equal. In the initializer, the left Tyre and Hub are
    /// the body's members and the right ones are this class's materials.
    /// </summary>
    private static CarBody Base(float mass) => new()
    {
        Mass = mass, Tyre = Tyre, Hub = Hub,
        // Springs in step with the mass keep every car at the buggy's ride height.
        Spring = 36000f * mass / 1300f, Damper = 3000f * mass / 1300f,
    };

    /// <summary>A gun on a mount; returns its muzzle (the barrel's tip).</summary>
    private static Vector3 Gun(List<CarPart> parts, Vector3 at, bool twin = false)
    {
        // The mount sits a little below and behind the given point, its top 0.02 above it. It is
        // widened from 0.3 to 0.5 for twin guns so that barrels 0.12 to each side still rest on
        // it.
        parts.Add(new("Gun mount", Box(twin ? 0.5f : 0.3f, 0.16f, 0.42f), Trim, at + new Vector3(0, -0.06f, -0.25f)));
        if (twin)
        {
            // The offset is mirrored by side before it is added to the gun's position, so the pair
            // stays centred on the gun even when the gun itself is off the middle of the car.
            foreach (var side in Side.Both)
                parts.Add(new("Gun barrel " + side.Letter, Barrel, Chrome, at + side.Of(new Vector3(0.12f, 0, 0.1f)), AlongZ));
        }
        else parts.Add(new("Gun barrel", Barrel, Chrome, at + new Vector3(0, 0, 0.1f), AlongZ));
        // This is 0.4 ahead of the barrel's centre, just over half its 0.7 length, so shots start
        // clear of the mesh. Twin guns also return this one point on the centre line between the
        // barrels.
        return at + new Vector3(0, 0, 0.5f);
    }

    /// <summary>A missile pod; returns its launch point.</summary>
    private static Vector3 Pod(List<CarPart> parts, Vector3 at, Material body)
    {
        // The box is 0.9 long and centred 0.35 behind the given point, so its front face ends 0.1
        // ahead of it. The tips at 0.15 poke out through that face.
        parts.Add(new("Missile pod", Box(0.5f, 0.3f, 0.9f), body, at + new Vector3(0, 0, -0.35f)));
        foreach (var side in Side.Both)
            parts.Add(new("Missile tip " + side.Letter, RocketTip, Rocket, at + side.Of(new Vector3(0.12f, 0, 0.15f)), AlongZ));
        // Puts the launch point 0.1 in front of the pod's face, midway between the two tips.
        return at + new Vector3(0, 0, 0.2f);
    }

    /// <summary>
    /// Adds mirrored head and tail lamps from one x and y, so both ends of the car share their
    /// height and spacing. Only the z differs, and it should lie at the body's ends or the lamps
    /// vanish inside the paint. Tail lamps are 80 percent as wide: 0.3 gives 0.24.
    /// </summary>
    private static void Lamps(CarBody b, float x, float y, float zFront, float zBack, float w = 0.3f)
    {
        b.AddPair("Head lamp", Box(w, 0.13f, 0.05f), HeadLamp, new Vector3(x, y, zFront));
        b.AddPair("Tail lamp", Box(w * 0.8f, 0.12f, 0.05f), TailLamp, new Vector3(x, y, zBack));
    }

    /// <summary>
    /// Last step for each vehicle with a body: bolts on the gun and pod and bundles the places into
    /// a Model. The gun and pod arguments are mount positions, not muzzles.
    /// </summary>
    private static Model Armed(CarBody b, Vector3 gun, Vector3 pod, Material podBody, float barLift, Vector3 engineAt, Color accent, bool twin = false)
    {
        var m = new Model { Body = b, BarLift = barLift, EngineAt = engineAt, Accent = accent };
        // Gun and Pod append their meshes to this temporary list and return their points, which
        // lets the buggy use the same helpers with its extras list. The loop below must run after
        // both calls, or the missing parts would never reach the body.
        var parts = new List<CarPart>();
        m.GunAt = Gun(parts, gun, twin);
        m.LauncherAt = Pod(parts, pod, podBody);
        foreach (var p in parts) b.Add(p);
        return m;
    }

    // --- the ten vehicles ---------------------------------------------------------------------

    private static Entry[] Create() => new[]
    {
        new Entry("DUNE BUGGY", "Light, nimble and yours from day one.", 0, 30f, 8.3f, 180, 60, 4, Buggy()),
        new Entry("HORNET", "A city hatch with a sting in its roof.", 2000, 31f, 9.0f, 190, 60, 4, Hornet()),
        new Entry("HOT ROD", "All engine, no manners.", 5000, 34f, 9.8f, 200, 70, 4, HotRod()),
        new Entry("RALLY CAT", "Flat out on any surface.", 8000, 35f, 9.4f, 220, 80, 5, RallyCat()),
        new Entry("TRAIL JEEP", "Open top, roll cage, no fear.", 12000, 31f, 8.6f, 260, 80, 5, TrailJeep()),
        new Entry("INTERCEPTOR", "Supercharged pursuit special.", 16000, 38f, 10.2f, 260, 90, 6, Interceptor()),
        new Entry("TROPHY TRUCK", "Long legs for the roughest ground.", 21000, 37f, 9.6f, 300, 100, 6, TrophyTruck()),
        new Entry("BIGFOOT", "Rolls over anything in its way.", 27000, 32f, 8.8f, 350, 100, 7, Bigfoot()),
        new Entry("RHINO", "Armoured plates and a battering ram.", 34000, 33f, 8.0f, 400, 120, 8, Rhino()),
        new Entry("WARHOG", "The armoured truck. Twin guns. Nothing stops it.", 45000, 30f, 7.4f, 480, 150, 10, Warhog()),
    };

    /// <summary>The stock buggy in showroom orange, a gun on the roof and a pod on the deck.</summary>
    private static Model Buggy()
    {
        // Body stays unset, which is what makes BuildModel choose the stock buggy.
        var m = new Model { BuggyPaint = new Color(0.95f, 0.55f, 0.08f), BarLift = 2.2f, EngineAt = new Vector3(0, 0.9f, 1.4f), Accent = new Color(0.95f, 0.55f, 0.08f) };
        // The muzzle ends up 0.5 ahead of the mount position, at z 0.4, and the pod's launch point
        // 0.2 ahead, at z -1.15.
        m.GunAt = Gun(m.Extras, new Vector3(0, 1.17f, -0.1f));
        m.LauncherAt = Pod(m.Extras, new Vector3(0f, 0.73f, -1.35f), Trim);
        return m;
    }

    /// <summary>A short yellow hatchback with a black bonnet stripe and a roof spoiler.</summary>
    private static Model Hornet()
    {
        // A new material, but only one for the model: Create runs once, and later builds reuse the
        // parts that hold it.
        var paint = Paint("Hornet paint", new Color(1f, 0.78f, 0.05f));
        var b = Base(1050f);
        // MountHeight is not set here, so the body keeps its own default; the taller vehicles give
        // a value. Wheel radius and mount height both feed StandHeight, so altering either also
        // moves the display model and the sights.
        b.HalfTrack = 0.78f; b.HalfWheelbase = 1.2f; b.WheelRadius = 0.36f; b.WheelWidth = 0.3f;
        b.ChassisSize = new Vector3(1.55f, 1f, 3.5f); b.ChassisCenter = new Vector3(0, 0.4f, 0);
        b.ShadowSize = new Vector2(2f, 3.9f);
        // Outline points are (z, y): the first number runs from the rear at -1.76 to the nose at
        // 1.76, the second is height. The last argument is the width across the car. The other
        // extruded shapes in this class follow the same layout.
        b.Add("Body", MeshFactory.Extrude(new Vector2[]
        {
            new(-1.72f, -0.08f), new(-1.76f, 0.5f), new(-1.62f, 0.58f), new(0.95f, 0.55f), new(1.7f, 0.34f), new(1.76f, -0.08f),
        }, 1.6f), paint, Vector3.Zero);
        // The lower edge at 0.56 dips just below the body's highest point of 0.58, so no gap shows
        // between glass and paint. The roof panel is 0.02 wider than this cabin and overlaps its
        // top.
        b.Add("Cabin", MeshFactory.Extrude(new Vector2[] { new(-1.6f, 0.56f), new(-1.48f, 1.08f), new(0.15f, 1.08f), new(0.9f, 0.55f) }, 1.45f), Glass, Vector3.Zero);
        b.Add("Roof", Box(1.47f, 0.07f, 1.55f), paint, new Vector3(0, 1.1f, -0.68f));
        b.Add("Bonnet stripe", Box(0.45f, 0.03f, 0.72f), Black, new Vector3(0, 0.5f, 1.32f));
        // The stripe's underside at 1.14 clears the roof's top at 1.135, which keeps the two
        // surfaces from sharing a plane and flickering.
        b.Add("Roof stripe", Box(0.45f, 0.02f, 1.5f), Black, new Vector3(0, 1.15f, -0.68f));
        b.Add("Roof spoiler", Box(1.4f, 0.05f, 0.3f), Black, new Vector3(0, 1.12f, -1.55f));
        b.Add("Front bumper", Box(1.66f, 0.18f, 0.16f), Black, new Vector3(0, 0.02f, 1.8f));
        b.Add("Rear bumper", Box(1.66f, 0.18f, 0.16f), Black, new Vector3(0, 0.02f, -1.78f));
        b.Add("Grille", Box(0.9f, 0.14f, 0.04f), Trim, new Vector3(0, 0.2f, 1.77f));
        Lamps(b, 0.55f, 0.32f, 1.75f, -1.76f, 0.28f);
        // The gun mount spans heights 1.11 to 1.27 here, so its foot sinks into the roof, whose
        // top is at 1.135. Raising the roof or lowering the gun needs the other to follow.
        var m = Armed(b, new Vector3(0, 1.25f, -0.3f), new Vector3(0.45f, 0.72f, -1.2f), Black, 2.1f, new Vector3(0, 0.7f, 1.3f), new Color(1f, 0.78f, 0.05f));
        return m;
    }

    /// <summary>A flame-red roadster with a chrome engine and blower out in the open, stacks and scallops.</summary>
    private static Model HotRod()
    {
        var paint = Paint("Hot rod paint", new Color(0.85f, 0.1f, 0.08f));
        // Built directly and not through Paint, so it sets a specular of its own and leaves the
        // shininess at the material's default.
        var flame = new Material("Hot rod flames", new Color(1f, 0.6f, 0.05f)) { Specular = 0.5f };
        var b = Base(1250f);
        b.HalfTrack = 0.84f; b.HalfWheelbase = 1.45f; b.WheelRadius = 0.42f; b.WheelWidth = 0.4f;
        b.ChassisSize = new Vector3(1.5f, 0.9f, 4.2f); b.ChassisCenter = new Vector3(0, 0.35f, 0);
        b.ShadowSize = new Vector2(2.2f, 4.6f);
        // Replaces the hub that Base assigned; it has to be set after the Base call.
        b.Hub = Chrome;
        b.Add("Body", MeshFactory.Extrude(new Vector2[]
        {
            new(-2.05f, -0.02f), new(-2.1f, 0.45f), new(-1.6f, 0.62f), new(-0.3f, 0.62f), new(0.2f, 0.42f), new(2.0f, 0.38f), new(2.1f, -0.02f),
        }, 1.2f), paint, Vector3.Zero);
        b.Add("Windscreen", Box(1.1f, 0.35f, 0.05f), Glass, new Vector3(0, 0.82f, -0.35f), Rotations.Euler(-15f, 0f, 0f));
        b.Add("Seat", Box(0.9f, 0.4f, 0.35f), Black, new Vector3(0, 0.72f, -1.1f));
        b.Add("Engine block", Box(0.8f, 0.45f, 1.3f), Chrome, new Vector3(0, 0.6f, 1.15f));
        b.Add("Blower", Box(0.5f, 0.3f, 0.6f), Gunmetal, new Vector3(0, 0.98f, 1.15f));
        b.Add("Blower scoop", Box(0.6f, 0.12f, 0.3f), Chrome, new Vector3(0, 1.18f, 1.2f));
        // Three header pipes on each side, at z 0.8, 1.1 and 1.4, spread along the engine block,
        // which is centred at 1.15.
        for (int i = 0; i < 3; i++)
        {
            // Pipes across the car: the left one is the same pipe moved over, not turned.
            foreach (var side in Side.Both)
                b.Add("Header " + side.Letter, Pipe, Chrome, side.Of(new Vector3(0.55f, 0.55f, 0.8f + i * 0.3f)), AlongX);
        }
        b.AddPair("Side pipe", MeshFactory.Cylinder(0.07f, 2.4f, 8), Chrome, new Vector3(0.68f, 0.05f, -0.2f), AlongZ);
        b.AddPair("Fender front", Box(0.5f, 0.08f, 1.0f), paint, new Vector3(0.84f, 0.28f, 1.45f));
        b.AddPair("Fender rear", Box(0.5f, 0.1f, 1.1f), paint, new Vector3(0.84f, 0.3f, -1.45f));
        // The body is 1.2 wide, so its flanks are at 0.6 either way. A 0.02 thick shape centred at
        // 0.61 lies directly on the flank; a changed body width must be carried over here.
        foreach (float x in new[] { -0.61f, 0.61f })
        {
            // The outline turns inwards at (0.5, 0.32), which splits the shape into two flame
            // tongues.
            b.Add("Scallop", MeshFactory.Extrude(new Vector2[] { new(-0.3f, 0.2f), new(0.2f, 0.5f), new(1.9f, 0.3f), new(0.5f, 0.32f), new(0.8f, 0.22f) }, 0.02f), flame, new Vector3(x, 0f, 0f));
        }
        b.Add("Grille", Box(0.9f, 0.3f, 0.06f), Chrome, new Vector3(0, 0.2f, 2.08f));
        b.AddPair("Round lamp", RoundLamp, HeadLamp, new Vector3(0.45f, 0.52f, 2.0f), AlongZ);
        b.Add("Tail lamp", Box(0.9f, 0.1f, 0.05f), TailLamp, new Vector3(0, 0.35f, -2.08f));
        // Gun and pod sit side by side: the mount covers x -0.45 to -0.15 and the pod 0.05 to
        // 0.55, leaving 0.2 between them.
        return Armed(b, new Vector3(-0.3f, 0.95f, -1.45f), new Vector3(0.3f, 0.78f, -1.55f), Trim, 2.0f, new Vector3(0, 0.9f, 1.2f), new Color(0.85f, 0.1f, 0.08f));
    }

    /// <summary>A white rally car in blue livery: roof scoop, bonnet light pod, mud flaps, a tall wing.</summary>
    private static Model RallyCat()
    {
        var paint = Paint("Rally paint", new Color(0.94f, 0.95f, 0.97f));
        var livery = Paint("Rally livery", new Color(0.08f, 0.35f, 0.9f));
        var b = Base(1250f);
        b.HalfTrack = 0.84f; b.HalfWheelbase = 1.35f; b.WheelRadius = 0.38f; b.WheelWidth = 0.34f;
        b.ChassisSize = new Vector3(1.7f, 1f, 4.1f); b.ChassisCenter = new Vector3(0, 0.4f, 0);
        b.ShadowSize = new Vector2(2.2f, 4.5f);
        b.Hub = DarkHub;
        b.Add("Body", MeshFactory.Extrude(new Vector2[]
        {
            new(-2.0f, -0.1f), new(-2.05f, 0.45f), new(-1.9f, 0.58f), new(0.75f, 0.58f), new(1.95f, 0.36f), new(2.05f, -0.1f),
        }, 1.72f), paint, Vector3.Zero);
        b.Add("Cabin", MeshFactory.Extrude(new Vector2[] { new(-1.75f, 0.56f), new(-1.3f, 1.08f), new(0.05f, 1.08f), new(0.7f, 0.57f) }, 1.55f), Glass, Vector3.Zero);
        b.Add("Roof", Box(1.57f, 0.07f, 1.38f), livery, new Vector3(0, 1.1f, -0.62f));
        b.Add("Roof scoop", Box(0.4f, 0.14f, 0.4f), Trim, new Vector3(0, 1.2f, -0.1f));
        // Centred at 0.87, the band covers 0.86 to 0.88 and so rests on the flank of the 1.72 wide
        // body.
        b.AddPair("Side band", Box(0.02f, 0.22f, 3.6f), livery, new Vector3(0.87f, 0.3f, 0));
        // Set 0.01 further out than the side band it crosses, so the roundel shows in front of the
        // band.
        b.AddPair("Roundel", MeshFactory.Cylinder(0.3f, 0.02f, 16), White, new Vector3(0.88f, 0.3f, -0.4f), AlongX);
        // The tilt follows the bonnet, which falls 0.22 over a length of 1.2, or about 10.4
        // degrees.
        b.Add("Bonnet stripe", Box(0.3f, 0.02f, 1.2f), livery, new Vector3(0, 0.55f, 1.35f), Rotations.Euler(10.5f, 0f, 0f));
        b.Add("Light pod", Box(1.3f, 0.2f, 0.16f), Black, new Vector3(0, 0.55f, 1.95f));
        // Four lamps at x -0.48, -0.16, 0.16 and 0.48, even about the centre. Their z places them
        // through the pod's front face at 2.03.
        for (int i = 0; i < 4; i++) b.Add("Pod lamp", RoundLamp, HeadLamp, new Vector3(-0.48f + i * 0.32f, 0.55f, 2.04f), AlongZ);
        b.Add("Wing", Box(1.6f, 0.05f, 0.38f), livery, new Vector3(0, 1.02f, -1.85f));
        // The posts reach from 0.59 to 1.01, joining the body's top at 0.58 to the wing, whose
        // underside is at 0.995. Moving the wing means resizing them.
        b.AddPair("Wing post", Box(0.05f, 0.42f, 0.16f), Trim, new Vector3(0.6f, 0.8f, -1.85f));
        // In line with the wheels at x 0.84 and behind the rear tyre, which ends at z -1.35 - 0.38
        // = -1.73.
        b.AddPair("Mud flap", Box(0.34f, 0.32f, 0.03f), Black, new Vector3(0.84f, -0.15f, -1.82f));
        b.Add("Front bumper", Box(1.76f, 0.2f, 0.14f), Trim, new Vector3(0, 0.02f, 2.04f));
        b.Add("Rear bumper", Box(1.76f, 0.2f, 0.14f), Trim, new Vector3(0, 0.02f, -2.04f));
        Lamps(b, 0.62f, 0.34f, 1.99f, -2.04f);
        return Armed(b, new Vector3(0.4f, 1.27f, -0.75f), new Vector3(-0.4f, 1.25f, -0.7f), Trim, 2.2f, new Vector3(0, 0.75f, 1.4f), new Color(0.08f, 0.35f, 0.9f));
    }

    /// <summary>An olive open-top four-by-four: roll cage, flat screen frame, snorkel, spare wheel and jerry cans.</summary>
    private static Model TrailJeep()
    {
        var paint = Paint("Jeep paint", new Color(0.36f, 0.42f, 0.2f));
        var can = new Material("Jeep can", new Color(0.7f, 0.15f, 0.1f)) { Specular = 0.4f };
        var b = Base(1500f);
        // The raised mount height brings the body down towards the wheels while the large radius
        // lifts it, for a stand height of 0.61.
        b.HalfTrack = 0.86f; b.HalfWheelbase = 1.3f; b.MountHeight = 0.1f; b.WheelRadius = 0.46f; b.WheelWidth = 0.4f;
        b.ChassisSize = new Vector3(1.75f, 1.2f, 3.9f); b.ChassisCenter = new Vector3(0, 0.55f, 0);
        b.ShadowSize = new Vector2(2.3f, 4.3f);
        b.Hub = DarkHub;
        b.Add("Tub", Box(1.7f, 0.7f, 3.7f), paint, new Vector3(0, 0.35f, -0.05f));
        b.Add("Bonnet", Box(1.6f, 0.22f, 1.3f), paint, new Vector3(0, 0.8f, 1.15f));
        b.Add("Grille", Box(1.3f, 0.5f, 0.05f), Trim, new Vector3(0, 0.5f, 1.83f));
        // Five painted bars at x -0.4 to 0.4 in steps of 0.2. They stand slightly proud of the
        // dark grille, so the gaps between them read as openings.
        for (int i = 0; i < 5; i++) b.Add("Grille slot", Box(0.1f, 0.4f, 0.04f), paint, new Vector3(-0.4f + i * 0.2f, 0.5f, 1.86f));
        b.Add("Screen frame", Box(1.6f, 0.55f, 0.06f), Trim, new Vector3(0, 1.18f, 0.45f));
        // The frame is a solid box, not a ring, so the smaller glass pane is pushed 0.01 out of
        // its front face to be seen.
        b.Add("Screen", Box(1.45f, 0.42f, 0.04f), Glass, new Vector3(0, 1.18f, 0.47f));
        b.AddPair("Seat", Box(0.5f, 0.5f, 0.45f), Black, new Vector3(0.4f, 0.85f, -0.3f));
        foreach (float x in new[] { -0.78f, 0.78f })
        {
            // The posts rise from the tub's top edge at about 0.7 to 1.545, where they meet the
            // rails.
            b.Add("Cage post", Box(0.07f, 0.85f, 0.07f), Trim, new Vector3(x, 1.12f, -0.9f));
            // The rail runs from z -0.92 to 0.48, linking the rear posts with the screen frame at
            // 0.45.
            b.Add("Cage rail", Box(0.07f, 0.07f, 1.4f), Trim, new Vector3(x, 1.55f, -0.22f));
        }
        b.Add("Cage bar", Box(1.6f, 0.07f, 0.07f), Trim, new Vector3(0, 1.55f, -0.9f));
        b.Add("Cage bar front", Box(1.6f, 0.07f, 0.07f), Trim, new Vector3(0, 1.48f, 0.45f));
        b.Add("Snorkel", Box(0.12f, 0.9f, 0.12f), Trim, new Vector3(0.85f, 1.0f, 0.55f));
        b.Add("Spare tyre", MeshFactory.Cylinder(0.42f, 0.28f, 12), Tyre, new Vector3(0, 0.6f, -2.05f), AlongZ);
        // The hub is 0.3 long against the tyre's 0.28, so it shows 0.01 on both faces.
        b.Add("Spare hub", MeshFactory.Cylinder(0.22f, 0.3f, 6), DarkHub, new Vector3(0, 0.6f, -2.05f), AlongZ);
        b.AddPair("Jerry can", Box(0.18f, 0.45f, 0.35f), can, new Vector3(0.93f, 0.55f, -1.4f));
        b.Add("Front bumper", Box(1.9f, 0.2f, 0.2f), Trim, new Vector3(0, 0.05f, 1.9f));
        b.Add("Rear bumper", Box(1.9f, 0.2f, 0.2f), Trim, new Vector3(0, 0.05f, -1.92f));
        b.AddPair("Round lamp", RoundLamp, HeadLamp, new Vector3(0.55f, 0.62f, 1.86f), AlongZ);
        b.AddPair("Tail lamp", Box(0.12f, 0.2f, 0.05f), TailLamp, new Vector3(0.75f, 0.5f, -1.92f));
        // The gun stands above the cage rails, hence the higher bar. The accent is a lighter olive
        // than the paint, unlike the cars that repeat their paint colour.
        return Armed(b, new Vector3(0, 1.72f, -0.4f), new Vector3(0, 0.85f, -1.3f), Trim, 2.6f, new Vector3(0, 0.95f, 1.2f), new Color(0.55f, 0.65f, 0.3f));
    }

    /// <summary>A long black pursuit coupe with a red stripe, a supercharger through the bonnet and side exhausts.</summary>
    private static Model Interceptor()
    {
        var paint = Paint("Interceptor paint", new Color(0.06f, 0.06f, 0.07f));
        var stripe = Paint("Interceptor stripe", new Color(0.9f, 0.1f, 0.1f));
        // A mass of 1450 gives a spring of about 40154 and a damper of about 3346.
        var b = Base(1450f);
        b.HalfTrack = 0.88f; b.HalfWheelbase = 1.5f; b.WheelRadius = 0.4f; b.WheelWidth = 0.38f;
        b.ChassisSize = new Vector3(1.85f, 0.95f, 4.8f); b.ChassisCenter = new Vector3(0, 0.35f, 0);
        b.ShadowSize = new Vector2(2.3f, 5.1f);
        b.Hub = Chrome;
        b.Add("Body", MeshFactory.Extrude(new Vector2[]
        {
            new(-2.4f, -0.1f), new(-2.45f, 0.4f), new(-2.25f, 0.5f), new(-0.9f, 0.52f), new(1.2f, 0.5f), new(2.35f, 0.3f), new(2.45f, -0.1f),
        }, 1.88f), paint, Vector3.Zero);
        b.Add("Cabin", MeshFactory.Extrude(new Vector2[] { new(-1.7f, 0.5f), new(-0.95f, 0.95f), new(0.05f, 0.95f), new(0.65f, 0.5f) }, 1.6f), Glass, Vector3.Zero);
        b.Add("Roof", Box(1.62f, 0.06f, 0.98f), paint, new Vector3(0, 0.97f, -0.45f));
        // The stripe is shifted to x 0.45 and covers 0.3 to 0.6, so it runs past the blower, which
        // reaches 0.275. It passes through the cabin and shows ahead of it and behind it.
        b.Add("Stripe", Box(0.3f, 0.02f, 4.4f), stripe, new Vector3(0.45f, 0.53f, 0f));
        b.AddPair("Side stripe", Box(0.02f, 0.08f, 4.6f), stripe, new Vector3(0.95f, 0.35f, 0f));
        b.Add("Blower", Box(0.55f, 0.32f, 0.65f), Chrome, new Vector3(0, 0.7f, 1.3f));
        b.Add("Blower scoop", Box(0.62f, 0.14f, 0.34f), Gunmetal, new Vector3(0, 0.92f, 1.38f));
        b.AddPair("Exhaust", MeshFactory.Cylinder(0.08f, 1.4f, 8), Chrome, new Vector3(1.0f, 0.0f, 0.2f), AlongZ);
        b.Add("Spoiler", Box(1.8f, 0.05f, 0.3f), Trim, new Vector3(0, 0.62f, -2.3f));
        b.Add("Front bumper", Box(1.94f, 0.18f, 0.16f), Chrome, new Vector3(0, 0.0f, 2.45f));
        b.Add("Rear bumper", Box(1.94f, 0.18f, 0.16f), Chrome, new Vector3(0, 0.0f, -2.44f));
        b.Add("Grille", Box(1.3f, 0.16f, 0.04f), Trim, new Vector3(0, 0.2f, 2.42f));
        Lamps(b, 0.72f, 0.28f, 2.41f, -2.45f, 0.26f);
        // The pod body takes the red stripe material, so the pod matches the livery and the
        // accent.
        return Armed(b, new Vector3(0, 1.1f, -0.35f), new Vector3(0, 0.68f, -1.7f), stripe, 2.1f, new Vector3(0, 0.7f, 1.5f), new Color(0.9f, 0.1f, 0.1f));
    }

    /// <summary>An orange desert truck on long-travel wheels: short bed with a tube frame, big light bar.</summary>
    private static Model TrophyTruck()
    {
        var paint = Paint("Trophy paint", new Color(0.98f, 0.42f, 0.05f));
        var b = Base(1700f);
        // Stand height comes to 0.25 + 0.5 - 0.2 = 0.55. Half track and half wheelbase also decide
        // where fenders belong: the front pair sits at z 1.6, above the front wheels.
        b.HalfTrack = 1.0f; b.HalfWheelbase = 1.6f; b.MountHeight = 0.2f; b.WheelRadius = 0.5f; b.WheelWidth = 0.42f;
        b.ChassisSize = new Vector3(1.95f, 1.2f, 4.9f); b.ChassisCenter = new Vector3(0, 0.6f, 0);
        b.ShadowSize = new Vector2(2.6f, 5.3f);
        b.Hub = DarkHub;
        // This outline covers only the front part and ends at z -0.6; the bed, tubes and posts
        // below make up the rear.
        b.Add("Body", MeshFactory.Extrude(new Vector2[]
        {
            new(-0.6f, 0.1f), new(-0.6f, 0.8f), new(1.1f, 0.8f), new(2.45f, 0.55f), new(2.5f, 0.1f),
        }, 1.9f), paint, Vector3.Zero);
        b.Add("Cab", MeshFactory.Extrude(new Vector2[] { new(-0.6f, 0.78f), new(-0.5f, 1.5f), new(0.3f, 1.5f), new(1.05f, 0.8f) }, 1.75f), Glass, Vector3.Zero);
        b.Add("Cab roof", Box(1.77f, 0.08f, 0.82f), White, new Vector3(0, 1.53f, -0.1f));
        b.AddPair("Number panel", Box(0.02f, 0.4f, 0.9f), White, new Vector3(0.96f, 0.45f, 0.6f));
        b.Add("Bed", Box(1.9f, 0.3f, 1.9f), Trim, new Vector3(0, 0.25f, -1.6f));
        foreach (float x in new[] { -0.85f, 0.85f })
        {
            // The tubes slope up towards the cab: the ends of a 2.0 length at 17 degrees lie about
            // 0.29 above and below 0.95. The low rear ends, near z -2.46, meet the posts.
            b.Add("Tube", Box(0.07f, 0.07f, 2.0f), Chrome, new Vector3(x, 0.95f, -1.5f), Rotations.Euler(-17f, 0f, 0f));
            b.Add("Tube post", Box(0.07f, 0.7f, 0.07f), Chrome, new Vector3(x, 0.55f, -2.45f));
        }
        // No rotation is given, so the spare lies flat, 0.05 above the bed's top at 0.4.
        b.Add("Spare tyre", MeshFactory.Cylinder(0.42f, 0.3f, 12), Tyre, new Vector3(0, 0.6f, -1.65f));
        b.Add("Light bar", Box(1.7f, 0.14f, 0.16f), Black, new Vector3(0, 1.7f, 0.2f));
        // Five lamps at x -0.64 to 0.64 in steps of 0.32, set into the front face of the light
        // bar.
        for (int i = 0; i < 5; i++) b.Add("Bar lamp", Box(0.24f, 0.1f, 0.05f), HeadLamp, new Vector3(-0.64f + i * 0.32f, 1.7f, 0.29f));
        b.AddPair("Fender front", Box(0.4f, 0.08f, 1.2f), Trim, new Vector3(0.98f, 0.62f, 1.6f));
        b.Add("Front bumper", Box(1.8f, 0.16f, 0.16f), Chrome, new Vector3(0, 0.15f, 2.55f));
        Lamps(b, 0.65f, 0.5f, 2.48f, -2.5f);
        return Armed(b, new Vector3(-0.35f, 1.72f, -0.35f), new Vector3(0.35f, 0.65f, -1.4f), Trim, 2.8f, new Vector3(0, 1.0f, 1.6f), new Color(0.98f, 0.42f, 0.05f));
    }

    /// <summary>A monster truck: a cyan pickup high on huge wheels, with flames and a roll bar.</summary>
    private static Model Bigfoot()
    {
        var paint = Paint("Bigfoot paint", new Color(0.05f, 0.7f, 0.85f));
        var flame = new Material("Bigfoot flames", new Color(1f, 0.55f, 0.05f)) { Specular = 0.5f };
        var b = Base(2200f);
        // A mount height of 0.5 with the hang of 0.25 puts the wheel centres at y 0.25, and that
        // is the height the axle parts below use. Change the mount height, wheelbase or wheel size
        // only together with those parts.
        b.HalfTrack = 1.18f; b.HalfWheelbase = 1.45f; b.MountHeight = 0.5f; b.WheelRadius = 0.72f; b.WheelWidth = 0.62f;
        b.ChassisSize = new Vector3(2.0f, 1.3f, 4.4f); b.ChassisCenter = new Vector3(0, 1.05f, 0);
        // Held far below the chassis centre at 1.05, since a high body on a high centre of mass
        // would tip over easily in turns.
        b.CenterOfMass = new Vector3(0, 0.25f, 0);
        b.ShadowSize = new Vector2(3.2f, 5f);
        b.Hub = Chrome;
        b.Add("Frame", Box(1.3f, 0.3f, 3.8f), Trim, new Vector3(0, 0.45f, 0));
        // Matches the wheels: y 0.25 is their centre height and z 1.45 is the half wheelbase.
        b.Add("Axle F", MeshFactory.Cylinder(0.12f, 2.2f, 8), Gunmetal, new Vector3(0, 0.25f, 1.45f), AlongX);
        b.Add("Axle R", MeshFactory.Cylinder(0.12f, 2.2f, 8), Gunmetal, new Vector3(0, 0.25f, -1.45f), AlongX);
        b.Add("Body", MeshFactory.Extrude(new Vector2[]
        {
            new(-2.1f, 0.65f), new(-2.1f, 1.35f), new(-0.2f, 1.35f), new(-0.1f, 1.3f), new(1.1f, 1.25f), new(2.1f, 1.1f), new(2.15f, 0.65f),
        }, 2.0f), paint, Vector3.Zero);
        b.Add("Cab", MeshFactory.Extrude(new Vector2[] { new(-0.8f, 1.33f), new(-0.75f, 1.95f), new(0.25f, 1.95f), new(0.7f, 1.3f) }, 1.8f), Glass, Vector3.Zero);
        b.Add("Cab roof", Box(1.82f, 0.08f, 1.02f), paint, new Vector3(0, 1.98f, -0.27f));
        b.Add("Bed floor", Box(1.9f, 0.05f, 1.2f), Trim, new Vector3(0, 1.37f, -1.45f));
        b.Add("Roll bar", Box(1.7f, 0.08f, 0.08f), Chrome, new Vector3(0, 1.95f, -1.0f));
        // The uprights span 1.35 to 1.95, from the top of the bed sides to the cross bar, with
        // which they share a name.
        b.AddPair("Roll bar", Box(0.08f, 0.6f, 0.08f), Chrome, new Vector3(0.8f, 1.65f, -1.0f));
        // Just outside the 2.0 wide body, so the thin flames lie on its flanks.
        foreach (float x in new[] { -1.01f, 1.01f })
        {
            b.Add("Flame", MeshFactory.Extrude(new Vector2[] { new(0.2f, 0.85f), new(2.05f, 0.75f), new(2.05f, 1.05f), new(0.9f, 1.15f), new(1.3f, 1.0f) }, 0.02f), flame, new Vector3(x, 0f, 0f));
        }
        b.Add("Grille", Box(1.4f, 0.3f, 0.05f), Chrome, new Vector3(0, 0.88f, 2.14f));
        b.AddPair("Stack", Stack, Chrome, new Vector3(0.85f, 1.8f, -0.9f));
        Lamps(b, 0.68f, 1.05f, 2.13f, -2.11f);
        // The pod's underside at 1.42 stays a little above the bed floor, and the health bar is
        // lifted to 3.2 to clear the roof gun.
        return Armed(b, new Vector3(0, 2.15f, -0.3f), new Vector3(0, 1.57f, -1.4f), Trim, 3.2f, new Vector3(0, 1.4f, 1.4f), new Color(0.05f, 0.7f, 0.85f));
    }

    /// <summary>An armoured SUV: gunmetal plates with hazard stripes, window grilles, a ram and roof spikes.</summary>
    private static Model Rhino()
    {
        var paint = Paint("Rhino paint", new Color(0.32f, 0.34f, 0.36f));
        var b = Base(2400f);
        b.HalfTrack = 1.0f; b.HalfWheelbase = 1.55f; b.MountHeight = 0.15f; b.WheelRadius = 0.5f; b.WheelWidth = 0.46f;
        b.ChassisSize = new Vector3(2.05f, 1.7f, 5.0f); b.ChassisCenter = new Vector3(0, 0.85f, 0);
        // Puts the centre of mass at the car's origin, 0.85 below the middle of the chassis box,
        // to keep the tall body upright.
        b.CenterOfMass = new Vector3(0, 0f, 0);
        b.ShadowSize = new Vector2(2.7f, 5.4f);
        b.Hub = DarkHub;
        b.Add("Body", MeshFactory.Extrude(new Vector2[]
        {
            new(-2.4f, 0.0f), new(-2.4f, 1.75f), new(0.6f, 1.75f), new(1.4f, 1.05f), new(2.45f, 0.95f), new(2.5f, 0.0f),
        }, 2.0f), paint, Vector3.Zero);
        // A thin sliver along the body's sloping front. Its outer edge stands 0.02 to 0.05 off the
        // slope, and it is narrower than the body, which leaves painted pillars at the sides.
        b.Add("Windscreen", MeshFactory.Extrude(new Vector2[] { new(0.6f, 1.7f), new(0.66f, 1.72f), new(1.42f, 1.1f), new(1.35f, 1.08f) }, 1.8f), Glass, Vector3.Zero);
        // Each bar goes 0.15 up and 0.18 back, about 40 degrees, which keeps the grille parallel
        // to the screen behind it.
        for (int i = 0; i < 4; i++) b.Add("Screen grille", Box(1.8f, 0.04f, 0.04f), Black, new Vector3(0, 1.2f + i * 0.15f, 1.38f - i * 0.18f));
        b.AddPair("Side slit", Box(0.02f, 0.22f, 1.8f), Glass, new Vector3(1.01f, 1.35f, -0.3f));
        // Six slanted marks on each flank, from z 1.9 back to -0.6 in steps of 0.5.
        for (int i = 0; i < 6; i++)
            b.AddPair("Hazard", Box(0.03f, 0.2f, 0.22f), Hazard, new Vector3(1.02f, 0.4f, 1.9f - i * 0.5f), Rotations.Euler(35f, 0f, 0f));
        b.AddPair("Plate", Box(0.08f, 0.7f, 3.6f), Gunmetal, new Vector3(1.04f, 0.75f, -0.3f));
        b.Add("Ram", MeshFactory.Extrude(new Vector2[] { new(2.4f, -0.05f), new(2.4f, 1.0f), new(2.85f, 0.5f), new(2.85f, 0.05f) }, 2.1f), Gunmetal, Vector3.Zero);
        for (int i = 0; i < 4; i++) b.Add("Ram stripe", Box(0.22f, 0.02f, 0.35f), Hazard, new Vector3(-0.75f + i * 0.5f, 0.78f, 2.62f), Rotations.Euler(-48f, 0f, 0f));
        // Spikes at x -0.6, 0 and 0.6, left unrotated so that they point upwards from the roof at
        // 1.75.
        for (int i = 0; i < 3; i++) b.Add("Roof spike", Spike, Chrome, new Vector3(-0.6f + i * 0.6f, 1.95f, -1.9f));
        b.Add("Roof rack", Box(1.7f, 0.06f, 1.6f), Black, new Vector3(0, 1.8f, -1.4f));
        b.Add("Rear door", Box(1.6f, 1.3f, 0.04f), Gunmetal, new Vector3(0, 0.95f, -2.42f));
        b.Add("Spare tyre", MeshFactory.Cylinder(0.45f, 0.3f, 12), Tyre, new Vector3(0, 1.0f, -2.6f), AlongZ);
        b.Add("Beacon", MeshFactory.Cylinder(0.12f, 0.14f, 10), Amber, new Vector3(0.7f, 1.82f, 0.4f));
        Lamps(b, 0.72f, 0.75f, 2.47f, -2.43f);
        // The pod is painted like the body, while the accent repeats the hazard yellow, as the
        // grey paint would hardly stand out.
        return Armed(b, new Vector3(-0.3f, 1.97f, 0.05f), new Vector3(0.45f, 1.98f, -0.4f), paint, 3.0f, new Vector3(0, 1.1f, 1.8f), new Color(1f, 0.78f, 0.08f));
    }

    /// <summary>The armoured truck: a long sand-and-olive hull, slit windows, a cargo box, a twin-gun turret.</summary>
    private static Model Warhog()
    {
        var paint = Paint("Warhog paint", new Color(0.62f, 0.55f, 0.36f));
        var camo = Paint("Warhog camo", new Color(0.3f, 0.34f, 0.2f));
        var b = Base(3000f);
        // The longest wheelbase and widest body of the range; the stand height works out at 0.25 +
        // 0.6 - 0.25 = 0.6.
        b.HalfTrack = 1.08f; b.HalfWheelbase = 1.9f; b.MountHeight = 0.25f; b.WheelRadius = 0.6f; b.WheelWidth = 0.52f;
        b.ChassisSize = new Vector3(2.25f, 2.0f, 6.0f); b.ChassisCenter = new Vector3(0, 1.05f, 0);
        // Nearly a full unit below the chassis centre at 1.05, so the weight of the tall cargo box
        // does not roll the truck.
        b.CenterOfMass = new Vector3(0, 0.1f, 0);
        b.ShadowSize = new Vector2(3f, 6.5f);
        b.Hub = DarkHub;
        b.Add("Hull", Box(2.2f, 0.7f, 5.9f), paint, new Vector3(0, 0.5f, 0));
        b.Add("Cab", MeshFactory.Extrude(new Vector2[]
        {
            new(0.6f, 0.85f), new(0.6f, 2.05f), new(1.75f, 2.05f), new(2.5f, 1.35f), new(2.95f, 0.85f),
        }, 2.2f), paint, Vector3.Zero);
        // Leaned back to suit the cab's sloping front. That slope falls from 2.05 to 1.35 between
        // z 1.75 and 2.5, so at z 2.16 its surface is about 1.67 high, close to the slit's centre.
        b.Add("Slit front", Box(1.7f, 0.16f, 0.04f), Glass, new Vector3(0, 1.65f, 2.16f), Rotations.Euler(-43f, 0f, 0f));
        b.AddPair("Slit", Box(0.02f, 0.16f, 0.8f), Glass, new Vector3(1.11f, 1.7f, 1.2f));
        b.Add("Cargo box", Box(2.2f, 1.25f, 3.3f), paint, new Vector3(0, 1.47f, -1.25f));
        // The camouflage boxes are 2.24 wide against 2.2 for the hull and cargo box, so each wraps
        // the sides and shows 0.02 on either flank.
        b.Add("Camo 1", Box(2.24f, 0.45f, 0.9f), camo, new Vector3(0, 1.3f, -0.3f));
        b.Add("Camo 2", Box(2.24f, 0.35f, 1.1f), camo, new Vector3(0, 1.75f, -1.9f));
        b.Add("Camo 3", Box(2.24f, 0.3f, 0.7f), camo, new Vector3(0, 0.55f, 1.9f));
        // A flat patch for the roof, laid just above the cargo box's top at 2.095.
        b.Add("Camo 4", Box(1.2f, 0.02f, 1.2f), camo, new Vector3(-0.3f, 2.11f, -1.2f));
        b.Add("Bumper", Box(2.3f, 0.35f, 0.3f), Gunmetal, new Vector3(0, 0.3f, 3.0f));
        b.Add("Grille", Box(1.4f, 0.35f, 0.05f), Black, new Vector3(0, 0.75f, 2.96f));
        for (int i = 0; i < 3; i++) b.Add("Ram spike", Spike, Chrome, new Vector3(-0.7f + i * 0.7f, 0.3f, 3.35f), AlongZ);
        b.Add("Exhaust", Stack, Gunmetal, new Vector3(1.0f, 2.3f, 0.5f));
        b.Add("Rear door", Box(1.7f, 1.0f, 0.04f), Gunmetal, new Vector3(0, 1.4f, -2.92f));
        // Only the left side carries a spare. Its inner face at x -1.11 lies against the cargo
        // box, which ends at -1.1.
        b.Add("Spare tyre L", MeshFactory.Cylinder(0.5f, 0.34f, 12), Tyre, new Vector3(-1.28f, 1.4f, -1.6f), AlongX);
        // The turret's base is at 2.27 - 0.175 = 2.095, exactly the cargo box's top, so a change
        // to either height must be made to both.
        b.Add("Turret", MeshFactory.Cylinder(0.55f, 0.35f, 10), Gunmetal, new Vector3(0, 2.27f, -0.7f));
        b.AddPair("Beacon", MeshFactory.Cylinder(0.1f, 0.12f, 10), Amber, new Vector3(0.9f, 2.12f, 1.6f));
        Lamps(b, 0.8f, 0.85f, 2.95f, -2.95f);
        // The gun mount reaches down to 2.41, into the turret whose top is at 2.445. This is the
        // one vehicle that asks for twin barrels, which alters the meshes only: there is still one
        // muzzle point and one machine gun.
        return Armed(b, new Vector3(0, 2.55f, -0.45f), new Vector3(0.2f, 2.25f, -2.0f), Gunmetal, 3.4f, new Vector3(0, 1.4f, 2.1f), new Color(0.62f, 0.55f, 0.36f), twin: true);
    }
}
