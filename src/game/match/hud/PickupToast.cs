using Wreckfield.Platform.Core;
using Wreckfield.Platform.UI;

namespace Wreckfield.Match.Hud;

/// <summary>The pick-up line: the name of what the player just took and what it did, for a moment.</summary>
public sealed class PickupToast : Behaviour
{
    public NoticeFade? fade;
    public Text? nameText;
    public Text? effectText;

    private Action<Engine, string, string>? _onTaken;

    protected override void OnEnabled() => PickupNotices.Taken += _onTaken ??= OnTaken;

    protected override void OnDisabled()
    {
        if (_onTaken is not null) PickupNotices.Taken -= _onTaken;
    }

    private void OnTaken(Engine engine, string name, string effect)
    {
        if (!IsAlive || engine != Engine) return;
        if (nameText is not null) nameText.Value = name;
        if (effectText is not null) effectText.Value = effect;
        fade?.Show();
    }
}
