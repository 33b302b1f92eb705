using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;
using Wreckfield.Platform.UI;

namespace Wreckfield.Effects;

/// <summary>
/// Shakes an interface rectangle from side to side for a moment, dying away, then puts it back
/// where it was: a "no" to a press. Runs on unscaled time so it shows on a paused screen too.
/// </summary>
public sealed class Shake : Behaviour
{
    public float seconds = 0.4f;
    public float amplitude = 14f;
    public float shakesPerSecond = 14f;

    private RectTransform? _rect;
    private Vector2 _rest;
    private float _elapsed = -1f;

    public bool IsShaking => _elapsed >= 0f;

    /// <summary>Starts the shake again from its full swing; a shake under way keeps its resting place. Nothing moves while shakes are off.</summary>
    public void Play()
    {
        if (!Engine.Get<ScreenEffects>().Shakes) return;
        _rect ??= RectTransform.Of(Object);
        if (!IsShaking) _rest = _rect.AnchoredPosition;
        _elapsed = 0f;
    }

    protected override void OnFrame()
    {
        if (!IsShaking || _rect is null) return;
        _elapsed += Time.UnscaledFrameTime;
        if (_elapsed >= seconds)
        {
            _elapsed = -1f;
            _rect.AnchoredPosition = _rest;
            return;
        }
        float fade = 1f - _elapsed / seconds;
        float x = amplitude * fade * MathF.Sin(_elapsed * shakesPerSecond * 2f * MathF.PI);
        _rect.AnchoredPosition = _rest + new Vector2(x, 0f);
    }

    protected override void OnDisabled()
    {
        if (!IsShaking || _rect is null) return;
        _elapsed = -1f;
        _rect.AnchoredPosition = _rest;
    }
}
