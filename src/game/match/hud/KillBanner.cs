using System.Globalization;
using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Tween;
using Wreckfield.Platform.UI;

namespace Wreckfield.Match.Hud;

/// <summary>
/// "RIVAL DESTROYED" with the count ("2 / 5") each time the match counts a destroyed opponent,
/// and a punch on the display's destroyed counter. It watches the match counter, so every
/// counted destruction shows, whoever dealt it; the count text is built only when it changes.
/// </summary>
public sealed class KillBanner : Behaviour
{
    public const string Title = "RIVAL DESTROYED";

    public NoticeFade? fade;
    public Text? countText;

    /// <summary>The display's destroyed counter, punched on every count.</summary>
    public SceneObject? counter;

    /// <summary>Opponents in the mission; read from the match manager when left at 0.</summary>
    public int total;

    private int _seen = -1;

    // "0 / 5" to "5 / 5", made before the match starts so a kill builds no text; for the total they were made for.
    private string[]? _countTexts;
    private int _countTextsTotal;

    /// <summary>Banners shown so far this match.</summary>
    public int Shown { get; private set; }

    /// <summary>"2 / 5"; just "2" when the mission's number is not known.</summary>
    public static string CountText(int destroyed, int total) =>
        total > 0
            ? destroyed.ToString(CultureInfo.InvariantCulture) + " / " + total.ToString(CultureInfo.InvariantCulture)
            : destroyed.ToString(CultureInfo.InvariantCulture);

    protected override void BeforeFirstFrame() => MakeCountTexts();

    private void MakeCountTexts()
    {
        if (total <= 0 && GameManager.instance?.CurrentMission is { } mission) total = mission.Enemy;
        if (total <= 0 || (_countTexts is not null && _countTextsTotal == total)) return;
        _countTexts = new string[total + 1];
        for (int i = 0; i <= total; i++) _countTexts[i] = CountText(i, total);
        _countTextsTotal = total;
    }

    protected override void OnFrame()
    {
        int now = CustomGameManager.Instance.destroyedCars;
        // The first look only learns where the count stands (the match start has just cleared it).
        if (_seen < 0 || now < _seen)
        {
            _seen = now;
            return;
        }
        if (now == _seen) return;
        _seen = now;
        Announce(now);
    }

    private void Announce(int destroyed)
    {
        if (total <= 0 && GameManager.instance?.CurrentMission is { } mission) total = mission.Enemy;
        if (countText is not null)
            countText.Value = _countTexts is { } made && _countTextsTotal == total && (uint)destroyed < (uint)made.Length
                ? made[destroyed]
                : CountText(destroyed, total);
        fade?.Show();
        Shown++;
        if (counter is not null) Tweens.PunchScale(counter, new Vector3(0.6f, 0.6f, 0f), 0.5f);
    }
}
