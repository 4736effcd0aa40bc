/*
 * Drives a headless menu and checks where a pressed ad or a menu link leads. The two ad tests take
 * the destination from the loaded ad itself, cut AdDestinations.MapsPrefix off its front and pass
 * the rest to ListShown as the name of a map list. They wait in wall-clock time for an ad to load,
 * then step the host so that the menu can react. The link test calls the menu directly and reads
 * its popup.
 */
using Grindmoor.Game.Ads;
using Grindmoor.Game.Content.Maps;
using Grindmoor.Game.Menu;
using Grindmoor.Game.Tests.Menu;
using Grindmoor.Platform.Ads;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Tests.Ads;

/// <summary>The studio's own ads lead to the mode they advertise; a link that cannot be opened says so with its address.</summary>
public sealed class AdDestinationTests
{
    private static bool ListShown(MenuHost game, string list)
    {
        // A list's tab is found by its position in MapLists.All: the third list belongs to "Tab2".
        // An unknown name gives -1, so the lookup is for "Tab-1".
        int index = MapLists.All.ToList().FindIndex(l => l.Name == list);
        var tab = game.UI.Play!.Transform.Find("Tab" + index)!.GameObject.GetComponent<Panel>()!;
        return game.UI.Panels!.IsShown(game.UI.Play) && tab.Color == UITheme.Accent;
    }

    [Fact]
    public void TheNativeCardOpensTheAdvertisedModesMapList()
    {
        using var game = new MenuHost();
        game.Open();
        var native = game.Host.Scene.FindObjectOfType<Nativead>()!;
        Assert.True(game.Host.StepUntilWall(() => native.nativeAd is not null, 60f), "no native ad loaded");
        string opens = native.nativeAd!.Opens;
        Assert.StartsWith(AdDestinations.MapsPrefix, opens);
        native.adnativepanel!.GetComponent<Button>()!.Click();
        game.Host.StepSeconds(0.5f);
        Assert.True(ListShown(game, opens[AdDestinations.MapsPrefix.Length..]), opens);
    }

    [Fact]
    public void TheFullScreenAdsButtonClosesItAndOpensItsListInTheMenu()
    {
        using var game = new MenuHost();
        game.Open();
        var house = game.Host.Engine.GetSystem<HouseAds>()!;
        var ad = house.CreateInterstitial("test");
        bool loaded = false;
        ad.Loaded += () => loaded = true;
        ad.Load();
        Assert.True(game.Host.StepUntilWall(() => loaded, 60f), "the ad never loaded");
        game.Host.Engine.Post(ad.Show);
        Assert.True(game.Host.StepUntilWall(() => house.Showing is not null, 60f), "the ad never showed");
        string list = house.Showing!.Ad.Opens[AdDestinations.MapsPrefix.Length..];
        // The step runs 0.2 s past the countdown, so the click comes only after it has ended.
        game.Host.StepSeconds(HouseAds.InterstitialCountdown + 0.2f);
        var button = new AdLayout(game.Host.Engine.Graphics.ScreenSize).ActionButton;
        game.Host.Input.Click(button.At + button.Size / 2f);
        Assert.True(game.Host.StepUntilWall(() => house.Showing is null, 60f), "the ad stayed");
        game.Host.StepSeconds(0.5f);
        Assert.True(ListShown(game, list), list);
    }

    [Theory]
    [InlineData("not a link", "Its address, to type into a browser:\nnot a link")]
    [InlineData("", "This link has no address")]
    public void ALinkThatCannotBeOpenedShowsItsAddress(string address, string shown)
    {
        using var game = new MenuHost();
        var menu = game.Open();
        // The address must be in slot 3 before linkredib is called with the same index.
        menu.Links[3] = address;
        menu.linkredib(3);
        game.Host.StepSeconds(0.5f);
        Assert.True(game.UI.Panels!.IsShown(game.UI.popup));
        Assert.Contains(shown, menu.PopupText!.Value);
    }
}
