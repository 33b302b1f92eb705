using System.Numerics;
using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Input;
using Wreckfield.Platform.UI;
using Wreckfield.Shell;

namespace Wreckfield.Match.Hud;

/// <summary>
/// "Stuck? Press R" above the middle of the screen (clear of the car) while the player's car is stuck (it has tried
/// to move and got nowhere for a few seconds), naming the bound respawn keys and the gamepad
/// button; it goes away as soon as the car gets moving. The text is rebuilt only when the keys change,
/// at once (shown or not), so showing the hint builds nothing.
/// </summary>
public sealed class StuckHint : Behaviour
{
    /// <summary>The card shown and hidden.</summary>
    public SceneObject? card;

    public Text? text;

    private int _bindingsVersion = -1;

    /// <summary>The hint for these bindings: "Stuck? Press R (gamepad: west button)", "Stuck? Press R or T ...".</summary>
    public static string TextFor(KeyBindings keys)
    {
        string main = DesktopSettingsPanel.KeyName(keys.Get(KeyAction.Respawn, 0));
        string alt = DesktopSettingsPanel.KeyName(keys.Get(KeyAction.Respawn, 1));
        string both = main.Length == 0 ? alt : alt.Length == 0 ? main : main + " or " + alt;
        return both.Length == 0 ? "Stuck? Press the west button on the gamepad" : "Stuck? Press " + both + "  (gamepad: west button)";
    }

    /// <summary>Builds the hint's card on <paramref name="canvas"/>, hidden.</summary>
    public static StuckHint Create(Canvas canvas)
    {
        var size = new Vector2(900f, 88f);
        var fill = HudStyle.Card(canvas, "StuckHint", Place.Centre(0f, 330f, size.X, size.Y), new(0.05f, 0.06f, 0.09f, 0.85f));
        var root = fill.Transform.Parent!.Object;
        var label = HudStyle.Label(fill, "Text", "", 44f, HudStyle.Title, TextAlign.MiddleCenter, Place.Centre(0f, 0f, size.X - 40f, size.Y));
        label.Bold = true;
        label.ShrinkToFit = true;
        root.SetActive(false);
        // On the canvas rather than the card, so it runs while the card is hidden.
        var hint = canvas.Object.AddComponent<StuckHint>();
        hint.card = root;
        hint.text = label;
        return hint;
    }

    protected override void OnFrame()
    {
        if (card is null) return;
        var registry = Engine.Get<VehicleRegistry>();
        bool show = registry.PlayerVehicle is { IsAlive: true } car && registry.CanControl && car.Stuck.IsStuck;
        if (text is not null && Engine.Input.Bindings.Version != _bindingsVersion)
        {
            _bindingsVersion = Engine.Input.Bindings.Version;
            text.Value = TextFor(Engine.Input.Bindings);
        }
        if (card.ActiveSelf != show) card.SetActive(show);
    }
}
