using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;
using Wreckfield.Match.Arena;

namespace Wreckfield.Effects;

/// <summary>
/// Where a built car keeps its floating health bar and its two fire effects ("SmallFire" and
/// "LargeFire", inactive until the health logic shows them).
/// </summary>
public sealed class CarEffects : Behaviour
{
    public const string SmallFireName = "SmallFire", LargeFireName = "LargeFire";

    public FloatingHealthBar HealthBar = null!;
    public SceneObject SmallFire = null!;
    public SceneObject LargeFire = null!;

    /// <summary>The effects of a car built by <see cref="AddTo"/> (null for any other object).</summary>
    public static CarEffects? Of(SceneObject car) => car.GetComponent<CarEffects>();

    /// <summary>
    /// Gives <paramref name="car"/> a health bar <paramref name="barLift"/> above its origin and both
    /// fires over its engine at <paramref name="engineAt"/> (car-local).
    /// </summary>
    public static CarEffects AddTo(Engine e, SceneObject car, float barLift, Vector3 engineAt)
    {
        var fx = car.AddComponent<CarEffects>();
        fx.HealthBar = FloatingHealthBar.AddTo(e, car, barLift);
        fx.SmallFire = Fire(e, car, SmallFireName, engineAt, large: false);
        fx.LargeFire = Fire(e, car, LargeFireName, engineAt, large: true);
        return fx;
    }

    private static SceneObject Fire(Engine e, SceneObject car, string name, Vector3 at, bool large)
    {
        var o = e.CreateObject(name, car);
        o.Transform.LocalPosition = at;
        var fire = Effect(e, o, "Flames", ParticlePreset.Fire, Vector3.Zero);
        var smoke = Effect(e, o, "Smoke", ParticlePreset.Smoke, new Vector3(0, 0.5f, 0));
        if (large)
        {
            fire.EmissionRate = 70f;
            fire.StartSize = new FloatRange(0.7f, 1.3f);
            fire.StartSpeed = new FloatRange(1.5f, 2.6f);
            fire.ShapeRadius = 0.6f;
            smoke.EmissionRate = 20f;
            smoke.StartSize = new FloatRange(1f, 1.6f);
            smoke.StartColor = new ColorRange(new Color(0.08f, 0.08f, 0.08f, 0.8f), new Color(0.2f, 0.2f, 0.2f, 0.7f));
        }
        else
        {
            fire.EmissionRate = 22f;
            fire.StartSize = new FloatRange(0.25f, 0.5f);
            smoke.EmissionRate = 8f;
        }
        o.SetActive(false);
        return o;
    }

    /// <summary>A looping world-space effect under <paramref name="parent"/> that starts whenever its object is shown.</summary>
    internal static ParticleSystem Effect(Engine e, SceneObject parent, string name, ParticlePreset preset, Vector3 at)
    {
        var o = e.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        var ps = o.AddComponent<ParticleSystem>();
        ps.ApplyPreset(preset);
        ps.SimulationSpace = ParticleSpace.World;
        ps.PlayOnEnable = true;
        return ps;
    }
}
