using System.Globalization;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.UI;
using Wreckfield.Shell;

namespace Wreckfield.Match.Hud;

/// <summary>Shows the cash balance on its label, rebuilding the text only when the stored value changes.</summary>
public sealed class BalanceLabel : Behaviour
{
    /// <summary>Written before the amount, e.g. "$ ".</summary>
    public string Prefix = "$ ";

    private Text? _text;
    private int _shown = int.MinValue;

    protected override void OnCreate() => _text = GetComponent<Text>();

    protected override void OnFrame()
    {
        int balance = Engine.Store.GetInt(StoreKeys.TotalEarning);
        if (balance == _shown || _text is null) return;
        _shown = balance;
        _text.Value = Prefix + balance.ToString("N0", CultureInfo.InvariantCulture);
    }
}
