using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Weapons;

namespace Wreckfield.Content;

/// <summary>Gives the platform's cars and weapons the game's clips. Cheap and safe to call again.</summary>
public static class SoundSlots
{
    public static void Fill(Engine engine)
    {
        var car = engine.Get<CarSounds>();
        car.EngineHum = GameSounds.EngineHum;
        car.Skid = GameSounds.Skid;
        car.Crash = GameSounds.Crash;
        var weapons = engine.Get<WeaponSounds>();
        weapons.Gunfire = GameSounds.Gunfire;
        weapons.MissileLaunch = GameSounds.MissileLaunch;
        weapons.Reload = GameSounds.Reload;
        weapons.Explosion = GameSounds.Explosion;
    }
}
