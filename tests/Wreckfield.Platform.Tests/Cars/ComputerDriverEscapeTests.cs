namespace Wreckfield.Platform.Tests.Cars;

/// <summary>What a computer driver does once its car's stuck watch says stuck.</summary>
public class ComputerDriverEscapeTests
{
    /// <summary>A car shut in a box: a wall close on its left, one <paramref name="right"/> m off on its right, nose and tail walled.</summary>
    private static (ComputerDriverArena A, ComputerDriverTestCar Car, ComputerDriver D) Boxed(float right = 6f, float front = 4f)
    {
        var a = new ComputerDriverArena();
        var (car, d) = a.Car("cpu", Vector3.Zero);
        a.Block("front", new Vector3(0, 1.5f, front), new Vector3(12, 3, 0.6f));
        a.Block("back", new Vector3(0, 1.5f, -2.4f), new Vector3(12, 3, 0.6f));
        a.Block("left", new Vector3(-1.4f, 1.5f, 0.8f), new Vector3(0.6f, 3, 7));
        a.Block("right", new Vector3(right, 1.5f, 0.8f), new Vector3(0.6f, 3, 7));
        d.targetChase = a.Block("target", new Vector3(0, 1f, 40f), new Vector3(2, 2, 2)).Transform;
        return (a, car, d);
    }

    [Fact]
    public void Stuck_it_backs_out_with_the_wheel_turned_away_from_the_free_side_then_drives_off_toward_it()
    {
        var (a, car, d) = Boxed();
        Assert.Null(a.Until(StuckWatch.StuckAfter - 0.2f, () => d.Mode == ComputerDriverMode.Escaping));
        Assert.NotNull(a.Until(0.5f, () => d.Mode == ComputerDriverMode.Escaping));
        Assert.True(car.Stuck.IsStuck);
        // Left is blocked close by, right is freer: back out turning left, so the nose swings right.
        Assert.Equal(-1f, car.Input.Throttle);
        Assert.Equal(-1f, car.Input.Steer);
        Assert.NotNull(a.Until(d.escapeReverseTime + 0.1f, () => car.Input.Throttle > 0f));
        Assert.Equal(ComputerDriverMode.Escaping, d.Mode);
        Assert.Equal(1f, car.Input.Steer);
        Assert.NotNull(a.Until(d.escapeDriveTime + 0.1f, () => d.Mode != ComputerDriverMode.Escaping));
    }

    [Fact]
    public void Still_stuck_after_one_escape_it_tries_the_other_way_and_the_watch_keeps_counting()
    {
        // Snug on both sides: neither is freer, so the second try turns the other way from the first.
        var (a, car, d) = Boxed(right: 1.4f, front: 2.4f);
        Assert.NotNull(a.Until(StuckWatch.StuckAfter + 0.2f, () => d.Mode == ComputerDriverMode.Escaping));
        float first = car.Input.Steer;
        a.Until(d.escapeReverseTime + d.escapeDriveTime - 0.1f, () => false);
        Assert.NotNull(a.Until(0.3f, () => d.Mode == ComputerDriverMode.Escaping && car.Input.Throttle < 0f));
        Assert.Equal(-first, car.Input.Steer);
        Assert.True(car.Stuck.TryingSeconds > StuckWatch.StuckAfter + d.escapeReverseTime + d.escapeDriveTime - 0.2f,
            $"the watch restarted inside the box: {car.Stuck.TryingSeconds:0.0} s");
    }

    [Fact]
    public void A_car_not_stuck_never_escapes()
    {
        var a = new ComputerDriverArena();
        var (car, d) = a.Car("cpu", Vector3.Zero);
        d.targetChase = a.Block("target", new Vector3(0, 1f, 80f), new Vector3(2, 2, 2)).Transform;
        Assert.Null(a.Until(8f, () => d.Mode == ComputerDriverMode.Escaping));
        Assert.False(car.Stuck.IsStuck);
    }
}
