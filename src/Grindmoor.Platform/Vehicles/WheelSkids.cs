using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Platform.Vehicles;

/// <summary>
/// Lays skid marks and puffs tyre smoke under each wheel whose tyre slides: the car going sideways, or the
/// tyre spun, locked or past its grip.
/// </summary>
public sealed class WheelSkids : Component
{
    /// <summary>Sideways sliding, in m/s, from which a tyre marks the road.</summary>
    public float SlipSpeed = 3.5f;

    /// <summary>How far past its grip a tyre slides (spun, locked or past its slip angle) before it marks the road, 0 to 1.</summary>
    private const float SlideMarks = 0.4f;

    private CarController? car;
    /// <summary>
    /// Per wheel, what AddSkidMark last returned, passed back so the next mark joins on; -1 means
    /// nothing to join.
    /// </summary>
    private int[] last = [];
    private ParticleSystem? smoke;

    protected internal override void Start()
    {
        car = GetComponent<CarController>();
        last = Enumerable.Repeat(-1, car?.Wheels.Length ?? 0).ToArray();
        if (Engine.Assets.TryLoad<GameObject>(VehicleEffects.TyreSmokeAsphalt) is { } template)
        {
            smoke = Scene.Instantiate(template, Transform).GetComponent<ParticleSystem>();
            smoke?.Stop();
        }
    }

    protected internal override void Update()
    {
        if (car?.Body is not { } body) return;
        var marks = Scene.GetSystem<SkidMarks>();
        for (int i = 0; i < car.Wheels.Length && i < last.Length; i++)
        {
            var w = car.Wheels[i];
            if (w is null || w.IsDestroyed || !w.GetGroundHit(out var hit))
            {
                last[i] = -1;
                continue;
            }
            var side = Vector3.Dot(body.Velocity, Transform.Right);
            bool locked = (car.AppliedBrake > 0.7f || w.Sliding >= 1f) && body.Velocity.Length() > 6f;
            if (MathF.Abs(side) < SlipSpeed && w.Sliding < SlideMarks && !locked)
            {
                last[i] = -1;
                continue;
            }
            float strength = Math.Clamp(MathF.Max(MathF.Abs(side) / (SlipSpeed * 3f), w.Sliding), 0.3f, 1f);
            last[i] = marks.AddSkidMark(hit.Point + Vector3.UnitY * 0.02f, hit.Normal, strength, last[i], w.Ground.Marks);
            if (smoke is not null && Random.Value < 0.3f)
            {
                smoke.Transform.Position = hit.Point;
                smoke.Emit(1);
            }
        }
    }
}
