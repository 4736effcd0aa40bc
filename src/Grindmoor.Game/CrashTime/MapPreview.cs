using System.Numerics;
using Grindmoor.Game.Content.Maps;
using Grindmoor.Platform.Cameras;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.Traffic;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.CrashTime;

/// <summary>
/// The start panel's fly-over: the camera flies high along the road the car starts on, and the roads that
/// follow on from it, looking ahead at the traffic as it will come, then hands the camera back and shows the
/// start panel again. Any key, button or click skips it. The countdown runs on behind it untouched.
/// </summary>
public sealed class MapPreview : Component
{
    /// <summary>Seconds the fly-over lasts.</summary>
    public const float Seconds = 8f;

    /// <summary>Height of the camera above the roads, and how far ahead along the route it looks.</summary>
    public const float Height = 22f, LookAhead = 45f;

    /// <summary>The longest route flown, in metres.</summary>
    public const float MaxRoute = 700f;

    public Vector3[] Route = [];
    public GameObject? StartPanel;

    /// <summary>The driving view's interface (speedometer, buttons), hidden for the flight so it reads as a film.</summary>
    public GameObject? Hud;

    private float elapsed = -1f;
    private bool armed;
    private Vector3 cameraWas;
    private Quaternion cameraTurnWas;

    public bool Playing => elapsed >= 0f;

    public void Play()
    {
        if (Playing || Route.Length < 2 || Camera.Main(Scene) is not { } cam) return;
        cameraWas = cam.Transform.Position;
        cameraTurnWas = cam.Transform.Rotation;
        if (cam.GetComponent<FollowCamera>() is { } follow) follow.Enabled = false;
        StartPanel?.SetActive(false);
        Hud?.SetActive(false);
        elapsed = 0f;
        // The press that started the fly-over does not skip it.
        armed = false;
        Fly(cam, 0f);
    }

    protected override void Update()
    {
        if (!Playing || Camera.Main(Scene) is not { } cam) return;
        bool pressed = Engine.Input.AnyDown;
        if (!pressed) armed = true;
        elapsed += Time.UnscaledDeltaTime;
        if ((armed && pressed) || elapsed >= Seconds) Stop(cam);
        else Fly(cam, elapsed / Seconds);
    }

    private void Fly(Camera cam, float t)
    {
        float length = Length(Route);
        // Eased at both ends, so the flight sets off and settles gently.
        float s = t * t * (3f - 2f * t) * length;
        var at = PointAt(Route, s);
        var ahead = PointAt(Route, MathF.Min(length, s + LookAhead));
        if (Vector3.DistanceSquared(at, ahead) < 1f) ahead = at + Vector3.Normalize(Route[^1] - Route[^2]);
        cam.Transform.Position = at + Vector3.UnitY * Height;
        cam.Transform.LookAt(ahead);
        Scene.GetSystem<CameraRule>().Film(ahead);
    }

    private void Stop(Camera cam)
    {
        elapsed = -1f;
        cam.Transform.SetPositionAndRotation(cameraWas, cameraTurnWas);
        if (cam.GetComponent<FollowCamera>() is { } follow) follow.Enabled = true;
        Hud?.SetActive(true);
        StartPanel?.SetActive(true);
    }

    /// <summary>
    /// The route: from the spawn along the nearest road in the car's heading, then on along each road that
    /// starts or ends where the route has got to, up to <see cref="MaxRoute"/> metres (measured across the ground),
    /// through the roads' points at their heights.
    /// </summary>
    public static Vector3[] RouteOf(MapData map)
    {
        var roads = MapLayout.Roads(map);
        var spawn = MapBuilder.Vec(map.Spawn.Position) with { Y = 0f };
        var heading = Vector3.Transform(-Vector3.UnitZ, MapBuilder.Yaw(map.Spawn.Yaw));
        var route = new List<Vector3> { spawn };
        var used = new HashSet<Road>();
        var at = spawn;
        var toward = heading;
        float length = 0f;
        while (length < MaxRoute)
        {
            // The road whose nearest end lies ahead and closest.
            Road? next = null;
            Vector3[] points = [];
            float best = float.MaxValue;
            foreach (var road in roads)
            {
                if (used.Contains(road)) continue;
                foreach (var way in new[] { road.Points, road.Points.Reverse().ToArray() })
                {
                    var far = way[^1] with { Y = 0f };
                    if (!Onward(at, toward, far)) continue;
                    float d = DistanceToPath(at, way);
                    if (d < best && d < 12f) (best, next, points) = (d, road, way);
                }
            }
            if (next is null) break;
            used.Add(next);
            foreach (var p in points)
            {
                var q = p with { Y = 0f };
                if (!Onward(at, toward, q)) continue;
                length += Vector3.Distance(at, q);
                toward = Vector3.Normalize(q - at);
                at = q;
                // At the road's own height: over a bridge the camera flies above its deck, not under it.
                route.Add(p);
            }
        }
        return [.. route];
    }

    /// <summary>A point the route can go on to: not where it stands, and not back the way it came (a turn of up to 120°).</summary>
    private static bool Onward(Vector3 at, Vector3 toward, Vector3 p)
    {
        var step = p - at;
        float d = step.Length();
        return d > 1f && Vector3.Dot(step, toward) > -0.5f * d;
    }

    private static float DistanceToPath(Vector3 p, Vector3[] way)
    {
        float best = float.MaxValue;
        for (int i = 1; i < way.Length; i++)
        {
            var a = way[i - 1] with { Y = 0f };
            var b = way[i] with { Y = 0f };
            var ab = b - a;
            float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(p, a + ab * t));
        }
        return best;
    }

    private static float Length(Vector3[] route)
    {
        float sum = 0f;
        for (int i = 1; i < route.Length; i++) sum += Vector3.Distance(route[i - 1], route[i]);
        return sum;
    }

    private static Vector3 PointAt(Vector3[] route, float s)
    {
        for (int i = 1; i < route.Length; i++)
        {
            float d = Vector3.Distance(route[i - 1], route[i]);
            if (s <= d) return Vector3.Lerp(route[i - 1], route[i], d > 0f ? s / d : 0f);
            s -= d;
        }
        return route[^1];
    }
}
