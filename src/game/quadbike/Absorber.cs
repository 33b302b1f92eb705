using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;

namespace Wreckfield.QuadBikes;

/// <summary>A visible suspension part that follows its simulated body and tells the wheel hanging on it.</summary>
public abstract class Absorber : Behaviour
{
    /// <summary>Raised once a frame after the arm has been moved.</summary>
    public event Action? OnUpdade;
    public Rigidbody? body;
    public Rigidbody? connectedBody;

    protected void CallUpdate() => OnUpdade?.Invoke();
}
