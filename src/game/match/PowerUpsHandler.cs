using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;

namespace Wreckfield.Match;

/// <summary>
/// Puts the two power-ups (health and missile refill) at random places: first after a whole
/// number of seconds from 0 to 19, then every 15 s, bringing back any that were taken.
/// </summary>
public sealed class PowerUpsHandler : Behaviour
{
    public const float Interval = 15f;
    public const int FirstDelayBelow = 20;

    /// <summary>Entries 0 and 1 are the two power-up holders.</summary>
    public SceneObject[] powerUps = Array.Empty<SceneObject>();

    public Transform[] spawnPoints = Array.Empty<Transform>();

    private readonly List<Collider> _scratch = new();

    protected override void BeforeFirstFrame()
    {
        // The power-ups wait hidden until placed: their triggers are made now, not at the first placing.
        for (int i = 0; i < powerUps.Length; i++)
        {
            _scratch.Clear();
            powerUps[i].GetComponentsInChildren(_scratch, includeInactive: true);
            for (int c = 0; c < _scratch.Count; c++) _scratch[c].PrepareShapes();
        }
        _scratch.Clear();
        Invoke(nameof(ActivatePowerUp), Engine.Random.Range(0, FirstDelayBelow));
    }

    public void ActivatePowerUp()
    {
        int n = spawnPoints.Length;
        if (n > 0 && powerUps.Length >= 2)
        {
            int a = Engine.Random.Range(0, n);
            int b = Engine.Random.Range(0, n);
            Place(powerUps[0], spawnPoints[a], 1.5f);
            Place(powerUps[1], spawnPoints[b], 1.0f);
        }
        Invoke(nameof(ActivatePowerUp), Interval);
    }

    private static void Place(SceneObject holder, Transform at, float lift)
    {
        holder.Transform.Position = at.Position + new Vector3(0f, lift, 0f);
        holder.SetActive(true);
    }
}
