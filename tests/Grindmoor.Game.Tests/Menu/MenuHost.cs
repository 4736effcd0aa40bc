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

    public MenuHost(string? storePath = null, int seed = 1)
    {
        Host = new HeadlessHost(GameSetup.Configure, seed, storePath);
        Host.Time.FixNow(Moment);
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
        Menu.UpdateText();
    }

    /// <summary>Moves the fixed clock on.</summary>
    public void Advance(TimeSpan span) => Host.Time.FixNow(Host.Time.Now + span);

    public void Dispose() => Host.Dispose();
}
