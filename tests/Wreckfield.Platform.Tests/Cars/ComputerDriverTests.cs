/*
 * Tests ComputerDriver, which picks a target car, steers and brakes toward it, avoids obstacles
 * and danger zones, and frees itself when stuck or upended. Most tests place a simple
 * ComputerDriverTestCar in a ComputerDriverArena, set the driver's target by hand and step the
 * engine, then read the driver's Mode and the input it handed to the car. The nested classes go
 * from creation and target choice through single-step decisions to longer drives and danger zones.
 * The last two classes run the driver on the real buggy and check that steady driving allocates no
 * memory.
 */
using Wreckfield.Platform.Tests.Physics;

namespace Wreckfield.Platform.Tests.Cars;

/// <summary>
/// A bare vehicle for driver tests: a sliding box pushed along its nose by the throttle, turned
/// like a car (yaw rate grows with speed, flips in reverse), with sideways slip taken out.
/// </summary>
internal sealed class ComputerDriverTestCar : Behaviour, IDrivable
{
    /// <summary>
    /// Accelerations are in m/s², speeds in m/s and TurnRate in radians per second. The driver
    /// tests' time limits lean on these: from rest the car needs about 1.7 s and 17 m to reach 20
    /// m/s.
    /// </summary>
    public float Acceleration = 12f, ReverseSpeed = 8f, BrakeDeceleration = 16f, TurnRate = 2f;
    public DriveInput Input;
    public int RightUps;

    public Rigidbody Body { get; private set; } = null!;
    public float TopSpeed { get; set; } = 20f;
    /// <summary>
    /// Signed: negative while the car rolls backwards, which the reversing tests rely on.
    /// </summary>
    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Transform.Forward);
    /// <summary>
    /// There are no wheels; the box counts as standing on all four while it leans less than about
    /// 45 degrees, and on none beyond that. It says nothing about height, so an upright car in the
    /// air also reads 4.
    /// </summary>
    public int WheelsOnGround => Transform.Up.Y > 0.7f ? 4 : 0;
    public StuckWatch Stuck { get; } = new();

    // Like the real vehicle: it tags its object as the player's when created.
    protected override void OnCreate()
    {
        Object.Tag = TestTags.Player;
        Body = GetComponent<Rigidbody>()!;
    }

    public void SetInput(in DriveInput input) => Input = input;

    /// <summary>
    /// Puts the car upright where it is, keeping its flat heading, and counts the call so tests can
    /// tell how often the driver asked for it. With the nose pointing straight up or down the
    /// heading comes from the car's up axis instead, and UnitZ is the last resort so that
    /// LookRotation does not get a zero direction.
    /// </summary>
    public void RightUp()
    {
        RightUps++;
        Vector3 f = Transform.Forward;
        f.Y = 0f;
        if (f.LengthSquared() < 1e-4f) f = new Vector3(Transform.Up.X, 0f, Transform.Up.Z);
        if (f.LengthSquared() < 1e-4f) f = Vector3.UnitZ;
        var p = Transform.Position;
        // The floor's top is at y = 0 and the box is 1 m tall, so a centre at 0.6 m leaves it 0.1
        // m clear of the floor. Both velocities are cleared below, or the old tumble would carry
        // on.
        Transform.SetPositionAndRotation(new Vector3(p.X, 0.6f, p.Z), Rotations.LookRotation(f));
        Body.Velocity = Vector3.Zero;
        Body.AngularVelocity = Vector3.Zero;
    }

    protected override void OnPhysicsStep()
    {
        // Runs before the wheel check, so the watch is also fed while the car lies on its roof. A
        // car counts as trying to move when its input says so or when the watch has a target.
        Stuck.Update(Time.FrameTime, Transform.Position, StuckWatch.TriesToMove(Input) || Stuck.HasTarget);
        if (WheelsOnGround == 0) return;
        Vector3 f = Transform.Forward, r = Transform.Right;
        Vector3 v = Body.Velocity;
        float along = Vector3.Dot(v, f);
        // The push stops at the speed limit of its own direction but does not slow a car that is
        // already faster. Throttle against the direction of travel still acts, so -1 slows a car
        // that is rolling forward.
        float t = Math.Clamp(Input.Throttle, -1f, 1f);
        if ((t > 0f && along < TopSpeed) || (t < 0f && along > -ReverseSpeed))
            Body.AddForce(f * (t * Acceleration), ForceMode.Acceleration);
        // The force opposes the travel; below 0.1 m/s it is left out, so that braking does not
        // push a standing car back and forth.
        if (Input.Brake > 0f && MathF.Abs(along) > 0.1f)
            Body.AddForce(f * (-MathF.Sign(along) * Input.Brake * BrakeDeceleration), ForceMode.Acceleration);
        // Takes out 80 percent of the sideways speed per step: 5 m/s of slip becomes 1 m/s, then
        // 0.2 m/s. The box thus follows its nose on a floor without friction.
        Body.AddForce(r * (-0.8f * Vector3.Dot(v, r)), ForceMode.VelocityChange);
        var w = Body.AngularVelocity;
        // Steering needs motion: a standing car does not turn, at 1.5 m/s it turns at half rate
        // and from 3 m/s at the full 2 radians per second. Rolling backwards makes the factor
        // negative, which flips the turn. Only the yaw is overwritten, so pitching and rolling
        // stay with the physics.
        float yaw = Math.Clamp(Input.Steer, -1f, 1f) * TurnRate * Math.Clamp(along / 3f, -1f, 1f);
        Body.AngularVelocity = new Vector3(w.X, yaw, w.Z);
    }
}

