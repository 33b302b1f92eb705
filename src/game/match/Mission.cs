namespace Wreckfield.Match;

/// <summary>One level's mission: how many opponents, how many checkpoint passes, how long the clock runs.</summary>
[Serializable]
public struct Mission
{
    /// <summary>Opponents spawned at match start; destroying this many completes the mission.</summary>
    public int Enemy;

    /// <summary>Checkpoint passes that complete the mission.</summary>
    public int chasepoint;

    /// <summary>Starting value of the mission clock, seconds.</summary>
    public float matchtime;

    public Mission(int Enemy, int chasepoint, float matchtime)
    {
        this.Enemy = Enemy;
        this.chasepoint = chasepoint;
        this.matchtime = matchtime;
    }
}
