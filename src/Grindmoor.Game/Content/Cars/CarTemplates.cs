using System.Collections.Concurrent;
using System.Numerics;
using Grindmoor.Game.Content.Audio;
using Grindmoor.Game.World;
using Grindmoor.Platform.Audio;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Deformation;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.Traffic;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Content.Cars;

/// <summary>
/// Assembles car templates from a shape. A player car's children are: 0 the body box, 1–4 the wheel
/// colliders (FL, FR, RL, RR), 5 the tyres, 6 effects, 7 the model, whose child 0 is the body-paint group
/// holding the painted body. A traffic car carries its body renderer on its root (its first material is
/// the paint), the body box on child 0, the wheel colliders on children 1–4 and the tyres on 5–8.
/// </summary>
public static class CarTemplates
{
    private static readonly Material trim = new("Trim", new Color(0.14f, 0.14f, 0.15f)) { Gloss = 0.2f };
    /// <summary>The car bodies' glass (the wreck kit puts broken glass in its slot).</summary>
    public static readonly Material Glass = new("Glass", new Color(0.32f, 0.42f, 0.52f)) { Gloss = 0.9f };
    private static readonly Material lights = new("Lights", Color.White) { Gloss = 0.6f, Emission = 0.85f };
    private static readonly Material tyre = new("Tyre", Color.White) { Gloss = 0.05f };
    private static readonly Material rim = new("Rim", Color.White) { Gloss = 0.7f };
    // Shared by every engine in the process (tests run several at once).
    private static readonly ConcurrentDictionary<(float, float), (Mesh Near, Mesh Far)> wheels = new();
    private static readonly Lazy<AudioClip> engineClip = new(() => SoundResources.ToClip(SoundBank.EngineLoop()));

    public static CarRigSetup RigFor(CarShape s, float mass) => new()
    {
        Mass = mass,
        BodySize = new Vector3(s.Width * 0.96f, (s.Height - s.Clearance) * 0.8f, s.Length * 0.96f),
        BodyCenter = new Vector3(0f, s.Clearance + (s.Height - s.Clearance) * 0.42f, 0f),
        WheelCentres = CarMesher.WheelPositions(s),
        WheelRadius = s.WheelRadius,
    };

    /// <summary>A drivable car for the player: body, wheels, controller and the fixed child layout.</summary>
    public static GameObject Player(string name, CarShape shape, Color paint, float mass, float topSpeedKmh)
    {
        var root = new GameObject(name);
        var car = CarRig.Build(root, RigFor(shape, mass));
        car.MaxSpeedKmh = topSpeedKmh;
        car.EngineSound = root.AddComponent(new AudioSource { Clip = engineClip.Value, Loop = true, Volume = 0.5f });
        root.AddComponent<WheelSkids>();
        var tyres = new GameObject("Tyres");
        tyres.Transform.SetParent(root.Transform, keepWorldPose: false);
        car.Tyres = AddTyres(tyres, shape);
        new GameObject("Effects").Transform.SetParent(root.Transform, keepWorldPose: false);
        var model = new GameObject("Model");
        model.Transform.SetParent(root.Transform, keepWorldPose: false);
        car.Chassis = model.Transform;
        var paintGroup = new GameObject("Paint");
        paintGroup.Transform.SetParent(model.Transform, keepWorldPose: false);
        var body = new GameObject("Body");
        body.Transform.SetParent(paintGroup.Transform, keepWorldPose: false);
        AttachBody(body, name, shape, paint);
        // Dents only the body: the tyres turn and the far model is too far to see them. Shallow, wide dents
        // pushed half toward the car's middle, and never more than a hand deep in all, keep the panels a
        // dented shell round the cabin and its glass instead of folding them through it.
        root.AddComponent(new CarDamage2
        {
            optionalMeshList = [body.GetComponent<MeshFilter>()!],
            maxMoveDelta = 0.22f,
            demolutionRange = 0.8f,
            impactDirManipulator = 0.5f,
            maxTotalMove = 0.3f,
        });
        return root;
    }

    /// <summary>A traffic car: a kinematic body on its lane while it drives, a wreck on its wheels once it stops.</summary>
    public static GameObject Traffic(string name, CarShape shape, Color paint, float mass)
    {
        var root = new GameObject(name) { Tag = "Car" };
        var wheelColliders = CarRig.BuildBody(root, RigFor(shape, mass));
        root.GetComponent<Platform.Physics.Rigidbody>()!.Interpolation = false;
        AttachBody(root, name, shape, paint);
        var tyres = AddTyres(root, shape);
        root.AddComponent(new TrafficAi());
        root.AddComponent(new TrafficCarMover());
        root.AddComponent(new TrafficPathFollower { Length = shape.Length });
        root.AddComponent(new TrafficWheelDriver { WheelColliders = wheelColliders, TyreMeshes = tyres!, TyreRadius = shape.WheelRadius });
        root.AddComponent(new MeshDeformer { Hardness = mass > 3000f ? 2.5f : 1f });
        root.AddComponent(new AudioSource { Spatial = true, MinDistance = 8f, MaxDistance = 250f });
        return root;
    }

