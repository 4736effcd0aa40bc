/*
 * Fills a scene with a floor, an instance of each loaded car and a camera looking down on them.
 * Build is an iterator, so nothing is created until the caller enumerates it, and its single value
 * comes once the whole scene stands.
 */
using System.Numerics;
using Grindmoor.Game.Content.Cars;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Game.Content;

/// <summary>Every car of the car list in two rows on a showroom floor, for looking them over (<c>--scene 30</c>).</summary>
public static class Showroom
{
    public const int BuildIndex = 30;

    public static IEnumerable<float> Build(Scene scene)
    {
        var floor = scene.CreateObject("Floor");
        MeshRenderer.Attach(floor, new MeshBuilder("Floor") { VertexColor = new Color(0.55f, 0.56f, 0.6f) }.AddGround(Vector3.Zero, 200, 200).Build(), new Material("Floor", Color.White) { Gloss = 0.3f });
        // Centred half a metre down and 1 m thick, so its top lies at y = 0, level with the drawn
        // floor.
        scene.CreateObject("FloorCollider", floor.Transform).AddComponent(new BoxCollider { Center = new Vector3(0, -0.5f, 0), Size = new Vector3(200, 1, 200) });
        var cars = scene.Engine.Assets.LoadAll<GameObject>(CarCatalog.Folder);
        float x = -32f;
        for (int i = 0; i < cars.Count; i++)
        {
            // Indexes 0 to 10 stand at z = 0, later ones at z = -9 with x started afresh.
            bool back = i >= 11;
            if (i == 11) x = -32f;
            var car = scene.Instantiate(cars[i], new Vector3(x, 0.05f, back ? -9f : 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI - 0.7f));
            car.GetComponent<Platform.Vehicles.CarController>()!.PlayerDrivable = false;
            float width = cars[i].GetComponent<Platform.Vehicles.CarController>()!.Wheels.Max(w => MathF.Abs(w.Transform.LocalPosition.X));
            // The step follows this car's widest wheel offset: 0.8 gives 2 * 0.8 + 3.2 = 4.8, or
            // 7.3 if its name contains either word.
            x += 2f * width + 3.2f + (cars[i].Name.Contains("Titan") || cars[i].Name.Contains("Goliath") ? 2.5f : 0f);
        }
        var cam = scene.CreateObject("Main Camera");
        cam.Tag = Camera.MainTag;
        cam.AddComponent(new Camera { FieldOfView = 55f, FarClip = 400f });
        cam.Transform.Position = new Vector3(2f, 13f, 34f);
        cam.Transform.LookAt(new Vector3(2f, 0f, -5f));
        yield return 1f;
    }
}
