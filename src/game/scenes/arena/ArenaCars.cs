using System.Numerics;
using Wreckfield.Match;
using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;
using Wreckfield.Platform.UI;
using Wreckfield.Platform.Weapons;

namespace Wreckfield.Scenes.Arena;

/// <summary>
/// The arena's car templates with the match's parts on them: health with its fires and wreck,
/// ramming damage, and for the opponents a computer driver, a trigger finger and a bar of their own.
/// </summary>
public static class ArenaCars
{
    public const int PlayerHealth = 200;

    /// <summary>Opponents grow tougher with their size: brute, hauler, rumbler, raider.</summary>
    private static readonly int[] OpponentHealth = { 90, 110, 80, 70 };

    /// <summary>Computer cars fire slower than the player, so a fight can be won.</summary>
    public const float OpponentGunRate = 4f, OpponentMissileRate = 0.25f;

    private static readonly Color[] PlayerPaints =
    {
        new(0.95f, 0.55f, 0.08f), new(0.2f, 0.7f, 0.95f), new(0.4f, 0.85f, 0.3f), new(0.85f, 0.85f, 0.9f), new(0.95f, 0.8f, 0.1f),
    };

    private static List<Template>? _playerCars;

    /// <summary>One template per showroom vehicle, in showroom order.</summary>
    public static IReadOnlyList<Template> PlayerCars => _playerCars ??= MakePlayerCars();

    private static List<Template> MakePlayerCars()
    {
        var list = new List<Template>();
        for (int i = 0; i < PlayerPaints.Length; i++)
        {
            string name = "PlayerCar" + i;
            var paint = PlayerPaints[i];
            list.Add(new Template(name, e =>
            {
                var car = VehicleBuilder.Buggy(e, name, paint);
                WeaponBuilder.MachineGun(e, car.Transform, new Vector3(0, 1.1f, 2.3f));
                WeaponBuilder.MissileLauncher(e, car.Transform, new Vector3(0.6f, 1.2f, 1.8f));
                var fx = CarEffects.AddTo(e, car, 2.2f, new Vector3(0, 0.9f, 1.4f));
                fx.HealthBar.Object.SetActive(false); // the player's bar is on the display
                Arm(car, PlayerHealth, fx, ownBar: null);
                return car;
            }));
        }
        return list;
    }

    /// <summary>Opponent templates whose drivers chase within <paramref name="holder"/>.</summary>
    public static List<Template> Opponents(Transform holder)
    {
        var looks = OpponentCars.Looks;
        var list = new List<Template>(looks.Count);
        for (int i = 0; i < looks.Count; i++)
        {
            int health = OpponentHealth[i % OpponentHealth.Length];
            list.Add(OpponentCars.CreateTemplate(looks[i], car =>
            {
                var fx = CarEffects.Of(car)!;
                // The opponent's own bar: a fill value the floating bar above the car shows.
                var value = car.Engine.CreateObject("HealthValue", car).AddComponent<Image>();
                value.FillAmount = 1f;
                car.AddComponent<OwnHealthBar>().Set(value, fx.HealthBar);
                Arm(car, health, fx, value);
                car.AddComponent<ComputerDriver>().carsHolder = holder;
                car.AddComponent<RivalGunner>();
                foreach (var l in car.GetComponentsInChildren<Launcher>(includeInactive: true))
                    l.FireRate = l.ProjectileTemplate == WeaponBuilder.BulletTemplate ? OpponentGunRate : OpponentMissileRate;
            }));
        }
        return list;
    }

    private static void Arm(SceneObject car, int health, CarEffects fx, Image? ownBar)
    {
        car.GetComponent<Vehicle>()!.CollisionDamage = true;
        car.AddComponent<RammingDamage>();
        var h = car.AddComponent<HealthPlayer>();
        h.StartingHealth = health;
        h.PlayerHealthBar = ownBar;
        h.smallFire = fx.SmallFire;
        h.largeFire = fx.LargeFire;
        h.destroyedCar = WreckTemplate.Template;
    }
}
