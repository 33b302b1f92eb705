/*
 * Checks when a car that is trying to move counts as stuck: after 4 s of trying with less than 3 m
 * of horizontal progress. The first tests feed a bare StuckWatch with made-up positions at a fixed
 * step, so time and distance are exact. The later ones run whole cars in the physics world and
 * read the watch each car carries, which covers how target, throttle and loss of control decide
 * whether it is trying.
 */
using Wreckfield.Platform.Tests.Physics;

namespace Wreckfield.Platform.Tests.Cars;

public class StuckWatchTests
{
    /// <summary>How the car moves over time in a case of the table.</summary>
    public enum Motion { Still, Creep2mIn4s, Crawl3p2mIn4s, Drive1mps, ShuttleWithin2m, LiftedStraightUp }

    /// <summary>
    /// Position at time t, starting from the origin. Creep covers 0.5 × 4 = 2 m in the 4 s window
    /// and Crawl 0.8 × 4 = 3.2 m, one on each side of the 3 m limit. The shuttle keeps moving but
    /// stays within 2 m of its start.
    /// </summary>
    private static Vector3 At(Motion m, float t) => m switch
    {
        Motion.Still => Vector3.Zero,
        Motion.Creep2mIn4s => new Vector3(0, 0, 0.5f * t),
        Motion.Crawl3p2mIn4s => new Vector3(0, 0, 0.8f * t),
        Motion.Drive1mps => new Vector3(0, 0, t),
        Motion.ShuttleWithin2m => new Vector3(0, 0, 2f * MathF.Abs(MathF.Sin(t))),
        Motion.LiftedStraightUp => new Vector3(0, t > 2f ? 5f : 0f, 0),
        _ => throw new ArgumentOutOfRangeException(nameof(m)),
    };

    [Theory]
    // trying to move, how it moves, for how long -> stuck?
    [InlineData(true, Motion.Still, 3.9f, false)]
    [InlineData(true, Motion.Still, 4.1f, true)]
    [InlineData(true, Motion.Creep2mIn4s, 4.1f, true)]
    [InlineData(true, Motion.Crawl3p2mIn4s, 4.1f, false)]
    [InlineData(true, Motion.Crawl3p2mIn4s, 30f, false)]
    [InlineData(true, Motion.Drive1mps, 30f, false)]
    [InlineData(true, Motion.ShuttleWithin2m, 10f, true)]
    [InlineData(true, Motion.LiftedStraightUp, 4.1f, true)] // height is no progress
    [InlineData(false, Motion.Still, 30f, false)]           // parked on purpose
    public void Under_3_m_of_progress_in_4_s_of_trying_is_stuck(bool trying, Motion motion, float seconds, bool stuck)
    {
        var w = new StuckWatch();
        const float dt = 0.02f;
        // Rounding keeps float error in the division from dropping a step: 3.9 / 0.02 gives 195.
        // The loop includes both ends, so the watch gets 196 updates, or 3.92 s, still under 4 s.
        int steps = (int)MathF.Round(seconds / dt);
        for (int i = 0; i <= steps; i++) w.Update(dt, At(motion, i * dt), trying);
        Assert.Equal(stuck, w.IsStuck);
    }

    [Fact]
    public void Letting_go_of_the_controls_or_getting_3_m_clear_starts_the_watch_again()
    {
        var w = new StuckWatch();
        for (int i = 0; i < 250; i++) w.Update(0.02f, Vector3.Zero, true);
        Assert.True(w.IsStuck);
        // 250 updates of 0.02 s make 5 s of trying, so about 1 s has passed since the 4 s limit.
        Assert.InRange(w.StuckSeconds, 0.9f, 1.1f);
        w.Update(0.02f, Vector3.Zero, false);
        Assert.False(w.IsStuck);
        Assert.Equal(0f, w.TryingSeconds);

        for (int i = 0; i < 250; i++) w.Update(0.02f, Vector3.Zero, true);
        Assert.True(w.IsStuck);
        // The distance is √(2.1² + 2.2²) ≈ 3.04 m, although neither axis reaches 3 m alone, so
        // progress must be measured across the ground plane.
        w.Update(0.02f, new Vector3(2.1f, 0, 2.2f), true);
        Assert.False(w.IsStuck);
    }

    [Fact]
    public void A_computer_driver_with_a_target_counts_as_trying_even_with_the_controls_at_rest()
    {
        var f = CarFixture.OnGround();
        f.Car.Stuck.HasTarget = true;
        f.Seconds(4.5f);
        Assert.True(f.Car.Stuck.IsStuck);
        f.Car.Stuck.HasTarget = false;
        f.Steps(1);
        Assert.False(f.Car.Stuck.IsStuck);
    }

    [Fact]
    public void A_car_with_the_throttle_held_against_a_wall_is_stuck_after_4_s_and_one_driving_freely_is_not()
    {
        var f = CarFixture.OnGround();
        f.Physics.Box("wall", new Vector3(0, 2, 2.6f), new Vector3(20, 4, 1f), body: false);
        var free = VehicleBuilder.Buggy(f.Engine, "free", Platform.Rendering.Color.White).GetComponent<Vehicle>()!;
        free.Transform.Position = new Vector3(30, 0.7f, 0);
        f.Seconds(1f);
        f.Drive(1f);
        free.SetInput(new DriveInput { Throttle = 0.5f, Steer = 0.3f });
        // The idle second before the throttle must not count as trying, or 4.8 s would already
        // have passed here. Counted from the throttle, the two checks fall at 3.8 s and 4.2 s.
        f.Seconds(3.8f);
        Assert.False(f.Car.Stuck.IsStuck, "stuck before 4 s");
        f.Seconds(0.4f);
        Assert.True(f.Car.Stuck.IsStuck, $"not stuck after 4.2 s at {f.Position}");
        Assert.False(free.Stuck.IsStuck);
        f.Car.CanControl = false; // control taken away: nobody is trying any more
        f.Steps(1);
        Assert.False(f.Car.Stuck.IsStuck);
    }
}
