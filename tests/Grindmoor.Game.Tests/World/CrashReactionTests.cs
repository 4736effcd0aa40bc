/*
 * Checks what a traffic car does when something touches it: the player's first touch that stops
 * the run, the later crashes, and the touches that must be ignored. Each test builds a WreckScene,
 * adds cars, and steps at least a frame so they start. Most then call PastOpening, because touches
 * in the opening period remove the cars instead. Hits are usually handed straight to a car's
 * handler, and the results are read from the car and from static values such as the score, the
 * camera points and the Done flag.
 */
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Game.World;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Traffic;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Tests.World;

/// <summary>
/// Classes in one xUnit collection do not run in parallel. That matters here, as two tests at once
/// would overwrite each other's static score and flags.
/// </summary>
[Collection(ClassWideValues.Name)]
public class CrashReactionTests
{
    [Fact]
    public void ThePlayersFirstTouchStopsTheRunAndLaterOnesAreOrdinaryCrashes()
    {
        using var w = new WreckScene();
        var first = w.Car();
        var second = w.Car();
        w.Game.Host.StepFrames(1);
        w.PastOpening();

        WreckScene.Hit(first, w.Player);
        Assert.True(OnCollisionStopAI.Done);
        Assert.True(VehicleWorld.ActivePlayerOf(w.Scene)!.ExternalControl);
        Assert.True(first.Did);
        Assert.Equal(OnCollisionStopAI.CrashedTag, first.GameObject.Tag);
        Assert.Equal(0, first.GameObject.Layer);
        // The payout varies, so only its bounds are checked: from 660 up to 15419.
        Assert.InRange(CrashTimeHandler.score, 550 + 110, 14999 + 110 + 310);
        // The touch that stops the run leaves no effects in EB; the later crash below leaves two.
        Assert.Empty(first.EB);
        var marker = Assert.Single(CrashTimeHandler.CamPoints);
        Assert.Equal(OnCollisionStopAI.CrashPointName, marker.GameObject.Name);
        Assert.Same(first.Transform, marker.Parent);
        // The marker hangs under the wreck but is placed where the player is, so parent and
        // position are checked apart.
        Assert.Equal(w.Player.Transform.Position, marker.Position);
        // The pattern passes both when there is no manager and when its obstacle avoidance is off.
        Assert.False(w.Scene.FindObjectOfType<TrafficManager>() is { AvoidObstacles: true });

        // The score only adds up, so the second crash is judged by the difference.
        int afterFirst = CrashTimeHandler.score;
        WreckScene.Hit(second, w.Player);
        double crashedAt = w.Game.Host.Time.Time;
        Assert.True(second.Did);
        Assert.InRange(CrashTimeHandler.score - afterFirst, 550 + 110, 14999 + 110 + 310);
        Assert.Equal(2, CrashTimeHandler.CamPoints.Count);
        Assert.Equal(2, second.EB.Count);
        Assert.All(second.EB, e => Assert.Same(w.Player.Transform, e.Transform.Parent));

        // The driving components are looked for a frame later, once their removal has taken
        // effect.
        w.Game.Host.StepFrames(1);
        foreach (var car in new[] { first, second })
        {
            Assert.Null(car.GetComponent<TrafficPathFollower>());
            Assert.Null(car.GetComponent<TrafficAi>());
            Assert.Null(car.GetComponent<TrafficCarMover>());
        }
        // The smoke and sparks go after 20 s of game time, however slow the replay runs. The damage keeps growing
        // meanwhile, as in a long chain reaction, so the run does not end first and freeze game time.
        Assert.True(w.Game.Host.StepUntil(() => ++CrashTimeHandler.score > 0 && second.EB.All(e => e.IsDestroyed), 60f));
        // The extra 0.1 s covers the frame steps, as the effects can only be seen gone at the end
        // of one.
        Assert.InRange(w.Game.Host.Time.Time - crashedAt, OnCollisionStopAI.EffectLife, OnCollisionStopAI.EffectLife + 0.1);
    }

    [Fact]
    public void DrivingIntoACarStopsTheRunThroughThePhysics()
    {
        using var w = new WreckScene();
        var car = w.Car();
        w.Game.Host.StepFrames(1);
        w.PastOpening();
        w.Game.PressStartWhenReady();
        var player = w.Player.Transform;
        // The car is put 7 m in front of the player, facing the same way. At 12 m/s the gap closes
        // in under 0.6 s, well inside the 3 s limit.
        car.Transform.Position = player.Position + player.Forward * 7f + new System.Numerics.Vector3(0f, 0.1f, 0f);
        car.Transform.Rotation = player.Rotation;
        w.Player.GetComponent<Rigidbody>()!.Velocity = player.Forward * 12f;
        Assert.True(w.Game.Host.StepUntil(() => car.Did, 3f));
        Assert.True(OnCollisionStopAI.Done);
        Assert.Single(CrashTimeHandler.CamPoints);
    }

