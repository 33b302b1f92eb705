/*
 * Checks how a WeaponController finds the launchers beneath its object, hands them its target
 * tags, steps through them and fires them. Car builds a controller with a chosen number of
 * launchers and runs one frame, after which the tests use the controller directly.
 */
namespace Wreckfield.Platform.Tests.Weapons;

public class WeaponControllerTests
{
    private static readonly Template Blank = new("blank", e => e.CreateObject("blank"));

    /// <summary>
    /// FireRate 0 lets a launcher fire again within the same frame, so only its two rounds limit
    /// it. The launchers are added after the controller, and the frame at the end runs before any
    /// test relies on them.
    /// </summary>
    private static (WeaponWorld W, WeaponController C) Car(int launchers)
    {
        var w = new WeaponWorld();
        var car = w.Engine.CreateObject("car");
        var c = car.AddComponent<WeaponController>();
        for (int i = 0; i < launchers; i++)
            w.Engine.CreateObject("gun" + i, car).Add(new Launcher { Ammo = 2, AmmoMax = 2, FireRate = 0f, ProjectileTemplate = Blank });
        w.Frames(1);
        return (w, c);
    }

    /// <summary>
    /// The index wraps at the launcher count: four switches over three launchers go 1, 2, 0, 1.
    /// With no launchers it stays at 0.
    /// </summary>
    [Theory]
    // launchers, switches, index after
    [InlineData(3, 1, 1)]
    [InlineData(3, 3, 0)]
    [InlineData(3, 4, 1)]
    [InlineData(1, 5, 0)]
    [InlineData(0, 2, 0)]
    public void Switching_walks_the_launchers_round(int launchers, int switches, int expected)
    {
        var (_, c) = Car(launchers);
        for (int i = 0; i < switches; i++) c.SwitchWeapon();
        Assert.Equal(expected, c.CurrentLauncher);
    }

    [Fact]
    public void Launchers_below_are_found_and_given_the_controllers_targets()
    {
        var w = new WeaponWorld();
        var car = w.Engine.CreateObject("car");
        var c = car.AddComponent<WeaponController>();
        c.TargetTags = new List<string> { TestTags.Player };
        var turret = w.Engine.CreateObject("turret", car);
        var gun = w.Engine.CreateObject("gun", turret).Add(new Launcher { ProjectileTemplate = Blank });
        w.Frames(1);

        Assert.Equal(new[] { gun }, c.Launchers);
        Assert.Equal(new[] { TestTags.Player }, gun.TargetTags);
        Assert.Same(c, WeaponController.FindOnOrBelow(car));
        // The search goes down and not up: the turret's controller sits on its parent, so nothing
        // is found.
        Assert.Null(WeaponController.FindOnOrBelow(turret));
        Assert.Equal(new[] { TestTags.Rival }, new WeaponController().TargetTags);
    }

    [Fact]
    public void Launching_fires_the_chosen_launcher_only_while_it_can()
    {
        var (w, c) = Car(2);
        Assert.True(c.LaunchCurrent());
        Assert.True(c.LaunchWeapon(1));
        // An index outside the list, above or below, returns false and uses no ammunition; the
        // four launches that succeed account for all 2 + 2 rounds.
        Assert.False(c.LaunchWeapon(2));
        Assert.False(c.LaunchWeapon(-1));
        Assert.True(c.LaunchCurrent());
        Assert.False(c.LaunchCurrent()); // out of ammunition
        c.SwitchWeapon();
        Assert.True(c.LaunchCurrent());
        Assert.Equal((0, 0), (c.Launchers[0].Ammo, c.Launchers[1].Ammo));
        w.Frames(1);
    }
}