/// <summary>A flat frictionless floor and helpers to place cars, walls and targets on it.</summary>
internal sealed class ComputerDriverArena
{
    public readonly PhysicsFixture F = new(TestTags.Install);

    /// <summary>
    /// The floor is 1 m thick and centred at -0.5 m, which puts its top at y = 0. It has no
    /// friction, so the test car's own forces decide how it speeds up, slows down and slips.
    /// </summary>
    public ComputerDriverArena()
    {
        var g = Engine.CreateObject("floor");
        g.Transform.Position = new Vector3(0, -0.5f, 0);
        var c = g.AddComponent<BoxCollider>();
        c.Size = new Vector3(600, 1, 600);
        c.Friction = 0f;
    }

    public Engine Engine => F.Engine;

    /// <summary>
    /// The order of the components matters: the test car looks up its Rigidbody when created, and
    /// the driver comes last because it replaces the player tag that the car sets. A height of
    /// exactly 0 stands for "on the floor" and becomes 0.55 m, just clear of it; other heights are
    /// used as given. Yaw and roll are in degrees.
    /// </summary>
    public (ComputerDriverTestCar Car, ComputerDriver Driver) Car(string name, Vector3 at, float yaw = 0f, Transform? parent = null, float roll = 0f)
    {
        var o = Engine.CreateObject(name, parent);
        o.Transform.SetPositionAndRotation(new Vector3(at.X, at.Y == 0f ? 0.55f : at.Y, at.Z), Rotations.Euler(0f, yaw, roll));
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 1, 4);
        box.Friction = 0f;
        o.AddComponent<Rigidbody>().Mass = 1000f;
        var car = o.AddComponent<ComputerDriverTestCar>();
        var driver = o.AddComponent<ComputerDriver>();
        return (car, driver);
    }

    public SceneObject Block(string name, Vector3 at, Vector3 size)
    {
        var o = Engine.CreateObject(name);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    public void Steps(int n) => F.Steps(n);

    /// <summary>Steps until <paramref name="done"/> holds or the time runs out; returns the seconds it took, or null.</summary>
    public float? Until(float seconds, Func<bool> done)
    {
        // Rounded rather than cut off, so a division that lands just under a whole number does not
        // lose a step: 5 s gives 250 steps. The condition is tested after a step, never before the
        // first, so the shortest answer is 0.02 s. Tests also use a null result as proof that
        // something did not happen on any step.
        int steps = (int)MathF.Round(seconds / 0.02f);
        for (int i = 1; i <= steps; i++)
        {
            F.Steps(1);
            if (done()) return i * 0.02f;
        }
        return null;
    }
}

public class ComputerDriverTests
{
    /// <summary>
    /// Heights are dropped because the cars ride at about 0.55 m while the targets are centred at 1
    /// m.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
    private static float FlatDistance(Transform a, Transform b) => Vector3.Distance(Flat(a.Position), Flat(b.Position));

    // --- creation and tags ---------------------------------------------------------------

    public class Creation
    {
        [Fact]
        public void Added_after_the_vehicle_it_retags_the_car_as_a_rival_and_finds_the_vehicle()
        {
            var a = new ComputerDriverArena();
            var (car, driver) = a.Car("cpu", Vector3.Zero);
            Assert.Equal(TestTags.Rival, car.Object.Tag);
            Assert.Same(car, driver.Drivable);
            Assert.Equal(TestTags.Rival, driver.targetTag);
        }

        /// <summary>
        /// Here the driver is created first, so its lookup at creation finds nothing and has to be
        /// repeated once stepping starts.
        /// </summary>
        [Fact]
        public void A_vehicle_added_later_is_found_on_the_first_step()
        {
            var a = new ComputerDriverArena();
            var o = a.Engine.CreateObject("late");
            o.Transform.Position = new Vector3(0, 0.55f, 0);
            var driver = o.AddComponent<ComputerDriver>();
            Assert.Null(driver.Drivable);
            o.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 4);
            o.AddComponent<Rigidbody>();
            var car = o.AddComponent<ComputerDriverTestCar>();
            a.Steps(2);
            Assert.Same(car, driver.Drivable);
            Assert.NotEqual(ComputerDriverMode.Idle, driver.Mode);
        }

