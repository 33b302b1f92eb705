/*
 * Spawns sparks near its object on a timer that each shower renews.
 */
using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;

namespace Wreckfield.Effects;

/// <summary>A shower of sparks off the wreck every couple of seconds.</summary>
public sealed class SparkShower : Behaviour
{
    protected override void BeforeFirstFrame() => Invoke(nameof(Shower), 0.8f);

    private void Shower()
    {
        // Offsets are local, so the spot turns with the object.
        var at = Transform.TransformPoint(new Vector3(Engine.Random.Range(-0.7f, 0.7f), 0.6f, Engine.Random.Range(-1.5f, 1.5f)));
        ParticleSystem.Spawn(Engine, ParticlePreset.Sparks, at);
        // Without this rebooking only the first shower would come.
        Invoke(nameof(Shower), Engine.Random.Range(1.2f, 2.6f));
    }
}
