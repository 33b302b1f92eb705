using Wreckfield.Platform.Core;

namespace Wreckfield.Match.Hud;

/// <summary>
/// Shows the minimap's legend at the start of the player's first match, and
/// never again: the store remembers it under <see cref="ShownKey"/> (1 once shown), written as
/// soon as it shows so a match left early still counts.
/// </summary>
public sealed class LegendOnce : Behaviour
{
    public const string ShownKey = Wreckfield.Shell.StoreKeys.LegendShown;

    public NoticeFade? fade;

    protected override void BeforeFirstFrame()
    {
        var store = Engine.Store;
        if (store.GetInt(ShownKey) == 1) return;
        fade?.Show();
        store.SetInt(ShownKey, 1);
    }
}
