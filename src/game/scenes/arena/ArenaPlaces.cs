using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;
using Wreckfield.Platform.Rendering;
using Wreckfield.Match.Arena;

namespace Wreckfield.Scenes.Arena;

/// <summary>
/// What <see cref="ArenaLayout.Build"/> made that a scene builder wires: the places (empty objects
/// whose position and rotation mark a spot) and the few live parts of the arena.
/// Ground places sit on the floor (y = 0); car places sit at a car's resting height.
/// </summary>
public sealed class ArenaPlaces
{
    /// <summary>Half the arena's inner width: the walls' inner faces are at ±this on x and z.</summary>
    public const float HalfSize = ArenaLayout.Half;

    /// <summary>Where the track runs: along x, at this z.</summary>
    public const float TrackZ = ArenaLayout.TrackZ;

    /// <summary>Parent of every place object.</summary>
    public required Transform Root { get; init; }

    /// <summary>The player's car, at resting height, facing into the arena.</summary>
    public required Transform PlayerSpawn { get; init; }

    /// <summary>The place tagged "Respawn" (the player's spawn pose).</summary>
    public required Transform Respawn { get; init; }

    /// <summary>Opponent spawns, at resting height.</summary>
    public required Transform[] OpponentSpawns { get; init; }

    /// <summary>Checkpoint places, on the ground.</summary>
    public required Transform[] CheckpointPlaces { get; init; }

    /// <summary>Power-up places, on the ground (the placement raises the power-ups itself).</summary>
    public required Transform[] PowerUpPlaces { get; init; }

    /// <summary>Weapon-crate places, on the ground.</summary>
    public required Transform[] WeaponCratePlaces { get; init; }

    /// <summary>The train's start places beyond both wall gaps; each forward points along the track into the arena.</summary>
    public required Transform[] TrainStarts { get; init; }

    /// <summary>The level crossings' warning lamps, off until told to warn.</summary>
    public required CrossingLights[] Crossings { get; init; }

    /// <summary>The floor's collider: what a car stands on anywhere in the arena.</summary>
    public required Collider Floor { get; init; }

    /// <summary>Empty object to parent the match's cars under.</summary>
    public required Transform CarsHolder { get; init; }

    /// <summary>The mode's sky colour, for the camera's background.</summary>
    public required Vector4 Background { get; init; }

    /// <summary>Where a car is still in play (see <see cref="ArenaLayout.PlayableArea"/>).</summary>
    public Bounds[] PlayableArea => ArenaLayout.PlayableArea;

    /// <summary>The track's centre line, from the west start to the east start, at rail height.</summary>
    public (Vector3 From, Vector3 To) TrackLine => (new Vector3(-ArenaLayout.TrackLength / 2f, ArenaLayout.RailTop, TrackZ),
        new Vector3(ArenaLayout.TrackLength / 2f, ArenaLayout.RailTop, TrackZ));

    /// <summary>Switches every crossing's warning on or off.</summary>
    public void WarnAll(bool on)
    {
        foreach (var c in Crossings) c.Warn(on);
    }
}
