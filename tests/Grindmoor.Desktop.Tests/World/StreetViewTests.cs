using Grindmoor.Desktop.Tests.Rendering;

namespace Grindmoor.Desktop.Tests.World;

/// <summary>
/// The driver's view of the City Grid in the real window: the lower half of the picture, where the street
/// lies, is asphalt, paint, kerbs, pavement slabs and textured grass, not one flat colour. The picture is
/// kept for a person beside the test's build output.
/// </summary>
public sealed class StreetViewTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-street-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void TheLowerHalfOfTheDrivingViewIsNotMostlyOneFlatColour()
    {
        string pictures = Path.Combine(AppContext.BaseDirectory, "screenshots", "street");
        Directory.CreateDirectory(pictures);
        string shot = Path.Combine(pictures, "scene1-driving.png");
        var r = GameProcess.Run("--scene", "1", "--autoplay", "--seed", "3", "--screenshot", shot, "--at-frame", "240",
            "--store", Path.Combine(folder, "prefs.db"));
        Assert.True(r.ExitCode == 0, r.Output + r.Errors);

        var png = PngReader.Read(shot);
        var counts = new Dictionary<int, int>();
        int total = 0;
        for (int y = png.Height / 2; y < png.Height; y += 2)
            for (int x = 0; x < png.Width; x += 2)
            {
                // Colours a few steps of 8-bit apart count as one: flat shading, not noise, is what is measured.
                var (red, green, blue) = png.At(x, y);
                int key = (red >> 2) << 12 | (green >> 2) << 6 | blue >> 2;
                counts[key] = counts.GetValueOrDefault(key) + 1;
                total++;
            }
        double commonest = counts.Values.Max() / (double)total;
        // A bare plane and plain strips gave one colour over a third of the lower half.
        Assert.True(commonest < 0.25, $"one colour covers {commonest:P0} of the lower half");
    }
}
