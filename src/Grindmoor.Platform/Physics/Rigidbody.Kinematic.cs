using System.Numerics;

namespace Grindmoor.Platform.Physics;

public sealed partial class Rigidbody
{
    /// <summary>
    /// Moves a kinematic body by velocity in the coming steps, so that what it runs into sees it moving
    /// (traffic drives this way). Does nothing to a dynamic body. A body kept still falls asleep after a
    /// second and costs nothing until it moves again.
    /// </summary>
    public void MoveKinematic(Vector3 velocity, Vector3 angularVelocity)
    {
        if (Body is null || !isKinematic) return;
        Body.Velocity = velocity.ToJ();
        Body.AngularVelocity = angularVelocity.ToJ();
        if (!Body.IsActive && (velocity != Vector3.Zero || angularVelocity != Vector3.Zero)) Body.SetActivationState(true);
    }
}
