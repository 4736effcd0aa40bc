using System.Numerics;
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Scenes;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Game.World;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Tests.Scenes;

/// <summary>
/// Seeded autoplayed runs of the real maps, with the camera sampled every frame in each of its modes: the
/// Crash Time fly-over, the chase camera near and far, the Classic replay and then the Director. The camera
/// must never stand inside a collider (a building, a wall, a prop, a gantry, a car's body), and the view to
/// what it films must not stay blocked for more than a second.
/// </summary>
[Collection(ClassWideValues.Name)]
public class CameraClearanceTests
{
    /// <summary>Radius of the camera's near corners: a sphere this big round it must touch nothing.</summary>
    private const float Eye = 0.3f;

    /// <summary>What lies this close round the car driven is the car itself; round a crash point, the crash's own radius.</summary>
    private const float Subject = 1f;

    private const int BlockedFrames = 60;

    /// <summary>Driving seconds in the far view, from the fifth on.</summary>
    private const float FarFrom = 5f, FarUntil = 10f;

    /// <summary>Game seconds after the stop at which the replay switches from the Classic camera to the Director.</summary>
    private const float DirectorFrom = 12f;

    /// <summary>Game seconds after the stop at which a replay still going is ended.</summary>
    private const float EndAfter = 40f;

    [Theory]
    [InlineData(1, 0)]    // City Grid
    [InlineData(2, 0)]    // Highway Interchange
    [InlineData(4, 0)]    // Downtown
    [InlineData(7, 0)]    // Scrapyard Arena
    [InlineData(8, 0)]    // Stadium Bowl
    [InlineData(11, 0)]   // Ring Race
    [InlineData(12, 19)]  // Free Roam in the box truck
    public void TheCameraStandsInNothingAndSeesWhatItFilms(int sceneIndex, int car)
    {
        ClassWideValues.Reset();
        using var host = new HeadlessHost(GameSetup.Configure, seed: 7, repeatable: true);
        host.Load(GameScenes.Menu);
        host.StepFrames(1);
        host.Store.SetInt(PrefKeys.CurrentCar, car);
        host.Store.SetInt(PrefKeys.ReplayCamera, 0);
        host.Scene.FindObjectOfType<SceneManagerUI>()!.LoadLevel(sceneIndex);
        Assert.True(host.StepUntil(() => host.Scene.BuildIndex == sceneIndex && host.Scene.FindObjectOfType<GameUiHandler>() is not null, 60f), $"scene {sceneIndex} did not open");

        // The fly-over first, before the game plays itself: autoplay would drive off under it.
        Autoplay? autoplay = null;
        var faults = new List<string>();
        int blocked = 0;
        bool previewed = false, switched = false;
        double driving = -1, stopped = -1;
        // Crash Time runs end at their end panel; the other modes are sampled for a minute of play.
        var crash = host.Scene.FindObjectOfType<CrashTimeHandler>();
        bool crashTime = host.Scene.FindObjectOfType<GameUiHandler>()!.GameMode is 0 or 4;
        float limit = crashTime ? 240f : 60f;
        for (int frame = 0; frame < limit / HeadlessHost.FrameTime && autoplay?.CoinsLine is null; frame++)
        {
            var scene = host.Scene;
            var ui = scene.FindObjectOfType<GameUiHandler>()!;
            var preview = scene.FindObjectOfType<MapPreview>();
            if (!previewed && preview is not null && ui.Startpannel is { ActiveSelf: true })
            {
                preview.Play();
                previewed = true;
            }
            if (autoplay is null && preview is not { Playing: true }) autoplay = host.Engine.AddSystem(new Autoplay());
            var follow = Camera.Main(scene)?.GetComponent<FollowCamera>();
            if (ui.Phase == RunPhase.Driving)
            {
                if (driving < 0) driving = host.Time.Time;
                if (follow is not null) follow.Far = host.Time.Time - driving is >= FarFrom and < FarUntil;
            }
            if (crashTime && OnCollisionStopAI.Done)
            {
                if (stopped < 0) stopped = host.Time.Time;
                if (!switched && host.Time.Time - stopped >= DirectorFrom)
                {
                    ReplayCameraSwitch.Choose(scene, 1);
                    switched = true;
                }
                // A long pile-up is ended, as the END button does, once both cameras have filmed it a while.
                if (host.Time.Time - stopped >= EndAfter) crash!.EndGame();
            }
            host.StepFrames(1);
            if (Camera.Main(host.Scene) is not { } cam || ui.Phase == RunPhase.Starting && preview is not { Playing: true }) continue;
            var look = Filmed(host.Scene, crashTime && OnCollisionStopAI.Done ? crash : null);
            string when = $"at {host.Time.Time:0.00} s ({Mode(ui, preview, follow, crash)})";
            var physics = host.Scene.GetSystem<PhysicsWorld>();
            var eye = cam.Transform.Position;
            if (physics.OverlapSphere(eye, Eye).FirstOrDefault() is { } inside)
                faults.Add($"{when}: the camera at {eye} is inside {inside.BodyObject.Name}");
            bool replaying = crashTime && OnCollisionStopAI.Done;
            // A derby car that is out leaves the camera resting where it was: it films nothing any more.
            if (look is not { } target || preview is { Playing: true } || !replaying && follow is not { Enabled: true }) continue;
            if (Blocker(physics, eye, target, driven: replaying ? null : VehicleWorld.ActivePlayerOf(host.Scene)) is { } blocker)
            {
                if (++blocked == BlockedFrames) faults.Add($"{when}: the view from {eye} to {target} has been blocked by {blocker} for a second");
            }
            else blocked = 0;
        }
        if (crashTime) Assert.True(autoplay?.CoinsLine is not null, $"the run on scene {sceneIndex} did not reach its end panel");
        Assert.True(driving >= 0, $"scene {sceneIndex} never started driving ");
        Assert.True(faults.Count == 0, $"scene {sceneIndex}: {faults.Count} faults, first ones:\n" + string.Join("\n", faults.Take(12)));
    }

