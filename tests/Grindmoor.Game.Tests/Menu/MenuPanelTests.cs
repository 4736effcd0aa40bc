/*
 * Drives the menu's panels and settings: slides between panels, quality, music and input switches,
 * links and the leaderboard. Panel tests call SlideAnimation or a menu method, step the host past
 * the slide and compare canvas positions with VEM, where the shown panel rests, and VEB, where
 * waiting ones do. Setting tests compare the store with the engine state that the setting drives.
 * Some actions load the menu again, so those tests take the handler from game.Menu afterwards.
 */
using System.Numerics;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Menu;
using Grindmoor.Game.Scenes;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Tests.Menu;

public class MenuPanelTests
{
    private static Vector2 At(MenuUI ui, GameObject? panel) => panel!.GetComponent<UIRect>()!.GetCanvasPosition(ui.Canvas!);

    /// <summary>
    /// Compares within a thousandth, because slides end on rounded floats, and names the panel and
    /// both positions on failure.
    /// </summary>
    private static void AssertAt(MenuUI ui, GameObject? panel, Vector2 expected) =>
        Assert.True(Vector2.Distance(At(ui, panel), expected) < 1e-3f, $"{panel!.Name} is at {At(ui, panel)}, not {expected}");

    [Fact]
    public void TheHomePanelIsOnScreenAtStartAndEveryOtherWaitsOffScreen()
    {
        using var game = new MenuHost(seed: 2);
        game.Open();
        var ui = game.UI;
        AssertAt(ui, ui.Central, ui.VEM);
        foreach (var panel in new[] { ui.Play, ui.Garage, ui.Shop, ui.Stats, ui.Settings, ui.DailyRewards, ui.popup })
            AssertAt(ui, panel, ui.VEB);
        Assert.Same(ui.Central!.GetComponent<UIRect>(), ui.Current);
    }

    [Fact]
    public void TheGarageTakesTheMenuBarAlongAndTheStatisticsPanelLeavesItOut()
    {
        using var game = new MenuHost();
        game.Open();
        var ui = game.UI;
        ui.SlideAnimation(1);
        game.Host.StepSeconds(0.1f);
        // An exponential ease-in barely moves at first.
        Assert.True(At(ui, ui.Garage).X > 1.4f);
        // With the earlier 0.1 this makes 0.4 seconds, by which time the slide has ended.
        game.Host.StepSeconds(0.3f);
        AssertAt(ui, ui.Garage, ui.VEM);
        AssertAt(ui, ui.Central, ui.VEB);
        // The menu bar has left with the garage and stays at x = 2 through the change to the
        // statistics panel.
        AssertAt(ui, ui.BasicStatic, new Vector2(2f, 0.5f));
        ui.SlideAnimation(4);
        game.Host.StepSeconds(0.4f);
        AssertAt(ui, ui.Stats, ui.VEM);
        AssertAt(ui, ui.Garage, ui.VEB);
        AssertAt(ui, ui.BasicStatic, new Vector2(2f, 0.5f));
        // Three requests arrive with no frame between them, on top of a panel already shown.
        // Whatever they start or ignore, the statistics panel must be the one centred at the end.
        ui.SlideAnimation(2);
        ui.SlideAnimation(4);
        ui.SlideAnimation(9);
        game.Host.StepSeconds(0.4f);
        AssertAt(ui, ui.Stats, ui.VEM);
        // Number 6 leads back to the home panel and brings the menu bar in with it.
        ui.SlideAnimation(6);
        game.Host.StepSeconds(0.4f);
        AssertAt(ui, ui.Central, ui.VEM);
        AssertAt(ui, ui.BasicStatic, ui.VEM);
    }

    [Fact]
    public void EveryButtonOfTheMenuClicks()
    {
        using var game = new MenuHost();
        game.Open();
        var buttons = game.Host.Scene.FindObjectsOfType<Button>(includeInactive: true);
        // Buttons are judged by the actions attached to them, at least two, and none is pressed.
        // PopupOK is exempt from that count. Inactive buttons are included in the search so that
        // hidden ones are checked too.
        Assert.All(buttons, b => Assert.Contains(b, buttons.Where(x => x.ActionCount >= 2 || x.GameObject.Name == "PopupOK")));
    }

