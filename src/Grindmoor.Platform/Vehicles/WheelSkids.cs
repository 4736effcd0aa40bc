/*
 * Start finds the car on the same object and prepares one mark slot per wheel and a single smoke
 * emitter; Update then decides for each wheel whether to extend its skid mark, begin a new one or
 * break it off. A missing car leaves the component idle, and a missing smoke template costs only
 * the smoke.
 */
using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Platform.Vehicles;

/// <summary>
/// Lays skid marks and puffs tyre smoke under the wheels of a car that slides sideways or locks its brakes.
/// </summary>
public sealed class WheelSkids : Component
{
    /// <summary>Sideways sliding, in m/s, from which a tyre marks the road.</summary>
    public float SlipSpeed = 3.5f;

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
            bool locked = car.AppliedBrake > 0.7f && body.Velocity.Length() > 6f;
            if (MathF.Abs(side) < SlipSpeed && !locked)
            {
                last[i] = -1;
                continue;
            }
            // At the 3.5 m/s threshold this gives 3.5 / 10.5 = 0.33, and 1 from 10.5 m/s; a locked
            // wheel running straight gets the floor of 0.3.
            float strength = Math.Clamp(MathF.Abs(side) / (SlipSpeed * 3f), 0.3f, 1f);
            last[i] = marks.AddSkidMark(hit.Point + Vector3.UnitY * 0.02f, hit.Normal, strength, last[i]);
            if (smoke is not null && Random.Value < 0.3f)
            {
                // The wheels share one emitter, so it moves to this contact point before emitting.
                smoke.Transform.Position = hit.Point;
                smoke.Emit(1);
            }
        }
    }
}
