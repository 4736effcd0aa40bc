/*
 * Builds the garage panel: the currency pills, the card describing a car with its prices, buy
 * button and colour swatches, and the scrolling car list. AddGarage creates the objects and stores
 * the ones that change later in the fields of MenuHandler and MenuUI, which is how the menu
 * reaches them; the card's value texts start empty. StatRow and PriceBox make the repeated pieces
 * of the card, while CarEntry makes the template for the list. Template also serves the map list's
 * entry in the same class.
 */
using System.Numerics;
using Grindmoor.Game.GameScene;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Menu;

public static partial class MenuRig
{
    private static void AddGarage(Transform canvas, MenuUI ui, MenuHandler menu)
    {
        // No backdrop: the car on the stand is the middle of this panel.
        var panel = Screen(canvas, "Garage", backdrop: false);
        ui.Garage = panel;
        var t = panel.Transform;
        Back(t, ui);
        var (level, coins, diamonds) = Pills(t, new(1f, 1f), new(-560, -48));
        menu.leveltextG = level;
        menu.CoinsGarage = coins;
        menu.DiamondGarage = diamonds;

        var card = UIFactory.CreatePanel(t, "CarCard", new(1f, 0.5f), new(-206, 62), new(372, 420), UITheme.Panel.WithAlpha(0.9f));
        var c = card.Transform;
        menu.CarName = Label(c, "CarName", "", new(0.5f, 1f), new(0, -38), new(340, 48), 36f);
        menu.CarName.Bold = true;
        menu.Unlocked = Label(c, "Unlocked", "", new(0.5f, 1f), new(0, -76), new(340, 28), 20f);
        menu.Unlocked.Color = UITheme.TextMuted;
        menu.Coinmulti = StatRow(c, "Coinmulti", "Earnings", -120);
        menu.ExplosionAmount = StatRow(c, "ExplosionAmount", "Explosions", -158);
        menu.Speed = StatRow(c, "Speed", "Top speed", -196);
        menu.Stats = Label(c, "Stats", "", new(0.5f, 1f), new(0, -244), new(340, 32), 24f);
        menu.Stats.Bold = true;
        menu.Stats.Color = UITheme.Accent;

        menu.CoinPrice = PriceBox(c, "CoinPrice", new(-86, -290), Color.FromBytes(255, 204, 64));
        menu.DiamondPrice = PriceBox(c, "DiamondPrice", new(86, -290), Color.FromBytes(110, 210, 255));
        menu.BuyButton = Button(c, "BuyButton", "BUY", new(0.5f, 0f), new(0, 52), new(320, 70), UITheme.Accent, menu.BuyCar).GameObject;

        // Measured from the card's bottom edge, the picker spans 20 to 160, the buy button 17 to
        // 87 and the price boxes 106 to 154, so the picker overlaps both if they are shown
        // together.
        var picker = UIFactory.CreateRect(c, "ColorPicker", new(0.5f, 0f), new(0, 90), new(340, 140));
        menu.ColorPicker = picker.GameObject;
        for (int i = 0; i < CarPalette.Count; i++)
        {
            // A for loop has one i for all its passes; without this copy each swatch would hand
            // over CarPalette.Count, the value of i after the loop.
            int colour = i;
            // Four swatches to a row: i = 5 gives column 1, so x = -41, and y = -36. The grid has
            // eight places, since index 8 would land on the place of index 4.
            var swatch = UIFactory.CreateButton(picker.Transform, "Color" + i, "", new(0.5f), new(-123 + (i % 4) * 82, i < 4 ? 34 : -36), new(66, 56), CarPalette.Get(i));
            swatch.GetComponent<Panel>()!.BorderColor = Color.White.WithAlpha(0.7f);
            swatch.GetComponent<Panel>()!.BorderWidth = 2f;
            swatch.AddListener(() => menu.ColorPickerButton(colour));
        }

        var list = UIFactory.CreateRect(t, "CarList", new(0.5f, 0f), new(0, 100), new(1240, 176));
        var scroll = list.GameObject.AddComponent<ScrollList>();
        scroll.Horizontal = true;
        var content = UIFactory.CreateRect(list.Transform, "Content", new(0f, 0.5f), Vector2.Zero, new(0, 176));
        scroll.Content = content;
        menu.ContentTransform = content.Transform;
        menu.CarUIPrefab = CarEntry();
    }

    /// <summary>
    /// Caption and value together span 320 units, aligned to the outer edges; only the value is
    /// returned, as the caption does not change.
    /// </summary>
    private static Text StatRow(Transform card, string name, string caption, float y)
    {
        Label(card, name + "Caption", caption, new(0.5f, 1f), new(-70, y), new(180, 30), 22f, TextAlign.Left).Color = UITheme.TextMuted;
        var value = Label(card, name, "", new(0.5f, 1f), new(80, y), new(160, 30), 24f, TextAlign.Right);
        value.Bold = true;
        return value;
    }

    /// <summary>
    /// Returns the whole box rather than its text, so it can be shown or hidden as one; the text is
    /// its child "Value". The radius is half the height, which rounds the ends fully.
    /// </summary>
    private static GameObject PriceBox(Transform card, string name, Vector2 position, Color mark)
    {
        var box = UIFactory.CreatePanel(card, name, new(0.5f, 1f), position, new(164, 48), UITheme.PanelLight);
        box.CornerRadius = 24f;
        box.BorderColor = mark.WithAlpha(0.8f);
        box.BorderWidth = 2f;
        var value = Label(box.Transform, "Value", "", new(0.5f), Vector2.Zero, new(156, 40), 21f);
        value.Bold = true;
        value.Color = mark;
        return box.GameObject;
    }

    /// <summary>The car list's entry: a button with the car's picture as child 0 and its name as child 1.</summary>
    private static GameObject CarEntry()
    {
        var entry = Template("CarEntry", new(200, 170));
        // The height keeps a 256 by 201 shape: 180 × 201 / 256 is about 141. With RaycastTarget
        // off, the picture leaves clicks to the entry's button.
        var picture = UIFactory.CreateRect(entry.Transform, "Picture", new(0.5f, 1f), new(0, -70), new(180, 180f * 201f / 256f)).GameObject.AddComponent<Image>();
        picture.RaycastTarget = false;
        var name = UIFactory.CreateText(entry.Transform, "Name", "", new(0.5f, 0f), new(0, 17), new(190, 28), 20f);
        name.Bold = true;
        return entry;
    }

    /// <summary>A list entry template: a rounded button panel outside any scene.</summary>
    private static GameObject Template(string name, Vector2 size)
    {
        // No listener is added to the template; CreateMaps gives each map copy its own.
        var entry = new GameObject(name);
        var rect = entry.AddComponent<UIRect>();
        rect.Size = size;
        var panel = entry.AddComponent<Panel>();
        panel.Color = UITheme.Panel;
        panel.BorderColor = UITheme.Border;
        panel.BorderWidth = 1.5f;
        panel.CornerRadius = 14f;
        entry.AddComponent<Button>();
        return entry;
    }
}