    [Fact]
    public void TwoCarsTouchingInTheOpeningPeriodAreBothGoneAtTheEndOfTheFrame()
    {
        using var w = new WreckScene();
        var a = w.Car();
        var b = w.Car();
        w.Game.Host.StepFrames(1);
        Assert.True(OnCollisionStopAI.startingmap);

        // Each car has its own handler, so one touch between two cars takes two calls, one from
        // either side.
        WreckScene.Hit(a, b.GameObject);
        WreckScene.Hit(b, a.GameObject);
        // Destruction waits for the end of the frame. Until then both objects are alive, so the
        // second handler can still read the first car.
        Assert.False(a.GameObject.IsDestroyed || b.GameObject.IsDestroyed);
        Assert.False(a.Did || b.Did);
        w.Game.Host.StepFrames(1);
        Assert.True(a.GameObject.IsDestroyed && b.GameObject.IsDestroyed);
        Assert.Equal(0, CrashTimeHandler.score);
    }

    /// <summary>
    /// Here the opening period is over but Done is still false, the one stretch in which traffic
    /// cars pass through a touch unchanged.
    /// </summary>
    [Fact]
    public void BeforeTheFirstCrashTrafficCarsIgnoreEachOther()
    {
        using var w = new WreckScene();
        var a = w.Car();
        var b = w.Car();
        w.Game.Host.StepFrames(1);
        w.PastOpening();

        WreckScene.Hit(a, b.GameObject);
        WreckScene.Hit(b, a.GameObject);
        w.Game.Host.StepFrames(1);
        Assert.False(a.Did || b.Did || OnCollisionStopAI.Done);
        Assert.Equal(OnCollisionStopAI.CarTag, a.GameObject.Tag);
        Assert.NotNull(a.GetComponent<TrafficPathFollower>());
        Assert.Equal(0, CrashTimeHandler.score);
        Assert.Empty(CrashTimeHandler.CamPoints);
    }

    [Fact]
    public void InNoCrashATouchOnlyRaisesTheFlag()
    {
        using var w = new WreckScene(mode: 2);
        var car = w.Car();
        w.Game.Host.StepFrames(1);

        WreckScene.Hit(car, w.Player);
        // The second touch shows that a raised flag does not turn the next touch into an ordinary
        // crash in this mode.
        WreckScene.Hit(car, w.Player);
        Assert.True(OnCollisionStopAI.Done);
        Assert.False(car.Did);
        Assert.Equal(OnCollisionStopAI.CarTag, car.GameObject.Tag);
        Assert.Equal(0, CrashTimeHandler.score);
        Assert.Empty(CrashTimeHandler.CamPoints);
        Assert.False(car.source!.IsPlaying);
        // The player keeps control of the car, unlike in the crash mode, where the first touch
        // sets ExternalControl.
        Assert.False(VehicleWorld.ActivePlayerOf(w.Scene)!.ExternalControl);
    }

    [Fact]
    public void AParkedStoppedCarIsSilentAndNeverReacts()
    {
        using var w = new WreckScene();
        // The flag is set before the car starts, because the silence checked below is decided by
        // then.
        var car = w.Car(before: c => c.STOPED = true);
        w.Game.Host.StepFrames(1);
        Assert.False(car.source!.IsPlaying);
        w.PastOpening();

        WreckScene.Hit(car, w.Player);
        Assert.False(OnCollisionStopAI.Done || car.Did);
        Assert.Equal(0, CrashTimeHandler.score);
        Assert.False(car.GameObject.IsDestroyed);
    }

    [Fact]
    public void ACrashedCarReactsOnlyOnce()
    {
        using var w = new WreckScene();
        var wreck = w.Car();
        var driving = w.Car();
        w.Game.Host.StepFrames(1);
        w.PastOpening();
        WreckScene.Hit(wreck, w.Player);
        int score = CrashTimeHandler.score;

        WreckScene.Hit(wreck, w.Player);
        // This is the wreck's side of the touch only. The driving car's own handler has not run,
        // so it is not a wreck yet.
        WreckScene.Hit(wreck, driving.GameObject);
        Assert.Equal(score, CrashTimeHandler.score);
        Assert.Single(CrashTimeHandler.CamPoints);

        // A driving car that runs into the wreck crashes; the wreck does not react again.
        WreckScene.Hit(driving, wreck.GameObject);
        WreckScene.Hit(wreck, driving.GameObject);
        Assert.True(driving.Did);
        Assert.Equal(2, CrashTimeHandler.CamPoints.Count);
    }

