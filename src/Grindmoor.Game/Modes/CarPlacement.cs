using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;

namespace Grindmoor.Game.Modes;

/// <summary>Puts a car that has got stuck back into play: a free spot for it, and the car set there level and at rest.</summary>
public static class CarPlacement
{
    /// <summary>
    /// Radius, metres, of the room a spot must have: a ball this big just over the ground touches nothing
    /// (walls, props, other cars) but the car itself.
    /// </summary>
    public const float Clearance = 2.5f;

    /// <summary>Level, at <paramref name="at"/>, pointing along <paramref name="heading"/>, at rest.</summary>
    public static void Set(Transform transform, Rigidbody body, Vector3 at, Vector3 heading)
    {
        if (heading == Vector3.Zero) heading = -Vector3.UnitZ;
        // Forward is -Z.
        float yaw = MathF.Atan2(-heading.X, -heading.Z);
        transform.SetPositionAndRotation(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Nothing but <paramref name="body"/> itself is in the room round <paramref name="spot"/>.</summary>
    public static bool HasRoom(PhysicsWorld world, Rigidbody body, Vector3 spot)
    {
        foreach (var c in world.OverlapSphere(spot with { Y = Clearance + 0.2f }, Clearance))
            if (c.AttachedRigidbody != body) return false;
        return true;
    }

    /// <summary><paramref name="v"/> on the ground, of length 1; zero when it points straight up or down.</summary>
    public static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.Zero;
    }
}
