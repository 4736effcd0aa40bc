using System.Numerics;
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
    private static readonly Material glass = new("Glass", new Color(0.32f, 0.42f, 0.52f)) { Gloss = 0.9f };
    private static readonly Material lights = new("Lights", Color.White) { Gloss = 0.6f };
    private static readonly Material tyre = new("Tyre", Color.White) { Gloss = 0.05f };
    private static readonly Material rim = new("Rim", Color.White) { Gloss = 0.7f };
    private static readonly Dictionary<(float, float), Mesh> wheels = new();

    public static CarRigSpec RigFor(CarShape s, float mass) => new()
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
        root.AddComponent<WheelSkids>();
        var tyres = new GameObject("Tyres");
        tyres.Transform.SetParent(root.Transform, keepWorldPose: false);
        car.Tyres = AddTyres(tyres, shape);
        new GameObject("Effects").Transform.SetParent(root.Transform, keepWorldPose: false);
        var model = new GameObject("Model");
        model.Transform.SetParent(root.Transform, keepWorldPose: false);
        var paintGroup = new GameObject("Paint");
        paintGroup.Transform.SetParent(model.Transform, keepWorldPose: false);
        var body = new GameObject("Body");
        body.Transform.SetParent(paintGroup.Transform, keepWorldPose: false);
        MeshRenderer.Attach(body, CarMesher.Body(name, shape), Paint(name, paint), trim, glass, lights);
        return root;
    }

    /// <summary>A traffic car: a kinematic body on its lane while it drives, a wreck on its wheels once it stops.</summary>
    public static GameObject Traffic(string name, CarShape shape, Color paint, float mass)
    {
        var root = new GameObject(name) { Tag = "Car" };
        var wheelColliders = CarRig.BuildBody(root, RigFor(shape, mass));
        root.GetComponent<Platform.Physics.Rigidbody>()!.Interpolation = false;
        MeshRenderer.Attach(root, CarMesher.Body(name, shape), Paint(name, paint), trim, glass, lights);
        var tyres = AddTyres(root, shape);
        root.AddComponent(new TrafficAi());
        root.AddComponent(new TrafficCarMover());
        root.AddComponent(new TrafficPathFollower { Length = shape.Length });
        root.AddComponent(new TrafficWheelDriver { WheelColliders = wheelColliders, TyreMeshes = tyres!, TyreRadius = shape.WheelRadius });
        root.AddComponent(new MeshDeformer { Hardness = mass > 3000f ? 2.5f : 1f });
        return root;
    }

    private static Material Paint(string name, Color color) => new(name + " Paint", color) { Gloss = 0.75f };

    private static Transform?[] AddTyres(GameObject parent, CarShape shape)
    {
        float width = CarMesher.WheelWidth(shape);
        if (!wheels.TryGetValue((shape.WheelRadius, width), out var mesh))
            wheels[(shape.WheelRadius, width)] = mesh = CarMesher.Wheel($"Wheel {shape.WheelRadius:0.00}", shape.WheelRadius, width);
        var positions = CarMesher.WheelPositions(shape);
        var result = new Transform?[positions.Length];
        for (int i = 0; i < positions.Length; i++)
        {
            var t = new GameObject("Tyre" + CarRig.WheelNames[i][5..]);
            t.Transform.SetParent(parent.Transform, keepWorldPose: false);
            t.Transform.LocalPosition = positions[i];
            MeshRenderer.Attach(t, mesh, tyre, rim);
            result[i] = t.Transform;
        }
        return result;
    }
}
