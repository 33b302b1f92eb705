namespace Wreckfield.Platform.Physics;

/// <summary>A behaviour that wants to hear about trigger colliders entering and leaving.</summary>
public interface ITriggerHandler
{
    void OnTriggerEntered(Collider other) { }
    void OnTriggerExited(Collider other) { }
}

/// <summary>A behaviour that wants to hear about collisions.</summary>
public interface ICollisionHandler
{
    void OnCollisionEntered(Collision collision) { }
    void OnCollisionStayed(Collision collision) { }
    void OnCollisionExited(Collision collision) { }
}
