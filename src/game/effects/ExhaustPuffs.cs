using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;

namespace Wreckfield.Effects;

/// <summary>Puffs of exhaust from the showroom car now and then, each cleared away by its own timer.</summary>
public sealed class ExhaustPuffs : Behaviour
{
    private static readonly Vector3 Tailpipe = new(0.45f, 0.05f, -2.05f);

    protected override void BeforeFirstFrame() => Invoke(nameof(Puff), 1.2f);

    private void Puff()
    {
        var ps = ParticleSystem.Spawn(Engine, ParticlePreset.Smoke, Transform.TransformPoint(Tailpipe));
        ps.Object.Name = "ExhaustPuff";
        ps.Loop = false;
        ps.Duration = 0.35f;
        ps.EmissionRate = 28f;
        ps.Lifetime = new(1.2f, 2.2f);
        ps.StartSize = new(0.25f, 0.45f);
        ps.StartSpeed = new(0.4f, 0.9f);
        ps.StartColor = new ColorRange(new Color(0.55f, 0.56f, 0.6f, 0.45f), new Color(0.35f, 0.36f, 0.4f, 0.35f));
        ps.Object.AddComponent<AutoDestroy>();
        Invoke(nameof(Puff), Engine.Random.Range(1.8f, 3.2f));
    }
}
