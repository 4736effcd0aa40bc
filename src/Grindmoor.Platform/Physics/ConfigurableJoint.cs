using System.Numerics;
using Grindmoor.Platform.Core;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Grindmoor.Platform.Physics;

/// <summary>
/// Couples the rigid body on its object to <see cref="ConnectedBody"/> (or to the world when that is null).
/// The anchor point is held fast; turning is locked, limited to a cone around <see cref="Axis"/>, or free.
/// When the load in a step goes above the break force or the break torque, the joint snaps and is removed.
/// </summary>
public sealed class ConfigurableJoint : Component
{
    private Rigidbody? connectedBody;
    private JointMotion angularMotion = JointMotion.Locked;

    internal PhysicsWorld? World;
    internal RigidBody? Body1, Body2;
    internal BallSocket? Socket;
    internal Constraint? Turn;

    public Rigidbody? ConnectedBody { get => connectedBody; set { connectedBody = value; Changed(); } }

    /// <summary>The held point, in this object's own space, taken when the joint is made.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>The cone's axis in this object's own space (default forward).</summary>
    public Vector3 Axis { get; set; } = -Vector3.UnitZ;

    public JointMotion AngularMotion { get => angularMotion; set { angularMotion = value; Changed(); } }

    /// <summary>Largest swing away from <see cref="Axis"/> in degrees, when the motion is limited.</summary>
    public float AngularLimit { get; set; } = 45f;

    /// <summary>Force in newtons above which the joint snaps.</summary>
    public float BreakForce { get; set; } = float.PositiveInfinity;

    /// <summary>Torque in newton-metres above which the joint snaps.</summary>
    public float BreakTorque { get; set; } = float.PositiveInfinity;

    public bool IsBroken { get; internal set; }

    private void Changed() => World?.RemoveConstraints(this);

    protected internal override void Awake()
    {
        World = Scene.GetSystem<PhysicsWorld>();
        World.Register(this);
    }

    protected internal override void OnDestroy() => World?.Unregister(this);

    protected internal override void OnCopied()
    {
        World = null;
        Body1 = Body2 = null;
        Socket = null;
        Turn = null;
        IsBroken = false;
    }
}
