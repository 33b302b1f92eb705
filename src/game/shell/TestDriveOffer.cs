using Wreckfield.Platform.Core;
using Wreckfield.Platform.UI;

namespace Wreckfield.Shell;

/// <summary>
/// The showroom's TEST DRIVE: shown whenever BUY is (a locked vehicle), it sends the shown vehicle
/// to the drive yard; back from the drive, it puts the focus on BUY as soon as BUY shows, so
/// buying is one press away. Made after the showroom, so it follows BUY in the same frame.
/// </summary>
public sealed class TestDriveOffer : Behaviour
{
    /// <summary>Frames after the showroom opens in which BUY may still appear to take the focus.</summary>
    public const int FocusFrames = 5;

    public VehicleSelection? Showroom;

    /// <summary>The TEST DRIVE button's object.</summary>
    public SceneObject? Button;

    private bool _focusBuy;
    private int _framesLeft;

    protected override void BeforeFirstFrame()
    {
        _focusBuy = TestDrive.TakeReturn();
        _framesLeft = FocusFrames;
    }

    protected override void OnFrame()
    {
        var buy = Showroom?.BuyButton;
        bool offered = buy is { ActiveSelf: true };
        Button?.SetActive(offered);
        if (!_focusBuy) return;
        if (offered && buy!.GetComponent<Button>() is { } b)
        {
            b.Select();
            _focusBuy = false;
        }
        else if (--_framesLeft <= 0) _focusBuy = false;
    }

    /// <summary>Bound to TEST DRIVE: covers the showroom, silences its sounds and opens the drive yard.</summary>
    public void Go()
    {
        if (Showroom is null || Showroom.BuyButton is not { ActiveSelf: true }) return;
        Showroom.LoadingPanel?.SetActive(true);
        if (Showroom.SoundSource is not null) Showroom.SoundSource.Volume = 0f;
        TestDrive.Begin(Engine);
    }
}
