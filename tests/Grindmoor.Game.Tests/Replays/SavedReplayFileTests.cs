using Grindmoor.Game.GameScene;
using Grindmoor.Game.Menu;
using Grindmoor.Game.Replays;
using Grindmoor.Game.Scenes;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Replays;
using Grindmoor.Platform.Storage;
using Grindmoor.Platform.Tests.Replays;
using Grindmoor.Platform.Tests.Storage;

namespace Grindmoor.Game.Tests.Replays;

[Collection(ClassWideValues.Name)]
public sealed class SavedReplayFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-replays-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>The menu on this folder's store, its replays list opened.</summary>
    private HeadlessHost MenuWithListOpen(out ReplayList list)
    {
        ClassWideValues.Reset();
        var host = new HeadlessHost(GameSetup.Configure, storePath: Path.Combine(folder, "prefs.db"));
        host.Load(GameScenes.Menu);
        host.StepFrames(2);
        list = host.Scene.FindObjectOfType<ReplayList>(includeInactive: true)!;
        list.Open();
        return host;
    }

    private static RunRecording Recording(int scene, string dollars, string? build = null) => new()
    {
        Build = build ?? SavedReplays.Build,
        Seed = 5,
        Scene = scene,
        DayClockStart = new DateTime(2026, 12, 24, 13, 5, 0),
        Store = [],
        FrameCount = 0,
        Result = dollars,
    };

    /// <summary>
    /// The menu's list with a good replay among files that cannot be played (damaged, foreign, from a newer game,
    /// of a map this game lacks, empty): the good one is listed with its map, date and dollars, each other one as
    /// unreadable with its reason; none of them stops the menu.
    /// </summary>
    [Fact]
    public void DamagedForeignAndNewerFilesAreListedAsUnreadable()
    {
        string replays = Path.Combine(folder, "replays");
        Recording(1, "1234$").Write(Path.Combine(replays, "a-good" + SavedReplays.Extension));
        Recording(999, "5$").Write(Path.Combine(replays, "b-nomap" + SavedReplays.Extension));
        Recording(1, "1$").Write(Path.Combine(replays, "c-damaged" + SavedReplays.Extension));
        var damaged = File.ReadAllBytes(Path.Combine(replays, "c-damaged" + SavedReplays.Extension));
        damaged[20] ^= 0x40;
        File.WriteAllBytes(Path.Combine(replays, "c-damaged" + SavedReplays.Extension), damaged);
        var newer = (byte[])File.ReadAllBytes(Path.Combine(replays, "a-good" + SavedReplays.Extension)).Clone();
        newer[8] = RunRecording.FormatVersion + 1;
        File.WriteAllBytes(Path.Combine(replays, "d-newer" + SavedReplays.Extension), newer);
        File.WriteAllText(Path.Combine(replays, "e-foreign" + SavedReplays.Extension), "not a replay at all");
        File.WriteAllBytes(Path.Combine(replays, "f-empty" + SavedReplays.Extension), []);
        File.WriteAllText(Path.Combine(replays, "notes.txt"), "left alone");

        using var host = MenuWithListOpen(out var list);
        host.StepFrames(30);
        var lines = list.Shown.Select(list.Line).ToList();
        Assert.Equal(6, lines.Count);
        Assert.Contains("City Grid  ·  24 Dec 2026 13:05  ·  1234$", lines);
        (string File, string Reason)[] unreadable =
        [
            ("b-nomap", "is of a map that is not in this game"), ("c-damaged", "is damaged"), ("d-newer", $"has format {RunRecording.FormatVersion + 1}"),
            ("e-foreign", "is not a Grindmoor 2 replay"), ("f-empty", "is not a Grindmoor 2 replay"),
        ];
        foreach (var (file, reason) in unreadable)
            Assert.Contains(lines, l => l.StartsWith("Unreadable: ", StringComparison.Ordinal) && l.Contains(file + SavedReplays.Extension + " ", StringComparison.Ordinal)
                && l.Contains(reason, StringComparison.Ordinal) && !l.Contains(replays, StringComparison.Ordinal));
        Assert.False(list.Empty!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Replays another build made, one stamped by another version and one of format 1 from before builds were
    /// stamped, are listed with their map, date and dollars and a plain note, and play with the viewer saying so
    /// all through; this build's own replay has neither.
    /// </summary>
    [Fact]
    public void AReplayOfAnotherVersionIsListedAndPlayedWithANote()
    {
        string replays = Path.Combine(folder, "replays");
        Directory.CreateDirectory(replays);
        Recording(1, "30$").Write(Path.Combine(replays, "c-ours" + SavedReplays.Extension));
        Recording(1, "20$", build: "0.9.0+0123456789ab").Write(Path.Combine(replays, "b-other" + SavedReplays.Extension));
        string old = Path.Combine(replays, "a-format1" + SavedReplays.Extension);
        Recording(1, "10$", build: "").Write(old);
        File.WriteAllBytes(old, Format1File.From(File.ReadAllBytes(old)));

        using var host = MenuWithListOpen(out var list);
        Assert.Equal(
            [
                "City Grid  ·  24 Dec 2026 13:05  ·  30$",
                "City Grid  ·  24 Dec 2026 13:05  ·  20$  ·  made by another version of the game",
                "City Grid  ·  24 Dec 2026 13:05  ·  10$  ·  made by another version of the game",
            ],
            list.Shown.Select(list.Line));

        foreach (var (row, warned) in new[] { (2, true), (0, false) })
        {
            var saved = SavedReplays.Of(host.Engine)!;
            Assert.True(saved.Play(list.Shown[row].Recording!, host.Scene.FindObjectOfType<SceneManagerUI>()!));
            Assert.True(host.StepUntil(() => saved.Deck.Playing is not null && host.Scene.FindObjectOfType<ReplayViewerBar>() is not null, 30f), "the replay did not start");
            host.StepFrames(2);
            var bar = host.Scene.FindObjectOfType<ReplayViewerBar>()!;
            Assert.Equal(warned ? English.Of(ReplayViewerBar.OtherVersion) : "", bar.Warning!.Value);
            saved.Back();
            Assert.True(host.StepUntil(() => host.Scene.FindObjectOfType<ReplayList>(includeInactive: true) is { } l && (list = l).Shown.Count == 3, 30f), "the list did not come back");
        }
    }

    /// <summary>
    /// Files of the replays folder that are not regular files or are too large (a link to /dev/zero, a pipe, a huge
    /// file) are listed as unreadable with the reason, at once: none blocks or floods the menu. A name or an end line
    /// with terminal escapes is listed without its control characters.
    /// </summary>
    [Fact]
    public async Task DevicesPipesHugeFilesAndEscapesAreListedPlainlyAndAtOnce()
    {
        string replays = Path.Combine(folder, "replays");
        Directory.CreateDirectory(replays);
        PlantedFiles.Link(Path.Combine(replays, "a-zero" + SavedReplays.Extension), "/dev/zero");
        PlantedFiles.Pipe(Path.Combine(replays, "b-pipe" + SavedReplays.Extension));
        PlantedFiles.Sparse(Path.Combine(replays, "c-huge" + SavedReplays.Extension), 1L << 36);
        Recording(1, "\u001b]0;owned\u0007\u001b[31m77$").Write(Path.Combine(replays, "d-escape" + SavedReplays.Extension));
        Recording(999, "1$").Write(Path.Combine(replays, "e-\u001b[2Jname" + SavedReplays.Extension));

        var opened = Task.Run(() =>
        {
            var host = MenuWithListOpen(out var list);
            return (host, list);
        });
        Assert.True(await Task.WhenAny(opened, Task.Delay(TimeSpan.FromSeconds(120))) == opened, "the replays list did not open");
        var (host, list) = await opened;
        using var _ = host;
        var lines = list.Shown.Select(list.Line).ToList();
        Assert.Equal(5, lines.Count);
        Assert.Contains(lines, l => l.Contains("a-zero" + SavedReplays.Extension + " could not be read: it is a device, not a file", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("b-pipe" + SavedReplays.Extension + " could not be read: it is a pipe, not a file", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("c-huge" + SavedReplays.Extension + " could not be read: it is larger than", StringComparison.Ordinal));
        Assert.Contains("City Grid  ·  24 Dec 2026 13:05  ·  ]0;owned[31m77$", lines);
        Assert.Contains("Unreadable: The replay e-[2Jname" + SavedReplays.Extension + " is of a map that is not in this game.", lines);
        Assert.DoesNotContain(lines, l => l.Any(char.IsControl));
        Assert.DoesNotContain(list.Shown, r => r.FileName.Any(char.IsControl));
    }

    /// <summary>
    /// "Save replay" writes a new regular file of the replays folder and follows no link out of it: a link at the
    /// name it would take, or at a part file beside it, is left alone, and so is what the links point at.
    /// </summary>
    [Fact]
    public void ASaveFollowsNoLinkOutOfTheReplaysFolder()
    {
        ClassWideValues.Reset();
        using var host = new HeadlessHost(GameSetup.Configure, seed: 3, storePath: Path.Combine(folder, "prefs.db"));
        host.Load(GameScenes.Menu);
        host.StepFrames(1);
        host.Scene.FindObjectOfType<SceneManagerUI>()!.LoadLevel(1);
        Assert.True(host.StepUntil(() => host.Scene.FindObjectOfType<GameUiHandler>() is not null, 60f), "the map did not open");
        host.StepFrames(10);
        var saved = SavedReplays.Of(host.Engine)!;
        var day = saved.Deck.Recording("")!.DayClockStart;
        string name = Path.Combine(saved.Folder, day.ToString("yyyy-MM-dd_HH-mm-ss", System.Globalization.CultureInfo.InvariantCulture) + "_1");
        string outside = Path.Combine(folder, "outside.txt");
        File.WriteAllText(outside, "keep me");
        Directory.CreateDirectory(saved.Folder);
        PlantedFiles.Link(name + SavedReplays.Extension, outside);
        PlantedFiles.Link(name + "_2" + SavedReplays.Extension + ".part", outside);
        PlantedFiles.Pipe(name + "_3" + SavedReplays.Extension);

        Assert.Equal((true, "replays.save.saved"), saved.Save("5$"));
        Assert.Equal("keep me", File.ReadAllText(outside));
        Assert.Equal("symbolic link", PlantedFiles.KindAt(name + SavedReplays.Extension));
        Assert.Equal("symbolic link", PlantedFiles.KindAt(name + "_2" + SavedReplays.Extension + ".part"));
        Assert.Equal("fifo", PlantedFiles.KindAt(name + "_3" + SavedReplays.Extension));
        string file = name + "_2" + SavedReplays.Extension;
        Assert.Equal("regular file", PlantedFiles.KindAt(file));
        Assert.Equal("5$", RunRecording.Read(file).Result);
    }

    /// <summary>No replays folder yet: the list says there are none, and nothing is made on disk.</summary>
    [Fact]
    public void WithoutAReplaysFolderTheListSaysThereAreNone()
    {
        using var host = MenuWithListOpen(out var list);
        host.StepFrames(2);
        Assert.Empty(list.Shown);
        Assert.True(list.Empty!.GameObject.ActiveSelf);
        Assert.False(Directory.Exists(Path.Combine(folder, "replays")));
    }

    /// <summary>
    /// "Save replay" into a folder that cannot be written says so on the end panel and keeps the run: once the
    /// folder can be written again the same button saves it.
    /// </summary>
    [MountFact]
    public void ASaveIntoAReadOnlyFolderSaysSoAndLosesNothing()
    {
        // The replays folder is a small disk of its own; the store beside it keeps its file open.
        using var disk = new ScratchMount(2048);
        Directory.CreateSymbolicLink(Path.Combine(folder, "replays"), disk.Folder);
        ClassWideValues.Reset();
        using var host = new HeadlessHost(GameSetup.Configure, seed: 3, storePath: Path.Combine(folder, "prefs.db"));
        host.Engine.AddSystem(new Autoplay());
        host.Load(GameScenes.Menu);
        host.StepFrames(1);
        host.Scene.FindObjectOfType<SceneManagerUI>()!.LoadLevel(1);
        Assert.True(host.StepUntil(() => host.Scene.FindObjectOfType<GameUiHandler>() is { Phase: RunPhase.Ended }, 180f), "the run did not reach its end panel");
        host.StepSeconds(1f);
        var save = host.Scene.FindObjectOfType<SaveReplayButton>()!;

        disk.SetReadOnly(true);
        save.Button!.Click();
        Assert.Equal(English.Of("replays.save.failed"), save.Message!.Value);
        Assert.True(save.Button.Interactable);

        disk.SetReadOnly(false);
        save.Button.Click();
        Assert.Equal("", save.Message.Value);
        var file = Assert.Single(Directory.GetFiles(StorePaths.Replays(host.Store.Path)));
        Assert.Equal(1, RunRecording.Read(file).Scene);
        Assert.Empty(Directory.GetFiles(StorePaths.Replays(host.Store.Path), "*.part"));
    }
}
