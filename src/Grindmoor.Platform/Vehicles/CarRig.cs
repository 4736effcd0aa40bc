using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;

namespace Grindmoor.Platform.Vehicles;

/// <summary>The physical make-up of a car: its mass, its body box and where its wheels are, in metres.</summary>
public sealed record CarRigSetup
{
    public float Mass { get; init; } = 1200f;

    /// <summary>The body's collision box and its centre, relative to the car's origin on the ground.</summary>
    public Vector3 BodySize { get; init; } = new(1.8f, 1.1f, 4.3f);

    public Vector3 BodyCenter { get; init; } = new(0f, 0.85f, 0f);

    /// <summary>Wheel centres at rest (front left, front right, rear left, rear right), relative to the origin.</summary>
    public Vector3[] WheelCentres { get; init; } = [new(-0.78f, 0.33f, -1.3f), new(0.78f, 0.33f, -1.3f), new(-0.78f, 0.33f, 1.3f), new(0.78f, 0.33f, 1.3f)];

    public float WheelRadius { get; init; } = 0.33f;

    public float SuspensionDistance { get; init; } = 0.3f;

    /// <summary>Share of the suspension travel taken up by the car's own weight at rest.</summary>
    public float SagShare { get; init; } = 0.3f;

    /// <summary>Height of the centre of mass the tyres' load transfer reckons with, metres (a driven car's; traffic moves none).</summary>
    public float LoadHeight => BodyCenter.Y * 0.8f;
}

/// <summary>
/// Builds a drivable car on an object: a rigid body whose origin (its centre of mass) sits on the ground at
/// rest, the body box on child 0, the four wheel colliders on children 1 to 4, and a <see cref="CarController"/>.
/// Springs are sized so the car sags by <see cref="CarRigSetup.SagShare"/> of its travel; dampers are about
/// half critical.
/// </summary>
public static class CarRig
{
    /// <summary>Restitution of a driven car against walls.</summary>
    public const float WallBounce = 0.35f;

    public static readonly string[] WheelNames = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];

    public static CarController Build(GameObject root, CarRigSetup rig)
    {
        var wheels = BuildBody(root, rig);
        // A knock on a wall sends a driven car back a little instead of stopping it dead.
        var body = root.GetComponent<Rigidbody>()!;
        body.WallBounce = WallBounce;
        body.LoadTransferHeight = rig.LoadHeight;
        return root.AddComponent(new CarController { Wheels = wheels, BrakeTorque = 3000f * rig.Mass / 1200f });
    }

    /// <summary>The body without a driver: rigid body, body box and wheel colliders (traffic cars drive without a controller).</summary>
    public static WheelCollider[] BuildBody(GameObject root, CarRigSetup rig)
    {
        var bodyBox = new GameObject("BodyCollider");
        bodyBox.Transform.SetParent(root.Transform, keepWorldPose: false);
        bodyBox.AddComponent(new BoxCollider { Center = rig.BodyCenter, Size = rig.BodySize });

        float perWheel = rig.Mass * 9.81f / rig.WheelCentres.Length;
        float sag = rig.SuspensionDistance * rig.SagShare;
        float spring = perWheel / sag;
        float damper = 2f * 0.5f * MathF.Sqrt(spring * rig.Mass / rig.WheelCentres.Length);
        var wheels = new WheelCollider[rig.WheelCentres.Length];
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = new GameObject(i < WheelNames.Length ? WheelNames[i] : "Wheel" + i);
            w.Transform.SetParent(root.Transform, keepWorldPose: false);
            // Mounted so that, with the car's weight on it, the wheel centre sits where the model has it.
            w.Transform.LocalPosition = rig.WheelCentres[i] + new Vector3(0f, rig.SuspensionDistance - sag, 0f);
            wheels[i] = w.AddComponent(new WheelCollider
            {
                Radius = rig.WheelRadius,
                SuspensionDistance = rig.SuspensionDistance,
                Spring = spring,
                Damper = damper,
            });
        }
        root.AddComponent(new Rigidbody { Mass = rig.Mass, Interpolation = true });
        return wheels;
    }
}
