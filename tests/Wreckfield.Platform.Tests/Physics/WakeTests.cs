/*
 * Rests a hinged wheel until shortly before, at or just after the moment it would fall asleep,
 * makes one change, and checks that it is still awake 40 steps later. Apply turns each Change
 * value into one assignment or call on the wheel or its hinge. The theory sets the hinge up so
 * that nothing works against that change, and for motor and spring it also checks that the new
 * target is reached.
 */
namespace Wreckfield.Platform.Tests.Physics;

/// <summary>Any change of a motor, spring, limit, force or velocity wakes the bodies it touches and restarts their sleep timers.</summary>
public class WakeTests
{
    public enum Change { MotorTarget, SpringTarget, Limits, Force, Velocity, AngularVelocity }

    /// <summary>
    /// There is no default branch: a Change value without a case here would alter nothing, and the
    /// wheel would fall asleep on schedule.
    /// </summary>
    private static void Apply(Change change, Rigidbody wheel, HingeJoint hinge)
    {
        switch (change)
        {
            case Change.MotorTarget: hinge.Motor = new JointMotor(360f, 50f); break;
            case Change.SpringTarget: hinge.Spring = new JointSpring(200f, 10f, 40f); break;
            case Change.Limits: hinge.Limits = new JointLimits(-30f, 30f); break;
            case Change.Force: wheel.AddForce(new Vector3(0, 0, 0.01f)); break;
            case Change.Velocity: wheel.Velocity = new Vector3(0, 0, 0.001f); break;
            case Change.AngularVelocity: wheel.AngularVelocity = new Vector3(0.001f, 0, 0); break;
        }
    }

    [Theory]
    [InlineData(Change.MotorTarget, 40)]
    [InlineData(Change.MotorTarget, 49)]
    [InlineData(Change.MotorTarget, 50)]
    [InlineData(Change.MotorTarget, 51)]
    [InlineData(Change.SpringTarget, 49)]
    [InlineData(Change.Limits, 45)]
    [InlineData(Change.Limits, 50)]
    [InlineData(Change.Force, 49)]
    [InlineData(Change.Velocity, 49)]
    [InlineData(Change.AngularVelocity, 50)]
    public void A_change_near_the_end_of_a_rest_keeps_the_rig_awake_for_a_full_sleep_time(Change change, int restSteps)
    {
        var f = new PhysicsFixture();
        var wheel = JointScenes.Wheel(f, "wheel", new Vector3(0, 1, 0));
        var hinge = wheel.Object.AddComponent<HingeJoint>();
        hinge.Motor = new JointMotor(0f, 50f);
        hinge.UseMotor = change != Change.SpringTarget; // a motor holding speed 0 would fight the spring
        hinge.Spring = new JointSpring(200f, 10f, 0f);
        hinge.UseSpring = change == Change.SpringTarget;
        hinge.UseLimits = true;
        hinge.Limits = new JointLimits(-90f, 90f);
        // Limits of 90 either way would stop a wheel that the motor has to keep turning at 360.
        if (change == Change.MotorTarget || change == Change.SpringTarget) hinge.UseLimits = false;
        f.Steps(restSteps);

        Apply(change, wheel, hinge);
        // After 49 steps of rest these 40 make 89, well past the 50 that fill one second, so a
        // timer left running would have put the wheel to sleep by now.
        f.Steps(40); // 0.8 s: less than the second a body must rest before it sleeps
        Assert.False(wheel.IsSleeping, $"asleep {40} steps after the change");
        if (change == Change.MotorTarget)
        {
            f.Steps(50);
            Assert.InRange(hinge.Velocity, 350f, 370f);
        }
        if (change == Change.SpringTarget)
        {
            f.World.Seconds(2.0);
            Assert.InRange(hinge.Angle, 35f, 45f);
        }
    }
}
