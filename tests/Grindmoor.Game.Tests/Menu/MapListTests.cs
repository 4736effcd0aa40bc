/*
 * Reads the map lists the menu builds and checks names, best results, medals and what a press on a
 * map does. CreateMaps fills mapcontent with one entry per map of the given type, and the tests
 * read those entries by child position: picture, name, then result text. Best results come from
 * the store when a list is built, so they are written before Open or before another CreateMaps. A
 * frame is stepped after each rebuild so that the former entries are gone.
 */
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Menu;
using Grindmoor.Game.Scenes;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Tests.Menu;

public class MapListTests
{
    /// <summary>
    /// Gives one text of each entry in list order. Entries already destroyed are left out, so a
    /// rebuilt list is not mixed with the one it replaces.
    /// </summary>
    private static string[] Column(MenuHandler menu, int child) =>
        menu.mapcontent!.Children.Where(c => !c.GameObject.IsDestroyed).Select(e => e.GetChild(child).GameObject.GetComponent<Text>()!.Value).ToArray();

    [Fact]
    public void TheMenuOpensOnTheCrashTimeMapsWithTheirBestScores()
    {
        using var game = new MenuHost();
        // Map numbers start at 1 while list positions start at 0, so the score of map 2 belongs to
        // the second row.
        game.Host.Store.SetInt(PrefKeys.MapBest(2), 2500);
        var menu = game.Open();
        Assert.Equal(["City Grid", "Highway Interchange", "Long Bridge", "Downtown"], Column(menu, 1));
        Assert.Equal(["Best score : not played", "Best Score : 2500$", "Best score : not played", "Best score : not played"], Column(menu, 2));
        Assert.All(menu.mapcontent!.Children, e => Assert.NotNull(e.GetChild(0).GameObject.GetComponent<Image>()!.Sprite));
    }

    [Fact]
    public void ACrashTimeMapShowsItsBestMedalBesideItsBestScore()
    {
        using var game = new MenuHost();
        game.Host.Store.SetInt(PrefKeys.MapBest(2), 150000);
        game.Host.Store.SetInt(PrefKeys.MapMedal(2), 2);
        var menu = game.Open();
        // The badge is searched by name because entries without a medal have no such child; for
        // those the result is null.
        var badges = menu.mapcontent!.Children.Select(e => e.Children.FirstOrDefault(c => c.GameObject.Name == "Medal")).ToArray();
        Assert.Equal([false, true, false, false], badges.Select(b => b is not null));
        Assert.Equal("S", badges[1]!.GetChild(0).GameObject.GetComponent<Text>()!.Value);
        Assert.Equal("Best Score : 150000$", Column(menu, 2)[1]);
    }

    [Fact]
    public void TheRaceListShowsEachMapsBestTime()
    {
        using var game = new MenuHost();
        var menu = game.Open();
        menu.CreateMaps(4);
        game.Host.StepFrames(1);
        Assert.Equal(["Best time : not raced"], Column(menu, 2));
        // The time is in milliseconds: 151040 is two minutes and 31.04 seconds, shown as
        // "2:31.04".
        game.Host.Store.SetInt(PrefKeys.RaceBest(11), 151_040);
        // The list is built again because the best time was stored after the first one had been
        // made.
        menu.CreateMaps(4);
        game.Host.StepFrames(1);
        Assert.Equal(["Best time : 2:31.04"], Column(menu, 2));
    }

    [Fact]
    public void ABestPaidWhileEarningsWereDoubledIsMarkedAsHeldDoubled()
    {
        using var game = new MenuHost();
        game.Host.Store.SetInt(PrefKeys.MapBest(1), 300000);
        // The multiplier is stored beside the score: 2 adds the mark, while 1 on the next map
        // leaves the text plain.
        game.Host.Store.SetInt(PrefKeys.MapBestBoost(1), 2);
        game.Host.Store.SetInt(PrefKeys.MapBest(2), 4000);
        game.Host.Store.SetInt(PrefKeys.MapBestBoost(2), 1);
        var menu = game.Open();
        Assert.Equal(["Best Score : 300000$  ×2", "Best Score : 4000$"], Column(menu, 2)[..2]);
    }

    [Fact]
    public void EveryListHoldsItsOwnMapsAndOnlyCrashTimeShowsScores()
    {
        using var game = new MenuHost();
        game.Host.Store.SetInt(PrefKeys.MapBest(1), 900);
        var menu = game.Open();
        string[][] lists = [["City Grid", "Highway Interchange", "Long Bridge", "Downtown"], ["Coast Road", "Suburb Run"], ["Scrapyard Arena", "Stadium Bowl"], ["Mall Parking", "Harbour Parking"], ["Ring Race"], ["Free Roam"]];
        // Runs downwards so that the loop ends on type 0, the list whose first score is checked
        // after it.
        for (int type = 5; type >= 0; type--)
        {
            menu.CreateMaps(type);
            game.Host.StepFrames(1);
            Assert.Equal(lists[type], Column(menu, 1));
            // Types 0 and 4 carry a result text, even if only to say that nothing was played; for
            // the others it is empty.
            Assert.All(Column(menu, 2), s => Assert.Equal(type is 0 or 4, s.Length > 0));
        }
        Assert.Equal("Best Score : 900$", Column(menu, 2)[0]);
        // Six is one past the last type and must give an empty list, with the previous entries
        // removed.
        menu.CreateMaps(6);
        game.Host.StepFrames(1);
        Assert.Empty(menu.mapcontent!.Children);
    }

    [Fact]
    public void PressingAMapStartsItsLoadOnceAndOffersAnInterstitial()
    {
        using var game = new MenuHost();
        var menu = game.Open();
        var entries = menu.mapcontent!.Children;
        // Two different maps are pressed in a row. The scene reached in the end is 2, from the
        // first press, so the second does not redirect a load under way.
        entries[1].GameObject.GetComponent<Button>()!.Click();
        entries[0].GameObject.GetComponent<Button>()!.Click();
        Assert.True(menu.SceneManagerS!.Loading);
        Assert.Equal(2, menu.ADS!.Requests);
        Assert.True(game.Host.StepUntil(() => game.Host.Scene.BuildIndex != GameScenes.Menu, 20f));
        Assert.Equal(2, game.Host.Scene.BuildIndex);
    }
}
