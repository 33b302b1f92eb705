using System.Numerics;
using Wreckfield.Match;
using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;
using Wreckfield.Platform.UI;
using Wreckfield.Platform.Weapons;
using Wreckfield.Match.Arena;
using Wreckfield.Effects;

namespace Wreckfield.Scenes.Arena;

/// <summary>
/// The arena's opponent templates with the match's parts on them: health with its fires and wreck,
/// ramming damage, a computer driver, a trigger finger and a bar of their own. The player's cars
/// are the vehicle catalogue's arena templates, which take the same parts through <see cref="Arm"/>.
/// </summary>
public static class ArenaCars
{
    /// <summary>Opponents grow tougher with their size: brute, hauler, rumbler, raider.</summary>
    private static readonly int[] OpponentHealth = { 90, 110, 80, 70 };

    /// <summary>Computer cars fire slower than the player, so a fight can be won.</summary>
    public const float OpponentGunRate = 2.5f, OpponentMissileRate = 0.25f;

    /// <summary>Opponent templates whose drivers chase within <paramref name="holder"/>.</summary>
    public static List<Template> Opponents(Transform holder)
    {
        var bases = OpponentCars.Templates;
        var list = new List<Template>(bases.Count);
        for (int i = 0; i < bases.Count; i++)
        {
            int health = OpponentHealth[i % OpponentHealth.Length];
            list.Add(bases[i].Extend(car =>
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

    /// <summary>The match's parts on a built car: ramming both ways, health with its fires and wreck.</summary>
    public static void Arm(SceneObject car, int health, CarEffects fx, Image? ownBar)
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
