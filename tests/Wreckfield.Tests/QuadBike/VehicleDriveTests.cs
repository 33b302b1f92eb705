/*
 * Drives a bare vehicle through single calls of its drive and brake methods and compares the
 * resulting speeds with hand-worked figures. A test sets velocityMPS, and brakeVelocityMPS where a
 * brake needs it, makes the call, then reads the vehicle's speed and the wheels' own targets. Most
 * of these tests run no frame, so a figure is the effect of the calls alone. The later tests cover
 * the parameter sets: how they compare, and how SetWheels and SetSteering hand them down to the
 * parts. The collection attribute keeps the class from running beside others that use the shared
 * static input.
 */
using Wreckfield.QuadBikes;

namespace Wreckfield.Tests.QuadBike;

/// <summary>Throttle, boost, coasting and the two brakes on a vehicle of acceleration 5, top speed 20, 0.02 s steps.</summary>
[Collection(QuadWorld.SharedInput)]
public sealed class VehicleDriveTests
{
    private const float Dt = QuadWorld.Step;

    /// <summary>
    /// Each triple is one wheel as (front, motor, brake). Wheels 0 and 1 are front wheels with a
    /// brake only, 2 and 3 are driven back wheels without one. The index into the vehicle follows
    /// this order.
    /// </summary>
    private static BareVehicle Quad() => new((true, false, true), (true, false, true), (false, true, false), (false, true, false));

    [Theory]
    [InlineData(0f, 1f, 5f * Dt)]            // from standstill: the plain rate
    [InlineData(-3f, 1f, -3f + 50f * Dt)]    // against the motion: ten times
    [InlineData(3f, -1f, 3f - 50f * Dt)]
    [InlineData(3f, 1f, 3f + 5f * Dt)]
    [InlineData(0f, 5f, 5f * Dt)]            // the input is clamped to 1
    [InlineData(19.99f, 1f, 20f)]            // never past the top speed
    [InlineData(-19.99f, -1f, -20f)]
    public void Accelerate_changes_the_speed_by_the_rate_with_counter_throttle_and_clamps(float start, float input, float expected)
    {
        var v = Quad();
        v.Quad.velocityMPS = start;
        // One call is one 0.02 s step. From -3 with input 1 the throttle opposes the motion, so
        // the rate is 50 and the result is -3 + 50 × 0.02 = -2; from 3 it is 3 + 5 × 0.02 = 3.1.
        v.Quad.Accelerate(input);
        Assert.Equal(expected, v.Quad.velocityMPS, 5);
        // Every motor wheel takes the new speed; the brake-only front wheels do not.
        Assert.Equal(expected, v[2].velocityMPS, 5);
        Assert.Equal(expected, v[3].velocityMPS, 5);
        Assert.Equal(0f, v[0].velocityMPS);
    }

    [Fact]
    public void Boost_pushes_a_hundred_times_the_rate_and_stays_within_top_speed()
    {
        var v = Quad();
        // 100 × 5 × 0.02 gives 10 for one call. The second call reaches 20 and the third would
        // make 30, so only the third shows that the limit holds.
        v.Quad.ForceAccelerate(100f);
        Assert.Equal(10f, v.Quad.velocityMPS, 4);
        v.Quad.ForceAccelerate(100f);
        v.Quad.ForceAccelerate(100f);
        Assert.Equal(20f, v.Quad.velocityMPS);
    }

    [Fact]
    public void Coasting_loses_one_percent_per_step()
    {
        var v = Quad();
        v.Quad.velocityMPS = 10f;
        v.Quad.SlowDown();
        Assert.Equal(9.9f, v.Quad.velocityMPS, 4);
    }

