using Grindmoor.Game.GameScene;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Traffic;

namespace Grindmoor.Game.World;

/// <summary>
/// Spreads the wrecking of traffic cars over frames: at most <see cref="PerFrame"/> cars are wrecked
/// (smoke, debris, explosions, fire) between one frame's routines and the next; cars hit beyond that wait
/// their turn, in the order they were hit. A chain on a real map stays under it; a pile-up of thousands
/// of cars hit at once comes apart over a few frames instead of stalling one.
/// </summary>
public sealed class WreckQueue : SceneSystem
{
    public const int PerFrame = 24;

    private readonly Queue<(OnCollisionStopAI Car, Collision Hit)> waiting = new();
    private int wrecked;
    private int? quality;
    private TrafficManager? traffic;

    /// <summary>The graphics level, read from the store once a scene: it is only set in the menu.</summary>
    public int Quality => quality ??= Scene.Engine.Prefs.GetInt(PrefKeys.Quality);

    /// <summary>The scene's traffic, looked for until found.</summary>
    public TrafficManager? Traffic => traffic ??= Scene.FindObjectOfType<TrafficManager>();

    /// <summary>True when the car may be wrecked now; otherwise it is wrecked in a later frame.</summary>
    public bool TakeTurn(OnCollisionStopAI car, Collision hit)
    {
        if (waiting.Count == 0 && wrecked < PerFrame)
        {
            wrecked++;
            return true;
        }
        waiting.Enqueue((car, hit));
        return false;
    }

    protected override void AfterRoutines()
    {
        wrecked = 0;
        while (wrecked < PerFrame && waiting.TryDequeue(out var next))
        {
            if (next.Car.IsDestroyed) continue;
            wrecked++;
            next.Car.Wreck(next.Hit);
        }
    }

    protected override void Unload() => waiting.Clear();
}
