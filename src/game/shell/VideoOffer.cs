using Wreckfield.Platform.Core;
using Wreckfield.Platform.UI;

namespace Wreckfield.Shell;

/// <summary>
/// The FREE VIDEO panel's answer to WATCH. The desktop has no video to show, so the panel says
/// so and stays open, and nothing is given or stored; opening the panel again starts from the offer.
/// </summary>
public sealed class VideoOffer : Behaviour
{
    public const string NoVideo = "No video available right now";

    /// <summary>The panel's line: the offer, then <see cref="NoVideo"/> once WATCH was pressed.</summary>
    public Text? message;

    public Button? watchButton;

    /// <summary>Takes the focus once WATCH is greyed out.</summary>
    public Button? closeButton;

    private string _offer = "";

    public bool SaidNoVideo { get; private set; }

    protected override void OnCreate() => _offer = message?.Value ?? "";

    protected override void OnEnabled()
    {
        SaidNoVideo = false;
        if (message is not null) message.Value = _offer;
        if (watchButton is not null) watchButton.Interactable = true;
    }

    public void Watch()
    {
        SaidNoVideo = true;
        if (message is not null) message.Value = NoVideo;
        if (watchButton is not null) watchButton.Interactable = false;
        closeButton?.Select();
    }
}
