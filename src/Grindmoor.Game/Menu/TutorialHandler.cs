/*
 * Steps through a fixed table of pages with one counter and one click handler. Start hides the
 * play controls and calls buttonclick itself to show the first page, so every later call moves one
 * step on. Once the pages run out, the next call swaps the tutorial menu for the play controls.
 */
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

    /// <summary>
    /// The length of this table sets how many clicks the tutorial takes, so a page can be added or
    /// removed here alone.
    /// </summary>
    private static readonly (string Title, string Content, string Button)[] Pages =
    [
        ("Welcome in grindmoor 2", "After that tutorial you'll be able to jump in traffic and destroy everything !", "Next"),
        ("Graphic Settings", "Game is automatically set to medium settings, if you experience FPS drop please change Graphic Settings in the Main Menu in the Settings tab.", "Next"),
        ("Controls", "You can change controls settings in the pause menu while InGame, just select your favorite control mode.", "Next"),
        ("What's Next ?", "Jump in traffic and create Grindmoor!!", "Start"),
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

    /// <summary>
    /// With four pages, Start's call shows page 0 and leaves count at 1; three clicks show pages 1
    /// to 3 and leave it at 4; the fourth click starts play.
    /// </summary>
    public void buttonclick()
    {
        if (count < Pages.Length)
        {
            var (title, content, button) = Pages[count];
            if (Title is not null) Title.Value = title;
            if (Content is not null) Content.Value = content;
            if (Button is not null) Button.Value = button;
            count++;
        }
        else if (count == Pages.Length)
        {
            startpanel?.SetActive(true);
            pausebutton?.SetActive(true);
            tutomenu?.SetActive(false);
            panelblock?.SetActive(true);
            panelblock2?.SetActive(false);
            // Moves count past Pages.Length, so further clicks match neither branch and cannot
            // bring the start panel back.
            count++;
        }
    }

    public void startgameanim() => TextAnim?.Play(AnimState);
}