    /// <summary>
    /// A parked car for the parking lots: a plain body resting on a solid box of its own, a body box on child 1,
    /// tyres on child 0, and a deformation component whose hardness the parking mode sets.
    /// </summary>
    public static GameObject Parked(string name, CarShape shape, Color paint, float mass)
    {
        var root = new GameObject(name);
        var tyres = new GameObject("Tyres");
        tyres.Transform.SetParent(root.Transform, keepWorldPose: false);
        AddTyres(tyres, shape);
        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform, keepWorldPose: false);
        var box = new Vector3(shape.Width * 0.96f, shape.Height * 0.9f, shape.Length * 0.96f);
        body.AddComponent(new Platform.Physics.BoxCollider { Center = new Vector3(0, shape.Height * 0.45f, 0), Size = box });
        // The parking mode makes the body box a trigger; this one keeps the car solid.
        root.AddComponent(new Platform.Physics.BoxCollider { Center = new Vector3(0, shape.Height * 0.45f, 0), Size = box });
        root.AddComponent(new Platform.Physics.Rigidbody { Mass = mass });
        AttachBody(root, name, shape, paint);
        root.AddComponent<MeshDeformer>();
        return root;
    }

    /// <summary>
    /// A tanker: a short tractor unit pulling a tank trailer. The tractor's own mesh collider is its cab; its
    /// child 2 carries the box collider of the coupling plate under the trailer's nose (the trailer component
    /// keeps those two out of the trailer's way until a crash).
    /// </summary>
    public static GameObject Tanker(string name, CarShape shape, Color paint)
    {
        float front = -shape.Length / 2, cabEnd = front + shape.RearBase * shape.Length;
        var root = new GameObject(name) { Tag = "Car" };
        var chassis = new GameObject("Chassis");
        chassis.Transform.SetParent(root.Transform, keepWorldPose: false);
        chassis.AddComponent(new Platform.Physics.BoxCollider { Center = new Vector3(0, 0.9f, (front + cabEnd) / 2), Size = new Vector3(shape.Width * 0.9f, 0.6f, cabEnd - front) });
        new GameObject("Exhaust").Transform.SetParent(root.Transform, keepWorldPose: false);
        var plate = new GameObject("FifthWheel");
        plate.Transform.SetParent(root.Transform, keepWorldPose: false);
        plate.AddComponent(new Platform.Physics.BoxCollider { Center = new Vector3(0, 1.1f, shape.Length / 2 - 1.2f), Size = new Vector3(2f, 0.4f, 2.2f) });
        var wheelColliders = CarRig.BuildBody(root, RigFor(shape, 9000f) with { BodySize = new Vector3(1f, 0.2f, 1f), BodyCenter = new Vector3(0, 0.6f, 0) });
        root.GetComponent<Platform.Physics.Rigidbody>()!.Interpolation = false;
        var cab = root.AddComponent(new Platform.Physics.MeshCollider { Convex = true });
        cab.SetMesh(BoxCorners(new Vector3(0, (shape.Clearance + shape.Height) / 2, (front + cabEnd) / 2), new Vector3(shape.Width, shape.Height - shape.Clearance, cabEnd - front)), []);
        AttachBody(root, name, shape, paint);
        var tyres = AddTyres(root, shape);
        root.AddComponent(new TrafficAi());
        root.AddComponent(new TrafficCarMover());
        var offset = new Vector3(0, 0, shape.Length / 2 + 3.3f);
        root.AddComponent(new TrafficPathFollower { Length = shape.Length, Tail = offset.Z + TrailerRear - shape.Length / 2 });
        root.AddComponent(new TrafficWheelDriver { WheelColliders = wheelColliders, TyreMeshes = tyres!, TyreRadius = shape.WheelRadius });
        root.AddComponent(new MeshDeformer { Hardness = 3f });
        root.AddComponent(new AudioSource { Spatial = true, MinDistance = 8f, MaxDistance = 250f });
        root.AddComponent(new TrafficTrailer { TrailerTemplate = TankTrailer(name + "Trailer"), TrailerOffset = offset, Hitch = new Vector3(0, 1.2f, -4.6f), Axle = new Vector3(0, 0, (TrailerAxles[0] + TrailerAxles[1]) / 2) });
        return root;
    }

    /// <summary>Where the tank trailer's axles are, and its back, in its own space.</summary>
    private static readonly float[] TrailerAxles = [3f, 4.3f];
    private const float TrailerRear = 4.9f;

    /// <summary>A tank on a trailer chassis, 10 m long, on two rear axles; its nose rides on the tractor.</summary>
    private static GameObject TankTrailer(string name)
    {
        var root = new GameObject(name);
        var b = new MeshBuilder(name) { VertexColor = new Color(0.85f, 0.87f, 0.9f) };
        b.Placement = Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 2.1f, 0.2f);
        b.AddCylinder(Vector3.Zero, 1.25f, 9.2f, 16);
        b.Placement = Matrix4x4.Identity;
        b.VertexColor = new Color(0.2f, 0.2f, 0.22f);
        b.AddBox(new Vector3(0, 0.95f, 0), new Vector3(2f, 0.3f, 10f));
        b.VertexColor = new Color(0.9f, 0.3f, 0.1f);
        b.AddBox(new Vector3(0, 2.1f, -4.45f), new Vector3(2.3f, 0.25f, 0.1f));
        MeshRenderer.Attach(root, b.Build(), plain);
        var hull = root.AddComponent(new Platform.Physics.MeshCollider { Convex = true });
        hull.SetMesh(BoxCorners(new Vector3(0, 2f, TrailerRear - 4.7f), new Vector3(2.5f, 2.6f, 9.4f)), []);
        var (a1, a2) = (TrailerAxles[0], TrailerAxles[1]);
        var rig = new CarRigSetup { Mass = 6000f, WheelRadius = 0.5f, WheelCentres = [new(-1f, 0.5f, a1), new(1f, 0.5f, a1), new(-1f, 0.5f, a2), new(1f, 0.5f, a2)], BodySize = new Vector3(1f, 0.2f, 1f), BodyCenter = new Vector3(0, 1f, 3.6f) };
        CarRig.BuildBody(root, rig);
        var wheelMesh = CarMesher.Wheel("TrailerWheel", 0.5f, 0.36f);
        foreach (var c in rig.WheelCentres)
        {
            var t = new GameObject("TrailerTyre");
            t.Transform.SetParent(root.Transform, keepWorldPose: false);
            t.Transform.LocalPosition = c;
            MeshRenderer.Attach(t, wheelMesh, tyre, rim);
        }
        return root;
    }

    private static Vector3[] BoxCorners(Vector3 centre, Vector3 size)
    {
        var h = size / 2;
        var list = new List<Vector3>();
        foreach (int x in (ReadOnlySpan<int>)[-1, 1])
            foreach (int y in (ReadOnlySpan<int>)[-1, 1])
                foreach (int z in (ReadOnlySpan<int>)[-1, 1]) list.Add(centre + new Vector3(x, y, z) * h);
        return list.ToArray();
    }

    private static readonly Material plain = new("Trailer", Color.White) { Gloss = 0.5f };

    /// <summary>Metres past which a car body shows its far model, which carries the wheels too.</summary>
    private const float BodyFarDistance = 60f;

    /// <summary>Past this the tyres are left to the body's far model; a little beyond its switch, so no wheel is ever missing.</summary>
    private const float TyreMaxDistance = BodyFarDistance + 3f;

    /// <summary>Puts a car body's renderer on an object: the full model near, a simple one far, a soft shadow under it.</summary>
    private static void AttachBody(GameObject go, string name, CarShape shape, Color paint)
    {
        var renderer = MeshRenderer.Attach(go, CarMesher.Body(name, shape), Paint(name, paint), trim, Glass, lights);
        renderer.ContactShadow = true;
        var filter = go.GetComponent<MeshFilter>()!;
        filter.FarMesh = CarMesher.BodyFar(name, shape);
        filter.FarDistance = BodyFarDistance;
    }

    private static Material Paint(string name, Color color) => new(name + " Paint", color) { Gloss = 0.75f };

    private static Transform?[] AddTyres(GameObject parent, CarShape shape)
    {
        float width = CarMesher.WheelWidth(shape);
        var mesh = wheels.GetOrAdd((shape.WheelRadius, width), key =>
        {
            string name = $"Wheel {key.Item1:0.00}";
            return (CarMesher.Wheel(name, key.Item1, key.Item2), CarMesher.WheelFar(name, key.Item1, key.Item2));
        });
        var positions = CarMesher.WheelPositions(shape);
        var result = new Transform?[positions.Length];
        for (int i = 0; i < positions.Length; i++)
        {
            var t = new GameObject("Tyre" + CarRig.WheelNames[i][5..]);
            t.Transform.SetParent(parent.Transform, keepWorldPose: false);
            t.Transform.LocalPosition = positions[i];
            MeshRenderer.Attach(t, mesh.Near, tyre, rim);
            var filter = t.GetComponent<MeshFilter>()!;
            filter.FarMesh = mesh.Far;
            filter.FarDistance = 30f;
            filter.MaxDistance = TyreMaxDistance;
            result[i] = t.Transform;
        }
        return result;
    }
}
