using System.Numerics;
using Grindmoor.Game.CrashTime;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;

namespace Grindmoor.Game.Tests.Replays;

/// <summary>Diagnostics: per frame of every map scene, a line of what moves (time, score, bodies, random draws).</summary>
public sealed class StateTrace : EngineSystem
{
    public List<List<string>> Runs { get; } = new();
    private List<string>? run;

    public override int Order => 1000;

    protected override void SceneChanged(Scene scene) => Runs.Add(run = new List<string>());

    protected override void Draw(Scene scene)
    {
        if (run is null) return;
        var bodies = scene.FindObjectsOfType<Rigidbody>();
        var h = new HashCode();
        foreach (var b in bodies)
        {
            var p = b.Position;
            h.Add(p.X); h.Add(p.Y); h.Add(p.Z);
        }
        var objs = scene.FindObjectsOfType<Transform>(includeInactive: true).Count;
        run.Add($"t={Engine.Time.Time:R} dt={Engine.Time.UnscaledDeltaTime:R} score={CrashTimeHandler.score} bodies={bodies.Count} objs={objs} pos={h.ToHashCode()} in={Engine.Input.Commands} {string.Join(";", bodies.Take(400).Select(b => $"{b.GameObject.Name}:{b.Position.X:R},{b.Position.Y:R},{b.Position.Z:R}"))}");
    }
}
