using Wreckfield.Content;
using System.Numerics;
using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;
using Wreckfield.Platform.Tween;
using Wreckfield.Platform.UI;

namespace Wreckfield.Match.Hud;

/// <summary>
/// The 3-2-1-GO at the start of a match: big centred digits, each arriving with a punch of
/// scale and a beep, "GO!" with its own beep at <see cref="goAt"/> seconds (when the driving
/// controls come alive), fading out over <see cref="goHold"/> before the object hides itself.
/// Counts game time from when it is enabled, so the pause panel slows it like everything else;
/// with the default <see cref="goAt"/> the "3" is on the first frame the arena shows.
/// </summary>
public sealed class StartCountdown : Behaviour
{
    public const string GoLabel = "GO!";
    private static readonly string[] Digits = { "3", "2", "1" };

    public Text? text;

    /// <summary>Scaled with the digits by the punch; optional (a ring behind them).</summary>
    public Image? backdrop;

    /// <summary>Fades the whole display out after "GO!".</summary>
    public CanvasGroup? group;

    public AudioSource? source;

    /// <summary>Seconds after enabling at which "GO!" shows; "3", "2" and "1" come one second apart before it.</summary>
    public float goAt = 3f;

    /// <summary>Seconds "GO!" stays before the display hides.</summary>
    public float goHold = 0.8f;

    /// <summary>Height of the digits at rest, canvas units; the punch scales it.</summary>
    public float fontSize = 210f;

    public Vector3 punch = new(0.45f, 0.45f, 0f);
    public float punchSeconds = 0.45f;

    public Color digitColor = Color.White;
    public Color goColor = HudStyle.Success;

    private double _start;
    private int _step = -1; // -1 nothing yet, 0..2 the digits, 3 GO, 4 done

    /// <summary>What is on show: -1 nothing yet, 0 to 2 the digits 3, 2, 1, 3 "GO!", 4 finished.</summary>
    public int Step => _step;

    protected override void OnEnabled() => Restart();

    /// <summary>Starts over from now.</summary>
    public void Restart()
    {
        _start = Time.GameTime;
        _step = -1;
        if (group is not null) group.Alpha = 1f;
        if (text is not null)
        {
            text.Value = "";
            text.FontSize = fontSize;
        }
        if (backdrop is not null) backdrop.Object.SetActive(false);
    }

    protected override void OnFrame()
    {
        double t = Time.GameTime - _start + GameClock.DueSlack;
        int want = t < goAt - 3f ? -1 : t < goAt ? Math.Min(2, (int)(t - (goAt - 3f))) : t < goAt + goHold ? 3 : 4;
        if (want != _step)
        {
            _step = want;
            Show(want);
            if (want == 4) return;
        }
        if (text is not null) text.FontSize = fontSize * Transform.LocalScale.Y;
        if (_step == 3 && group is not null && goHold > 0f)
        {
            float k = (float)((t - goAt) / goHold);
            group.Alpha = k < 0.5f ? 1f : 1f - (k - 0.5f) * 2f;
        }
    }

    private void Show(int step)
    {
        if (step == 4)
        {
            Object.SetActive(false);
            return;
        }
        if (step < 0) return;
        bool go = step == 3;
        if (text is not null)
        {
            text.Value = go ? GoLabel : Digits[step];
            text.Color = go ? goColor : digitColor;
        }
        if (backdrop is not null)
        {
            backdrop.Object.SetActive(true);
            backdrop.Color = (go ? goColor : HudStyle.Accent) with { A = backdrop.Color.A };
        }
        Tweens.PunchScale(Object, punch, punchSeconds);
        if (source is not null) source.PlayOneShot(go ? GameSounds.GoBeep : GameSounds.CountdownBeep);
    }
}
