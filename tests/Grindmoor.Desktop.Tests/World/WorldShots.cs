using System.Numerics;
using Grindmoor.Game.World;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.Vehicles;
using Raylib_cs;

namespace Grindmoor.Desktop.Tests.World;

/// <summary>
/// Pictures of the world reacting in an autoplayed Crash Time replay started at <paramref name="start"/>: the
/// replay camera's own view while it hides a building, a prop that broke a moment ago and the player's car
/// after its crash. For the last two the camera is set next to the thing for the frame of the picture, then
/// given back to the replay.
/// </summary>
public sealed class WorldShots(string folder, Vector3 start) : EngineSystem
{
    /// <summary>Game seconds after the break, and after the stop, when the prop and the car are pictured.</summary>
    public const float PropDelay = 0.35f, CarDelay = 3f;

    public sealed record Shot(string Name, string Path, GameObject? Subject);

    public List<Shot> Shots { get; } = new();

    /// <summary>Before the scene is drawn (the close-up moves the camera) and, through <see cref="Taker"/>, after.</summary>
    public override int Order => -100;

    public EngineSystem Taker => taker ??= new ShotTaker(this);

    private ShotTaker? taker;
    private List<DestructibleObjects>? props;
    private (GameObject Subject, float Since)? broken;
    private double stoppedAt = -1;
    private (Vector3 Position, Quaternion Rotation)? saved;
    private string? pending;
    private GameObject? subject;
    private List<GameObject>? buildings;
    private Scene? seen;
    private List<MeshRenderer> shownForPicture = [];
    private MeshFilter? body;
    private Vector3[]? bodyStart;

    protected override void Draw(Scene scene)
    {
        if (Camera.Main(scene) is not { } camera) return;
        if (scene != seen)
        {
            seen = scene;
            props = scene.FindObjectsOfType<DestructibleObjects>();
            buildings = scene.FindObjectsWithTag(ObjectsDesapearing.BuildingTag);
        }
        if (body is null && VehicleWorld.ActivePlayerOf(scene)?.GetComponent<CarDamage2>() is { meshfilters.Length: > 0 } damage)
        {
            // The run starts among the buildings, where the replay camera has them in its way.
            damage.Transform.Position = start;
            body = damage.meshfilters[0];
            bodyStart = body.SharedMesh!.GetVertices();
        }
        if (!OnCollisionStopAI.Done || props is not { Count: > 0 } || buildings is null) return;
        double now = Engine.Time.Time;
        if (stoppedAt < 0) stoppedAt = now;
        if (broken is null && !Taken("prop") && props.FirstOrDefault(p => p.isdone) is { } hit)
            broken = (hit.GameObject, (float)now);

        if (!Taken("hidden") && buildings.FirstOrDefault(b => b.GetComponent<MeshRenderer>() is { Enabled: false }) is { } hidden)
            Ask("hidden", hidden);
        else if (Taken("hidden") && !Taken("unhidden") && Shots.Find(s => s.Name == "hidden")!.Subject is { } again)
        {
            // The same view the next frame with that building drawn, for comparison.
            shownForPicture = again.GetComponentsInChildren<MeshRenderer>().Where(r => !r.Enabled).ToList();
            foreach (var r in shownForPicture) r.Enabled = true;
            Ask("unhidden", again);
        }
        else if (broken is { } b && now - b.Since >= PropDelay && !Taken("prop"))
        {
            // The holder stays where the prop stood, facing the road: look at the spot from the road.
            var at = b.Subject.Transform.Position + new Vector3(0, 0.5f, 0);
            CloseUp(camera, at, at + b.Subject.Transform.Forward * 6f + new Vector3(0, 3f, 0));
            Ask("prop", b.Subject);
        }
        else if (!Taken("car") && now - stoppedAt >= CarDelay && body is { SharedMesh: { } mesh } && bodyStart is not null)
        {
            // From outside the car, onto the vertex the crash moved furthest.
            var v = mesh.GetVertices();
            int worst = Enumerable.Range(0, v.Length).MaxBy(i => Vector3.DistanceSquared(v[i], bodyStart[i]));
            var point = body.Transform.TransformPoint(v[worst]);
            var car = body.Transform.Position;
            var outward = Vector3.Normalize(new Vector3(point.X - car.X, 0, point.Z - car.Z));
            CloseUp(camera, point, point + outward * 3.2f + new Vector3(0, 1.8f, 0));
            Ask("car", body.GameObject);
        }
    }

    private bool Taken(string name) => Shots.Exists(s => s.Name == name);

    private void Ask(string name, GameObject what)
    {
        pending = name;
        subject = what;
    }

    private void CloseUp(Camera camera, Vector3 look, Vector3 from)
    {
        var t = camera.Transform;
        saved = (t.Position, t.Rotation);
        t.Position = from;
        t.LookAt(look);
    }

    private void Take(Scene scene)
    {
        if (pending is null) return;
        string path = System.IO.Path.Combine(folder, $"{Shots.Count:00}-{pending}.png");
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Shots.Add(new Shot(pending, path, subject));
        pending = null;
        if (saved is { } s && Camera.Main(scene) is { } camera) camera.Transform.SetPositionAndRotation(s.Position, s.Rotation);
        saved = null;
        foreach (var r in shownForPicture) r.Enabled = false;
        shownForPicture = [];
    }

    /// <summary>Takes the picture asked for once the scene and its canvas are drawn.</summary>
    private sealed class ShotTaker(WorldShots shots) : EngineSystem
    {
        public override int Order => 1000;

        protected override void Draw(Scene scene) => shots.Take(scene);
    }
}
