using System.Globalization;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.UI;

namespace Wreckfield.Shell;

/// <summary>
/// The drive yard's clock during a test drive: shows the whole seconds left and, when they run
/// out or the back key (Escape) is pressed, covers the yard and goes back to the showroom.
/// </summary>
public sealed class TestDriveClock : Behaviour
{
    public Text? label;

    /// <summary>The loading cover shown while the showroom loads.</summary>
    public SceneObject? cover;

    public float Seconds = TestDrive.Seconds;

    /// <summary>Game seconds left; the drive ends when it reaches 0.</summary>
    public float Left { get; private set; }

    private int _shown = -1;
    private bool _ended;
    private Action? _back;

    // "1:00" down to "0:00", built once so the clock makes no strings while it runs.
    private static readonly string[] Readings = MakeReadings((int)TestDrive.Seconds);

    protected override void OnCreate() => Left = Seconds;

    protected override void OnEnabled() => Engine.Get<UiSystem>().Back.AddListener(_back ??= End);

    protected override void OnDisabled()
    {
        if (_back is not null) Engine.Get<UiSystem>().Back.RemoveListener(_back);
    }

    protected override void BeforeFirstFrame()
    {
        Left = Seconds;
        Show();
    }

    protected override void OnFrame()
    {
        if (_ended) return;
        Left = MathF.Max(0f, Left - Time.FrameTime);
        Show();
        if (Left <= 0f) End();
    }

    /// <summary>Ends the drive now (also bound to the back key and the END button).</summary>
    public void End()
    {
        if (_ended) return;
        _ended = true;
        cover?.SetActive(true);
        TestDrive.End(Engine);
    }

    private void Show()
    {
        int whole = (int)MathF.Ceiling(Left);
        if (whole == _shown || label is null) return;
        _shown = whole;
        label.Value = whole >= 0 && whole < Readings.Length ? Readings[whole] : Format(whole);
    }

    private static string[] MakeReadings(int seconds)
    {
        var r = new string[seconds + 1];
        for (int i = 0; i <= seconds; i++) r[i] = Format(i);
        return r;
    }

    private static string Format(int seconds) =>
        (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
}