        [Fact]
        public void Without_a_vehicle_it_idles_without_failing()
        {
            var a = new ComputerDriverArena();
            var driver = a.Engine.CreateObject("nobody").AddComponent<ComputerDriver>();
            a.Steps(10);
            Assert.Equal(ComputerDriverMode.Idle, driver.Mode);
            // The repeating target choice is scheduled even though there is no vehicle to drive.
            Assert.Equal(1, a.Engine.TimedCalls.Count);
        }
    }

    // --- target choice ----------------------------------------------------------------------

    public class TargetChoice
    {
        /// <summary>
        /// Lines up the named objects 10 m apart under one holder. "Player" becomes a plain object
        /// without a driver, so the returned array holds only the computer cars: with "Player",
        /// "cpu1", "cpu2" the first driver is cpu1.
        /// </summary>
        private static (ComputerDriverArena Arena, Transform Holder, ComputerDriver[] Drivers) Match(params string[] names)
        {
            var a = new ComputerDriverArena();
            var holder = a.Engine.CreateObject("Cars").Transform;
            var drivers = new List<ComputerDriver>();
            for (int i = 0; i < names.Length; i++)
            {
                var at = new Vector3(i * 10f, 0f, 0f);
                if (names[i] == "Player")
                {
                    var p = a.Engine.CreateObject("Player", holder);
                    p.Transform.Position = at;
                    continue;
                }
                var (_, d) = a.Car(names[i], at, parent: holder);
                d.carsHolder = holder;
                drivers.Add(d);
            }
            return (a, holder, drivers.ToArray());
        }

        private static void CallWithin(Action call, int seconds = 5)
        {
            // Runs the choice on another thread, so a search that never finds a candidate fails
            // the test after the time limit instead of hanging the whole run.
            var task = Task.Run(call);
            Assert.True(task.Wait(TimeSpan.FromSeconds(seconds)), "target choice did not end");
        }

        public static TheoryData<string, string[]> Lonely => new()
        {
            { "only itself in the holder", new[] { "cpu" } },
            { "itself and a namesake", new[] { "cpu", "cpu" } },
        };

        /// <summary>
        /// The namesake case shows that cars are told apart by name: a second "cpu" in the holder
        /// is not taken as a target either. The tag is set to "Player" first, so finding it back at
        /// Rival proves that the call did its work although the target stayed the same.
        /// </summary>
        [Theory]
        [MemberData(nameof(Lonely))]
        public void With_no_other_car_it_keeps_the_previous_target_and_ends(string _, string[] names)
        {
            var (a, _, drivers) = Match(names);
            var previous = a.Engine.CreateObject("old target").Transform;
            var d = drivers[0];
            d.targetChase = previous;
            d.targetTag = "Player";
            CallWithin(d.UpdateTargetTag);
            Assert.Same(previous, d.targetChase);
            Assert.Equal(TestTags.Rival, d.targetTag);
        }

        [Theory]
        [InlineData(true)]
        [InlineData(false)]
        public void An_empty_or_missing_holder_keeps_the_previous_target(bool missing)
        {
            var a = new ComputerDriverArena();
            var (_, d) = a.Car("cpu", Vector3.Zero);
            var previous = a.Engine.CreateObject("old").Transform;
            d.targetChase = previous;
            d.carsHolder = missing ? null : a.Engine.CreateObject("Cars").Transform;
            CallWithin(d.UpdateTargetTag);
            Assert.Same(previous, d.targetChase);
            // A choice that finds no holder or no cars must still leave its one repeating call in
            // place, or the driver would never choose again.
            Assert.Equal(1, a.Engine.TimedCalls.Count);
        }

        /// <summary>
        /// Each driver has two candidates, so 2000 draws should give about 1000 each. The allowed
        /// 900 to 1100 is more than four standard deviations (about 22 each) to either side, and
        /// the fixed seeds take the chance out of the result.
        /// </summary>
        [Theory]
        [InlineData(1)]
        [InlineData(7)]
        [InlineData(12345)]
        [InlineData(-99)]
        public void With_the_player_and_two_computer_cars_each_pick_is_one_of_the_two_others_about_evenly(int seed)
        {
            var (a, holder, drivers) = Match("Player", "cpu1", "cpu2");
            a.Engine.Random.Reseed(seed);
            const int draws = 2000;
            foreach (var d in drivers)
            {
                var counts = new Dictionary<string, int>();
                for (int i = 0; i < draws; i++)
                {
                    d.UpdateTargetTag();
                    var name = d.targetChase!.Object.Name;
                    Assert.NotEqual(d.Name, name);
                    Assert.Same(holder, d.targetChase.Parent);
                    counts[name] = counts.GetValueOrDefault(name) + 1;
                }
                Assert.Equal(2, counts.Count);
                foreach (var n in counts.Values) Assert.InRange(n / (double)draws, 0.45, 0.55);
            }
        }

        /// <summary>
        /// The car sits first, in the middle or last in the holder, where a pick that skips itself
        /// could easily miss a neighbour or run past the end. With four others, 400 draws make it
        /// practically impossible to miss one by chance.
        /// </summary>
        [Theory]
        [InlineData(0)]
        [InlineData(2)]
        [InlineData(4)]
        public void Every_other_car_is_reachable_wherever_the_car_itself_sits_in_the_holder(int selfIndex)
        {
            var names = new[] { "a", "b", "c", "d", "e" };
            names[selfIndex] = "self";
            var (_, _, drivers) = Match(names);
            var self = drivers.Single(d => d.Name == "self");
            var seen = new HashSet<string>();
            for (int i = 0; i < 400; i++)
            {
                self.UpdateTargetTag();
                seen.Add(self.targetChase!.Object.Name);
            }
            Assert.Equal(names.Where(n => n != "self").OrderBy(n => n), seen.OrderBy(n => n));
        }

        [Fact]
        public void First_choice_comes_five_seconds_after_the_start_then_every_five_seconds()
        {
            var (a, _, drivers) = Match("Player", "cpu1", "cpu2");
            var d = drivers[0];
            a.F.World.Seconds(4.9);
            Assert.Null(d.targetChase);
            a.F.World.Seconds(0.2);
            Assert.NotNull(d.targetChase);

            // Later choices: count how often the target is re-drawn by watching the tag reset.
            int runs = 0;
            // The choice resets the tag to Rival, so setting it to "Player" before each step turns
            // every choice into a visible change. The loop covers about 5.1 s to 25.1 s, which
            // holds the choices at 10, 15, 20 and 25 s: four.
            for (int i = 0; i < 1000; i++) // 20 s
            {
                d.targetTag = "Player";
                a.Steps(1);
                if (d.targetTag == TestTags.Rival) runs++;
            }
            Assert.Equal(4, runs);
        }

        [Fact]
        public void Each_car_keeps_exactly_one_pending_choice()
        {
            var (a, _, drivers) = Match("Player", "cpu1", "cpu2");
            a.Steps(1);
            Assert.Equal(2, a.Engine.TimedCalls.Count);
            for (int i = 0; i < 1500; i++) // 30 s, six rounds of choices
            {
                // As 97 is odd, its multiples alternate between even and odd, so the direct calls
                // go to both drivers in turn. A direct call must not leave a second repeating call
                // behind.
                if (i % 97 == 0) drivers[i % 2].UpdateTargetTag(); // the game calling it by name in between
                a.Steps(1);
                Assert.Equal(2, a.Engine.TimedCalls.Count);
            }
        }

        /// <summary>
        /// The pending call goes away with the inactive car and comes back once with it; switching
        /// only the component off and on must not double it either. The closing 12 s let choices
        /// run, to show that the count also holds after they fire.
        /// </summary>
        [Fact]
        public void Deactivating_and_reactivating_a_car_restores_its_single_pending_choice()
        {
            var (a, _, drivers) = Match("Player", "cpu1", "cpu2");
            a.Steps(1);
            drivers[0].Object.SetActive(false);
            Assert.Equal(1, a.Engine.TimedCalls.Count);
            a.Steps(10);
            drivers[0].Object.SetActive(true);
            Assert.Equal(2, a.Engine.TimedCalls.Count);
            drivers[0].Enabled = false;
            drivers[0].Enabled = true;
            Assert.Equal(2, a.Engine.TimedCalls.Count);
            a.F.World.Seconds(12);
            Assert.Equal(2, a.Engine.TimedCalls.Count);
        }
    }

    // --- single-step decisions ------------------------------------------------------------------

    public class Decisions
    {
        /// <summary>
        /// Builds a car at the origin facing +z and a target block standing on the floor. The first
        /// step gets the driver going; the speed is set only after it, so that the decision in the
        /// second step is made at that speed.
        /// </summary>
        private static (ComputerDriverArena A, ComputerDriverTestCar Car, ComputerDriver Driver) Scene(Vector3 target, float speed = 0f)
        {
            var a = new ComputerDriverArena();
            var (car, d) = a.Car("cpu", Vector3.Zero);
            var t = a.Block("target", target + new Vector3(0, 1f, 0), new Vector3(2, 2, 2));
            d.targetChase = t.Transform;
            a.Steps(1);
            if (speed != 0f) car.Body.Velocity = new Vector3(0, 0, speed);
            a.Steps(1);
            return (a, car, d);
        }

        public static TheoryData<string, float, float, float> Bearings => new()
        {
            // name, target x, target z, expected steer sign
            { "dead ahead", 0f, 40f, 0f },
            { "ahead right", 20f, 40f, 1f },
            { "ahead left", -20f, 40f, -1f },
            { "abeam right", 40f, 0f, 1f },
            { "abeam left", -40f, 0f, -1f },
            { "behind right", 10f, -40f, 1f },
            { "behind left", -10f, -40f, -1f },
        };

        [Theory]
        [MemberData(nameof(Bearings))]
        public void Steers_toward_the_target_positive_to_the_right(string _, float x, float z, float sign)
        {
            var (_, car, d) = Scene(new Vector3(x, 0, z));
            if (sign == 0f) Assert.InRange(car.Input.Steer, -0.05f, 0.05f);
            else Assert.Equal(sign, MathF.Sign(car.Input.Steer));
            Assert.True(car.Input.Throttle > 0f);
            Assert.Equal(d.LastInput.Steer, car.Input.Steer);
        }

        /// <summary>
        /// The bearing is measured from the tail: 45 puts the target at 135 degrees from the nose,
        /// about (28, -28), behind to the right. Zero is a special case and means dead ahead, not
        /// dead behind.
        /// </summary>
        [Theory]
        [InlineData(16f, 45f, true)]   // fast into a sharp turn: brake
        [InlineData(16f, 0f, false)]   // fast but straight
        [InlineData(5f, 45f, false)]   // sharp but slow
        public void Brakes_before_sharp_turns_only_at_speed(float speed, float bearingFromBehind, bool brakes)
        {
            // Target off the tail, beyond ram range.
            float r = 40f, a = (180f - bearingFromBehind) * Rotations.Deg2Rad;
            var target = bearingFromBehind == 0f ? new Vector3(0, 0, r) : new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r);
            var (_, car, _) = Scene(target, speed);
            Assert.Equal(brakes, car.Input.Brake > 0f);
            if (brakes) Assert.True(car.Input.Throttle < 1f);
        }

        /// <summary>
        /// The three cases change one condition at a time: the flag at 10 m, then the distance with
        /// the flag on. A car told not to ram must also ease off the throttle when it gets that
        /// close, not merely report another mode.
        /// </summary>
        [Theory]
        [InlineData(true, 10f, ComputerDriverMode.Ramming)]
        [InlineData(false, 10f, ComputerDriverMode.Chasing)]
        [InlineData(true, 30f, ComputerDriverMode.Chasing)]
        public void Rams_when_close_and_lined_up_only_if_told_to(bool ram, float distance, ComputerDriverMode mode)
        {
            var a = new ComputerDriverArena();
            var (car, d) = a.Car("cpu", Vector3.Zero);
            d.RamAtSpeed = ram;
            d.targetChase = a.Block("target", new Vector3(0, 1f, distance), new Vector3(2, 2, 2)).Transform;
            a.Steps(2);
            Assert.Equal(mode, d.Mode);
            if (mode == ComputerDriverMode.Ramming) Assert.Equal(1f, car.Input.Throttle);
            if (!ram && distance < d.ramDistance) Assert.True(car.Input.Throttle < 1f);
        }

        [Fact]
        public void Leads_a_moving_target_by_its_velocity()
        {
            // Runs the same scene with and without look-ahead, so that the lead alone explains the
            // difference in steering. One second at 15 m/s puts the aiming point 15 m to the right
            // at 40 m ahead, about 21 degrees off the nose.
            float SteerFor(float lookAhead)
            {
                var a = new ComputerDriverArena();
                var (car, d) = a.Car("cpu", Vector3.Zero);
                d.lookAheadSeconds = lookAhead;
                var t = a.Engine.CreateObject("runner");
                t.Transform.Position = new Vector3(0, 6f, 40f);
                t.AddComponent<BoxCollider>();
                var body = t.AddComponent<Rigidbody>();
                body.UseGravity = false;
                d.targetChase = t.Transform;
                a.Steps(1);
                body.Velocity = new Vector3(15f, 0, 0); // crossing to the right
                // Put back dead ahead, so the target's position calls for no steering and only its
                // velocity can.
                t.Transform.Position = new Vector3(0, 6f, 40f);
                a.Steps(1);
                return car.Input.Steer;
            }
            Assert.InRange(SteerFor(0f), -0.05f, 0.05f);
            Assert.True(SteerFor(1f) > 0.3f);
        }

        public static TheoryData<string, float, float, int> Obstacles => new()
        {
            // name, block x, block z, expected steer sign with the target dead ahead
            { "pillar ahead left", -3.5f, 6f, 1 },
            { "pillar ahead right", 3.5f, 6f, -1 },
            { "pillar far out of reach", 0f, 40f, 0 },
        };

        /// <summary>
        /// The near pillars stand beside the straight path: their inner edge is 2.5 m from the
        /// centre line and the car is 1 m wide to each side. The car must still turn away from
        /// them. The far one stands right in the way at 40 m and must not matter yet.
        /// </summary>
        [Theory]
        [MemberData(nameof(Obstacles))]
        public void Steers_away_from_walls_and_props_seen_by_the_rays(string _, float x, float z, int sign)
        {
            var a = new ComputerDriverArena();
            var (car, d) = a.Car("cpu", Vector3.Zero);
            d.targetChase = a.Block("target", new Vector3(0, 1f, 80f), new Vector3(2, 2, 2)).Transform;
            a.Block("pillar", new Vector3(x, 1.5f, z), new Vector3(2, 3, 2));
            a.Steps(2);
            if (sign == 0)
            {
                Assert.InRange(car.Input.Steer, -0.05f, 0.05f);
                Assert.Equal(ComputerDriverMode.Chasing, d.Mode);
            }
            else
            {
                Assert.Equal(sign, MathF.Sign(car.Input.Steer));
                Assert.Equal(ComputerDriverMode.Avoiding, d.Mode);
            }
        }

        [Fact]
        public void Its_own_colliders_and_the_target_do_not_count_as_obstacles()
        {
            var a = new ComputerDriverArena();
            var (car, d) = a.Car("cpu", Vector3.Zero);
            // A bumper on a child object, sticking out in front of the nose.
            var bumper = a.Engine.CreateObject("bumper", car.Transform);
            // The bumper reaches from z = 2.1 to 2.7, just ahead of the nose at z = 2, so a ray
            // going forward would meet it first.
            bumper.Transform.LocalPosition = new Vector3(0, 0, 2.4f);
            bumper.AddComponent<BoxCollider>().Size = new Vector3(2.2f, 0.4f, 0.6f);
            // The target is a car body right in front; its chase point is a child of it.
            var rival = a.Engine.CreateObject("rival");
            rival.Transform.Position = new Vector3(0, 0.55f, 8f);
            rival.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 4);
            rival.AddComponent<Rigidbody>().Mass = 1000f;
            var chasePoint = a.Engine.CreateObject("chase point", rival.Transform);
            // The chase point lies on the rival's tail at z = 6 and has no collider itself. Hits
            // on the rival's body must therefore be recognised as the target through its parent,
            // or the driver would swerve away instead of ramming.
            chasePoint.Transform.LocalPosition = new Vector3(0, 0, -2f);
            d.targetChase = chasePoint.Transform;
            a.Steps(2);
            Assert.Equal(ComputerDriverMode.Ramming, d.Mode);
            Assert.InRange(car.Input.Steer, -0.05f, 0.05f);
            Assert.Equal(1f, car.Input.Throttle);
        }

        [Fact]
        public void Without_a_target_it_cruises_gently()
        {
            var a = new ComputerDriverArena();
            var (car, d) = a.Car("cpu", Vector3.Zero);
            a.Steps(2);
            Assert.Equal(ComputerDriverMode.Cruising, d.Mode);
            Assert.InRange(car.Input.Throttle, 0.1f, 0.9f);

            // A destroyed target counts as none.
            var t = a.Block("target", new Vector3(30, 1, 30), Vector3.One);
            // The driver still holds a reference to the destroyed block, so a null check alone on
            // the field would not be enough to get back to cruising.
            d.targetChase = t.Transform;
            a.Engine.Destroy(t);
            a.Steps(2);
            Assert.Equal(ComputerDriverMode.Cruising, d.Mode);
        }

        [Fact]
        public void Disabling_the_driver_releases_the_controls()
        {
            var a = new ComputerDriverArena();
            var (car, d) = a.Car("cpu", Vector3.Zero);
            d.targetChase = a.Block("target", new Vector3(20, 1, 30), Vector3.One).Transform;
            a.Steps(3);
            Assert.True(car.Input.Throttle > 0f);
            d.Enabled = false;
            // Checked without a step in between: the controls are let go at the moment of
            // disabling, so the car does not keep driving on its last input.
            Assert.Equal(default, car.Input);
        }
    }

    // --- driving over time ------------------------------------------------------------------------

    public class Driving
    {
        [Theory]
        [InlineData(0f)]
        [InlineData(45f)]
        [InlineData(90f)]
        [InlineData(-90f)]
        [InlineData(180f)]
        [InlineData(-135f)]
        public void Reaches_a_stationary_target_60_m_away_within_15_s(float bearing)
        {
            var a = new ComputerDriverArena();
            var (car, d) = a.Car("cpu", Vector3.Zero);
            float rad = bearing * Rotations.Deg2Rad;
            var target = a.Block("target", new Vector3(MathF.Sin(rad) * 60f, 1f, MathF.Cos(rad) * 60f), new Vector3(2, 2, 2));
            d.targetChase = target.Transform;
            // The distance is between centres. Nose-on contact would be at 3 m, 2 m for half the
            // car and 1 m for half the target, so 4.5 m means arriving with a small gap left.
            var took = a.Until(15f, () => FlatDistance(car.Transform, target.Transform) < 4.5f);
            Assert.NotNull(took);
            // Arriving does not count if the car rolled over and had to be put back upright on the
            // way.
            Assert.Equal(0, car.RightUps);
        }

        [Fact]
        public void With_its_nose_against_a_wall_it_reverses_out_within_5_s()
        {
            var a = new ComputerDriverArena();
            var (car, d) = a.Car("cpu", Vector3.Zero);
            // Nose at z = 2 touching a wide wall; the target is beyond it.
            a.Block("wall", new Vector3(0, 1.5f, 2.5f), new Vector3(40, 3, 1));
            d.targetChase = a.Block("target", new Vector3(0, 1f, 40f), new Vector3(2, 2, 2)).Transform;
            bool reversed = false;
            var took = a.Until(5f, () =>
            {
                // Remembered across steps, because the driver may already have left the reversing
                // mode by the time the car is 1.5 m back.
                reversed |= d.Mode == ComputerDriverMode.Reversing && car.ForwardSpeed < -0.5f;
                return reversed && car.Transform.Position.Z < -1.5f;
            });
            Assert.NotNull(took);
            Assert.True(took > d.stuckTime, "backed out before it had been stuck for long");
        }

        [Fact]
        public void After_backing_out_it_drives_forward_again()
        {
            var a = new ComputerDriverArena();
            var (car, d) = a.Car("cpu", Vector3.Zero);
            a.Block("wall", new Vector3(0, 1.5f, 2.5f), new Vector3(40, 3, 1));
            d.targetChase = a.Block("target", new Vector3(0, 1f, 40f), new Vector3(2, 2, 2)).Transform;
            Assert.NotNull(a.Until(5f, () => d.Mode == ComputerDriverMode.Reversing));
            // Reversing has to end by its own time limit, with 0.2 s to spare for the steps around
            // it, rather than last until the car is far from the wall.
            Assert.NotNull(a.Until(d.reverseTime + 0.2f, () => d.Mode != ComputerDriverMode.Reversing));
            Assert.NotNull(a.Until(3f, () => car.ForwardSpeed > 1f));
        }

        public static TheoryData<string, float, float> Upsets => new()
        {
            { "on its roof", 0f, 180f },
            { "on its left side", 0f, 90f },
            { "on its right side", 0f, -90f },
            { "on its roof facing right", 90f, 180f },
        };

        [Theory]
        [MemberData(nameof(Upsets))]
        public void When_upended_it_is_righted_after_the_flip_time_within_6_s(string _, float yaw, float roll)
        {
            var a = new ComputerDriverArena();
            var (car, d) = a.Car("cpu", new Vector3(0, 1.2f, 0), yaw, roll: roll);
            d.targetChase = a.Block("target", new Vector3(0, 1f, 60f), new Vector3(2, 2, 2)).Transform;
            // Stops half a second before the righting is due, to show that it does not come early.
            // The wait below gets what is left of the 6 s in total.
            a.Steps((int)((d.flipTime - 0.5f) / 0.02f));
            Assert.Equal(0, car.RightUps);
            Assert.Equal(ComputerDriverMode.Upended, d.Mode);
            var took = a.Until(6f - (d.flipTime - 0.5f), () => car.Transform.Up.Y > 0.95f);
            Assert.NotNull(took);
            // Exactly one call: a clock that was not reset after the first righting could ask
            // again while the car is already upright.
            Assert.Equal(1, car.RightUps);
            a.Steps(25);
            Assert.NotEqual(ComputerDriverMode.Upended, d.Mode);
        }

        /// <summary>
        /// Upended for half the flip time, then upright for 0.8 of it: together more than one flip
        /// time, but the part before the righting must not count toward a new one.
        /// </summary>
        [Fact]
        public void A_short_tilt_does_not_trigger_righting()
        {
            var a = new ComputerDriverArena();
            var (car, d) = a.Car("cpu", new Vector3(0, 1.2f, 0), roll: 180f);
            a.Steps((int)(d.flipTime * 0.5f / 0.02f));
            car.RightUp();
            a.Steps((int)(d.flipTime * 0.8f / 0.02f));
            Assert.Equal(1, car.RightUps); // only the one made by hand: the clock restarted
        }
    }

    // --- danger zones -----------------------------------------------------------------------------

    public class DangerZones
    {
        /// <summary>
        /// Looks at the car's centre only and ignores height, so a corner of the car may reach over
        /// the edge without counting as inside.
        /// </summary>
        private static bool Inside(Transform t, Vector3 min, Vector3 max)
        {
            var p = t.Position;
            return p.X > min.X && p.X < max.X && p.Z > min.Z && p.Z < max.Z;
        }

        [Fact]
        public void Zones_belong_to_their_engine_and_corners_may_come_in_any_order()
        {
            var a = new ComputerDriverArena();
            var b = new ComputerDriverArena();
            ComputerDriver.AddDangerZone(a.Engine, new Vector3(5, 3, 5), new Vector3(-5, 0, -5));
            Assert.Single(ComputerDriver.DangerZonesOf(a.Engine));
            Assert.Empty(ComputerDriver.DangerZonesOf(b.Engine));
            var z = ComputerDriver.DangerZonesOf(a.Engine)[0];
            // The corners are sorted axis by axis: (5, 3, 5) and (-5, 0, -5) were given in
            // reverse.
            Assert.Equal(new Vector3(-5, 0, -5), z.Min);
            Assert.Equal(new Vector3(5, 3, 5), z.Max);
            Assert.True(z.Contains(new Vector3(0, 1, 0)));
            ComputerDriver.ClearDangerZones(a.Engine);
            Assert.Empty(ComputerDriver.DangerZonesOf(a.Engine));
        }

        /// <summary>
        /// For most rows the box spans x -4 to 4, y 0 to 4 and z 5 to 9. Head-on at x = 1 the right
        /// end is 3 m away and the left one 5 m, so the way out is +x. In the first slanting row
        /// the box spans x -6 to 2; the right end is nearer to the start, yet the drift to the left
        /// wins. From inside, at (-3, 1, 7), the west side is 1 m away and the others at least 2 m.
        /// </summary>
        public static TheoryData<string, Vector3, Vector3, Vector3, bool, Vector3> Paths => new()
        {
            // name, from, path, box min (max = min + (8, 4, 4)), expect a heading, expected heading
            { "head-on, nearer end to the right", new Vector3(1, 1, 0), new Vector3(0, 0, 10), new Vector3(-4, 0, 5), true, Vector3.UnitX },
            { "head-on, nearer end to the left", new Vector3(-1, 1, 0), new Vector3(0, 0, 10), new Vector3(-4, 0, 5), true, -Vector3.UnitX },
            { "slanting into the near face keeps its sideways drift", new Vector3(0, 1, 0), new Vector3(-4, 0, 8), new Vector3(-6, 0, 5), true, -Vector3.UnitX },
            { "slanting into a side face follows it forward", new Vector3(-8, 1, 6), new Vector3(6, 0, 2), new Vector3(-4, 0, 5), true, Vector3.UnitZ },
            { "stops short", new Vector3(0, 1, 0), new Vector3(0, 0, 4), new Vector3(-4, 0, 5), false, default },
            { "passes beside", new Vector3(6, 1, 0), new Vector3(0, 0, 20), new Vector3(-4, 0, 5), false, default },
            { "moving away", new Vector3(0, 1, 0), new Vector3(0, 0, -10), new Vector3(-4, 0, 5), false, default },
            { "above the zone", new Vector3(0, 9, 0), new Vector3(0, 0, 10), new Vector3(-4, 0, 5), false, default },
            { "inside, nearest side west", new Vector3(-3, 1, 7), new Vector3(0, 0, 10), new Vector3(-4, 0, 5), true, -Vector3.UnitX },
            { "inside, nearest side north", new Vector3(0, 1, 8.5f), new Vector3(1, 0, 0), new Vector3(-4, 0, 5), true, Vector3.UnitZ },
        };

        /// <summary>
        /// Calls the geometry directly on a list of one zone, without engine or car, so a failing
        /// row points at the heading rule itself and not at the driving. The heading is compared
        /// only where one is expected.
        /// </summary>
        [Theory]
        [MemberData(nameof(Paths))]
        public void Heading_out_of_the_projected_path(string caseName, Vector3 from, Vector3 path, Vector3 min, bool expected, Vector3 heading)
        {
            var zones = new List<ComputerDriver.DangerZone> { new(min, min + new Vector3(8, 4, 4)) };
            bool got = ComputerDriver.DangerHeading(zones, from, path, Vector3.Normalize(path), 0f, out var desired, out _);
            Assert.Equal(expected, got);
            if (expected) Assert.True(Vector3.Distance(heading, desired) < 1e-4f, $"{caseName}: heading {desired}");
        }

        [Fact]
        public void A_car_inside_a_zone_drives_out()
        {
            // The zone is 40 m long and 6 m wide and the car faces along it toward its target. The
            // way ahead is the long way out, so going for the target must give way to leaving the
            // zone.
            var a = new ComputerDriverArena();
            var min = new Vector3(-20, -1, -3);
            var max = new Vector3(20, 5, 3);
            ComputerDriver.AddDangerZone(a.Engine, min, max);
            // Parked along the track, the target further along it.
            var (car, d) = a.Car("cpu", Vector3.Zero, yaw: 90f);
            d.targetChase = a.Block("target", new Vector3(60, 1, 0), new Vector3(2, 2, 2)).Transform;
            a.Steps(2);
            Assert.Equal(ComputerDriverMode.EscapingDanger, d.Mode);
            Assert.NotNull(a.Until(5f, () => !Inside(car.Transform, min, max)));
        }

        [Fact]
        public void It_goes_round_a_zone_across_its_way_without_entering_it()
        {
            var a = new ComputerDriverArena();
            var min = new Vector3(-6, -1, 15);
            var max = new Vector3(6, 5, 22);
            ComputerDriver.AddDangerZone(a.Engine, min, max);
            var (car, d) = a.Car("cpu", Vector3.Zero);
            var target = a.Block("target", new Vector3(0, 1, 45), new Vector3(2, 2, 2));
            d.targetChase = target.Transform;
            // Both are kept over the whole drive, as being inside for one step is already a
            // failure and the escaping mode may last only briefly.
            bool entered = false, escaped = false;
            var took = a.Until(25f, () =>
            {
                entered |= Inside(car.Transform, min, max);
                escaped |= d.Mode == ComputerDriverMode.EscapingDanger;
                return FlatDistance(car.Transform, target.Transform) < 4.5f;
            });
            Assert.NotNull(took);
            Assert.True(escaped);
            Assert.False(entered);
        }

        /// <summary>
        /// The zone begins 0.2 m behind the tail and the wall touches the nose, so the usual way of
        /// getting free is closed. The null result means that the car's centre was not in the zone
        /// after any step of the 6 s.
        /// </summary>
        [Fact]
        public void Stuck_with_a_zone_right_behind_it_does_not_back_into_it()
        {
            var a = new ComputerDriverArena();
            // A narrow band just behind the tail, where backing out would end up.
            var min = new Vector3(-30, -1, -4);
            var max = new Vector3(30, 5, -2.2f);
            ComputerDriver.AddDangerZone(a.Engine, min, max);
            var (car, d) = a.Car("cpu", Vector3.Zero);
            a.Block("wall", new Vector3(0, 1.5f, 2.5f), new Vector3(40, 3, 1));
            d.targetChase = a.Block("target", new Vector3(0, 1f, 40f), new Vector3(2, 2, 2)).Transform;
            Assert.Null(a.Until(6f, () => Inside(car.Transform, min, max)));
        }

        [Fact]
        public void A_zone_behind_it_changes_nothing()
        {
            var a = new ComputerDriverArena();
            ComputerDriver.AddDangerZone(a.Engine, new Vector3(-6, -1, -20), new Vector3(6, 5, -10));
            var (_, d) = a.Car("cpu", Vector3.Zero);
            d.targetChase = a.Block("target", new Vector3(0, 1, 45), new Vector3(2, 2, 2)).Transform;
            // Fails on the first step in any other mode, even if the driver would go back to
            // chasing right after.
            Assert.Null(a.Until(3f, () => d.Mode is not (ComputerDriverMode.Chasing or ComputerDriverMode.Ramming)));
        }
    }
}

