/*
 * Checks the local file that plays the part of a cloud save: named values that reach the file only
 * through Save, and score boards shared by the players who open it. Tests dispose one
 * LocalCloudSave and open another on the same path to see what was really kept. Log lines are
 * collected in a list, so that a failure to open can be checked too.
 */
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Storage;

namespace Grindmoor.Platform.Tests.Storage;

public sealed class LocalCloudSaveTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-cloudsave-").FullName;
    private readonly List<string> lines = new();
    private readonly GameLog log;

    public LocalCloudSaveTests()
    {
        log = new GameLog(null, false);
        log.Written += lines.Add;
    }

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Hides System.IO.File within this class. Beside puts cloud.db in the folder of the given
    /// preference file.
    /// </summary>
    private string File => LocalCloudSave.Beside(Path.Combine(folder, "prefs.db"));

    [Fact]
    public void ValuesReadZeroUntilSavedAndOnlyASaveSendsThem()
    {
        using (var cloud = new LocalCloudSave(File, log))
        {
            Assert.Equal(0, cloud.GetValue("CoinsCloud"));
            // The unsaved value is visible to this instance but lost when it is disposed, so the
            // next one reads 0 again.
            cloud.SetValue("CoinsCloud", 1500);
            Assert.Equal(1500, cloud.GetValue("CoinsCloud"));
        }
        using (var cloud = new LocalCloudSave(File, log))
        {
            Assert.Equal(0, cloud.GetValue("CoinsCloud"));
            cloud.SetValue("CoinsCloud", 2500);
            cloud.SetValue("DiamondCloud", 7);
            cloud.Save();
        }
        using var again = new LocalCloudSave(File, log);
        Assert.Equal((2500, 7), (again.GetValue("CoinsCloud"), again.GetValue("DiamondCloud")));
        Assert.Equal(Path.Combine(folder, "cloud.db"), again.Path);
    }

    [Fact]
    public void ABoardKeepsEachPlayersLatestScoreBestFirst()
    {
        using (var a = new LocalCloudSave(File, log, "ann"))
        {
            // Ann's later 4 replaces her 9 although it is lower, so Bob's 6 leads. Scores need no
            // Save call to be seen by the next instance.
            a.SubmitScore("LvlLead", 9);
            a.SubmitScore("LvlLead", 4);
            a.SubmitScore("Other", 50);
        }
        using var b = new LocalCloudSave(File, log, "bob");
        b.SubmitScore("LvlLead", 6);
        Assert.Equal([new LeaderboardEntry(1, "bob", 6), new LeaderboardEntry(2, "ann", 4)], b.Leaderboard("LvlLead"));
        Assert.Empty(b.Leaderboard("None"));
    }

    [Fact]
    public void ACloudFileThatCannotBeOpenedKeepsValuesForTheRunAndSaysSo()
    {
        // A directory in the file's place makes opening fail. Values then live in memory, and the
        // later Save adds no second line.
        Directory.CreateDirectory(File);
        using var cloud = new LocalCloudSave(File, log);
        cloud.SetValue("CoinsCloud", 10);
        cloud.Save();
        Assert.Equal(10, cloud.GetValue("CoinsCloud"));
        Assert.Single(lines, l => l.Contains("could not be opened"));
    }
}
