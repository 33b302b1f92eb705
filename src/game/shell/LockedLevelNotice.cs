using System.Globalization;
using Wreckfield.Effects;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.UI;
using Wreckfield.Match.Hud;

namespace Wreckfield.Shell;

/// <summary>
/// The level screen's answer to a press on a locked level: it says which level opens it
/// ("Win level 4 to open this one") and shakes the locked tile. Each level opens when the one
/// before it is won, so the level to win is the one just before the pressed one.
/// </summary>
public sealed class LockedLevelNotice : Behaviour
{
    public NoticeFade? fade;
    public Text? text;

    /// <summary>One per level, list index = level index: what shakes when that level is refused.</summary>
    public readonly List<Shake?> shakes = new();

    private static readonly string[] Messages = new string[LevelSelection.LevelCount];

    /// <summary>The message for a press on the locked level <paramref name="levelNum"/> (0-based): the level before it, as the player counts.</summary>
    public static string Message(int levelNum)
    {
        int toWin = Math.Max(1, levelNum); // level index levelNum - 1, shown as levelNum
        if ((uint)levelNum < (uint)Messages.Length) return Messages[levelNum] ??= Build(toWin);
        return Build(toWin);
    }

    private static string Build(int toWin) => "Win level " + toWin.ToString(CultureInfo.InvariantCulture) + " to open this one";

    /// <summary>The player pressed the locked level <paramref name="levelNum"/>.</summary>
    public void Refused(int levelNum)
    {
        if (text is not null) text.Value = Message(levelNum);
        fade?.Show();
        if ((uint)levelNum < (uint)shakes.Count) shakes[levelNum]?.Play();
    }
}
