/*
 * Checks how a Rigidbody moves, sleeps, takes forces and stays in step with its Transform. Each
 * test builds a scene through TestScenes.Host, steps the host by frames or seconds and compares
 * the outcome with simple mechanics. Bodies that a test needs later are captured in locals that
 * the scene callback fills, so they start as null and are read only once the host exists. A
 * physics step lasts 0.02 s, so one second at normal speed is 50 steps.
 */
using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;

namespace Grindmoor.Platform.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void ADroppedBoxComesToRestOnTheGround()
    {
        Rigidbody? box = null;
        using var host = TestScenes.Host(scene =>
        {
            Bodies.Ground(scene);
            box = Bodies.Box(scene, "box", new Vector3(0f, 3f, 0f), Vector3.One, mass: 5f);
        });

        // The fall of 2.5 m takes about 0.7 s; the rest of the 4 s lets the box settle and fall
        // asleep.
        host.StepSeconds(4f);

        // At rest the centre is half the box's height above the ground's top at y = 0.
        Assert.Equal(0.5f, box!.Transform.Position.Y, 0.02f);
        Assert.True(box.Velocity.Length() < 0.05f, $"still moving at {box.Velocity}");
        Assert.True(Vector3.Dot(box.Transform.Up, Vector3.UnitY) > 0.999f);
        Assert.True(box.IsSleeping);
    }

    [Fact]
    public void TheWorkerPoolIsNotResizedOnceAWorldExists()
    {
        using var host = TestScenes.Host(scene => Bodies.Ball(scene, "ball", new Vector3(0f, 10f, 0f)));
        host.StepFrames(2);

        // Resizing Jitter2's process-wide pool under a world that may step on it deadlocks: it is refused.
        Assert.Throws<InvalidOperationException>(PhysicsWorld.SizeWorkerPool);
    }

    [Fact]
    public void TimeScaleZeroStopsThePhysicsAndHalfSpeedHalvesIt()
    {
        Rigidbody? ball = null;
        using var host = TestScenes.Host(scene => ball = Bodies.Ball(scene, "ball", new Vector3(0f, 100f, 0f)));
        var world = host.Scene.GetSystem<PhysicsWorld>();

        host.Time.TimeScale = 0f;
        host.StepSeconds(1f);
        // No tolerance is needed: with the clock stopped no step runs, so gravity never touches
        // the ball.
        Assert.Equal(100f, ball!.Transform.Position.Y);
        Assert.Equal(0, world.StepCount);

        host.Time.TimeScale = 0.5f;
        host.StepSeconds(1f);
        // One second at half speed is 0.5 s of game time, and 0.5 / 0.02 = 25 steps.
        Assert.Equal(25, world.StepCount);
    }

    [Fact]
    public void MovingTheTransformMovesTheBodyAndTheBodyMovesItsChildren()
    {
        Rigidbody? ball = null;
        GameObject? child = null;
        using var host = TestScenes.Host(scene =>
        {
            ball = Bodies.Ball(scene, "ball", new Vector3(0f, 10f, 0f), gravity: false);
            child = scene.CreateObject("child", ball.Transform);
            child.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        });
        host.StepFrames(2);

        // Written after the body is already in the world, so the new pose has to reach the physics
        // as well. From x = 5, one second at 1 m/s ends at x = 6.
        ball!.Transform.Position = new Vector3(5f, 10f, 0f);
        ball.Velocity = new Vector3(1f, 0f, 0f);
        host.StepSeconds(1f);

        Assert.Equal(6f, ball.Position.X, 0.05f);
        Assert.Equal(ball.Position.X, ball.Transform.Position.X, 0.001f);
        // The child has no body of its own; it sits straight above the ball, so its X must equal
        // the ball's.
        Assert.Equal(ball.Position.X, child!.Transform.Position.X, 0.001f);
    }

    [Fact]
    public void FrozenAxesHoldAndAllFrozenHoldsStillUntilReleased()
    {
        Rigidbody? slide = null, held = null;
        using var host = TestScenes.Host(scene =>
        {
            slide = Bodies.Ball(scene, "slide", new Vector3(0f, 10f, 0f), gravity: false);
            slide.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotation;
            held = Bodies.Ball(scene, "held", new Vector3(5f, 10f, 0f));
            held.Constraints = RigidbodyConstraints.FreezeAll;
        });
        // The X part must be cancelled by the frozen axis while the Z part carries on, to about 2
        // m after one second.
        slide!.Velocity = new Vector3(3f, 0f, 2f);
        held!.AddImpulse(new Vector3(10f, 10f, 0f));
        host.StepSeconds(1f);

        Assert.Equal(0f, slide.Position.X, 0.001f);
        Assert.True(slide.Position.Z > 1.5f);
        // Compared exactly: neither gravity, which is on for this ball, nor the impulse may shift
        // it at all.
        Assert.Equal(new Vector3(5f, 10f, 0f), held.Position);

        held.Constraints = RigidbodyConstraints.None;
        host.StepSeconds(1f);
        // A free fall of one second drops about 4.9 m, so passing y = 9 shows that gravity has
        // taken hold again.
        Assert.True(held.Position.Y < 9f);
    }

    [Fact]
    public void AForceActsForOneStepAndAnImpulseAtOnce()
    {
        Rigidbody? pushed = null, kicked = null;
        using var host = TestScenes.Host(scene =>
        {
            pushed = Bodies.Ball(scene, "pushed", new Vector3(0f, 10f, 0f), mass: 2f, gravity: false);
            kicked = Bodies.Ball(scene, "kicked", new Vector3(5f, 10f, 0f), mass: 2f, gravity: false);
        });
        pushed!.AddForce(new Vector3(100f, 0f, 0f));
        kicked!.AddImpulse(new Vector3(4f, 0f, 0f));
        // Read before any step: the impulse changes the velocity at once, by 4 / 2 kg = 2 m/s.
        Assert.Equal(2f, kicked.Velocity.X, 0.001f);

        host.StepSeconds(0.5f);
        // The force counts for one step only, 100 * 0.02 / 2 = 1 m/s, although 25 steps have run.
        // Were it kept, the speed would be near 25 m/s.
        Assert.Equal(100f * GameClock.FixedStep / 2f, pushed.Velocity.X, 0.01f);
        Assert.Equal(2f, kicked.Velocity.X, 0.01f);
    }

    [Fact]
    public void InterpolationDrawsBetweenTheLastTwoSteps()
    {
        Rigidbody? ball = null;
        using var host = TestScenes.Host(scene =>
        {
            ball = Bodies.Ball(scene, "ball", new Vector3(0f, 10f, 0f), gravity: false);
            ball.Interpolation = true;
            // Without drag the speed stays at 10 m/s, which the lag limit below relies on.
            ball.Drag = 0f;
        });
        var watcher = ball!.GameObject.AddComponent<LateWatcher>();
        ball.Velocity = new Vector3(10f, 0f, 0f);
        var lags = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            host.StepFrames(1);
            // Rigidbody.Position is the simulated pose and Transform.Position the drawn one, so
            // their difference is how far drawing trails.
            lags.Add(ball.Position.X - ball.Transform.Position.X);
            // A camera following in its late-frame tick sees the pose that is drawn.
            Assert.Equal(ball.Transform.Position, watcher.Seen);
        }

        // The drawn pose trails the physics by less than one step of travel (0.2 m at 10 m/s), by varying amounts.
        Assert.All(lags, lag => Assert.InRange(lag, 0f, 0.2f + 1e-3f));
        // A drawn pose that merely copied the body would give the same lag of zero in each frame;
        // several distinct values show real blending.
        Assert.True(lags.Distinct().Count() > 2);
    }

    /// <summary>
    /// Records the pose visible during LateUpdate, so the test can compare it with the pose after
    /// the frame.
    /// </summary>
    private sealed class LateWatcher : Component
    {
        public Vector3 Seen;

        protected internal override void LateUpdate() => Seen = Transform.Position;
    }

    [Fact]
    public void TheSameSceneSteppedOnOneThreadEndsTheSameEveryRun()
    {
        // Builds a new host and scene on each call, and being static it captures nothing, so two
        // runs share no state through the test.
        static Vector3[] Run()
        {
            var boxes = new List<Rigidbody>();
            using var host = TestScenes.Host(scene =>
            {
                Bodies.Ground(scene);
                // Boxes start 1.1 m apart in height, so none overlap at first, but their columns
                // are 0.7 m and 0.6 m apart, less than a box's width. They therefore strike one
                // another and tumble, which makes any difference in solving order show up.
                for (int i = 0; i < 60; i++)
                    boxes.Add(Bodies.Box(scene, "box" + i, new Vector3(i % 4 * 0.7f, 1f + i * 1.1f, i % 3 * 0.6f), Vector3.One));
                scene.GetSystem<PhysicsWorld>().MultiThreaded = false;
            });
            host.StepSeconds(5f);
            return boxes.Select(b => b.Position).ToArray();
        }

        // The positions are compared without tolerance, so a single differing bit of rounding can
        // fail the test.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void ASecondRigidBodyOnAnObjectDoesNothing()
    {
        Rigidbody? first = null;
        using var host = TestScenes.Host(scene => first = Bodies.Ball(scene, "ball", new Vector3(0f, 10f, 0f), mass: 3f));
        host.StepFrames(3);

        // Mass, gravity and velocity all differ sharply from the first body's, so any influence of
        // the second would show in the checks below.
        var second = first!.GameObject.AddComponent(new Rigidbody { Mass = 100f, UseGravity = false });
        second.Velocity = new Vector3(50f, 0f, 0f);
        host.StepSeconds(1f);

        Assert.Same(first, first.GameObject.GetComponent<Rigidbody>());
        Assert.Equal(3f, first.Mass);
        Assert.True(first.Velocity.Y < -9f, "the first body still falls");
        Assert.Equal(0f, first.Position.X, 1e-3f);
        Assert.Contains(host.LogLines, l => l.Contains("already has a rigid body"));
    }
}
