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
        Assert.DoesNotContain(Host.LogLines, l => l.Contains("failed") && Fail(l));
        return Menu;
    }

    private static bool Fail(string l) => throw new Exception(l);
    public void Dispose() => Host.Dispose();
}
