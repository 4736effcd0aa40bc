using Grindmoor.Game.GameScene;
using Grindmoor.Game.Menu;
using Grindmoor.Game.Scenes;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;

namespace Grindmoor.Game.Tests.Menu;

/// <summary>The real game on the headless host, opened in the menu, with the clock fixed to one moment.</summary>
public sealed class MenuHost : IDisposable
{
    public static readonly DateTime Moment = new(2026, 12, 24, 15, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// A menu on <paramref name="storePath"/> (a fresh store when null). Unless <paramref name="tutorialDue"/>, the
    /// player has seen the tutorial, so a menu kept open past three seconds stays in the menu.
    /// </summary>
    public MenuHost(string? storePath = null, int seed = 1, bool tutorialDue = false)
    {
        Host = new HeadlessHost(GameSetup.Configure, seed, storePath);
        Host.Time.FixNow(Moment);
        if (!tutorialDue) Host.Store.SetInt(PrefKeys.FirstTime, 1);
    }

    public HeadlessHost Host { get; }

    public MenuHandler Menu => Host.Scene.FindObjectOfType<MenuHandler>()!;

    public MenuUI UI => Menu.UI!;

    /// <summary>Opens the menu and runs its first frames: start-up, and the stored colour of the car on show.</summary>
    public MenuHandler Open()
    {
        Host.Load(GameScenes.Menu);
        Host.StepFrames(3);
        foreach (var line in Host.LogLines) Assert.False(line.Contains(" failed"), line);
        return Menu;
    }

    /// <summary>Sets the stored coins and diamonds and has the menu read them, as a menu start after a run does.</summary>
    public void SetMoney(int coins, int diamonds)
    {
        Host.Store.SetInt(PrefKeys.Coins, coins);
        Host.Store.SetInt(PrefKeys.Diamonds, diamonds);
        Menu.GetData();
    }

    /// <summary>Moves the fixed clock on.</summary>
    public void Advance(TimeSpan span) => Host.Time.FixNow(Host.Time.Now + span);

    public void Dispose() => Host.Dispose();
}
