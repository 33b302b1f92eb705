using Wreckfield.Platform.UI;

namespace Wreckfield.Scenes.Hud;

/// <summary>
/// One end-of-match dialog: its object (inactive until the match opens it), the three texts the
/// result rules fill, its buttons and its own full-screen loading cover.
/// </summary>
public sealed class ResultDialogWidgets
{
    /// <summary>The dialog's object: a full-screen dimmer with the card on it. Inactive at start.</summary>
    public required RectTransform Root { get; init; }

    public required Text Title { get; init; }
    public required Text checkPointsText { get; init; }
    public required Text destroyedCarsText { get; init; }
    public required Text rewardText { get; init; }

    public required Button RestartButton { get; init; }
    public required Button HomeButton { get; init; }

    /// <summary>Only on the mission-complete dialog.</summary>
    public Button? NextButton { get; init; }

    /// <summary>Full-screen cover above the dialog, alpha 0 and inactive at start; its fade-out tweens its alpha to 1.</summary>
    public required Image LoadingScreen { get; init; }
}
