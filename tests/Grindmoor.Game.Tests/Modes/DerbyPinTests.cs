using System.Numerics;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Modes;
using Grindmoor.Game.Scenes;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Tests.Modes;

/// <summary>
/// Whole autoplayed matches on the game's arenas: no car in play stays locked against another, and the
/// player's car, its pedal held, never stays where it is, past a few seconds.
/// </summary>
[Collection(ClassWideValues.Name)]
public class DerbyPinTests
{
    /// <summary>Seconds a car may stay put with another car against it, or the player's car with its pedal held.</summary>
    private const float Bound = 6f;

    /// <summary>A car that stays within this many metres of where it was has not got away.</summary>
    private const float Stayed = 2f;

    /// <summary>Metres between two cars' centres that count as touching.</summary>
    private const float Touching = 6f;

    /// <summary>Longest a match is watched, seconds of play.</summary>
    private const float Watch = 150f;

    [Theory]
    [InlineData(8, 1)]
    [InlineData(8, 4)]
    [InlineData(8, 9)]
    [InlineData(7, 1)]
    [InlineData(7, 5)]
    public void NoCarStaysPinnedAndThePlayersCarNeverStaysUnmovable(int scene, int seed)
    {
        using var game = new GameSceneHost(seed);
        game.Host.Engine.AddSystem(new Autoplay());
        game.Host.Load(scene);
        Assert.True(game.Host.StepUntil(() => game.Ui.Startpannel is { ActiveSelf: false }, 10f), "the match starts");
        var derby = game.Host.Scene.FindObjectOfType<DestructionDerbyHandler>()!;
        var player = game.Ui.PlayerCar!;
        var cars = derby.C_IA.Append(player).ToList();
        var pinned = cars.ToDictionary(c => c, _ => new Stay());
        var unmovable = new Stay();
        (string Car, float Seconds, float At) worstPin = ("", 0f, 0f), worstStuck = ("", 0f, 0f);

        for (float t = 0f; t < Watch && !derby.finished; t += HeadlessHost.FrameTime)
        {
            game.Host.StepFrames(1);
            foreach (var car in cars)
            {
                if (InPlay(car) is false) continue;
                bool touched = cars.Any(o => o != car && Vector3.Distance(o.Transform.Position, car.Transform.Position) < Touching);
                float held = pinned[car].Step(car.Transform.Position, touched, HeadlessHost.FrameTime);
                if (held > worstPin.Seconds) worstPin = (car.Name, held, t);
            }
            if (!InPlay(player)) continue;
            bool pedal = MathF.Abs(player.GetComponent<CarController>()!.AppliedThrottle) >= 0.5f;
            float stuck = unmovable.Step(player.Transform.Position, pedal, HeadlessHost.FrameTime);
            if (stuck > worstStuck.Seconds) worstStuck = (player.Name, stuck, t);
        }

        Assert.True(worstPin.Seconds <= Bound, $"{worstPin.Car} stayed pinned {worstPin.Seconds:0.0} s, until {worstPin.At:0} s into the match");
        Assert.True(worstStuck.Seconds <= Bound, $"the player's car stayed put with its pedal held {worstStuck.Seconds:0.0} s, until {worstStuck.At:0} s into the match");
        // The match was played, not sat out: it ended, or someone was hurt.
        Assert.True(derby.finished || cars.Any(c => Damage(c).collnumb > 0f));
    }

    private static CarDestructionDerbyCollision Damage(GameObject car) => car.GetComponent<CarDestructionDerbyCollision>()!;

    private static bool InPlay(GameObject car) => !car.IsDestroyed && !Damage(car).finished;

    /// <summary>How long a car has stayed within <see cref="Stayed"/> of one spot while a condition held.</summary>
    private sealed class Stay
    {
        private Vector3 at;
        private float seconds;

        public float Step(Vector3 position, bool holds, float dt)
        {
            if (!holds || Vector3.Distance(position, at) > Stayed)
            {
                at = position;
                seconds = 0f;
            }
            else seconds += dt;
            return seconds;
        }
    }
}
