/*
 * Checks the loading panel that SceneManagerUI shows over a scene, and the pool of painted
 * pictures behind it. Most of the tests open the menu through MenuLoader, then step simulated time
 * and compare the panel's canvas position with VEM, where it covers the scene, and VEB, where it
 * has slid away. The stored LoadingPicture number links one load to the next: a load shows the
 * picture stored there and leaves a newly drawn number for the following one. A test that wants a
 * particular picture must therefore set the number before calling MenuLoader. Painted pictures are
 * compared by a hash of their pixels, because their buffers are reused.
 */
using System.Numerics;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Scenes;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Platform.Audio;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Tests.Scenes;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these never overlap with others in
/// the collection that use the same class-wide values.
/// </summary>
[Collection(ClassWideValues.Name)]
public class SceneManagerUITests
{
    /// <summary>
    /// Map + 1 to Map + 3 serve as further destinations, so those build indices must be registered
    /// scenes too.
    /// </summary>
    private const int Map = GameSceneHost.TestMap;

    [Theory]
    [InlineData(1, "screen/01")]
    [InlineData(7, "screen/07")]
    [InlineData(9, "screen/09")]
    [InlineData(10, "screen/10")]
    [InlineData(12, "screen/12")]
    public void PictureNamesHaveTwoDigits(int number, string path) => Assert.Equal(path, SceneManagerUI.PicturePath(number));

    [Fact]
    public void AFreshInstallShowsPictureTenAndDrawsTheNextFromOneToFifteen()
    {
        using var game = new GameSceneHost();
        Assert.Equal("screen/10", MenuLoader(game).IMG!.Name);
        var drawn = new HashSet<int>();
        for (int start = 0; start < 60; start++)
        {
            // Read before the load, which shows this number's picture and stores a new draw in its
            // place: with 3 stored, screen/03 must appear, and the read after the load gives the
            // number for the next start.
            int shown = game.Host.Store.GetInt(PrefKeys.LoadingPicture);
            Assert.Equal(SceneManagerUI.PicturePath(shown), MenuLoader(game).IMG!.Name);
            drawn.Add(game.Host.Store.GetInt(PrefKeys.LoadingPicture));
        }
        Assert.All(drawn, n => Assert.InRange(n, 1, 15));
        // Sixty loads have to bring up every number from 1 to 15, so a draw that could not reach
        // one end of the range fails here.
        Assert.Equal(15, drawn.Count);
    }

    [Fact]
    public void ThePanelCoversTheSceneAsItOpensAndSlidesAwayAfterASecond()
    {
        using var game = new GameSceneHost();
        var loader = MenuLoader(game);
        Assert.InRange(Vector2.Distance(PanelAt(loader), loader.VEM), 0f, 1e-3f);
        game.Host.StepSeconds(0.9f);
        Assert.InRange(Vector2.Distance(PanelAt(loader), loader.VEM), 0f, 1e-3f);
        // Now about 1.4 s after opening, which leaves some 0.4 s beyond the first second for the
        // slide to finish.
        game.Host.StepSeconds(0.5f);
        Assert.InRange(Vector2.Distance(PanelAt(loader), loader.VEB), 0f, 1e-3f);
    }

    [Fact]
    public void LeavingAndEnteringShowTheSamePictureAndTheBarWaitsForTheLoad()
    {
        using var game = new GameSceneHost();
        // One build step a frame, so the bar has frames in which to show the load's progress.
        game.Host.Engine.Scenes.BackgroundBudgetMs = 0;
        var loader = MenuLoader(game);
        // Lets the opening panel slide away first, so that finding it at VEM later shows that
        // LoadLevel brought it back.
        game.Host.StepSeconds(1.5f);
        int next = game.Host.Store.GetInt(PrefKeys.LoadingPicture);
        loader.LoadLevel(Map);
        Assert.Equal(SceneManagerUI.PicturePath(next), loader.IMG!.Name);
        Assert.Equal(0f, loader.LoadingBar!.Value);
        game.Host.StepSeconds(0.4f);
        Assert.InRange(Vector2.Distance(PanelAt(loader), loader.VEM), 0f, 1e-3f);
        game.Host.StepSeconds(1f);
        // 1.4 s after the request the load has not begun, so the bar still has to stand at zero.
        Assert.Null(loader.Load);
        Assert.Equal(0f, loader.LoadingBar.Value);
        var menu = game.Host.Scene;
        var progress = new List<float>();
        // The condition doubles as a probe: each check records the bar before looking whether the
        // scene has changed.
        Assert.True(game.Host.StepUntil(() =>
        {
            progress.Add(loader.LoadingBar.Value);
            return game.Host.Scene != menu;
        }, 10f));
        Assert.NotNull(loader.Load);
        Assert.Contains(progress, p => p > 0f);
        // Equal to its own sorted copy means the bar never moved back; repeated values are
        // allowed.
        Assert.Equal(progress.Order(), progress);

        game.Host.StepFrames(1);
        var arrived = game.Host.Scene.FindObjectOfType<SceneManagerUI>()!;
        Assert.Equal(SceneManagerUI.PicturePath(next), arrived.IMG!.Name);
        Assert.InRange(Vector2.Distance(PanelAt(arrived), arrived.VEM), 0f, 1e-3f);
    }

