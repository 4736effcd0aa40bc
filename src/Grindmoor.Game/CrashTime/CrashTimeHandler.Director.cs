using System.Numerics;
using Grindmoor.Game.GameScene;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Tweens;

namespace Grindmoor.Game.CrashTime;

public sealed partial class CrashTimeHandler
{
    /// <summary>Metres from a shot's cluster to the camera, across and above.</summary>
    public const float ShotDistance = 16f, ShotHeight = 8f;

    /// <summary>
    /// The director's bookkeeping. It watches only while the "Director" camera is chosen (a pile of wrecks makes
    /// the watch costly); chosen mid-replay, it counts from then on.
    /// </summary>
    public readonly DirectorCamera Director = new();

    private int watchedScore;

    /// <summary>
    /// The "Director" camera is chosen: read from the store at the start, then told by whatever switches it (the
    /// settings panel, the replay viewer's C), so a switch takes effect at once and no frame reads the store.
    /// </summary>
    public bool UsesDirector { get; internal set; }

    private void WatchForDirector()
    {
        float gained = (CarINF?.CoinMulti ?? 1f) * (score - watchedScore);
        watchedScore = score;
        if (UsesDirector) Director.Observe(CamPoints, gained, Time.Time);
        else Director.LookAway();
    }

    /// <summary>
    /// One director shot at the busiest cluster, framed from the camera's side of it (the camera rule pulls it
    /// in front of whatever stands between); the camera glides there over a second, or cuts when the way is
    /// blocked. A shot lasts a focus cycle, 3.7 s of game time, well over the 1.5 s a shot must hold.
    /// False when no cluster has gained anything lately: the classic move is made instead.
    /// </summary>
    private bool DirectBusiest()
    {
        if (Director.Busiest(Time.Time) is not { } cluster || MainCamGM is not { } cam) return false;
        var physics = Scene.GetSystem<PhysicsWorld>();
        var tweens = Scene.GetSystem<TweenRunner>();
        tweens.Cancel(IDA);
        var centre = cluster.Centre;
        var from = cam.Transform.Position;
        var side = from - centre;
        side.Y = 0f;
        side = side.LengthSquared() > 1f ? Vector3.Normalize(side) : Vector3.Normalize(new Vector3(1f, 0f, -1f));
        var goal = centre + side * ShotDistance + Vector3.UnitY * ShotHeight;
        var path = goal - from;
        float length = path.Length();
        if (length > 1e-3f && physics.Raycast(from, path / length, out _, length)) cam.Transform.Position = goal;
        else IDA = tweens.Move(cam.Transform, goal, 1f).Id;
        CurrentToLook = centre;
        return true;
    }
}
