using System.Numerics;
using Jitter2.Dynamics;

namespace Grindmoor.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Steps a knock waits for the solver to stop the body against the wall before it is dropped.</summary>
    private const int KnockSteps = 3;

    /// <summary>Impact speeds, m/s, up to which a knock bounces fully and from which it no longer bounces (the body crumples instead).</summary>
    private const float FullBounceSpeed = 10f, NoBounceSpeed = 25f;

    /// <summary>A body that ran into a wall: the wall's normal pointing into it, and the speed it hit at.</summary>
    private record struct Knock(Rigidbody Body, Vector3 Into, float Speed, int StepsLeft);

    private readonly List<Knock> knocks = new();

    /// <summary>
    /// Keeps a fresh side-on touch of a body with a <see cref="Rigidbody.WallBounce"/> against a static collider.
    /// Jitter2's contacts are made ahead of the impact, so its own restitution never acts on them: the bounce
    /// is given once the solver has stopped the body.
    /// </summary>
    private void NoteKnock(in Touch t)
    {
        bool first = t.Body2.MotionType == MotionType.Static;
        if (!first && t.Body1.MotionType != MotionType.Static) return;
        var mover = first ? t.Collider1.Owner : t.Collider2.Owner;
        if (mover is not { WallBounce: > 0f } || t.Points.Length == 0 || MathF.Abs(t.Points[0].Normal.Y) > 0.6f) return;
        // Contact normals point from body 1 to body 2.
        var into = first ? t.Points[0].Normal : -t.Points[0].Normal;
        float speed = Vector3.Dot(first ? t.Velocity1 : t.Velocity2, into);
        if (speed > 1f) knocks.Add(new Knock(mover, into, speed, KnockSteps));
    }

    /// <summary>Sends each knocked body back off the wall at its bounce's share of the speed it came in at, less for harder hits.</summary>
    private void BounceOffWalls()
    {
        for (int i = knocks.Count - 1; i >= 0; i--)
        {
            var k = knocks[i];
            if (k.Body.Body is null || k.Body.IsDestroyed)
            {
                knocks.RemoveAt(i);
                continue;
            }
            var v = k.Body.Velocity;
            float still = Vector3.Dot(v, k.Into);
            float share = Math.Clamp((NoBounceSpeed - k.Speed) / (NoBounceSpeed - FullBounceSpeed), 0f, 1f);
            if (still < k.Speed * 0.5f) k.Body.Velocity = v - k.Into * (MathF.Max(0f, still) + k.Body.WallBounce * share * k.Speed);
            else if (--k.StepsLeft > 0)
            {
                knocks[i] = k;
                continue;
            }
            knocks.RemoveAt(i);
        }
    }
}
