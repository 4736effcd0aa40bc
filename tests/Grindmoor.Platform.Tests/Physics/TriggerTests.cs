/*
 * Checks when triggers report enter and exit, and that they do not push bodies. The tests build a
 * scene, step the host for a set time and compare the full notification lists that a Recorder on
 * the object has gathered. Since those lists are never cleared, a later check repeats the earlier
 * entries, and a doubled or missing notification fails it.
 */
using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;

namespace Grindmoor.Platform.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// The volume is 1 m thick along X and 4 m high and wide. Its Recorder must sit on the same
    /// object as the collider to hear about it.
    /// </summary>
    private static GameObject Gate(Scene scene, Vector3 at)
    {
        var gate = scene.CreateObject("gate");
        gate.Transform.Position = at;
        gate.AddComponent(new BoxCollider { Size = new Vector3(1f, 4f, 4f), IsTrigger = true });
        gate.AddComponent<Recorder>();
        return gate;
    }

    [Fact]
    public void ATriggerReportsEnterAndExitAndTheBodyPassesThrough()
    {
        Rigidbody? ball = null;
        GameObject? gate = null;
        using var host = TestScenes.Host(scene =>
        {
            gate = Gate(scene, new Vector3(0f, 5f, 0f));
            ball = Bodies.Ball(scene, "ball", new Vector3(-4f, 5f, 0f), gravity: false);
            ball.GameObject.AddComponent<Recorder>();
            // Without drag the speed stays at 4 m/s, so any loss found at the end would come from
            // the gate.
            ball.Drag = 0f;
        });
        ball!.Velocity = new Vector3(4f, 0f, 0f);

        // One second at 4 m/s takes the ball from x = -4 to the gate's centre at 0: it has entered
        // and not yet left.
        host.StepSeconds(1f);
        Assert.Equal(["enter ball"], gate!.GetComponent<Recorder>()!.Triggers);
        Assert.Equal(["enter gate"], ball.GetComponent<Recorder>()!.Triggers);

        // After 2.5 s in all the ball is near x = 6, well past the gate's far face at 0.5.
        host.StepSeconds(1.5f);
        Assert.Equal(["enter ball", "exit ball"], gate.GetComponent<Recorder>()!.Triggers);
        Assert.Equal(4f, ball.Velocity.X, 0.01f);
        Assert.True(ball.Position.X > 4f);
        Assert.Empty(ball.GetComponent<Recorder>()!.Collisions);
    }

    [Fact]
    public void ABodyAsleepInsideStaysInAndSwitchingItOffLetsItOut()
    {
        Rigidbody? box = null;
        GameObject? gate = null;
        using var host = TestScenes.Host(scene =>
        {
            Bodies.Ground(scene);
            gate = Gate(scene, new Vector3(0f, 2f, 0f));
            box = Bodies.Box(scene, "box", new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 1f, 0.5f));
        });
        host.StepSeconds(4f);
        // Falling asleep must neither end the overlap nor report it again, so the list still holds
        // a single enter.
        Assert.True(box!.IsSleeping);
        Assert.Equal(["enter box"], gate!.GetComponent<Recorder>()!.Triggers);

        // The box does not move here; the exit has to come from the collider being switched off,
        // within three frames.
        box.GetComponent<BoxCollider>()!.Enabled = false;
        host.StepFrames(3);
        Assert.Equal(["enter box", "exit box"], gate.GetComponent<Recorder>()!.Triggers);
    }

    [Fact]
    public void ATriggerMadeAtRunTimeStopsPushing()
    {
        Rigidbody? box = null;
        GameObject? shelf = null;
        using var host = TestScenes.Host(scene => (shelf, box) = Bodies.BoxOnShelf(scene));
        host.StepSeconds(2f);
        Assert.Equal(2.6f, box!.Position.Y, 0.03f);

        shelf!.GetComponent<BoxCollider>()!.IsTrigger = true;
        // A resting body may be asleep, so it is woken explicitly before it can fall from 2.6 to
        // the ground at 0.5.
        box.WakeUp();
        host.StepSeconds(2f);
        Assert.Equal(0.5f, box.Position.Y, 0.03f);
    }

    /// <summary>
    /// In each row exactly one of the two colliders is the trigger. The last two rows pair two
    /// kinematic bodies, which must still notify each other.
    /// </summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    public void AMovingBodyAndAStillColliderMeetWhicheverOfThemIsTheTrigger(bool kinematic, bool probeIsTrigger, bool wallIsKinematic)
    {
        Rigidbody? probe = null;
        GameObject? wall = null;
        using var host = TestScenes.Host(scene =>
        {
            wall = scene.CreateObject("wall");
            wall.Transform.Position = new Vector3(3f, 5f, 0f);
            wall.AddComponent(new BoxCollider { IsTrigger = !probeIsTrigger });
            if (wallIsKinematic) wall.AddComponent(new Rigidbody { IsKinematic = true });
            wall.AddComponent<Recorder>();
            probe = Bodies.Box(scene, "probe", new Vector3(0f, 5f, 0f), Vector3.One, gravity: false);
            probe.GetComponent<BoxCollider>()!.IsTrigger = probeIsTrigger;
            probe.IsKinematic = kinematic;
            probe.GameObject.AddComponent<Recorder>();
        });
        probe!.Velocity = new Vector3(3f, 0f, 0f);

        // At 3 m/s the probe gets close to x = 6 in two seconds, through the wall centred at 3, so
        // both enter and exit fall within this one step.
        host.StepSeconds(2f);

        Assert.Equal(["enter probe", "exit probe"], wall!.GetComponent<Recorder>()!.Triggers);
        Assert.Equal(["enter wall", "exit wall"], probe.GetComponent<Recorder>()!.Triggers);
        Assert.Empty(probe.GetComponent<Recorder>()!.Collisions);
    }
}
