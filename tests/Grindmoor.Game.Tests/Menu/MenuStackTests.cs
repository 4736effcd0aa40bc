/*
 * Walks through the menu's panels as a player would, with keys, pad and clicks, and checks three
 * things after each step: which panels are drawn, which button has the focus and what has been
 * stored or requested. Home brings every test to the same starting point, Tap and TapPad send one
 * press and wait out the slide, and DrawnPanels asks the UI system what it laid out. Opening a
 * panel needs its own wait of 0.4 seconds before the checks, since panels move into place over
 * time.
 */
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Menu;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Input;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Tests.Menu;

/// <summary>The menu's panels on their stack: going back by key and pad, what is drawn, the focus each opens with, and Quit.</summary>
public class MenuStackTests
{
    /// <summary>A menu without the promotions that open at random, so the home panel is on top, and the loading panel gone.</summary>
    private static MenuHost Home()
    {
        // The host passes to the caller, which has to dispose it; the tests do so with using.
        var game = new MenuHost();
        game.Open();
        game.UI.calladsExit();
        game.UI.calltiktokExit();
        // Waits for the loading panel to go, as it would otherwise be on screen as well.
        game.Host.StepSeconds(1.5f);
        return game;
    }

    private static void Tap(MenuHost game, Key key)
    {
        // The two frames let the press be handled, and the wait lets the panel it opens or closes
        // finish its slide.
        game.Host.Input.Tap(key);
        game.Host.StepFrames(2);
        game.Host.StepSeconds(0.4f);
    }

    private static void TapPad(MenuHost game, GamepadButton button)
    {
        // The button is held for one whole frame before its release, so the UI gets to see it
        // pressed.
        game.Host.Input.Press(button);
        game.Host.StepFrames(1);
        game.Host.Input.Release(button);
        game.Host.StepSeconds(0.4f);
    }

    /// <summary>The objects the UI lays out this frame inside a stacked panel, by the panel they lie in.</summary>
    private static IEnumerable<GameObject> DrawnPanels(MenuHost game)
    {
        // What is drawn is known only after a layout, so a frame is run before asking.
        game.Host.StepFrames(1);
        // Each drawn element is traced up to its nearest stacked panel; elements outside any give
        // null and are dropped by OfType. The list is built at once, so later frames cannot change
        // a result already taken.
        return game.Host.Scene.GetSystem<UISystem>().Drawn.Select(d => d.Rect.GetComponentInParent<StackPanel>()?.GameObject).OfType<GameObject>().Distinct().ToList();
    }

