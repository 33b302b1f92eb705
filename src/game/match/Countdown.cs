using System.Globalization;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.UI;

namespace Wreckfield.Match;

/// <summary>
/// The mission clock: counts down from the mission time when enabled, shows "TIME : m:ss" every
/// 0.2 s, and fails the mission in the first frame its time drops below zero. With
/// <see cref="holdUntilGo"/> it shows the full time from enabling but runs only from <see cref="Go"/>,
/// so the 3-2-1 before the start costs the player nothing.
/// </summary>
public sealed class Countdown : Behaviour
{
    /// <summary>Seconds a checkpoint pass adds.</summary>
    public const float CheckpointBonus = 10f;

    public const float DisplayInterval = 0.2f;

    public static Countdown? instance;

    /// <summary>Seconds remaining.</summary>
    public float timeLeft = 300f;

    /// <summary>True while the clock is not running.</summary>
    public bool stop = true;

    private float minutes;
    private float seconds;

    /// <summary>The clock display.</summary>
    public Text? text;

    /// <summary>Wait for <see cref="Go"/> before counting down; the arena sets it, the match controller calls it at GO.</summary>
    public bool holdUntilGo;

    // Set while the clock shows its time but waits for GO.
    private bool _held;

    // What the display shows now, so the label is rebuilt only when it changes.
    private int _shownMinutes = -1, _shownSeconds = -1;

    protected override void OnCreate() => instance = this;

    protected override void OnEnabled() => startTimer(CustomGameManager.Instance.missionTime);

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void startTimer(float from)
    {
        timeLeft = from;
        stop = false;
        _held = holdUntilGo;
        Step();
        StartSequence(nameof(UpdateDisplay));
    }

    public void AddTime() => timeLeft += CheckpointBonus;

    /// <summary>Lets a held clock count down from its next frame step.</summary>
    public void Go() => _held = false;

    protected override void OnFrame() => Step();

    private void Step()
    {
        if (stop) return;
        if (!_held) timeLeft -= Time.FrameTime;
        minutes = MathF.Floor(timeLeft / 60f);
        // The remainder keeps the sign of the time; the cap keeps 60 out of the seconds place.
        seconds = MathF.Min(59f, timeLeft % 60f);
        if (minutes < 0f)
        {
            minutes = 0f;
            seconds = 0f;
            stop = true;
            GameManager.instance?.EnableFailedDialog();
            Object.SetActive(false);
        }
    }

    private IEnumerator<Wait> UpdateDisplay()
    {
        while (!stop)
        {
            ShowTime();
            yield return Wait.Seconds(DisplayInterval);
        }
    }

    /// <summary>"TIME : " then minutes without leading zeros, a colon and seconds rounded to two digits.</summary>
    private void ShowTime()
    {
        int m = (int)minutes;
        int s = (int)MathF.Round(seconds, MidpointRounding.AwayFromZero);
        if (m == _shownMinutes && s == _shownSeconds) return;
        _shownMinutes = m;
        _shownSeconds = s;
        if (text is null) return;
        // Each reading is built once; a match shows a few hundred of them.
        int key = m * 100 + s;
        if (!_texts.TryGetValue(key, out var shown))
            _texts[key] = shown = "TIME : " + m.ToString(CultureInfo.InvariantCulture) + ":" + s.ToString("00", CultureInfo.InvariantCulture);
        text.Value = shown;
    }

    private static readonly Dictionary<int, string> _texts = new();
}
