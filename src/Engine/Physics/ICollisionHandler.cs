namespace Engine.Physics;

/// <summary>
/// Implemented by a behaviour on a collider's object (or on its body's object) to hear when the
/// collider starts and stops touching another. Called after the physics step, only while the
/// behaviour is enabled and its object active.
/// </summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision);

    void OnCollisionExit(Collision collision);
}
