using Grindmoor.Game.GameScene;
using Grindmoor.Game.Menu;
using Grindmoor.Game.Party;
using Grindmoor.Game.Scenes;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Game.Tests.Menu;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Tests.Party;

[Collection(ClassWideValues.Name)]
public class PartyMenuTests
{
    /// <summary>Clicks the centre of a menu object with the mouse and lets the click happen.</summary>
    private static void Click(MenuHost game, Component target)
    {
        var canvas = game.Host.Scene.FindWithTag("MainCanvas")!.GetComponent<Canvas>()!;
        game.Host.Input.Click(canvas.CanvasToScreen(target.GetComponent<UIRect>()!.Box.Center));
        game.Host.StepFrames(2);
    }

    private static Button PanelButton(MenuHandler menu, string name) => menu.PartyPanel!.Transform.Find(name)!.GameObject.GetComponent<Button>()!;

    /// <summary>Opens the party panel from the Crash Time list, as the player does.</summary>
    private static MenuHandler OpenParty(MenuHost game)
    {
        var menu = game.Open();
        // The loading panel slides away after a second.
        game.Host.StepSeconds(1.5f);
        // The promotions that may greet a menu are closed first.
        game.UI.calladsExit();
        game.UI.calltiktokExit();
        game.UI.SlideAnimation(0);
        game.Host.StepSeconds(0.5f);
        Click(game, menu.PartyButton!.GetComponent<Button>()!);
        game.Host.StepSeconds(0.5f);
        return menu;
    }

    [Fact]
    public void NamesTypedOnceAreKeptAcrossARestartOfTheMenu()
    {
        string folder = Path.Combine(Path.GetTempPath(), "grindmoor-party-" + Guid.NewGuid().ToString("N"));
        string store = Path.Combine(folder, "prefs.db");
        try
        {
            using (var game = new MenuHost(store))
            {
                var menu = OpenParty(game);
                Assert.Equal(2, menu.PartyPlayers);
                Click(game, PanelButton(menu, "More"));
                Assert.Equal("3", menu.PartyCount!.Value);
                Click(game, menu.PartyFields[0]);
                game.Host.Input.Type("Anna");
                game.Host.StepFrames(1);
                game.Host.Input.Tap(Platform.Input.Key.Tab);
                game.Host.StepFrames(2);
                game.Host.Input.Type("Ben");
                game.Host.StepFrames(1);
                // The third is left blank and plays as "Player 3"; the map is the third of the list.
                Click(game, menu.PartyMaps[2].Button);
                Click(game, PanelButton(menu, "StartParty"));
                var session = PartySession.Of(game.Host.Engine);
                Assert.Equal(["Anna", "Ben", "Player 3"], session.Names);
                Assert.Equal(menu.PartyMaps[2].BuildIndex, session.Map);
                Assert.True(menu.SceneManagerS!.Loading);
                // No interstitial on the way to a party.
                Assert.Equal(0, menu.ADS!.Requests);
            }
            using (var game = new MenuHost(store))
            {
                var menu = OpenParty(game);
                Assert.Equal(3, menu.PartyPlayers);
                Assert.Equal(["Anna", "Ben", ""], menu.PartyFields.Take(3).Select(f => f.Value));
                Assert.Equal(["Anna", "Ben", "Player 3"], menu.PartyFields.Take(3).Select(f => f.Label!.Value));
                Assert.False(menu.PartyFields[3].GameObject.ActiveSelf);
                Assert.Equal(menu.PartyMaps[2].BuildIndex, menu.PartyMap);
                Assert.Equal(UITheme.Accent, menu.PartyMaps[2].Button.GetComponent<Panel>()!.Color);
                Assert.Equal("\n", game.Host.Store.GetString(PartyNames.NamesKey).Replace("Anna", "").Replace("Ben", "")[..1]);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ThePanelKeepsTwoToEightPlayersAndThePartyButtonIsCrashTimesOnly()
    {
        using var game = new MenuHost();
        var menu = OpenParty(game);
        Click(game, PanelButton(menu, "Fewer"));
        Assert.Equal(2, menu.PartyPlayers);
        for (int i = 0; i < 8; i++) Click(game, PanelButton(menu, "More"));
        Assert.Equal(8, menu.PartyPlayers);
        Assert.All(menu.PartyFields, f => Assert.True(f.GameObject.ActiveSelf));
        // A store changed from outside holding more names than a party takes keeps the first eight.
        game.Host.Store.SetString(PartyNames.NamesKey, string.Join('\n', Enumerable.Range(1, 12).Select(i => "Name that is far too long " + i)));
        Assert.Equal(8, PartyNames.Load(game.Host.Store).Length);
        Assert.All(PartyNames.Load(game.Host.Store), n => Assert.Equal(PartyNames.MaxLength, n.Length));
        Assert.True(menu.PartyButton!.ActiveSelf);
        menu.CreateMaps(1);
        Assert.False(menu.PartyButton.ActiveSelf);
        menu.CreateMaps(0);
        Assert.True(menu.PartyButton.ActiveSelf);
    }

    /// <summary>
    /// A real party turn on the Long Bridge, driven to its end by autoplay: the run wrecks enough to pay, and yet every
    /// store entry is as it was before it. The loading picture's number is the loader's own choice, drawn at
    /// every scene start, and no progress.
    /// </summary>
    [Fact]
    public void APartyRunPaysNothingAndChangesNoStoredProgress()
    {
        ClassWideValues.Reset();
        using var game = new MenuHost(seed: 3);
        var autoplay = game.Host.Engine.AddSystem(new Autoplay());
        var menu = game.Open();
        var session = PartySession.Of(game.Host.Engine);
        Assert.True(session.Start(["Anna", "Ben"], 3));
        game.Host.Store.SetInt(PrefKeys.ControlType, 0);
        var before = game.Host.Store.Entries().Where(e => e.Key != PrefKeys.LoadingPicture).ToArray();
        menu.SceneManagerS!.LoadLevel(3);
        Assert.True(game.Host.StepUntil(() => autoplay.CoinsLine is not null, 180f), "the party run did not reach its end");
        var dollars = session.Ranking().Single(r => r.Name == "Anna").Dollars;
        Assert.True(dollars > 10000, $"the run wrecked {dollars}$: too little to show that it would have paid");
        Assert.Equal(before, game.Host.Store.Entries().Where(e => e.Key != PrefKeys.LoadingPicture).ToArray());
        Assert.Equal(English.Of("party.nocoins"), autoplay.CoinsLine);
    }
}
