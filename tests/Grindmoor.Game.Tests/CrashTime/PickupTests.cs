/*
 * Checks what the pick-ups on the road do to a Crash Time run: the damage factor, the score and
 * the number of explosions. DrivenThrough builds a map with the given pick-ups, drives the car
 * over them and hands back the running game, which the caller must dispose. The last test stops
 * the car first, to show that pick-ups end with the crash.
 */
using Grindmoor.Game.Content.Maps;
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Platform.Input;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Tests.CrashTime;

[Collection(ClassWideValues.Name)]
public class PickupTests
{
    /// <summary>The Crash Time test map with pick-ups straight ahead of the start, the car driven through them.</summary>
    private static (GameSceneHost Game, CrashTimeHandler Crash) DrivenThrough(params PickupData[] pickups)
    {
        var game = new GameSceneHost(maps: m => m.Mode == 0 ? m with { Pickups = pickups } : m);
        game.Start(0);
        game.PressStartWhenReady();
        var crash = game.Host.Scene.FindObjectOfType<CrashTimeHandler>()!;
        Assert.True(game.Host.StepUntil(() => crash.CarINF is not null, 3f));
        crash.CarINF!.CoinMulti = 1f;
        // Starts from a known 2 explosions, so that one pick-up must make 3.
        crash.CarINF.Explosions = 2;
        // The key is not released, so the car is still under throttle when the helper returns.
        game.Host.Input.Press(Key.Up);
        Assert.True(game.Host.StepUntil(() => game.Host.Scene.FindObjectOfType<PickupSign>() is null, 15f), "the car did not take every pick-up");
        return (game, crash);
    }

    /// <summary>
    /// The car starts out towards -Z, so a more negative z lies further ahead.
    /// </summary>
    private static PickupData At(string kind, float z, int amount = 10000) => new() { Kind = kind, Position = [0, 0, z], Amount = amount };

    [Fact]
    public void AMultiplierCountsEveryLaterDamagePointTwiceAndTheDisplaySaysSo()
    {
        var (game, crash) = DrivenThrough(At(PickupSign.Multiplier, -20f));
        using var _ = game;
        Assert.Equal(2, crash.DamageFactor);
        int before = CrashTimeHandler.score;
        CrashTimeHandler.score += 1234;
        game.Host.StepFrames(1);
        // The factor works on what the score gained since the last frame, which is why a frame is
        // stepped first: 1234 × 2 = 2468. After the stop it still holds, and 10 more points add
        // 20, making 2488.
        Assert.Equal(before + 2468, CrashTimeHandler.score);
        crash.StopPlayerCar();
        CrashTimeHandler.score += 10;
        game.Host.StepFrames(1);
        Assert.Equal(before + 2488, CrashTimeHandler.score);
        Assert.EndsWith("$  ×2", crash.ScoreDisplay!.GetComponentInChildren<Text>(includeInactive: true)!.Value);
    }

    [Fact]
    public void CashAddsItsPointsOnceAndAnExplosionPickupAddsAnExplosion()
    {
        var (game, crash) = DrivenThrough(At(PickupSign.Cash, -15f, 5000), At(PickupSign.Explosion, -30f));
        using var _ = game;
        Assert.Equal(1, crash.DamageFactor);
        Assert.Equal(5000, CrashTimeHandler.score);
        Assert.Equal(3, crash.ExplosionsAllowed);
        crash.StopPlayerCar();
        game.Host.StepSeconds(2f);
        // One call more than the 3 allowed: the fourth must not count, and the button is gone.
        for (int i = 0; i < 4; i++) crash.explodePlayer();
        Assert.Equal(3, crash.explosionnumber);
        Assert.False(crash.Explosions!.ActiveSelf);
    }

    [Fact]
    public void APickupIsNotTakenAfterTheCrashAndGoesWithTheStop()
    {
        using var game = new GameSceneHost(maps: m => m.Mode == 0 ? m with { Pickups = [At(PickupSign.Multiplier, -20f)] } : m);
        game.Start(0);
        game.PressStartWhenReady();
        var crash = game.Host.Scene.FindObjectOfType<CrashTimeHandler>()!;
        Assert.NotNull(game.Host.Scene.FindObjectOfType<PickupSign>());
        crash.StopPlayerCar();
        // Takes the pick-up by a direct call, as the stopped car cannot reach it; the factor must
        // stay 1.
        crash.TakePickup(PickupSign.Multiplier, 0);
        game.Host.StepFrames(2);
        Assert.Equal(1, crash.DamageFactor);
        Assert.Null(game.Host.Scene.FindObjectOfType<PickupSign>());
    }
}
