/*
 * Checks that clips placed in an engine's sound slots reach the car and the weapons built on that
 * engine, and that empty slots leave them without a clip. Each theory runs once with empty slots
 * and once with filled ones. The weapon slots are filled before the builders run, whereas the
 * car's slot is filled when the car already exists.
 */
using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Tests.Audio;

namespace Wreckfield.Platform.Tests.Cars;

/// <summary>Cars and weapons play the clips their engine's sound slots hold, and stay silent while those are empty.</summary>
public class SoundSlotTests
{
    private static readonly AudioClip Hum = AudioWorld.Tone("hum", 2.0);
    private static readonly AudioClip Bang = AudioWorld.Tone("bang", 0.3);
    private static readonly AudioClip Shot = AudioWorld.Tone("shot", 0.1);
    private static readonly AudioClip Refill = AudioWorld.Tone("refill", 0.2);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_car_hums_with_the_slot_clip_or_not_at_all(bool filled)
    {
        var f = CarFixture.OnGround(settle: false);
        // The fixture has built the car by now, so the hum must be picked up during the 0.2 s of
        // steps below, not at construction.
        if (filled) f.Engine.Get<CarSounds>().EngineHum = Hum;
        f.Seconds(0.2f);
        var source = f.Car.EngineSound!;
        Assert.Same(filled ? Hum : null, source.Clip);
        Assert.Equal(filled, source.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Built_weapons_take_their_clips_from_the_slots(bool filled)
    {
        var f = CarFixture.OnGround(settle: false);
        if (filled)
        {
            var slots = f.Engine.Get<WeaponSounds>();
            slots.Gunfire = Shot;
            slots.MissileLaunch = Bang;
            slots.Reload = Refill;
            slots.Explosion = Bang;
        }
        var gun = WeaponBuilder.MachineGun(f.Engine, f.Car.Transform, new Vector3(0, 1, 2));
        var pod = WeaponBuilder.MissileLauncher(f.Engine, f.Car.Transform, new Vector3(0, 1, 2));
        var missile = f.Engine.Instantiate(WeaponBuilder.MissileTemplate, new Vector3(0, 50, 0), Quaternion.Identity).GetComponent<HomingMissile>()!;
        // Assert.Same compares references: the very clip from the slot must arrive, and null when
        // the slots were left empty.
        Assert.Same(filled ? Shot : null, gun.FireSound);
        Assert.Same(filled ? Bang : null, pod.FireSound);
        Assert.Same(filled ? Refill : null, gun.ReloadedSound);
        Assert.Same(filled ? Refill : null, pod.ReloadedSound);
        Assert.Same(filled ? Bang : null, missile.ExplosionSound);
    }
}
