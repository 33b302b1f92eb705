using Wreckfield.Platform.Core;
using Wreckfield.Platform.Tween;

namespace Wreckfield.Platform.UI;

/// <summary>
/// Settings for a whole branch of the interface: <see cref="Alpha"/> multiplies everything
/// painted below (nested groups multiply), <see cref="Interactable"/> off makes every control
/// below unusable (greyed, receives nothing, still catches the pointer), and
/// <see cref="BlocksRaycasts"/> off lets the pointer pass through the branch to what is behind.
/// Fading a screen out is usually Alpha toward 0 with both switches off.
/// </summary>
public sealed class CanvasGroup : Behaviour, IAlphaTarget
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
}
