using System.Globalization;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.UI;

namespace Wreckfield.Shell;

/// <summary>
/// The "NOT ENOUGH CASH" dialog's figures: the shown vehicle's price and the balance, and how
/// much is missing, written each time the dialog opens.
/// </summary>
public sealed class CashDialogFigures : Behaviour
{
    public VehicleSelection? shop;
    public Text? figures;
    public Text? tip;

    protected override void OnEnabled()
    {
        if (shop is null) return;
        int k = VehicleSelection.activeObjectIdx;
        if ((uint)k >= (uint)shop.vehiclesPrice.Count) return;
        int price = shop.vehiclesPrice[k];
        int balance = Engine.Store.GetInt(StoreKeys.TotalEarning);
        figures?.Value = Figures(price, balance);
        long missing = (long)price - balance;
        tip?.Value = missing > 0
            ? "Win matches in the arena to earn the $ " + missing.ToString(CultureInfo.InvariantCulture) + " more it needs."
            : "Win matches in the arena to earn more.";
    }

    /// <summary>"PRICE  $ 5000      BALANCE  $ 1200".</summary>
    public static string Figures(int price, int balance) =>
        "PRICE  $ " + price.ToString(CultureInfo.InvariantCulture) + "      BALANCE  $ " + balance.ToString(CultureInfo.InvariantCulture);
}
