using Wreckfield.Platform.Core;

namespace Wreckfield.Match;

/// <summary>The arena's shared references; the match rules build on it.</summary>
public sealed class GameManager : Behaviour
{
    public static GameManager? instance;

    /// <summary>Parent of every car in the match: the player's and the computer cars.</summary>
    public Transform? carsHolder;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }
}
