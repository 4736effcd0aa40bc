using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Platform.Cameras;

/// <summary>
/// The one rule every camera of a scene keeps, run once per frame before drawing. Whatever moved the main camera
/// this frame (the chase camera, a replay shot, a fly-over) says what it films with <see cref="Film"/>; the rule
/// then sweeps a sphere from that target out to where the camera was put, and pulls the camera in front of the
/// first solid on the way (a building, a wall, a prop, a gantry, a car). Where even that leaves it inside
/// something or hard up against the target, the view is raised over the target, then turned round it, until it is
/// clear. Pulling in
/// is at once; letting out again eases, so a lamp post going by does not make the picture jump.
/// Cameras only film: the rule reads the physics and never changes it, and it draws no random numbers.
/// </summary>
public sealed class CameraRule : SceneSystem
{
    /// <summary>Radius of the swept sphere, wider than the near clipping plane's corners.</summary>
    public const float Radius = 0.45f;

    /// <summary>Radius of the thin sweep tried past a body that touches the target.</summary>
    public const float ThinRadius = 0.1f;

    /// <summary>How far the camera stays in front of what it was pulled in by.</summary>
    public const float Margin = 0.25f;

    /// <summary>The nearest the camera comes to its target before the view is raised instead.</summary>
    public const float MinDistance = 2.5f;

    /// <summary>How quickly the camera lets out again towards where it was put, per second of game time (so a paused replay rests).</summary>
    public const float Release = 6f;

    /// <summary>A move farther than this in one frame is a cut to a new shot: no easing from the old one.</summary>
    public const float CutDistance = 8f;

    /// <summary>
    /// The views tried in turn, as degrees raised over the target and turned round it from the view as put: first
    /// higher and higher, then round to either side.
    /// </summary>
    private static readonly (float Raise, float Turn)[] views =
        [(0f, 0f), (20f, 0f), (40f, 0f), (60f, 0f), (80f, 0f), (0f, 45f), (0f, -45f), (0f, 90f), (0f, -90f), (20f, 135f), (20f, -135f)];

    private Vector3 target, wanted, drawn;
    private bool filming, placed;
    private float reach, subject;

    /// <summary>What the camera films now.</summary>
    public Vector3 Target => target;

    /// <summary>Seconds of game time for which no view of the target has been clear, however far in or up the camera went; 0 while one is.</summary>
    public float BlockedFor { get; private set; }

    /// <summary>
    /// Tells the rule what the camera films this frame: the point it looks at, and how far round it what stands
    /// there is the subject itself (the wrecks of a crash), which the view may pass through but the camera never
    /// stands in.
    /// </summary>
    public void Film(Vector3 look, float subjectRadius = 0f)
    {
        target = look;
        subject = subjectRadius;
        filming = true;
    }

    /// <summary>Whether a camera at <paramref name="eye"/> would see <paramref name="look"/> with nothing solid in between and not stand inside anything.</summary>
    public bool Sees(Vector3 look, Vector3 eye)
    {
        var physics = Scene.GetSystem<PhysicsWorld>();
        var offset = eye - look;
        float distance = offset.Length();
        return distance > 1e-3f && physics.SphereCast(look, offset, Radius, distance, passThrough: subject) >= distance && !physics.OverlapsSolid(eye, Radius);
    }

    protected internal override void BeforeDraw()
    {
        if (!filming || Camera.Main(Scene) is not { } cam) return;
        var t = cam.Transform;
        var now = t.Position;
        bool cut = !placed;
        // Moved by its owner since the last frame: that is where the camera is wanted now.
        if (!placed || now != drawn)
        {
            cut |= Vector3.Distance(now, wanted) > CutDistance;
            wanted = now;
        }
        float dt = Scene.Engine.Time.DeltaTime;
        var at = Resolve(cut, dt, out bool blocked);
        BlockedFor = blocked ? BlockedFor + dt : 0f;
        if (at != now)
        {
            t.Position = at;
            t.LookAt(target);
        }
        drawn = at;
        placed = true;
    }

    /// <summary>Where the camera goes this frame: the first view tried that is clear, at the eased distance.</summary>
    private Vector3 Resolve(bool cut, float dt, out bool blocked)
    {
        var offset = wanted - target;
        float want = offset.Length();
        blocked = false;
        if (want < 1e-3f) return wanted;
        var physics = Scene.GetSystem<PhysicsWorld>();
        var dir = offset / want;
        var chosen = dir;
        float clear = -1f;
        // The first view that stands clear of the target and inside nothing; failing that the farthest one
        // inside nothing; failing that where it was put, or where it was last drawn, or straight above.
        var best = (Dir: dir, Reach: -1f);
        for (int i = 0; i < views.Length && clear < 0f; i++)
        {
            var d = i == 0 ? dir : Turn(Raise(dir, views[i].Raise), views[i].Turn);
            float free = physics.SphereCast(target, d, Radius, want, passThrough: subject);
            // A car right against the target stops the wide sphere where it starts: look past it with a thin one.
            if (free <= 0f) free = physics.SphereCast(target, d, ThinRadius, want, passThrough: subject);
            float r = free < want ? free - Margin : want;
            if (r <= 0f || physics.OverlapsSolid(target + d * r, Radius)) continue;
            if (r >= MinDistance) (chosen, clear) = (d, r);
            else if (r > best.Reach) best = (d, r);
        }
        if (clear < 0f)
        {
            blocked = true;
            if (best.Reach > 0f) (chosen, clear) = best;
            else if (!physics.OverlapsSolid(wanted, Radius)) (chosen, clear) = (dir, want);
            else if (placed && !physics.OverlapsSolid(drawn, Radius) && drawn != target)
            {
                // Hemmed in everywhere it may go: it holds where it was drawn last.
                reach = Vector3.Distance(drawn, target);
                return drawn;
            }
            else (chosen, clear) = (Raise(dir, 90f), want);
        }
        // In at once, out again gently; a cut starts afresh.
        reach = cut || clear < reach + 0.02f ? clear : reach + (clear - reach) * MathF.Min(1f, Release * dt);
        // Letting out stops short of nothing: where the eased distance stands in something, take the clear one.
        if (reach < clear && physics.OverlapsSolid(target + chosen * reach, Radius)) reach = clear;
        return target + chosen * reach;
    }

    private static Vector3 Turn(Vector3 dir, float degrees) =>
        degrees == 0f ? dir : Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(degrees)));

    /// <summary><paramref name="dir"/> turned up towards the vertical by <paramref name="degrees"/>, keeping its heading.</summary>
    private static Vector3 Raise(Vector3 dir, float degrees)
    {
        if (degrees == 0f) return dir;
        var flat = dir with { Y = 0f };
        float across = flat.Length();
        var heading = across > 1e-4f ? flat / across : Vector3.UnitX;
        float angle = MathF.Min(MathF.Atan2(dir.Y, across) + float.DegreesToRadians(degrees), float.DegreesToRadians(85f));
        return heading * MathF.Cos(angle) + Vector3.UnitY * MathF.Sin(angle);
    }
}
