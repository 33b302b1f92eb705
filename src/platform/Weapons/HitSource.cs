using System.Numerics;
using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Weapons;

/// <summary>
/// Where the damage being delivered right now comes from. Damage travels as a message with one
/// number, so the point it came from and the car that dealt it ride beside it: a sender opens a
/// <see cref="Scope"/> around the delivery, and a receiver that cares reads <see cref="Known"/>,
/// <see cref="From"/> and <see cref="Attacker"/> while it handles the message. Outside a scope
/// nothing is known. Scopes nest (a hit that sets off another restores the outer one). One per
/// engine; get it with <c>engine.Get&lt;HitSource&gt;()</c>.
/// </summary>
public sealed class HitSource : IEngineSystem<HitSource>
{
    private HitSource() { }

    public static HitSource Create(Engine engine) => new();

    /// <summary>Whether a sender said where the hit being delivered came from.</summary>
    public bool Known { get; private set; }

    /// <summary>A world point on the side the hit came from: the contact point, the blast centre, the muzzle.</summary>
    public Vector3 From { get; private set; }

    /// <summary>The vehicle (or object) that dealt the hit, when there is one.</summary>
    public Transform? Attacker { get; private set; }

    /// <summary>Opens a delivery: until the returned scope is disposed, hits come from <paramref name="from"/>.</summary>
    public Scope Begin(Vector3 from, Transform? attacker)
    {
        var outer = new Scope(this, Known, From, Attacker);
        Known = true;
        From = from;
        Attacker = attacker;
        return outer;
    }

    /// <summary>Puts back what was known before <see cref="Begin"/>; a struct, so a using block allocates nothing.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly HitSource? _source;
        private readonly bool _known;
        private readonly Vector3 _from;
        private readonly Transform? _attacker;

        internal Scope(HitSource source, bool known, Vector3 from, Transform? attacker)
        {
            _source = source;
            _known = known;
            _from = from;
            _attacker = attacker;
        }

        public void Dispose()
        {
            if (_source is null) return;
            _source.Known = _known;
            _source.From = _from;
            _source.Attacker = _attacker;
        }
    }
}
