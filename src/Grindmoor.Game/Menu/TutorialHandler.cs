using Grindmoor.Game.Locales;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Menu;

/// <summary>
/// The tutorial scene's pages: the start panel and pause button are held back while four pages explain
/// the game; the last page's button gives them back and play begins.
/// </summary>
public sealed class TutorialHandler : Component
{
    public const string AnimState = "Vox2AnimTuto";

    /// <summary>The pages' title, content and button, as text keys.</summary>
    private static readonly (string Title, string Content, string Button)[] Pages =
    [
        ("tutorial.1.title", "tutorial.1.content", "tutorial.next"),
        ("tutorial.2.title", "tutorial.2.content", "tutorial.next"),
        ("tutorial.3.title", "tutorial.3.content", "tutorial.next"),
        ("tutorial.4.title", "tutorial.4.content", "tutorial.start"),
    ];

    public GameObject? startpanel;
    public GameObject? pausebutton;
    public GameObject? panelblock;
    public GameObject? panelblock2;
    public GameObject? tutomenu;
    public Text? Title, Content, Button;

    /// <summary>The number of the next page.</summary>
    public int count;

    public UIAnimator? TextAnim;

    protected override void Start()
    {
        startpanel?.SetActive(false);
        pausebutton?.SetActive(false);
        panelblock?.SetActive(false);
        buttonclick();
    }

    public void buttonclick()
    {
        if (count < Pages.Length)
        {
            var (title, content, button) = Pages[count];
            var tr = Texts.Of(Engine);
            if (Title is not null) Title.Value = tr[title];
            if (Content is not null) Content.Value = tr[content];
            if (Button is not null) Button.Value = tr[button];
            count++;
        }
        else if (count == Pages.Length)
        {
            startpanel?.SetActive(true);
            pausebutton?.SetActive(true);
            tutomenu?.SetActive(false);
            panelblock?.SetActive(true);
            panelblock2?.SetActive(false);
            count++;
        }
    }

    public void startgameanim() => TextAnim?.Play(AnimState);
}
