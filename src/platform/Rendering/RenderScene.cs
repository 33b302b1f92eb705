using System.Numerics;
using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Rendering;

/// <summary>
/// What one engine has to draw: every enabled renderer, particle system, trail, probe and
/// shadow on an active object, each list in the order they were enabled, plus the lighting.
/// Components add and remove themselves as they are enabled and disabled; the renderer
/// reads the lists by index (no allocation).
/// </summary>
public sealed class RenderScene : IEngineSystem<RenderScene>
{
    private readonly List<MeshRenderer> _meshRenderers = new();
    private readonly List<CharacterRenderer> _characterRenderers = new();
    private readonly List<ParticleSystem> _particleSystems = new();
    private readonly List<LineTrail> _trails = new();
    private readonly List<ReflectionProbe> _probes = new();
    private readonly List<BlobShadow> _shadows = new();

    private RenderScene() { }

    /// <summary>Made by <c>engine.Get&lt;RenderScene&gt;()</c>.</summary>
    public static RenderScene Create(Engine engine) => new();

    public SceneLighting Lighting { get; } = new();

    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshRenderers;
    public IReadOnlyList<CharacterRenderer> CharacterRenderers => _characterRenderers;
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems;
    public IReadOnlyList<LineTrail> Trails => _trails;
    public IReadOnlyList<ReflectionProbe> ReflectionProbes => _probes;
    public IReadOnlyList<BlobShadow> BlobShadows => _shadows;

    internal void Add(MeshRenderer r) => _meshRenderers.Add(r);
    internal void Remove(MeshRenderer r) => _meshRenderers.Remove(r);
    internal void Add(CharacterRenderer r) => _characterRenderers.Add(r);
    internal void Remove(CharacterRenderer r) => _characterRenderers.Remove(r);
    internal void Add(ParticleSystem p) => _particleSystems.Add(p);
    internal void Remove(ParticleSystem p) => _particleSystems.Remove(p);
    internal void Add(LineTrail t) => _trails.Add(t);
    internal void Remove(LineTrail t) => _trails.Remove(t);
    internal void Add(ReflectionProbe p) => _probes.Add(p);
    internal void Remove(ReflectionProbe p) => _probes.Remove(p);
    internal void Add(BlobShadow s) => _shadows.Add(s);
    internal void Remove(BlobShadow s) => _shadows.Remove(s);

    /// <summary>The nearest probe that has captured and whose radius reaches <paramref name="position"/>, or null.</summary>
    public ReflectionProbe? NearestProbe(Vector3 position)
    {
        ReflectionProbe? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < _probes.Count; i++)
        {
            var p = _probes[i];
            if (!p.HasCaptured) continue;
            float d = Vector3.Distance(p.Transform.Position, position);
            if (d <= p.Radius && d < bestDistance)
            {
                best = p;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>What a reflective surface at <paramref name="position"/> reflects: the nearest probe's capture, else the live sky.</summary>
    public Color ReflectionTintAt(Vector3 position) =>
        NearestProbe(position)?.CapturedTint ?? ReflectionProbe.TintOf(Lighting);

    /// <summary>
    /// Appends this frame's blob shadows: every <see cref="BlobShadow"/>, then a round one for
    /// each mesh or character renderer with <c>CastShadow</c> above 0 (lighting's strength).
    /// </summary>
    public void CollectShadows(List<ShadowDisc> into)
    {
        for (int i = 0; i < _shadows.Count; i++) into.Add(_shadows[i].Describe());
        float strength = Lighting.ShadowStrength;
        for (int i = 0; i < _meshRenderers.Count; i++)
        {
            var r = _meshRenderers[i];
            if (r.CastShadow > 0f) into.Add(Round(r.Object, r.CastShadow, strength));
        }
        for (int i = 0; i < _characterRenderers.Count; i++)
        {
            var r = _characterRenderers[i];
            if (r.CastShadow > 0f) into.Add(Round(r.Object, r.CastShadow, strength));
        }
    }

    private static ShadowDisc Round(SceneObject o, float diameter, float strength) =>
        new(o, o.Transform.Position, BlobShadow.FlatForward(o.Transform), new Vector2(diameter, diameter), strength,
            BlobShadow.DefaultFadeHeight);
}