    /// <summary>
    /// Pairs the number given to SlideAnimation with the name of the panel object it opens.
    /// </summary>
    public static TheoryData<int, string> Panels() => new()
    {
        { 0, "Play" }, { 1, "Garage" }, { 3, "Shop" }, { 4, "Stats" }, { 5, "Settings" }, { 7, "DailyRewards" },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void EachPanelOpensFocusedAloneOnScreenAndEscapeBackspaceOrBGoBackHome(int number, string name)
    {
        using var game = Home();
        var ui = game.UI;
        Assert.Equal(new[] { ui.Central! }, DrawnPanels(game));
        ui.SlideAnimation(number);
        game.Host.StepSeconds(0.4f);
        var panel = game.Host.Scene.Find(name)!;
        Assert.Equal(new[] { panel }, DrawnPanels(game));
        // The home panel is switched off while another is open, not just covered by it.
        Assert.False(ui.Central!.ActiveSelf);
        var focused = game.Host.Scene.GetSystem<UISystem>().Focused;
        Assert.NotNull(focused);
        Assert.True(focused.Transform.IsChildOf(panel.Transform), $"{focused.GameObject.Name} has the focus on {name}");
        // The focus must start on something useful in the panel, as Enter on a focused Back button
        // would leave at once.
        Assert.NotEqual("Back", focused.GameObject.Name);
        // Even numbers go back by Escape and odd ones by Backspace, so both keys are tried across
        // the cases without doubling them.
        Tap(game, number % 2 == 0 ? Key.Escape : Key.Backspace);
        Assert.Equal(new[] { ui.Central }, DrawnPanels(game));
        Assert.False(panel.ActiveSelf);
        Assert.Same(ui.Central.GetComponent<UIRect>(), ui.Current);
        // Opened a second time to try the pad's way back, which also shows that a closed panel can
        // be opened again.
        ui.SlideAnimation(number);
        game.Host.StepSeconds(0.4f);
        TapPad(game, GamepadButton.East);
        Assert.Equal(new[] { ui.Central }, DrawnPanels(game));
        Assert.Equal("PlayButton", game.Host.Scene.GetSystem<UISystem>().Focused!.GameObject.Name);
    }

    [Fact]
    public void TheSettingsOpenOnTheQualityInUseSoEnterChangesNothing()
    {
        using var game = Home();
        game.UI.SlideAnimation(5);
        game.Host.StepSeconds(0.4f);
        // Quality 1 belongs to the medium button, so Enter on the focused button chooses the same
        // value again.
        Assert.Same(game.Menu.Mediumgm!.GetComponent<Button>(), game.Host.Scene.GetSystem<UISystem>().Focused);
        Tap(game, Key.Enter);
        Assert.Equal(1, game.Host.Store.GetInt(PrefKeys.Quality));
    }

    [Fact]
    public void APopupLiesOverItsPanelAndHoldsTheKeysTillItCloses()
    {
        using var game = Home();
        var ui = game.UI;
        ui.SlideAnimation(4);
        game.Host.StepSeconds(0.4f);
        game.Menu.ShowLead();
        game.Host.StepSeconds(0.4f);
        // Sorting by a comparison puts false before true, so the leaderboard comes last and the
        // check does not depend on drawing order.
        Assert.Equal(new[] { ui.Stats!, ui.Leaderboard! }, DrawnPanels(game).OrderBy(p => p == ui.Leaderboard));
        var focus = game.Host.Scene.GetSystem<UISystem>();
        Assert.True(focus.Focused!.Transform.IsChildOf(ui.Leaderboard!.Transform));
        // Tab walks the popup's buttons only.
        for (int i = 0; i < 4; i++)
        {
            Tap(game, Key.Tab);
            Assert.True(focus.Focused!.Transform.IsChildOf(ui.Leaderboard.Transform), focus.Focused.GameObject.Name);
        }
        // The first Escape closes only the popup, and the statistics remain; it takes a second one
        // to get home.
        Tap(game, Key.Escape);
        Assert.Equal(new[] { ui.Stats }, DrawnPanels(game));
        Tap(game, Key.Escape);
        Assert.Equal(new[] { ui.Central! }, DrawnPanels(game));
    }

    [Fact]
    public void EscapeOnTheHomePanelOffersQuitWhichCancelStaysAndQuitEnds()
    {
        using var game = Home();
        var ui = game.UI;
        Tap(game, Key.Escape);
        Assert.True(ui.Panels!.IsShown(ui.QuitPopup));
        // Enter on a quit offered by Escape keeps the game.
        Assert.Equal("Cancel", game.Host.Scene.GetSystem<UISystem>().Focused!.GameObject.Name);
        Tap(game, Key.Enter);
        Assert.False(ui.QuitPopup!.ActiveSelf);
        Assert.False(game.Host.Engine.QuitRequested);
        // The first Escape offers to quit and the second takes the offer back, just as Cancel
        // does.
        Tap(game, Key.Escape);
        Tap(game, Key.Escape);
        Assert.False(ui.QuitPopup.ActiveSelf);
        game.Host.Scene.Find("QuitButton")!.GetComponent<Button>()!.Click();
        game.Host.StepSeconds(0.4f);
        // Quitting takes a deliberate move: Right brings the focus to Quit, and only Enter there
        // sets the request.
        Tap(game, Key.Right);
        Assert.Equal("Quit", game.Host.Scene.GetSystem<UISystem>().Focused!.GameObject.Name);
        Tap(game, Key.Enter);
        Assert.True(game.Host.Engine.QuitRequested);
    }

    [Fact]
    public void ThePartyPanelGoesBackToTheMapListAndTypingTakesEscapeFirst()
    {
        using var game = Home();
        var ui = game.UI;
        ui.SlideAnimation(0);
        game.Host.StepSeconds(0.4f);
        game.Menu.OpenParty();
        game.Host.StepSeconds(0.4f);
        Assert.Equal(new[] { ui.Party! }, DrawnPanels(game));
        var focus = game.Host.Scene.GetSystem<UISystem>();
        // Puts a text field into typing. Backspace then belongs to the text, and Escape ends the
        // typing but leaves the panel open.
        focus.Edit(game.Menu.PartyFields[0]);
        Tap(game, Key.Backspace);
        Tap(game, Key.Escape);
        Assert.Null(focus.Editing);
        Assert.Equal(new[] { ui.Party }, DrawnPanels(game));
        // With no typing left, Escape goes back one panel, to the map list the party panel was
        // opened from and not to the home panel.
        Tap(game, Key.Escape);
        Assert.Equal(new[] { ui.Play! }, DrawnPanels(game));
    }

    [Fact]
    public void TheGarageOpensOnTheDrivenCarWithItsEntryFocusedAndPicturedInItsPaint()
    {
        using var game = Home();
        var menu = game.Menu;
        game.Host.Store.SetInt(PrefKeys.OwnedCar(2), 1);
        game.UI.SlideAnimation(1);
        game.Host.StepSeconds(0.4f);
        menu.SpawnCar(2);
        menu.ColorPickerButton(4);
        // Looks the picture up anew on each call, since painting a car can give its entry another
        // texture.
        Sprite Picture(int car) => menu.ContentTransform!.GetChild(car).GetChild(0).GameObject.GetComponent<Image>()!.Sprite!;
        var painted = Picture(2).Texture;
        menu.ColorPickerButton(3);
        Assert.NotSame(painted, Picture(2).Texture);
        // Going back to colour 4 must bring back the very texture made for it before, so pictures
        // are kept per colour and not painted again.
        menu.ColorPickerButton(4);
        Assert.Same(painted, Picture(2).Texture);
        // A locked car looked at, then back home: the garage opens again on the car the player drives.
        menu.SpawnCar(5);
        Tap(game, Key.Escape);
        game.UI.SlideAnimation(1);
        game.Host.StepSeconds(0.4f);
        // Car 5 was only looked at; car 2 is the one owned and selected, so reopening returns to
        // it and focuses its entry.
        Assert.Equal(2, menu.Current_Car_ID);
        Assert.Same(menu.ContentTransform!.GetChild(2).GameObject.GetComponent<Button>(), game.Host.Scene.GetSystem<UISystem>().Focused);
    }
}