    [Theory]
    [InlineData(0f, 10f)]    // no brake: speed unchanged
    [InlineData(1f, 9f)]     // full brake: a tenth per 0.02 s step (5·Δt)
    [InlineData(1.5f, 9f)]   // over 1 is full
    [InlineData(-1f, 10f)]   // below 0 is none (the target clamps to the current speed)
    public void Front_brake_strength(float value, float expected)
    {
        var v = Quad();
        v.Quad.velocityMPS = 10f;
        // The brake speed is set by hand because StartBrake, which normally captures it, is not
        // called here.
        v.Quad.brakeVelocityMPS = 10f;
        // The brake moves the speed towards zero by value × 5 × 0.02. At full strength that is 10
        // - 10 × 0.1 = 9; 1.5 counts as 1 and gives the same 9.
        v.Quad.FrontBrake(value);
        Assert.Equal(expected, v.Quad.velocityMPS, 4);
        // The front brake wheels follow the braked speed even at strength 0.
        Assert.Equal(expected, v[0].velocityMPS, 4);
        Assert.Equal(expected, v[1].velocityMPS, 4);
    }

    [Fact]
    public void Front_brake_decays_the_brake_speed_once_per_back_wheel()
    {
        var v = Quad();
        v.Quad.velocityMPS = 10f;
        v.Quad.brakeVelocityMPS = 10f;
        v.Quad.FrontBrake(0f);
        // The brake speed drops by 1% before each back wheel takes it, so the two wheels get
        // different targets: 9.9 for wheel 2, then 9.801 for wheel 3. The loss therefore depends
        // on the number of back wheels, and the vehicle keeps the last value.
        Assert.Equal(10f * 0.99f, v[2].velocityMPS, 4);
        Assert.Equal(10f * 0.99f * 0.99f, v[3].velocityMPS, 4);
        Assert.Equal(10f * 0.99f * 0.99f, v.Quad.brakeVelocityMPS, 4);
    }

    [Theory]
    [InlineData(1f, 9f)]
    [InlineData(1.5f, 9f)]
    [InlineData(0f, 10f)]
    [InlineData(-1f, 10f)]
    public void Back_brake_brakes_the_back_axle_and_gives_the_front_the_braked_speed(float value, float expected)
    {
        // Back wheels brake-only here, front ones driven, to see both halves.
        var v = new BareVehicle((true, true, false), (true, true, false), (false, false, true), (false, false, true));
        v.Quad.velocityMPS = 10f;
        v.Quad.brakeVelocityMPS = 10f;
        v.Quad.BackBrake(value);
        Assert.Equal(expected, v.Quad.velocityMPS, 4);
        Assert.Equal(expected, v[2].velocityMPS, 4);
        Assert.Equal(expected, v[0].velocityMPS, 4);
        // Two losses of 1% leave 9.801 whatever the brake strength, so the brake speed decays
        // separately from the braked speed checked above.
        Assert.Equal(10f * 0.99f * 0.99f, v.Quad.brakeVelocityMPS, 4);
    }

    [Fact]
    public void Start_brake_captures_the_speed_even_when_every_front_wheel_is_driven()
    {
        var v = new BareVehicle((true, true, true), (true, true, true), (false, true, false), (false, true, false));
        v.Quad.velocityMPS = 7f;
        v.Quad.StartBrake(true); // driven wheels have no motor to switch; nothing is touched
        Assert.Equal(7f, v.Quad.brakeVelocityMPS);
        // The speed is changed between start and end so that a second capture in EndBrake would
        // show up as 3 in place of 7.
        v.Quad.velocityMPS = 3f;
        v.Quad.EndBrake(true);
        Assert.Equal(7f, v.Quad.brakeVelocityMPS);
    }

    [Fact]
    public void Parameters_compare_all_four_figures_as_floats_and_print_a_fixed_text()
    {
        var a = new Vehicle.Parameters(20f, 5f, 40f, 200f);
        Assert.True(a == new Vehicle.Parameters(20f, 5f, 40f, 200f));
        Assert.True(a != new Vehicle.Parameters(20f, 5f, 40f, 201f));
        var nan = new Vehicle.Parameters(float.NaN, 5f, 40f, 200f);
        var nan2 = nan;
        // The operator compares the floats themselves, and NaN is not equal to NaN, so even an
        // exact copy counts as different. Code that uses == to detect a change would see one here
        // each time.
        Assert.False(nan == nan2);
        Assert.True(nan.Equals(nan2)); // the structural equality treats NaN as itself
        Assert.Equal("[Parameters]", a.ToString());
    }

