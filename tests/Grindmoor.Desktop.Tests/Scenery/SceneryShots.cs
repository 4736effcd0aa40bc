using System.Numerics;
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.GameScene;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.Vehicles;
using Raylib_cs;

namespace Grindmoor.Desktop.Tests.Scenery;

/// <summary>
/// Pictures of a map as a player first sees it, then the game quits: with <see cref="AtFrame"/>, the driving
/// view once that many frames of 1/60 s have been played and the run is past its start panel; otherwise the
/// start panel's fly-over (three moments of it) on a Crash Time map, or three views from high over an arena.
/// </summary>
public sealed class SceneryShots(string folder, int map) : EngineSystem
{
    public int? AtFrame { get; init; }

    public List<string> Pictures { get; } = new();

    /// <summary>What the shots still wait for, for a failure's message.</summary>
    public string Waiting { get; private set; } = "the map to load";

    /// <summary>After the scene and its canvas are drawn.</summary>
    public override int Order => 1000;

    private long first = -1;
    private double flying = -1;
    private int views;

    protected override void ReadInput()
    {
        if (first < 0) first = Engine.Time.FrameCount;
        if (AtFrame is { } at && Engine.Time.FrameCount - first + 1 >= at) Engine.DrawNow();
    }

    protected override void Draw(Scene scene)
    {
        if (scene.BuildIndex != map || scene.FindObjectOfType<GameUiHandler>() is not { } ui || Camera.Main(scene) is not { } camera) return;
        if (AtFrame is { } at)
        {
            Waiting = $"frame {at} past the start panel";
            if (Engine.Time.FrameCount - first + 1 < at || ui.Phase == RunPhase.Starting) return;
            Take("drive");
            Engine.Quit();
            return;
        }
        if (scene.FindObjectOfType<MapPreview>() is { } preview)
        {
            Waiting = "the fly-over";
            if (!ui.canstart && flying < 0) return;
            if (flying < 0)
            {
                preview.Play();
                flying = Engine.Time.UnscaledTime;
                return;
            }
            double t = Engine.Time.UnscaledTime - flying;
            if (views < 3 && t >= (views + 1) * MapPreview.Seconds / 4) Take($"flyover{++views}");
            if (views == 3) Engine.Quit();
            return;
        }
        // An arena: from high over three of its corners, looking across it (the camera is placed by the placer, before the drawing).
        Waiting = "the views over the arena";
        if (!ui.canstart) return;
        if (arenaView >= 0) Take($"arena{arenaView + 1}");
        if (++arenaView == 3) Engine.Quit();
    }

    private int arenaView = -1;

    /// <summary>Puts the camera at the arena view to be pictured, just before the scene is drawn.</summary>
    public EngineSystem Placer => placer ??= new CameraPlacer(this);

    private CameraPlacer? placer;

    private sealed class CameraPlacer(SceneryShots shots) : EngineSystem
    {
        public override int Order => -100;

        protected override void Draw(Scene scene)
        {
            if (shots.arenaView < 0 || scene.FindObjectOfType<MapPreview>() is not null || Camera.Main(scene) is not { } camera) return;
            if (camera.GetComponent<FollowCamera>() is { } follow) follow.Enabled = false;
            // Shown as a film, as the fly-over is: without the start panel and the driving view's buttons.
            scene.FindObjectOfType<GameUiHandler>()?.Canvas?.GameObject.SetActive(false);
            float a = MathF.PI / 4 + shots.arenaView * MathF.PI * 0.6f;
            camera.Transform.Position = new Vector3(MathF.Cos(a) * 85f, 24f, MathF.Sin(a) * 85f);
            camera.Transform.LookAt(new Vector3(-MathF.Cos(a) * 30f, 0f, -MathF.Sin(a) * 30f));
        }
    }

    private void Take(string name)
    {
        string path = Path.Combine(folder, $"scene{map:00}-{name}.png");
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Pictures.Add(path);
    }
}