    /// <summary>
    /// With neither flag the mass stays as it was, marked here by a minimum of 0. With both flags
    /// the car range wins over the truck range.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0, 0)]
    [InlineData(true, false, 4000, 8499)]
    [InlineData(false, true, 1100, 2099)]
    [InlineData(true, true, 1100, 2099)]
    public void AWreckTakesTheMassOfItsFlags(bool truck, bool car, int min, int max)
    {
        using var w = new WreckScene();
        var c = w.Car(before: x => (x.istruck, x.iscar) = (truck, car));
        w.Game.Host.StepFrames(1);
        var body = c.GetComponent<Rigidbody>()!;
        float template = body.Mass;
        c.ChangeMass();
        if (min == 0) Assert.Equal(template, body.Mass);
        else Assert.InRange(body.Mass, min, max);
        // The mass must be a whole number, and this holds for the untouched template mass too.
        Assert.Equal(MathF.Round(body.Mass), body.Mass);
    }

    [Fact]
    public void ACrashedCarBrakesItsWheels()
    {
        using var w = new WreckScene();
        var c = w.Car();
        w.Game.Host.StepFrames(1);
        c.CarBraking();
        var wheels = c.GetComponent<TrafficWheelDriver>()!.WheelColliders;
        Assert.NotEmpty(wheels);
        Assert.All(wheels, wheel => Assert.Equal(OnCollisionStopAI.WreckBrakeTorque, wheel.BrakeTorque));
    }

    /// <summary>A tanker's trailer is part of the truck: the player's touch of the trailer is the run's crash, and the truck becomes the wreck.</summary>
    [Fact]
    public void TouchingATankersTrailerCrashesTheTanker()
    {
        using var w = new WreckScene();
        var tanker = w.Car("11Tanker");
        w.Game.Host.StepFrames(2);
        w.PastOpening();
        var trailer = tanker.GetComponent<TrafficTrailer>()!.trailer!;

        // The handler on the trailer gets the touch and passes it on, so it is the tanker that
        // ends up with Did set and the marker beneath it.
        trailer.GetComponent<TrailerContact>()!.OnCollisionEnter(WreckScene.HitBy(w.Player));
        Assert.True(OnCollisionStopAI.Done);
        Assert.True(tanker.Did);
        Assert.True(CrashTimeHandler.score >= 550 + 110, $"{CrashTimeHandler.score}$");
        Assert.Same(tanker.Transform, Assert.Single(CrashTimeHandler.CamPoints).Parent);
    }

    /// <summary>Cars hit all in one frame are wrecks at once, but their crashes play a share a frame, in the order they were hit.</summary>
    [Fact]
    public void APileUpHitInOneFrameIsWreckedAShareAFrameInOrder()
    {
        using var w = new WreckScene();
        // The first car takes the run's crash. That leaves PerFrame + 5 for the queue, five more
        // than one frame may play.
        var cars = Enumerable.Range(0, WreckQueue.PerFrame + 6).Select(_ => w.Car()).ToList();
        w.Game.Host.StepFrames(1);
        w.PastOpening();

        WreckScene.Hit(cars[0], w.Player);
        // No frame is stepped between the hits, so they share one frame. The queue plays its first
        // PerFrame crashes right away and holds back the last five.
        foreach (var car in cars.Skip(1)) WreckScene.Hit(car, w.Player);
        Assert.All(cars, car => Assert.True(car.Did));
        // The run's crash and one frame's share of the others have played; the rest wait.
        Assert.Equal(1 + WreckQueue.PerFrame, CrashTimeHandler.CamPoints.Count);
        int scored = CrashTimeHandler.score;

        w.Game.Host.StepFrames(1);
        // Comparing the two sequences checks the order as well as the count: the markers must
        // follow the order of the hits.
        Assert.Equal(cars.Select(c => c.Transform), CrashTimeHandler.CamPoints.Select(p => p.Parent));
        Assert.True(CrashTimeHandler.score > scored, $"{CrashTimeHandler.score}$ after {scored}$");
        // A hit car is wrecked once, however often it is hit again while it waits.
        WreckScene.Hit(cars[^1], w.Player);
        w.Game.Host.StepFrames(1);
        // The last car's crash has played by now, so the further hit must not queue another.
        Assert.Equal(cars.Count, CrashTimeHandler.CamPoints.Count);
    }
}