    [Fact]
    public void Other_parameter_sets_ignore_their_labels()
    {
        // The operator leaves the name out, while Equals on the next line includes it. The two are
        // not interchangeable: collections and Assert.Equal go by Equals.
        Assert.True(new Steering.Parameters("a", 1, 2, 3, 4, 5) == new Steering.Parameters("b", 1, 2, 3, 4, 5));
        Assert.False(new Steering.Parameters("a", 1, 2, 3, 4, 5).Equals(new Steering.Parameters("b", 1, 2, 3, 4, 5)));
        Assert.True(new AngularAbsorber.Parameters("a", 1, 2, 3, 4) == new AngularAbsorber.Parameters("b", 1, 2, 3, 4));
        // A wheel's brake role takes no part either.
        Assert.True(new Wheel.Parameters("a", true, true, 1, 2, 3, null) == new Wheel.Parameters("b", true, false, 1, 2, 3, null));
        // Here only the material differs, null against an instance, and that alone makes the sets
        // unequal.
        Assert.True(new Wheel.Parameters("a", true, true, 1, 2, 3, null) != new Wheel.Parameters("a", true, true, 1, 2, 3, new Wreckfield.Platform.Physics.PhysicsMaterial()));
        Assert.Equal("[Parameters]", new Wheel.Parameters().ToString());
    }

    [Fact]
    public void Set_wheels_shares_the_power_among_motor_wheels_and_relabels_entries()
    {
        var v = Quad();
        v.Quad.wheelsParameters = new List<Wheel.Parameters>
        {
            new("old", false, true, 8f, 0f, 0f, null), new("old", false, true, 8f, 0f, 0f, null),
            new("old", true, false, 12f, 0f, 0f, null), new("old", true, false, 12f, 0f, 0f, null),
        };
        // SetWheels divides the vehicle's power by the number of motor wheels, 40 / 2 = 20, and
        // gives that share to all four wheels. It also writes the wheels' names over the "old"
        // labels in the vehicle's own list and passes the sets on, which is how wheel 2 gets its
        // mass of 12.
        v.Quad.SetWheels();
        Assert.All(v.Quad.wheels!, w => Assert.Equal(20f, w.horsepower)); // 40 hp over two motor wheels, brake wheels too
        Assert.All(v.Quad.wheels!, w => Assert.Equal(20f, w.maxVelocityMPS));
        Assert.Equal("W0", v.Quad.wheelsParameters[0].name);
        Assert.Equal("W3", v.Quad.wheelsParameters[3].name);
        Assert.Equal(12f, v[2].parameters.mass);
    }

    [Fact]
    public void Set_wheels_without_a_motor_wheel_gives_no_power_and_says_so_once()
    {
        var v = new BareVehicle((true, false, true), (false, false, true));
        v.Quad.wheelsParameters = new List<Wheel.Parameters> { new("a", false, true, 1, 0, 0, null), new("b", false, true, 1, 0, 0, null) };
        // With no motor wheel the divisor would be zero, so the share must come out as plain 0 and
        // not as infinity. Two wheels are affected, yet one warning is expected, so it belongs to
        // the call and not to the wheel.
        v.Quad.SetWheels();
        Assert.All(v.Quad.wheels!, w => Assert.Equal(0f, w.horsepower));
        Assert.Equal(1, v.World.Log.WarningCount);
    }

    [Fact]
    public void Set_steering_copies_the_set_when_it_differs_and_takes_the_handlebar_name()
    {
        var w = new QuadWorld();
        var q = w.Engine.CreateObject("Q").AddComponent<Wreckfield.QuadBikes.QuadBike>();
        q.steering = w.Engine.CreateObject("Bars", q.Object).AddComponent<Steering>();
        q.steeringParameter = new Steering.Parameters("x", 100f, 60f, 5f, 30f, 2f);
        q.SetSteering();
        Assert.Equal(60f, q.steering.parameters.velocity);
        // The steering still holds "x" while the vehicle's own set is now called "Bars": the copy
        // is made before the relabelling. Swapping those two steps would change this name.
        Assert.Equal("x", q.steering.parameters.name);
        Assert.Equal("Bars", q.steeringParameter.name);
    }
}
