using System.Numerics;
using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Physics;

/// <summary>
/// A ray-cast wheel on a child object of a car's rigid body, mounted at its object's position. The ray
/// runs down the body's up axis for the rest length plus the radius; the spring and damper push the body
/// up, the tyre grips forwards and sideways up to friction × suspension force.
/// Defaults that worked for a 1200 kg car on four wheels: spring 30000 N/m, damper 3000 N·s/m, rest length
/// 0.35 m, radius 0.35 m, friction 1 — it settles level to the millimetre and stays still, reaches
/// 100 km/h in 5.5 s on 2000 N·m per rear wheel (3.2 s on 1000 N·m per wheel), runs straight, stops from
/// 100 km/h in 2.9 s (40 m) under 1500 N·m of brake per wheel and turns at about 1 g.
/// </summary>
public sealed class WheelCollider : Component
{
    internal PhysicsWorld? World;

    internal Rigidbody? Owner;

    /// <summary>The mount point in the body's frame (unscaled), taken before each step.</summary>
    internal Vector3 Mount;

    /// <summary>Tyre radius in metres (at least 1 cm).</summary>
    public float Radius { get => radius; set => radius = Positive(value, 0.01f); }

    private float radius = 0.35f;

    /// <summary>Suspension travel from full extension to the mount point, in metres.</summary>
    public float SuspensionDistance { get => suspensionDistance; set => suspensionDistance = Positive(value, 0f); }

    private float suspensionDistance = 0.35f;

    /// <summary>Spring stiffness in N/m.</summary>
    public float Spring { get => spring; set => spring = Positive(value, 0f); }

    private float spring = 30000f;

    /// <summary>Damper in N·s/m.</summary>
    public float Damper { get => damper; set => damper = Positive(value, 0f); }

    private float damper = 3000f;

    /// <summary>Drive torque in N·m; positive drives forwards.</summary>
    public float MotorTorque
    {
        get => motorTorque;
        set
        {
            motorTorque = float.IsFinite(value) ? value : 0f;
            if (motorTorque != 0f) Owner?.WakeUp();
        }
    }

    private float motorTorque;

    /// <summary>Brake torque in N·m (never negative).</summary>
    public float BrakeTorque
    {
        get => brakeTorque;
        set => brakeTorque = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    private float brakeTorque;

    /// <summary>Steering angle in degrees; positive turns right.</summary>
    public float SteerAngle { get; set; }

    /// <summary>Tyre grip along the wheel: the largest drive or brake force is this × the suspension force.</summary>
    public float ForwardFriction { get; set; } = 1f;

    /// <summary>Tyre grip across the wheel: the largest side force is this × the suspension force.</summary>
    public float SidewaysFriction { get; set; } = 1f;

    /// <summary>
    /// Share of the grip left while the tyre slides: sideways past its peak slip angle, spun by the drive or
    /// locked by the brake; it also sets how much the force along the tyre takes from its grip across (the
    /// friction circle). 1 (the default) keeps the full grip whatever the tyre does.
    /// </summary>
    public float SlideFriction { get => slideFriction; set => slideFriction = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f; }

    private float slideFriction = 1f;

    /// <summary>
    /// True (the default): the brake never asks more than the tyre grips, so the wheel rolls on and steers.
    /// False: a brake beyond the grip locks the wheel, and the tyre slides the way its contact moves.
    /// </summary>
    public bool AntiLock { get; set; } = true;

    /// <summary>How far the tyre slid in the last step, 0 (gripping) to 1 (sliding at its slide level).</summary>
    public float Sliding { get; internal set; }

    /// <summary>The surface under the wheel in the last step.</summary>
    public GroundSurface Ground { get; internal set; } = GroundSurface.Road;

    /// <summary>Layers the wheel stands on.</summary>
    public int LayerMask { get; set; } = PhysicsWorld.DefaultRaycastLayers;

    public bool IsGrounded { get; internal set; }

    /// <summary>Suspension compression in metres (0 fully extended, up to the suspension distance).</summary>
    public float Compression { get; internal set; }

    /// <summary>Turning speed of the wheel in revolutions per minute.</summary>
    public float Rpm => SpinSpeed * 60f / (2f * MathF.PI);

    /// <summary>Turn of the wheel about its axle in degrees, for drawing the tyre.</summary>
    public float SpinAngle { get; internal set; }

    internal float SpinSpeed;

    internal WheelHit Hit;

    public Rigidbody? AttachedRigidbody => Owner;

    /// <summary>The ground contact of the last step; false when the wheel hangs in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = Hit;
        return IsGrounded;
    }

    /// <summary>Where to draw the tyre: the wheel centre down the suspension, turned by steering and spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var bodyRot = Owner?.Transform.Rotation ?? Transform.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, bodyRot);
        position = Transform.Position - up * (SuspensionDistance - Compression);
        rotation = bodyRot * Steer(SteerAngle) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -SpinAngle * MathF.PI / 180f);
    }

    private static float Positive(float value, float least) => float.IsFinite(value) ? Math.Max(least, value) : least;

    /// <summary>The steering turn about the body's up axis (positive angles turn right, towards +X).</summary>
    internal static Quaternion Steer(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, -degrees * MathF.PI / 180f);

    protected internal override void Awake()
    {
        World = Scene.GetSystem<PhysicsWorld>();
        World.Register(this);
    }

    protected internal override void OnDestroy() => World?.Unregister(this);

    protected internal override void ActiveChanged() => World?.WheelSwitched();

    protected internal override void OnCopied()
    {
        World = null;
        Owner = null;
        IsGrounded = false;
        Hit = default;
        Sliding = 0f;
    }
}