    /// <summary>What the camera films: in the replay the point it turns to, while driving the player's car.</summary>
    private static Vector3? Filmed(Scene scene, CrashTimeHandler? replay)
    {
        if (replay is { lookto: true }) return replay.CurrentToLookLERP;
        if (VehicleWorld.ActivePlayerOf(scene) is not { } car) return null;
        return car.Transform.Position + Vector3.UnitY * 1.1f;
    }

    /// <summary>The first solid on the line from the eye to the target that is not round the target itself (nor the car driven).</summary>
    private static string? Blocker(PhysicsWorld physics, Vector3 eye, Vector3 target, CarController? driven)
    {
        var to = target - eye;
        float distance = to.Length();
        if (distance < 0.1f) return null;
        var own = physics.OverlapSphere(target, driven is null ? CrashTimeHandler.CrashRadius : Subject).Select(c => c.BodyObject).ToHashSet();
        if (driven is not null) own.Add(driven.GameObject);
        // A crash point lies on the ground where its wreck is: what stands over it (a van, a trailer) is the wreck.
        else own.UnionWith(physics.OverlapSphere(target + Vector3.UnitY * 2f, Subject + 1f).Select(c => c.BodyObject));
        if (!physics.Raycast(eye, to / distance, out var hit, distance) || own.Contains(hit.Collider.BodyObject)) return null;
        return hit.Collider.BodyObject.Name;
    }

    private static string Mode(GameUiHandler ui, MapPreview? preview, FollowCamera? follow, CrashTimeHandler? crash) =>
        preview is { Playing: true } ? "fly-over"
        : ui.Phase == RunPhase.Replay && crash is not null ? (crash.UsesDirector ? "Director replay" : "Classic replay")
        : follow is { Enabled: true } ? (follow.Far ? "far chase" : "near chase")
        : ui.Phase.ToString();
}
