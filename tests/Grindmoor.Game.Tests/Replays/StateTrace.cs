using Grindmoor.Game.CrashTime;
using Grindmoor.Game.World;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Game.Tests.Replays;

/// <summary>
/// A hash per frame of each scene's state (game time, score, every body's place), where a replay parts from its run,
/// and the traffic cars wrecked by each frame. What rides on the camera is the viewer's, not the run's: it is left out.
/// </summary>
public sealed class StateTrace : EngineSystem
{
    private List<int>? run;

    public List<List<int>> Runs { get; } = new();

    /// <summary>Per scene, the traffic cars wrecked by each frame.</summary>
    public List<List<int>> Wrecks { get; } = new();

    public override int Order => 1000;

    protected override void SceneChanged(Scene scene)
    {
        Runs.Add(run = new List<int>());
        Wrecks.Add(new List<int>());
    }

    protected override void Draw(Scene scene)
    {
        if (run is null) return;
        var camera = Camera.Main(scene)?.Transform;
        var h = new HashCode();
        h.Add(Engine.Time.Time);
        h.Add(CrashTimeHandler.score);
        foreach (var body in scene.FindObjectsOfType<Rigidbody>())
        {
            if (camera is not null && body.Transform.IsChildOf(camera)) continue;
            h.Add(body.Position);
            h.Add(body.Rotation);
        }
        run.Add(h.ToHashCode());
        Wrecks[^1].Add(scene.FindObjectsWithTag(OnCollisionStopAI.CrashedTag).Count);
    }

    /// <summary>The first frame at which two runs differ, or -1.</summary>
    public static int FirstDifference(List<int> a, List<int> b)
    {
        for (int i = 0; i < Math.Min(a.Count, b.Count); i++)
            if (a[i] != b[i]) return i;
        return a.Count == b.Count ? -1 : Math.Min(a.Count, b.Count);
    }
}
