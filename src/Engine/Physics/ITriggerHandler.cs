namespace Engine.Physics;

/// <summary>
/// Implemented by a behaviour on a trigger's object, or on the object of a collider that enters a
/// trigger, to hear when the two start and stop overlapping. Called after the physics step, only
/// while the behaviour is enabled and its object active.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);

    void OnTriggerExit(Collider other);
}