    [Fact]
    public void OnlyTheFirstRequestOfASceneCounts()
    {
        using var game = new GameSceneHost();
        var loader = MenuLoader(game);
        loader.LoadLevel(Map + 2);
        loader.LoadLevel(Map + 3);
        game.Host.StepSeconds(0.5f);
        // Half a second on, a request is still pending, so this one must be ignored like the
        // immediate second one.
        loader.LoadLevel(Map + 1);
        Assert.True(game.Host.StepUntil(() => game.Host.Scene.BuildIndex != GameScenes.Menu, 10f));
        Assert.Equal(Map + 2, game.Host.Scene.BuildIndex);
        // Gives an ignored request time to show itself, had it been queued rather than dropped.
        game.Host.StepSeconds(3f);
        Assert.Equal(Map + 2, game.Host.Scene.BuildIndex);
    }

    [Fact]
    public void APictureShowsItsLowestRowsLessTheTop55()
    {
        using var game = new GameSceneHost(configure: engine => engine.Assets.Register("screen/05", new Texture("tall", 1920, 1080)));
        game.Host.Store.SetInt(PrefKeys.LoadingPicture, 5);
        var sprite = MenuLoader(game).IMGLOAD!.Sprite!;
        // 1080 rows less the 55 cut from the top leave 1025, counted from row 0 at the bottom.
        Assert.Equal(new PixelRect(0, 0, 1920, 1025), sprite.Rect);
        Assert.Equal(Vector2.Zero, sprite.Pivot);
    }

    [Fact]
    public void AMissingPictureLeavesThePlainPanelAndTheSceneChangeGoesOn()
    {
        using var game = new GameSceneHost();
        // No picture has the number 40, so the lookup finds nothing.
        game.Host.Store.SetInt(PrefKeys.LoadingPicture, 40);
        var loader = MenuLoader(game);
        Assert.Null(loader.IMG);
        Assert.Null(loader.IMGLOAD!.Sprite);
        loader.LoadLevel(Map);
        Assert.True(game.Host.StepUntil(() => game.Host.Scene.BuildIndex == Map, 10f));
    }

    [Fact]
    public void TheFifteenPicturesExistFillTheScreenBelowTheCutAndDiffer()
    {
        using var game = new GameSceneHost();
        // LINQ passes the pictures through one at a time, so each is hashed before the next is
        // loaded. Loading all fifteen first would hash buffers already painted over by later
        // pictures.
        var painted = Enumerable.Range(1, 15).Select(i => game.Host.Engine.Assets.Load<Texture>(SceneManagerUI.PicturePath(i))).Select(p => (p.Width, p.Height, Hash(p))).ToList();
        Assert.All(painted, p => Assert.Equal((1280, 720 + SceneManagerUI.CutRows), (p.Width, p.Height)));
        Assert.Equal(15, painted.Select(p => p.Item3).Distinct().Count());
    }

    /// <summary>
    /// The four pictures asked for last are handed out again as they are; a fifth is painted over the pixels of the
    /// one asked for longest ago, and shows itself whatever was painted there before.
    /// </summary>
    [Fact]
    public void TheLastFourPicturesStayAndAFifthIsPaintedOverTheOldest()
    {
        var assets = new Platform.Assets.ResourceFolder(null);
        LoadingPictures.Register(assets);
        var kept = new[] { "screen/04", "screen/01", "screen/02", "screen/03" }.Select(assets.Load<Texture>).ToList();
        Assert.Equal(LoadingPictures.Kept, kept.Count);
        // Asking again makes picture 4 the most recent, which moves picture 1 to the front of the
        // queue for reuse.
        Assert.Same(kept[0], assets.Load<Texture>("screen/04"));
        // Picture 1 is now the one asked for longest ago.
        var fifth = assets.Load<Texture>("screen/07");
        Assert.Same(kept[1].Pixels, fifth.Pixels);
        Assert.Equal(Painted("screen/07"), Hash(fifth));
        // kept[1] is left out because its pixels now show picture 7.
        Assert.All(new[] { kept[0], kept[2], kept[3] }, k => Assert.Same(k, assets.Load<Texture>(k.Name)));
        // Painted ahead on a worker, then asked for: the same picture, painted whole.
        LoadingPictures.PaintAhead(assets, 7);
        LoadingPictures.PaintAhead(assets, 9);
        // The loads above left picture 7 as the one loaded longest ago, so this also shows that
        // painting 9 ahead did not take its buffer.
        Assert.Same(fifth, assets.Load<Texture>("screen/07"));
        Assert.Equal(Painted("screen/09"), Hash(assets.Load<Texture>("screen/09")));
    }

