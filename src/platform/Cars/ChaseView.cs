namespace Wreckfield.Platform.Cars;

/// <summary>How the chase camera frames the car: close behind, further back, or high above and behind.</summary>
public enum ChaseView
{
    Near,
    Far,
    High,
}
