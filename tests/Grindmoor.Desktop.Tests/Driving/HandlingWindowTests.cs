using System.Numerics;
using Grindmoor.Desktop.Tests.Rendering;
using Grindmoor.Game;
using Grindmoor.Game.Content.Maps;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Scenes;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.Vehicles;
using Raylib_cs;

namespace Grindmoor.Desktop.Tests.Driving;

/// <summary>
/// The player's car driven in the real window on a flat map (a road across grass), through the same input
/// the player gives: a handbrake turn on the road, then a slide on the grass. Each is pictured from the
/// chase camera once it is under way, skid marks and all, into "screenshots/handling".
/// </summary>
[Collection(RealWindow.Name)]
public sealed class HandlingWindowTests : IDisposable
{
    private const int Map = 99;

    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-handling-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void AHandbrakeTurnAndASlideOnTheGrassArePicturedWithTheirSkidMarks()
    {
        string pictures = Screenshots.Fresh("handling");
        using var engine = TestEngine.Create(folder, seed: 3);
        GameSetup.Configure(engine);
        var map = new MapData
        {
            Name = "Handling",
            BuildIndex = Map,
            // Free driving: no run to stop the car or to take the camera.
            Mode = 5,
            List = "free_driving",
            Spawn = new PoseData { Position = [0, 0.5f, 0] },
            Ground = new GroundData { Surface = "grass" },
            Roads = [new RoadData { Points = [[0, 0, 40], [0, 0, -400]], LanesForward = 2, LanesBackward = 2, SpeedKmh = 80 }],
        };
        engine.Scenes.Register(Map, map.Name, scene => Build(scene, map));
        engine.Scenes.LoadNow(Map);
        var driver = engine.AddSystem(new Driver(pictures));
        Assert.Equal(0, GameWindow.Run(engine, new HostOptions { Frames = 6000 }));

        Assert.True(driver.Done, $"the drive stopped at \"{driver.Phase}\"");
        Assert.True(driver.Turned > 140f, $"the handbrake turn swung the car only {driver.Turned:0}°");
        Assert.All(driver.Shots, shot => Assert.True(File.Exists(shot), shot));
        Assert.True(driver.MarksAtShots.All(n => n > 20), $"skid mark segments at the pictures: {string.Join(", ", driver.MarksAtShots)}");
    }

    private static IEnumerable<float> Build(Scene scene, MapData map)
    {
        foreach (float p in MapBuilder.Build(scene, map, [], [])) yield return p;
        GameSceneRig.Add(scene, map);
        yield return 1f;
    }

    /// <summary>
    /// Drives the car by its phases, each ending at a state of the car, never at a frame count: off the start,
    /// up to 60 km/h, the handbrake turn (pictured past 140°), a stop, out onto the grass, up to 50 km/h and a
    /// slide at full lock (pictured two seconds into it).
    /// </summary>
    private sealed class Driver(string pictures) : EngineSystem
    {
        public string Phase { get; private set; } = "start";

        public bool Done { get; private set; }

        public float Turned { get; private set; }

        public List<string> Shots { get; } = new();

        public List<int> MarksAtShots { get; } = new();

        public override int Order => 1000;

        private float lastHeading, slideFrom;
        private string? shot;

        protected override void Draw(Scene scene)
        {
            if (shot is not null) Take(scene);
            // Another window taking the focus pauses the run, as it would for a player: the test's driver plays on.
            if (scene.FindObjectOfType<GameUiKeys>() is { Paused: true, Ui: { } paused }) paused.ClickResume();
            if (VehicleWorld.ActivePlayerOf(scene) is not { } car || car.Body is null) return;
            float heading = MathF.Atan2(car.Transform.Forward.X, -car.Transform.Forward.Z) * 180f / MathF.PI;
            float speed = car.SpeedKmh, x = car.Transform.Position.X;
            switch (Phase)
            {
                case "start":
                    if (scene.FindObjectOfType<GameUiHandler>() is { canstart: true } ui)
                    {
                        ui.startgame();
                        Phase = "speed up";
                    }
                    break;
                case "speed up":
                    car.SetInput(new CarInput(1f, 0f, 0f));
                    if (speed >= 60f) (Phase, lastHeading) = ("handbrake", heading);
                    break;
                case "handbrake":
                    car.SetInput(new CarInput(0f, -1f, 0f, Handbrake: true));
                    Turned += MathF.Abs(Wrap(heading - lastHeading));
                    lastHeading = heading;
                    if (Turned > 140f) Shoot("handbrake-turn", "stop");
                    break;
                case "stop":
                    car.SetInput(new CarInput(0f, 0f, 1f));
                    if (speed < 2f) Phase = "off the road";
                    break;
                case "off the road":
                    // Head east (heading 90°) off the road's side and out onto the grass.
                    car.SetInput(new CarInput(0.5f, Math.Clamp(Wrap(90f - heading) / 30f, -1f, 1f), 0f));
                    if (x > 14f && MathF.Abs(Wrap(90f - heading)) < 15f) Phase = "on the grass";
                    break;
                case "on the grass":
                    car.SetInput(new CarInput(1f, Math.Clamp(Wrap(90f - heading) / 30f, -1f, 1f), 0f));
                    if (speed >= 50f) (Phase, slideFrom) = ("slide", (float)Engine.Time.Time);
                    break;
                case "slide":
                    car.SetInput(new CarInput(1f, -1f, 0f));
                    if (Engine.Time.Time - slideFrom > 2f) Shoot("grass-slide", "done");
                    break;
                case "done":
                    if (shot is null)
                    {
                        Done = true;
                        Engine.Quit();
                    }
                    break;
            }
        }

        private void Shoot(string name, string next)
        {
            shot = name;
            Phase = next;
        }

        /// <summary>The picture asked for in the last frame, taken once this one is drawn.</summary>
        private void Take(Scene scene)
        {
            string path = Path.Combine(pictures, $"{Shots.Count:00}-{shot}.png");
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            Shots.Add(path);
            MarksAtShots.Add(scene.GetSystem<SkidMarks>().Count);
            shot = null;
        }

        private static float Wrap(float degrees) => (degrees % 360f + 540f) % 360f - 180f;
    }
}
