using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;
using Wreckfield.Platform.Rendering;

namespace Wreckfield.Match;

/// <summary>
/// Sends a wreck back to the scene's <see cref="ObjectPool"/> (destroys it when the pool did not
/// make it) <see cref="LifeTime"/> seconds after it appeared. A wreck taken again comes to rest
/// afresh, and its flames and smoke draw new seeds, in the order a newly built wreck draws them.
/// </summary>
public sealed class WreckLifetime : Behaviour
{
    public float LifeTime = 30f;

    private double _goesAt;
    private bool _shownBefore;
    private Rigidbody? _body;
    private readonly List<ParticleSystem> _effects = new();

    protected override void OnEnabled()
    {
        _goesAt = Time.GameTime + LifeTime;
        if (_shownBefore)
        {
            for (int i = 0; i < _effects.Count; i++) _effects[i].Seed = (uint)Engine.Random.Range(int.MinValue, int.MaxValue);
        }
        else
        {
            _body = GetComponent<Rigidbody>();
            Object.GetComponentsInChildren(_effects);
            _shownBefore = true;
        }
    }

    protected override void OnFrame()
    {
        if (Time.GameTime + GameClock.DueSlack < _goesAt) return;
        if (_body is not null)
        {
            _body.Velocity = default;
            _body.AngularVelocity = default;
        }
        Engine.Get<ObjectPool>().Give(Object);
    }
}
