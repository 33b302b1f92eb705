using System.Globalization;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;
using Wreckfield.Platform.UI;
using Wreckfield.Shell;
using Wreckfield.Match.Hud;

namespace Wreckfield.Shell;

/// <summary>
/// Says on the showroom's buy button whether the shown vehicle can be paid for: "BUY" when the
/// balance covers the price, else the price turns red and the button reads "NEED $ N MORE".
/// The texts are rebuilt only when the shown vehicle or the balance changes.
/// </summary>
public sealed class BuyButtonDisplay : Behaviour
{
    public const string Buy = "BUY";

    public VehicleSelection? shop;
    public Text? price;
    public Text? label;
    public Graphic? face;

    /// <summary>The tick beside "BUY", hidden while cash is missing.</summary>
    public SceneObject? icon;

    public Color priceColor = HudStyle.Title;
    public Color shortColor = HudStyle.Danger;
    public Color buyFace = HudStyle.Success;
    public Color shortFace = HudStyle.Secondary;
    public float buySize = 44f, shortSize = 30f;

    private int _shownIndex = -1;
    private int _shownShort = -1;

    /// <summary>The button's words when <paramref name="missing"/> dollars are lacking (0 or less: it can be bought).</summary>
    public static string Words(int missing) =>
        missing <= 0 ? Buy : "NEED $ " + missing.ToString(CultureInfo.InvariantCulture) + " MORE";

    protected override void OnFrame()
    {
        if (shop is null) return;
        int k = VehicleSelection.activeObjectIdx;
        if ((uint)k >= (uint)shop.vehiclesPrice.Count) return;
        var store = Engine.Store;
        bool owned = store.GetInt(StoreKeys.Vehicle(k)) == 1;
        // In long, so no balance (however odd) can make the difference wrap.
        long lacking = owned ? 0 : (long)shop.vehiclesPrice[k] - store.GetInt(StoreKeys.TotalEarning);
        int missing = (int)Math.Clamp(lacking, 0, int.MaxValue);
        if (k == _shownIndex && missing == _shownShort) return;
        _shownIndex = k;
        _shownShort = missing;

        bool lacks = missing > 0;
        if (price is not null) price.Color = lacks ? shortColor : priceColor;
        if (label is not null)
        {
            label.Value = Words(missing);
            label.FontSize = lacks ? shortSize : buySize;
        }
        if (face is not null) face.Color = lacks ? shortFace : buyFace;
        icon?.SetActive(!lacks);
    }
}
