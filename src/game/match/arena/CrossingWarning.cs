using Wreckfield.Scenes.Arena;
using Wreckfield.Platform.Core;

namespace Wreckfield.Match.Arena;

/// <summary>
/// Blinks a level crossing's lamps from a few seconds before the train reaches it until its last
/// wagon has cleared it, so a driver sees the train coming.
/// </summary>
public sealed class CrossingWarning : Behaviour
{
    public CrossingLights[] Crossings = Array.Empty<CrossingLights>();

    /// <summary>Seconds of warning before the engine arrives.</summary>
    public float WarningSeconds = 4f;

    protected override void OnFrame()
    {
        var train = TrainIniter.instance?.CurrentTrain;
        if (train is null || !train.ActiveInHierarchy) return;
        var t = train.Transform;
        float ahead = TrainController.Speed * WarningSeconds;
        for (int i = 0; i < Crossings.Length; i++)
        {
            var c = Crossings[i];
            // Distance of the crossing along the train's heading: positive ahead of the engine.
            float along = System.Numerics.Vector3.Dot(c.Transform.Position - t.Position, t.Forward);
            bool warn = along < ahead && along > -TrainTemplate.Length - 5f;
            if (warn != c.IsWarning) c.Warn(warn);
        }
    }
}
