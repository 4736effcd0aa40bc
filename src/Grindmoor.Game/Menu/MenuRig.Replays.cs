/*
 * Builds the replay panel and the home button that opens it. AddReplays sets up a scrolling
 * content rectangle and gives it to a ReplayList component, which fills it with rows each time the
 * list is opened.
 */
using System.Numerics;
using Grindmoor.Game.Replays;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Menu;

public static partial class MenuRig
{
    /// <summary>The "REPLAYS" button of the home panel and the list of saved replays it opens.</summary>
    private static void AddReplays(Transform canvas, MenuUI ui, MenuHandler menu)
    {
        var panel = Screen(canvas, "Replays");
        ui.Replays = panel;
        var t = panel.Transform;
        Back(t, ui);
        TopHeading(t, "replays.title");
        var view = UIFactory.CreateRect(t, "ReplayList", new(0.5f, 0.5f), new(0, -40), new(980, 480));
        var scroll = view.GameObject.AddComponent<ScrollList>();
        scroll.Spacing = 10f;
        var content = UIFactory.CreateRect(view.Transform, "Content", new(0.5f, 1f), Vector2.Zero, new(980, 0));
        scroll.Content = content;
        var list = panel.AddComponent(new ReplayList { Ui = ui, Menu = menu, Content = content.Transform });
        // The label hangs on the panel and not on the content, because Refresh destroys the
        // content's children before it rebuilds the rows and then shows or hides this label by
        // their count.
        list.Empty = Label(t, "Empty", ReplayList.NoneSaved, new(0.5f, 0.5f), new(0, 40), new(900, 80), 26f);
        list.Empty.Color = UITheme.TextMuted;
        Label(t, "Keys", "replays.keys", new(0.5f, 0f), new(0, 40), new(1000, 30), 20f).Color = UITheme.TextMuted;
        if (ui.Central is { } home) Button(home.Transform, "ReplaysButton", "home.replays", new(0f, 1f), new(230, -670), new(360, 56), UITheme.PanelLight, list.Open);
    }
}
