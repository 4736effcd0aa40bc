using Grindmoor.Game.GameScene;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Storage;

namespace Grindmoor.Desktop.Tests.GameScene;

public sealed class SceneOptionTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-scene-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(0, false)]
    [InlineData(5, true)]
    public void TheGameStartsInTheMenuAndOpensAnotherSceneThroughTheLoader(int scene, bool mapStarted)
    {
        string store = Path.Combine(folder, $"prefs{scene}.db");
        // A player who has seen the tutorial: the menu stays the menu past its first three seconds.
        using (var seen = new PreferenceStore(store, new GameLog(null, console: false))) seen.SetInt(PrefKeys.FirstTime, 1);
        var r = GameProcess.Run("--headless", "--frames", "300", "--scene", scene.ToString(), "--store", store);
        Assert.True(r.ExitCode == 0, r.Output + r.Errors);

        using var prefs = new PreferenceStore(store, new GameLog(null, console: false));
        // The menu starts first: its loader writes the picture entry; only a map's start writes the steering choice.
        Assert.InRange(prefs.GetInt(PrefKeys.LoadingPicture), 1, 15);
        Assert.Equal(mapStarted, prefs.HasKey(PrefKeys.ControlType));
    }
}
