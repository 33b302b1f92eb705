using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.UI;
using Wreckfield.Match.Hud;

namespace Wreckfield.Scenes.Hud;

/// <summary>
/// What <see cref="ArenaHud.Build"/> made, for the match rules to bind: the texts they write,
/// the health bar, the buttons (click bindings left empty), the driving controls and the panels.
/// Every panel, dialog and cover starts inactive; the HUD itself starts shown.
/// </summary>
public sealed class ArenaHudWidgets
{
    /// <summary>The HUD's canvas: texts, bars, buttons, minimap, countdown and the driving controls.</summary>
    public required Canvas Canvas { get; init; }

    /// <summary>The canvas above it that holds the pause panel, the exit question, the dialogs and the covers.</summary>
    public required Canvas PanelCanvas { get; init; }

    // --- texts the rules write ---------------------------------------------------------------

    /// <summary>The level number, counted from 1 ("1"); the "LEVEL" caption sits beside it.</summary>
    public required Text lEVEL { get; init; }

    /// <summary>Opponents in the mission.</summary>
    public required Text TotalEnemyPlayer { get; init; }

    /// <summary>Opponents destroyed so far.</summary>
    public required Text destroyenemy { get; init; }

    /// <summary>Checkpoint passes so far.</summary>
    public required Text checkpoint { get; init; }

    /// <summary>The mission clock; the rules write "TIME : m:ss".</summary>
    public required Text Clock { get; init; }

    // --- health ------------------------------------------------------------------------------

    /// <summary>The player's health bar: horizontal fill from the left, FillAmount = health / full health.</summary>
    public required Image PlayerHP { get; init; }

    /// <summary>The bar's frame.</summary>
    public required Image PlayerHPFrame { get; init; }

    // --- buttons -----------------------------------------------------------------------------

    /// <summary>The fire button's object (the rules switch its button's Interactable).</summary>
    public required SceneObject FireButton { get; init; }

    public required Button Fire { get; init; }

    /// <summary>Shows the current launcher's ammunition or its reload on the fire button.</summary>
    public required WeaponButtonDisplay WeaponDisplay { get; init; }

    /// <summary>Switches the weapon; shows the current weapon's name.</summary>
    public required Button WeaponSwitch { get; init; }

    public required Text WeaponName { get; init; }

    public required Button PauseButton { get; init; }

    public required Button RespawnButton { get; init; }

    // --- driving controls, countdown, minimap ------------------------------------------------

    /// <summary>Holds the on-screen driving controls; inactive until the match reveals them.</summary>
    public required SceneObject PlayerControl { get; init; }

    public required MobileControls MobileControls { get; init; }

    /// <summary>The 3-2-1-GO over the first seconds of the match.</summary>
    public required StartCountdown Countdown { get; init; }

    public required Minimap Minimap { get; init; }

    // --- panels ------------------------------------------------------------------------------

    /// <summary>The pause panel ("PAUSED"); inactive at start.</summary>
    public required SceneObject pauseMenu { get; init; }

    public required Button ResumeButton { get; init; }
    public required Button PauseRestartButton { get; init; }
    public required Button PauseHomeButton { get; init; }
    public required Button ForfeitButton { get; init; }

    /// <summary>The exit confirmation; inactive at start.</summary>
    public required SceneObject ExitPanel { get; init; }

    public required Text ExitQuestion { get; init; }
    public required Button YesButton { get; init; }
    public required Button NoButton { get; init; }

    public required ResultDialogWidgets levelCompletedDialog { get; init; }
    public required ResultDialogWidgets levelFailedDialog { get; init; }

    /// <summary>The loading panel shown before a scene load; inactive at start.</summary>
    public required SceneObject loading { get; init; }

    /// <summary>The HUD's full-screen loading cover for its fade-outs: alpha 0 and inactive at start.</summary>
    public required Image LoadingScreen { get; init; }

    /// <summary>The opaque cover the arena opens under, over every panel; inactive until the match shows it.</summary>
    public required Image StartCover { get; init; }
}
