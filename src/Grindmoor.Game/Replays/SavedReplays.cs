using System.Globalization;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Party;
using Grindmoor.Game.Scenes;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Input;
using Grindmoor.Platform.Replays;
using Grindmoor.Platform.Storage;

namespace Grindmoor.Game.Replays;

/// <summary>
/// The replays the player keeps: every Crash Time run is recorded from its start (by the engine's
/// <see cref="ReplayDeck"/>), "Save replay" on its end panel writes it to the replays folder beside the store,
/// and the menu's list plays one back. While a replay plays, the keyboard is the viewer's: Space pauses,
/// S steps through the slow-motion speeds, C switches the replay camera (the run's own first), Escape goes back to the list.
/// </summary>
public sealed class SavedReplays : EngineSystem
{
    /// <summary>Saved replays end in this; other files in the folder are left alone.</summary>
    public const string Extension = ".grindreplay";

    /// <summary>This build of the game, stamped into every recording it makes.</summary>
    public static readonly string Build = BuildStamp.Of(typeof(SavedReplays).Assembly);

    /// <summary>
    /// A replay made by another build (or before builds were stamped) may not repeat its run: the physics or the
    /// rules may have changed since. It is kept and still plays, as a player would want of a saved replay, but the
    /// list and the viewer say plainly that it was made by another version and may play out otherwise.
    /// </summary>
    public const string OtherVersion = "made by another version of the game";

    /// <summary>Whether <paramref name="recording"/> was made by another build than this one.</summary>
    public static bool ByOtherBuild(RunRecording recording) => recording.Build != Build;

    private ReplayDeck deck = null!;
    private ReplayViewerBar? bar;

    /// <param name="folder">The replays folder; it is made on the first save.</param>
    public SavedReplays(string folder) => Folder = folder;

    public string Folder { get; }

    public ReplayDeck Deck => deck;

    /// <summary>The replay camera on show: 0 "Classic", 1 "Director"; a replay starts with its run's own.</summary>
    public int Camera { get; private set; }

    /// <summary>The replay camera of the run being played. The camera only films, so either camera shows the same run.</summary>
    public int RunCamera { get; private set; }

    /// <summary>Set by "Back" from a replay: the menu opens on the replays list.</summary>
    public bool OpenListOnMenu { get; set; }

    /// <summary>The game's replays, kept beside its store.</summary>
    public static SavedReplays AddTo(Engine engine)
    {
        var replays = engine.AddSystem(new SavedReplays(StorePaths.Replays(engine.Prefs.Path)));
        replays.deck = engine.AddSystem(new ReplayDeck
        {
            Build = Build,
            // A party's turn is the party's: it is kept in the party's table, not as a replay.
            Records = scene => scene.FindObjectOfType<GameUiHandler>() is { Mode.RecordsReplays: true } && scene.FindObjectOfType<PartyTurn>() is null,
            ViewerSettings = () => new Dictionary<string, int> { [PrefKeys.ReplayCamera] = replays.Camera },
        });
        replays.deck.Watching += replays.Watch;
        return replays;
    }

    public static SavedReplays? Of(Engine engine) => engine.GetSystem<SavedReplays>();

    /// <summary>
    /// Writes the run recorded in the active scene, ending on <paramref name="dollars"/>; the message says where or
    /// why not. A failed save loses nothing: the run stays recorded and can be saved again.
    /// </summary>
    public (bool Saved, string Message) Save(string dollars)
    {
        if (deck.Recording(dollars) is not { } recording) return (false, "This run was not recorded.");
        string name = recording.DayClockStart.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture) + "_" + recording.Scene.ToString(CultureInfo.InvariantCulture);
        string path = Path.Combine(Folder, name + Extension);
        // Whatever stands at a name, a replay, a link, a pipe or anything else, is left alone: the save takes the next free one.
        for (int n = 2; Path.Exists(path); n++) path = Path.Combine(Folder, $"{name}_{n}{Extension}");
        try
        {
            recording.Write(path);
            return (true, "Replay saved");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Write($"The replay could not be saved to {path}: {e.Message}");
            return (false, "Not saved: the replays folder cannot be written");
        }
    }

    /// <summary>Every saved replay, newest first; a file that cannot be played is listed with the reason. No folder, no replays.</summary>
    public IReadOnlyList<SavedReplay> List()
    {
        string[] files;
        try
        {
            files = Directory.Exists(Folder) ? Directory.GetFiles(Folder, "*" + Extension) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Write($"The replays folder {Folder} cannot be listed: {e.Message}");
            return [];
        }
        return files.OrderByDescending(f => Path.GetFileName(f), StringComparer.Ordinal).Select(Open).ToList();
    }

    private SavedReplay Open(string path)
    {
        try
        {
            var recording = RunRecording.Read(path);
            return Engine.Scenes.IsRegistered(recording.Scene)
                ? new SavedReplay(path, recording, null)
                : new SavedReplay(path, null, $"The replay {Printable.Of(Path.GetFileName(path))} is of a map that is not in this game.");
        }
        catch (InvalidDataException e)
        {
            // The row has no room for the folder, which the list's place says already.
            return new SavedReplay(path, null, Printable.Of(e.Message.Replace(path, Path.GetFileName(path), StringComparison.Ordinal)));
        }
    }

    /// <summary>The map's name of a recording.</summary>
    public string MapName(RunRecording recording) => Engine.Scenes.NameOf(recording.Scene);

    /// <summary>Plays a saved replay: its map loads through <paramref name="loader"/> and the replay starts with it.</summary>
    /// <returns>False while a party is on: its map would take the replay for a turn.</returns>
    public bool Play(RunRecording recording, SceneManagerUI loader)
    {
        if (PartySession.Of(Engine).Active) return false;
        Camera = RunCamera = recording.Store.Any(e => e.Key == PrefKeys.ReplayCamera && e.Int == 1) ? 1 : 0;
        deck.Play(recording);
        loader.LoadLevel(recording.Scene);
        return true;
    }

    /// <summary>Leaves the replay for the menu's replays list.</summary>
    public void Back()
    {
        OpenListOnMenu = true;
        Engine.Scenes.Load(GameScenes.Menu);
    }

    protected override void SceneChanged(Scene scene) => bar = deck.Playing is null ? null : ReplayViewerBar.Add(scene, this);

    /// <summary>The viewer's keys, read from the devices, never from the replayed input.</summary>
    private void Watch()
    {
        if (deck.Playing is null || Engine.GetSystem<InputSystem>() is not { } input) return;
        var keys = input.Device;
        if (keys.WasPressed(Key.Space)) deck.Paused = !deck.Paused;
        if (keys.WasPressed(Key.S)) deck.Speed = ReplayDeck.Speeds[(Array.IndexOf(ReplayDeck.Speeds, deck.Speed) + 1) % ReplayDeck.Speeds.Length];
        if (keys.WasPressed(Key.C))
        {
            Camera = 1 - Camera;
            ReplayCameraSwitch.Choose(Engine.ActiveScene, Camera);
        }
        if (keys.WasPressed(Key.Escape) || keys.WasPressed(Key.Backspace)) Back();
        bar?.Show(this);
    }
}
