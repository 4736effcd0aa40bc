/*
 * Builds the garage scene in code: lighting first, then floor, turntable, backdrop, car stand and
 * camera. Build adds everything to the scene it is given and hands back the camera and the stand's
 * transform, so a second call on the same scene would add a second set. The turntable is centred
 * on the origin, with the camera on its +Z side and the backdrop curving round behind it towards
 * -Z.
 */
using System.Numerics;
using Grindmoor.Game.Menu;
using Grindmoor.Platform.Audio;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Game.Content;

/// <summary>
/// The garage the menu opens on: a dark showroom floor, a lit turntable with a glowing rim, a curved backdrop
/// of panels with light strips, and the garage camera looking at the car on the turntable.
/// </summary>
public static class GarageStand
{
    /// <summary>Height of the turntable's top, where the car on show stands.</summary>
    public const float StandTop = 0.28f;

    /// <summary>
    /// Sizes the discs, the collider and the rim together; the camera position and the backdrop's
    /// radius are separate numbers and don't follow it.
    /// </summary>
    public const float StandRadius = 3.4f;

    public static (Camera Camera, Transform Stand) Build(Scene scene)
    {
        var light = scene.GetSystem<RenderWorld>().Lighting;
        // Points down and towards -Z, away from the camera, so the side of the car facing the
        // viewer is lit.
        light.SunDirection = Vector3.Normalize(new Vector3(0.35f, -1f, -0.55f));
        light.SunColor = new Color(1f, 0.96f, 0.9f);
        light.SkyAmbient = new Color(0.5f, 0.54f, 0.62f);
        light.GroundAmbient = new Color(0.2f, 0.2f, 0.24f);
        light.SkyTop = Color.FromBytes(8, 10, 18);
        light.SkyHorizon = Color.FromBytes(20, 24, 36);
        light.FogStart = 0.8f;

        var floor = scene.CreateObject("GarageFloor");
        MeshRenderer.Attach(floor, new MeshBuilder("GarageFloor") { VertexColor = Color.FromBytes(24, 26, 32) }.AddGround(Vector3.Zero, 80, 80).Build(),
            new Material("GarageFloor", Color.White) { Gloss = 0.55f });
        // The box is 1 m thick and centred at -0.5, which puts its top at y = 0, level with the
        // visible floor.
        floor.AddComponent(new BoxCollider { Center = new Vector3(0, -0.5f, 0), Size = new Vector3(80, 1, 80) });

        var table = scene.CreateObject("Turntable");
        var disc = new MeshBuilder("Turntable") { VertexColor = Color.FromBytes(70, 74, 84) };
        disc.AddCylinder(new Vector3(0, StandTop / 2f, 0), StandRadius, StandTop, 48);
        disc.VertexColor = Color.FromBytes(96, 100, 112);
        // A thin inner disc from 0.28 to 0.29, just proud of the main top so the two surfaces
        // don't coincide.
        disc.AddCylinder(new Vector3(0, StandTop + 0.005f, 0), StandRadius * 0.82f, 0.01f, 48);
        MeshRenderer.Attach(table, disc.Build(), new Material("Turntable", Color.White) { Gloss = 0.7f });
        table.AddComponent(new BoxCollider { Center = new Vector3(0, StandTop / 2f, 0), Size = new Vector3(StandRadius * 1.6f, StandTop, StandRadius * 1.6f) });
        // A child of the table, so it moves with it; 0.08 m wider, so it shows as a ring round the
        // base.
        var rim = scene.CreateObject("TurntableRim", table.Transform);
        MeshRenderer.Attach(rim, new MeshBuilder("TurntableRim") { VertexColor = Color.FromBytes(255, 150, 40) }.AddCylinder(new Vector3(0, 0.03f, 0), StandRadius + 0.08f, 0.06f, 48).Build(),
            new Material("TurntableRim", Color.White) { Emission = 1f });

        Backdrop(scene);

        var stand = scene.CreateObject("Car_Spawn");
        // Starts 0.05 m above StandTop, which also clears the inner disc.
        stand.Transform.Position = new Vector3(0, StandTop + 0.05f, 0);
        stand.AddComponent(new GarageTurntable { Table = table.Transform });

        var cam = scene.CreateObject("Main Camera");
        cam.Tag = Camera.MainTag;
        var camera = cam.AddComponent(new Camera { FieldOfView = 60f, FarClip = 200f });
        cam.Transform.Position = new Vector3(0f, 2f, 7.4f);
        cam.Transform.LookAt(new Vector3(0f, 0.5f, 0f));
        cam.AddComponent(new AudioSource { Loop = true, Volume = 0.6f });
        cam.AddComponent<AudioListener>();
        return (camera, stand.Transform);
    }

    /// <summary>Tall panels on an arc behind the turntable, each with a light strip, and a glowing line on the floor before them.</summary>
    private static void Backdrop(Scene scene)
    {
        var wall = new MeshBuilder("Backdrop");
        const float radius = 13f;
        // Fifteen panels, 0.19 rad apart on a 13 m arc centred at z = 2. That spaces them about
        // 2.47 m, so the 2.5 m wide boxes meet without gaps.
        for (int i = -7; i <= 7; i++)
        {
            float angle = i * 0.19f;
            var at = new Vector3(MathF.Sin(angle) * radius, 0f, -MathF.Cos(angle) * radius + 2f);
            // Rotation comes first, turning the panel about its own centre to face the arc's
            // centre; the other order would swing it round the origin.
            wall.Placement = Matrix4x4.CreateRotationY(-angle) * Matrix4x4.CreateTranslation(at);
            wall.VertexColor = i % 2 == 0 ? Color.FromBytes(30, 36, 52) : Color.FromBytes(38, 44, 62);
            wall.AddBox(new Vector3(0, 4.5f, 0), new Vector3(2.5f, 9f, 0.4f));
        }
        wall.Placement = Matrix4x4.Identity;
        MeshRenderer.Attach(scene.CreateObject("Backdrop"), wall.Build(), new Material("Backdrop", Color.White) { Gloss = 0.25f });

        var strips = new MeshBuilder("LightStrips") { VertexColor = Color.FromBytes(120, 190, 255) };
        for (int i = -7; i <= 7; i++)
        {
            float angle = i * 0.19f;
            // The panels' inner faces lie at 12.8 m, so strips centred at 12.75 m and 0.05 m deep
            // float just in front instead of being buried.
            var at = new Vector3(MathF.Sin(angle) * (radius - 0.25f), 0f, -MathF.Cos(angle) * (radius - 0.25f) + 2f);
            strips.Placement = Matrix4x4.CreateRotationY(-angle) * Matrix4x4.CreateTranslation(at);
            strips.AddBox(new Vector3(0, 3.2f, 0), new Vector3(2.3f, 0.08f, 0.05f));
            // Even panels, the darker ones, also get an upright strip from 0.5 to 3.1 m, ending
            // just below the horizontal one.
            if (i % 2 == 0) strips.AddBox(new Vector3(0.9f, 1.8f, 0), new Vector3(0.07f, 2.6f, 0.05f));
        }
        strips.Placement = Matrix4x4.Identity;
        MeshRenderer.Attach(scene.CreateObject("LightStrips"), strips.Build(), new Material("LightStrips", Color.White) { Emission = 1f });
    }
}
