namespace Wreckfield.Platform.Cars;

/// <summary>What a driver (player controls or a computer driver) asks of a vehicle this step.</summary>
public struct DriveInput
{
    /// <summary>-1 full reverse / brake to 1 full throttle.</summary>
    public float Throttle;

    /// <summary>-1 full left to 1 full right.</summary>
    public float Steer;

    /// <summary>0 to 1 service brake.</summary>
    public float Brake;

    public bool Handbrake;
}