/// <summary>The driver on the game's own buggy rather than the test car.</summary>
public class ComputerDriverVehicleTests
{
    /// <summary>
    /// The buggy has settled on the ground before the driver is added, and the target is placed
    /// relative to where it came to rest. Adding the driver to the finished vehicle also has to
    /// change its tag to Rival.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    public void Drives_the_buggy_to_a_stationary_target_60_m_away_within_15_s(float bearing)
    {
        var f = CarFixture.OnGround();
        var d = f.Car.Object.AddComponent<ComputerDriver>();
        Assert.Equal(TestTags.Rival, f.Car.Object.Tag);
        float rad = bearing * Rotations.Deg2Rad;
        var target = f.Engine.CreateObject("target");
        target.Transform.Position = f.Position + new Vector3(MathF.Sin(rad) * 60f, 1f, MathF.Cos(rad) * 60f);
        target.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        d.targetChase = target.Transform;
        float closest = float.MaxValue;
        // 750 steps of 0.02 s are the 15 s of the test's name. The smallest distance so far is
        // kept, so reaching the target counts even if the car would then drive on past it.
        for (int i = 0; i < 750 && closest >= 5f; i++)
        {
            f.Steps(1);
            var gap = target.Transform.Position - f.Position;
            closest = MathF.Min(closest, new Vector2(gap.X, gap.Z).Length());
        }
        Assert.True(closest < 5f, $"closest {closest:0.0} m");
    }
}

