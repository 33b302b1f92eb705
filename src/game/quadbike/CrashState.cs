namespace Wreckfield.QuadBikes;

/// <summary>Where a rider's crash sensor is in its fall-and-recover cycle.</summary>
public enum CrashState
{
    /// <summary>A contact now throws the rider.</summary>
    Armed,
    /// <summary>The rag-doll is down; the rider is put back 3 s after the contact.</summary>
    Fallen,
    /// <summary>The 3 s are up, but the vehicle lies on its side or upside down.</summary>
    WaitingUpright,
    /// <summary>The rider is back on; the sensor re-arms 3 s later.</summary>
    Recovering,
}
