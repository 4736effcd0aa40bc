using System.Numerics;

namespace Grindmoor.Platform.Physics;

public sealed partial class Rigidbody
{
    /// <summary>
    /// Moves a kinematic body by velocity in the coming steps, so that what it runs into sees it moving
    /// (traffic drives this way). Does nothing to a dynamic body.
    /// </summary>
    public void MoveKinematic(Vector3 velocity, Vector3 angularVelocity)
    {
        if (Body is null || !isKinematic) return;
        Body.Velocity = velocity.ToJ();
        Body.AngularVelocity = angularVelocity.ToJ();
        if (!Body.IsActive) Body.SetActivationState(true);
    }
}
