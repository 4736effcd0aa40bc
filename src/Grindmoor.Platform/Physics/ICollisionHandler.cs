namespace Grindmoor.Platform.Physics;

/// <summary>
/// A component that hears when its body starts touching another one. Called on the main thread after the
/// physics step, also on disabled components (only start and ticks skip those).
/// </summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision);
}
