using System.Globalization;
using Grindmoor.Game;
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Replays;
using Grindmoor.Game.Scenes;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Replays;

namespace Grindmoor.Server;

/// <summary>
/// The verifier's own process (<c>Grindmoor.Server verify FILE</c>): plays a run the game recorded from its map's
/// start the way the game's replay viewer does, headless and on a store of its own, and prints "dollars N" when
/// the replay ends on the line the run ended on. Exit 1 when it ends otherwise, 2 when the file cannot be played.
/// </summary>
public static class DeckReplay
{
    public const string Command = "verify", DollarsLine = "dollars ";

    public static int Run(string file)
    {
        // As the game does at every start: the physics orders its pairs by these hashes.
        HashSeed.TryFix(HashSeed.Repeatable, out _);
        RunRecording recording;
        try
        {
            recording = RunRecording.Read(file);
        }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        // Each stepped frame lasts the longest a frame may: every one plays at least one recorded frame, whatever
        // the machine that recorded the run drew.
        using var host = new HeadlessHost(GameSetup.Configure, recording.Seed, logToConsole: false, frameTime: GameClock.MaxFrameDelta);
        // Carries out the presses the recording holds as commands (an autoplayed run's), and drives nothing itself.
        host.Engine.AddSystem(new Autoplay(drives: false));
        var deck = SavedReplays.Of(host.Engine)!.Deck;
        deck.Play(recording);
        host.Load(recording.Scene);
        for (int frame = 0; frame <= recording.FrameCount + 1 && !deck.PlayedOut; frame++) host.StepFrames(1);
        var ui = host.Scene.FindObjectOfType<GameUiHandler>();
        string? line = ui is { Phase: RunPhase.Ended } ? ui.FinalScore?.Value : null;
        if (line != recording.Result || host.Scene.FindObjectOfType<CrashTimeHandler>() is not { } crash)
        {
            Console.Error.WriteLine($"The replay ended on \"{line ?? "no end panel"}\"; the recorded run ended on \"{recording.Result ?? "no end panel"}\".");
            return 1;
        }
        Console.WriteLine(DollarsLine + ((long)MathF.Round(crash.RunDollars, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture));
        return 0;
    }
}