    /// <summary>Menu after menu shows its loading picture in the same few pixel buffers, each showing the picture it names.</summary>
    [Fact]
    public void MenuLoadsShowTheirPicturesInFourBuffersAndNoMore()
    {
        using var game = new GameSceneHost();
        var buffers = new HashSet<byte[]>(ReferenceEqualityComparer.Instance);
        var shown = new HashSet<string>();
        for (int load = 0; load < 40; load++)
        {
            var picture = MenuLoader(game).IMG!;
            game.Host.StepFrames(10);
            buffers.Add(picture.Pixels);
            // Hashed ten frames after the load, so anything painted over the buffer while the
            // picture is up would be caught.
            if (shown.Add(picture.Name)) Assert.Equal(Painted(picture.Name), Hash(picture));
        }
        // With four pictures or fewer the limit on buffers would hold without any reuse, and the
        // next check would prove nothing.
        Assert.True(shown.Count > LoadingPictures.Kept, $"the menu showed only {shown.Count} pictures");
        Assert.InRange(buffers.Count, 1, LoadingPictures.Kept);
    }

    /// <summary>
    /// Covers the pixel bytes only, not the width or height.
    /// </summary>
    private static string Hash(Texture t) => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(t.Pixels));

    /// <summary>The hash of the picture at <paramref name="path"/> painted in fresh memory.</summary>
    private static string Painted(string path)
    {
        var assets = new Platform.Assets.ResourceFolder(null);
        LoadingPictures.Register(assets);
        return Hash(assets.Load<Texture>(path));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFailedBuildLeavesThePanelWithOneLogLineAndGoesOnInTheMenu(bool fromAMap)
    {
        string bad = Path.Combine(Path.GetTempPath(), $"grindmoor-bad-{Guid.NewGuid():N}.wav");
        var bytes = new byte[4000];
        // The fixed seed gives the same 4000 bytes in every run, and they do not form a readable
        // sound file.
        new Random(5).NextBytes(bytes);
        File.WriteAllBytes(bad, bytes);
        try
        {
            using var game = new GameSceneHost(configure: engine =>
            {
                // Registered as a factory, so the file is read only when the scene's build asks
                // for the clip.
                engine.Assets.Register("sound/broken/bad", () => AudioClip.FromFile(bad));
                engine.Scenes.Register(Broken, "Broken", BuildBroken);
            });
            var loader = fromAMap ? game.Start(1).SceneManagerS! : MenuLoader(game);
            game.Host.StepSeconds(1.5f);
            loader.LoadLevel(Broken);
            Assert.True(game.Host.StepUntil(() => loader.Load is { IsDone: true }, 5f));
            Assert.True(loader.Load!.Failed);
            var line = Assert.Single(game.Host.LogLines, l => l.Contains("scene " + Broken));
            Assert.Contains(Path.GetFileName(bad), line);

            Assert.True(game.Host.StepUntil(() => game.Host.Scene.BuildIndex == GameScenes.Menu, 5f));
            game.Host.StepSeconds(1.5f);
            var menu = game.Host.Scene.FindObjectOfType<SceneManagerUI>()!;
            // From a map the menu is a newly loaded scene with its own loader; from the menu the
            // same loader stays in use.
            Assert.Equal(fromAMap, menu != loader);
            Assert.InRange(Vector2.Distance(PanelAt(menu), menu.VEB), 0f, 1e-3f);
            // A failed load must free the loader for another request, although an earlier one had
            // been accepted.
            menu.LoadLevel(Map + 1);
            Assert.True(game.Host.StepUntil(() => game.Host.Scene.BuildIndex == Map + 1, 10f));
        }
        finally
        {
            // The host is disposed on leaving the try block, before the file is deleted.
            File.Delete(bad);
        }
    }

    /// <summary>Build index of a scene that reads a sound file of random bytes half-way through its build.</summary>
    private const int Broken = 120;

    private static IEnumerable<float> BuildBroken(Scene scene)
    {
        // Yielding first puts the failure in the middle of a running build rather than at its
        // start.
        yield return 0.5f;
        scene.Engine.Assets.Load<AudioClip>("sound/broken/bad");
        yield return 1f;
    }

    private static SceneManagerUI MenuLoader(GameSceneHost game)
    {
        game.Host.Load(GameScenes.Menu);
        // Loads the menu afresh even when it is already open; the frame lets the new scene's
        // components start before the loader is read.
        game.Host.StepFrames(1);
        return game.Host.Scene.FindObjectOfType<SceneManagerUI>()!;
    }

    private static Vector2 PanelAt(SceneManagerUI loader) => loader.LoadingScreen!.GetComponent<UIRect>()!.GetCanvasPosition(loader.Canvas!);
}
