/*
 * Checks the ammunition, weapon name and reload dial that a WeaponButtonDisplay shows for the
 * player's current launcher. The fixture builds a car with two launchers, registers its weapon and
 * wires the display to plain UI parts. Tests then change launcher or registry state directly and
 * run a frame before reading the result, since the display picks changes up as frames run.
 */
using Wreckfield.Platform.Cars;
using Wreckfield.Scenes.Hud;
using Wreckfield.Match.Hud;

namespace Wreckfield.Tests.Hud;

public class WeaponButtonDisplayTests
{
    private sealed class Fixture
    {
        public readonly HudWorld World = new();
        public readonly WeaponController Weapon;
        public readonly Launcher Gun, Missiles;
        public readonly WeaponButtonDisplay Display;
        public readonly Text Ammo, Name;
        public readonly Image Fill;

        public Fixture()
        {
            var e = World.Engine;
            var car = e.CreateObject("Car");
            Weapon = car.AddComponent<WeaponController>();
            Gun = Add(car, "MachineGun", 30, 2f);
            Missiles = Add(car, "MissileLauncher", 4, 3f);
            // The display is given no weapon of its own; it follows the registry, which is why
            // setting this to null later brings up NoWeaponLabel.
            e.Get<VehicleRegistry>().Weapon = Weapon;

            Ammo = World.Text("Ammo");
            Name = World.Text("Name");
            Fill = UiFactory.Image(World.Canvas, "Fill");
            Display = e.CreateObject("Display").AddComponent<WeaponButtonDisplay>();
            Display.ammoText = Ammo;
            Display.weaponNameText = Name;
            Display.reloadFill = Fill;
            // One frame fills the read-out, so a test can assert the full gun straight after
            // construction.
            World.Frames(1);
        }

        /// <summary>
        /// Launchers start full and are listed in the order of the calls: the gun comes first and
        /// is current, and SwitchWeapon moves on to the missiles.
        /// </summary>
        private Launcher Add(Platform.Core.SceneObject car, string name, int ammo, float reload)
        {
            var l = World.Engine.CreateObject(name, car).AddComponent<Launcher>();
            l.Ammo = l.AmmoMax = ammo;
            l.ReloadTime = reload;
            Weapon.Launchers.Add(l);
            return l;
        }
    }

    [Fact]
    public void The_read_out_follows_ammunition_and_is_rebuilt_only_on_a_change()
    {
        var f = new Fixture();
        Assert.Equal("30/30", f.Ammo.Value);
        Assert.Equal("MACHINE GUN", f.Name.Value);
        Assert.False(f.Fill.Object.ActiveSelf);

        f.Gun.Ammo = 12;
        f.World.Frames(1);
        string shown = f.Ammo.Value;
        Assert.Equal("12/30", shown);
        f.World.Frames(5);
        // Same compares references, so a string rebuilt with equal text would fail here.
        Assert.Same(shown, f.Ammo.Value);

        f.Gun.Ammo = 0;
        f.World.Frames(1);
        Assert.Equal(WeaponButtonDisplay.EmptyLabel, f.Ammo.Value);

        f.Weapon.SwitchWeapon();
        f.World.Frames(1);
        Assert.Equal("4/4", f.Ammo.Value);
        Assert.Equal("MISSILE LAUNCHER", f.Name.Value);

        f.World.Engine.Get<VehicleRegistry>().Weapon = null; // the player's car is gone
        f.World.Frames(1);
        Assert.Equal(WeaponButtonDisplay.NoWeaponLabel, f.Ammo.Value);
    }

    [Fact]
    public void A_reload_shows_a_filling_dial_then_the_refilled_count()
    {
        var f = new Fixture();
        f.Gun.Ammo = 0;
        f.World.Frames(1);
        // The reload is timed from this moment, so the dial shows elapsed time over ReloadTime: 1
        // s of 2 s gives 0.5.
        f.Gun.ReloadTimer = f.World.Engine.Time.GameTime;
        f.Gun.Reloading = true;
        f.World.Frames(1);
        Assert.Equal(WeaponButtonDisplay.ReloadLabel, f.Ammo.Value);
        Assert.True(f.Fill.Object.ActiveSelf);
        Assert.True(f.Fill.FillAmount < 0.1f, $"fill {f.Fill.FillAmount} at the start");

        f.World.Frames(HudWorld.Fps); // 1 s of the 2 s reload
        Assert.Equal(0.5f, f.Fill.FillAmount, 0.05f);

        // With the frames already run this comes to just over 2 s, enough for the reload to end
        // and refill the gun.
        f.World.Frames(HudWorld.Fps + 2);
        Assert.Equal("30/30", f.Ammo.Value);
        Assert.False(f.Fill.Object.ActiveSelf);
    }
}
