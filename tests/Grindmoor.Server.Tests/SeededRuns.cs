using Grindmoor.Game;
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Replays;
using Grindmoor.Game.Scenes;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;

namespace Grindmoor.Server.Tests;

/// <summary>
/// Real Crash Time runs on City Grid, played by the game's autoplay from the menu and recorded by the game itself
/// from the map's start, as every run in the game is, each with the dollars its end panel shows: what an honest
/// game sends.
/// </summary>
public sealed class SeededRuns
{
    public const int Map = 1;
    public const int Count = 6;

    public SeededRuns()
    {
        // As the game does first thing at every start, and the verifier too.
        Assert.True(HashSeed.TryFix(HashSeed.Repeatable, out string? reason), reason);
        Runs = Enumerable.Range(1, Count).Select(Play).ToArray();
    }

    public IReadOnlyList<(byte[] Recording, long Dollars)> Runs { get; }

    /// <summary>Plays one autoplayed run from the menu to its end panel on <paramref name="host"/>; its recording and dollars.</summary>
    public static (byte[] Recording, long Dollars) PlayToTheEnd(HeadlessHost host)
    {
        host.Engine.AddSystem(new Autoplay());
        host.Load(GameScenes.Menu);
        host.StepFrames(1);
        host.Scene.FindObjectOfType<SceneManagerUI>()!.LoadLevel(Map);
        Assert.True(host.StepUntil(() => host.Scene.FindObjectOfType<GameUiHandler>() is { Phase: RunPhase.Ended }, 600f), "the run did not reach its end panel");
        host.StepFrames(2);
        var ui = host.Scene.FindObjectOfType<GameUiHandler>()!;
        var recording = SavedReplays.Of(host.Engine)!.Deck.Recording(ui.FinalScore!.Value)!;
        return (recording.ToBytes(), (long)MathF.Round(host.Scene.FindObjectOfType<CrashTimeHandler>()!.RunDollars, MidpointRounding.ToEven));
    }

    private static (byte[], long) Play(int seed)
    {
        RunValues.Reset();
        using var host = new HeadlessHost(GameSetup.Configure, seed);
        return PlayToTheEnd(host);
    }
}
