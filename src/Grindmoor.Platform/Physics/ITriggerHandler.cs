namespace Grindmoor.Platform.Physics;

/// <summary>
/// A component that hears colliders enter and leave a trigger: the trigger's side gets the other collider,
/// the other side gets the trigger. Called on the main thread after the physics step.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);

    void OnTriggerExit(Collider other);
}
