using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;

namespace Wreckfield.Effects;

/// <summary>Puffs of exhaust from the showroom car now and then: one system, moved to the tailpipe and played again each time.</summary>
public sealed class ExhaustPuffs : Behaviour
{
    private static readonly Vector3 Tailpipe = new(0.45f, 0.05f, -2.05f);
    private ParticleSystem? _puffs;

    protected override void BeforeFirstFrame() => Invoke(nameof(Puff), 1.2f);

    protected override void OnDestroyed()
    {
        if (_puffs is not null && !_puffs.Object.IsDestroyed) Engine.Destroy(_puffs.Object);
    }

    private void Puff()
    {
        var at = Transform.TransformPoint(Tailpipe);
        if (_puffs is null || _puffs.Object.IsDestroyed)
        {
            _puffs = ParticleSystem.Spawn(Engine, ParticlePreset.Smoke, at);
            _puffs.Object.Name = "ExhaustPuff";
            _puffs.Loop = false;
            _puffs.Duration = 0.35f;
            _puffs.EmissionRate = 28f;
            _puffs.Lifetime = new(1.2f, 2.2f);
            _puffs.StartSize = new(0.25f, 0.45f);
            _puffs.StartSpeed = new(0.4f, 0.9f);
            _puffs.StartColor = new ColorRange(new Color(0.55f, 0.56f, 0.6f, 0.45f), new Color(0.35f, 0.36f, 0.4f, 0.35f));
        }
        else
        {
            // The last puff's smoke plays out where it was; the new one starts at the pipe.
            _puffs.Transform.Position = at;
            _puffs.ForgetPath();
            _puffs.Play();
        }
        Invoke(nameof(Puff), Engine.Random.Range(1.8f, 3.2f));
    }
}
