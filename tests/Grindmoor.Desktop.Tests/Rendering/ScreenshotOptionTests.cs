/*
 * Runs the game as its own process with a throwaway store, then judges it by exit code, picture
 * size and console output.
 */
namespace Grindmoor.Desktop.Tests.Rendering;

public sealed class ScreenshotOptionTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-shot-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void TheGameWritesAScreenshotAtTheAskedFrameExitsCleanlyAndKeepsRaylibsChatterOffTheConsole()
    {
        // Nothing here creates "shots", so the run passes only if the game makes the missing
        // folder itself.
        string shot = Path.Combine(folder, "shots", "menu.png");
        var r = GameProcess.Run("--screenshot", shot, "--at-frame", "3", "--store", Path.Combine(folder, "prefs.db"));

        Assert.True(r.ExitCode == 0, r.Output + r.Errors);
        var png = PngReader.Read(shot);
        Assert.Equal((GameWindow.Width, GameWindow.Height), (png.Width, png.Height));
        // Raylib's own log lines start with this prefix.
        Assert.DoesNotContain("INFO:", r.Output);
    }
}