    [Fact]
    public void QualityLevelsSetTheFrameRateTheButtonsAndTheStore()
    {
        using var game = new MenuHost();
        var menu = game.Open();
        menu.ChangeQuality(3);
        Assert.Equal((3, 120, 3), (game.Host.Engine.Graphics.QualityLevel, game.Host.Engine.Graphics.TargetFrameRate, game.Host.Store.GetInt(PrefKeys.Quality)));
        Assert.Equal(MenuHandler.ChosenQuality, menu.Ultragm!.GetComponent<Panel>()!.Color);
        Assert.Equal(MenuHandler.OtherQuality, menu.Mediumgm!.GetComponent<Panel>()!.Color);
        // Levels run from 0 to 3. Both neighbours of that range, 4 and -1, must leave level, frame
        // rate and store as they were.
        menu.ChangeQuality(4);
        menu.ChangeQuality(-1);
        Assert.Equal((3, 120, 3), (game.Host.Engine.Graphics.QualityLevel, game.Host.Engine.Graphics.TargetFrameRate, game.Host.Store.GetInt(PrefKeys.Quality)));
        menu.ChangeQuality(0);
        Assert.Equal(30, game.Host.Engine.Graphics.TargetFrameRate);
    }

    [Fact]
    public void TheMusicSwitchAndTheInputSwitchAreStoredAndApplied()
    {
        using var game = new MenuHost();
        // The entry means "no music", so a stored 1 opens the menu silent and the switch, turning
        // it to 0, starts the playback.
        game.Host.Store.SetInt(PrefKeys.NoMusic, 1);
        var menu = game.Open();
        var music = game.Host.Scene.FindWithTag(Platform.Rendering.Camera.MainTag)!.GetComponent<Platform.Audio.AudioSource>()!;
        Assert.False(music.IsPlaying);
        menu.nomusic();
        Assert.True(music.IsPlaying);
        Assert.Equal(0, game.Host.Store.GetInt(PrefKeys.NoMusic));
        Assert.Equal(InputDevice.OnScreen, VehicleInputSettings.Of(game.Host.Engine).Device);
        menu.Pccontrol();
        // Switching the input device loads the menu again. The frames let that happen before the
        // new handler is fetched and the switch is thrown back.
        game.Host.StepFrames(2);
        Assert.NotSame(menu, game.Menu);
        Assert.Equal(InputDevice.Keyboard, VehicleInputSettings.Of(game.Host.Engine).Device);
        game.Menu.Pccontrol();
        game.Host.StepFrames(2);
        Assert.Equal((0, InputDevice.OnScreen), (game.Host.Store.GetInt(PrefKeys.PcControls), VehicleInputSettings.Of(game.Host.Engine).Device));
    }

    [Fact]
    public void TheStorePageLinkGivesItsBonusOnceAndEveryLinkOpensItsAddress()
    {
        using var game = new MenuHost();
        var menu = game.Open();
        var links = MenuLinks.Load(game.Host.Engine.Assets, game.Host.Engine.Log);
        Assert.All(links, l => Assert.StartsWith("https://", l));
        // The first visit to link 2 pays 2 diamonds and sets Note to 1. With Note set, the second
        // visit opens the page but pays nothing.
        menu.linkredib(2);
        game.Host.StepFrames(2);
        Assert.Equal((2, 1), (game.Host.Store.GetInt(PrefKeys.Diamonds), game.Host.Store.GetInt(PrefKeys.Note)));
        Assert.NotSame(menu, game.Menu);
        game.Menu.linkredib(2);
        game.Host.StepFrames(2);
        Assert.Equal(2, game.Host.Store.GetInt(PrefKeys.Diamonds));
        for (int i = 0; i <= 9; i++) game.Menu.linkredib(i);
        // Two single presses of link 2 come first, then the loop adds the whole list in order,
        // link 2 among them.
        Assert.Equal([links[2], links[2], .. links], game.Host.OpenedLinks);
    }

    /// <summary>
    /// The cases are an empty text, two schemes other than a web address, an address with no
    /// scheme, and a scheme with no host.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("www.example.com")]
    [InlineData("https://")]
    public void AnEmptyOrBadLinkOpensNothingAndSaysSoOnce(string address)
    {
        using var game = new MenuHost();
        var menu = game.Open();
        // The loaded address is replaced in memory, so the bad text reaches linkredib directly.
        menu.Links[3] = address;
        int lines = game.Host.LogLines.Count;
        menu.linkredib(3);
        Assert.Empty(game.Host.OpenedLinks);
        Assert.Equal(lines + 1, game.Host.LogLines.Count);
    }

    [Fact]
    public void TheLeaderboardListsTheLevelOfThePlayer()
    {
        using var game = new MenuHost();
        game.Host.Store.SetInt(PrefKeys.Coins, 1);
        // 740 points give level 7, in line with the 100 points of a new player giving level 1.
        game.Host.Store.SetInt(PrefKeys.Xp, 740);
        var menu = game.Open();
        menu.ShowLead();
        game.Host.StepSeconds(0.4f);
        AssertAt(game.UI, game.UI.Leaderboard, game.UI.VEM);
        var row = Assert.Single(menu.LeaderboardList!.Children);
        Assert.EndsWith("Level 7", row.GameObject.GetComponent<Text>()!.Value);
    }
}