/// <summary>
/// Counts the bytes allocated by the thread that steps the engine, with chasing, obstacles and
/// target choice all going on. Code added to the driver's step that creates objects, such as a new
/// list or a capturing lambda, would show up here.
/// </summary>
[Collection(AllocationCollection.Name)]
public class ComputerDriverAllocationTests
{
    [Fact]
    public void Chasing_avoiding_and_retargeting_allocate_nothing_in_steady_state()
    {
        var a = new ComputerDriverArena();
        var holder = a.Engine.CreateObject("Cars").Transform;
        var player = a.Car("Player", new Vector3(0, 0, 40), parent: holder);
        player.Driver.Enabled = false;
        // Set after the driver is disabled, because disabling it clears the input; with no driver
        // running, these values then stay and keep the car circling.
        player.Car.Input = new DriveInput { Throttle = 0.6f, Steer = 0.3f }; // circles around
        var cars = new[] { a.Car("cpu1", Vector3.Zero, parent: holder), a.Car("cpu2", new Vector3(20, 0, 0), 180f, parent: holder) };
        foreach (var (_, d) in cars)
        {
            d.carsHolder = holder;
            d.targetChase = player.Car.Transform;
        }
        for (int i = 0; i < 6; i++) a.Block("prop" + i, new Vector3(-15 + 6 * i, 1, 20), new Vector3(1.5f, 2, 1.5f));
        ComputerDriver.AddDangerZone(a.Engine, new Vector3(-40, -1, 70), new Vector3(40, 5, 74));

        a.Steps(300); // includes the first choice at 5 s
        // The count starts after 6 s, so first-time work such as growing buffers is already done,
        // the first target choice included. The 200 steps measured run from 6 s to 10 s. The
        // closing check on the targets comes after the count, so its own allocations stay out of
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        a.Steps(200); // includes the choice at 10 s
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.All(cars, c => Assert.NotNull(c.Driver.targetChase));
    }
}
