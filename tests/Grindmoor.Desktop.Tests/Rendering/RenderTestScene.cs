/*
 * Builds the fixed scene that the window tests photograph, and holds the colours and positions
 * they look for in the picture. Build fills the scene in one pass, from the ground to the canvas
 * and the preview component. Car makes a template outside the scene, which Build instantiates and
 * repaints. The tests sample pixels at places worked out from these numbers, so moving an object
 * here can break a check there.
 */
using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.UI;

namespace Grindmoor.Desktop.Tests.Rendering;

/// <summary>A street with a red car in front of the camera, buildings down the road and a smoking wreck.</summary>
public static class RenderTestScene
{
    public static readonly Color Paint = new(0.85f, 0.08f, 0.06f);

    /// <summary>A point on the car's boot lid (in the car's own space), facing the camera in the picture.</summary>
    public static readonly Vector3 BootLid = new(0f, 1f, 1.7f);

    /// <summary>The colour of objects whose renderers are switched off.</summary>
    public static readonly Color Hidden = new(1f, 0f, 1f);

    public static readonly Color PanelColor = new(0.1f, 0.3f, 0.85f);

    /// <summary>The panel's centre in window pixels (the canvas is the window's size here).</summary>
    public static readonly Vector2 PanelCenter = new(220, 70);

    public static readonly Vector2 PanelSize = new(380, 100);

    public static IEnumerable<float> Build(Scene scene)
    {
        var ground = new MeshBuilder("ground") { VertexColor = new Color(0.36f, 0.5f, 0.27f) };
        ground.AddGround(new(0, 0, -200), 800, 800);
        ground.VertexColor = new Color(0.2f, 0.2f, 0.22f);
        ground.AddRoad(new(0, 0, 20), new(0, 0, -600), 10f, 2, new Color(0.95f, 0.95f, 0.9f));
        MeshRenderer.Attach(scene.CreateObject("ground"), ground.Build(), new Material("ground", Color.White));

        var template = Car(Color.White);
        // The yaw of 30 degrees takes the boot lid to about (0.85, 1, -6.5), on the near side of
        // the car, where the camera sees it.
        var car = scene.Instantiate(template, new Vector3(0, 0, -8), QuaternionFromYaw(30f));
        car.GetComponent<MeshRenderer>()!.Material.BaseColor = Paint;

        var tower = new MeshBuilder("tower").AddBox(new(0, 10, 0), new(12, 20, 12), 0.3f).Build();
        var concrete = new Material("concrete", new Color(0.78f, 0.74f, 0.68f));
        for (int i = 0; i < 16; i++)
        {
            var b = scene.CreateObject("building" + i);
            // Even numbers stand on the left, odd ones on the right, 25 units apart. The fog check
            // compares building1 at z -55 with building13 at z -355, which is still inside the far
            // clip of 400.
            b.Transform.Position = new(i % 2 == 0 ? -16 : 16, 0, -30 - i * 25);
            // Heights cycle through scales of 1, 1.8, 2.6, 1.4 and 2.2. The box starts at y 0, so
            // stretching it keeps it on the ground.
            b.Transform.LocalScale = new(1, 1 + (i * 7 % 5) * 0.4f, 1);
            MeshRenderer.Attach(b, tower, concrete);
        }

        // Switched off two ways: neither may show.
        var hidden = new MeshBuilder("hidden").AddBox(new(0, 2, -4), new(3, 3, 1)).Build();
        // This box stands between the camera and the car, so it would cover the middle of the
        // picture if it were drawn.
        MeshRenderer.Attach(scene.CreateObject("hidden renderer"), hidden, new Material("magenta", Hidden)).Enabled = false;
        var inactive = scene.CreateObject("inactive object");
        MeshRenderer.Attach(inactive, hidden, new Material("magenta", Hidden));
        inactive.SetActive(false);

        var smoke = scene.CreateObject("smoke");
        smoke.Transform.Position = new(6, 0.5f, -40);
        smoke.AddComponent<ParticleSystem>().Settings = ParticleSettings.Smoke;

        var cam = scene.CreateObject("Main Camera");
        cam.Tag = Camera.MainTag;
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClip = 400f;
        cam.Transform.Position = new(0, 3.2f, 0);
        cam.Transform.LookAt(new(0, 1, -12));

        var canvas = UIFactory.CreateCanvas(scene);
        // The anchor is the top left corner and canvas Y grows upwards, so the window's downward Y
        // is negated.
        var panel = UIFactory.CreatePanel(canvas.Transform, "panel", new(0, 1), new(PanelCenter.X, -PanelCenter.Y), PanelSize, PanelColor);
        UIFactory.CreateText(panel.Transform, "caption", "$ 12,480", new(0.5f), Vector2.Zero, PanelSize, 44f);
        scene.CreateObject("garage").AddComponent<PreviewShowcase>();
        yield return 1f;
    }

    /// <summary>A low-poly car template: painted body (sub-mesh 0), glass (1), tyres (2).</summary>
    public static GameObject Car(Color paint)
    {
        var b = new MeshBuilder("car");
        b.AddBox(new(0, 0.7f, 0), new(1.9f, 0.6f, 4.3f), 0.12f);
        b.AddExtrusion([new(1.2f, 1f), new(-0.9f, 1f), new(-0.4f, 1.55f), new(0.9f, 1.55f)], 1.7f);
        b.Slot = 1;
        // A little wider than the painted cabin (1.74 against 1.7) but lower (1.5 against 1.55):
        // glass shows at the sides and the roof keeps its paint.
        b.AddExtrusion([new(1.25f, 1.02f), new(-0.95f, 1.02f), new(-0.42f, 1.5f), new(0.92f, 1.5f)], 1.74f);
        b.Slot = 2;
        // Each cylinder is turned onto its side first and moved second; the other order would
        // swing the offset round as well. At a height equal to its radius, 0.36, the tyre just
        // touches y 0.
        foreach (var (x, z) in new[] { (-0.85f, -1.35f), (0.85f, -1.35f), (-0.85f, 1.35f), (0.85f, 1.35f) })
            b.AddMesh(new MeshBuilder("wheel").AddCylinder(Vector3.Zero, 0.36f, 0.28f, 14).Build(),
                Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(x, 0.36f, z));
        var template = new GameObject("car");
        // Materials are matched to sub-meshes by position, so their order must follow the Slot
        // numbers above.
        var r = MeshRenderer.Attach(template, b.Build(),
            new Material("paint", paint) { Gloss = 0.8f },
            new Material("glass", new Color(0.12f, 0.16f, 0.22f, 0.8f)) { Gloss = 1f },
            new Material("tyre", new Color(0.08f, 0.08f, 0.08f)));
        r.ContactShadow = true;
        return template;
    }

    private static Quaternion QuaternionFromYaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(degrees));
}
