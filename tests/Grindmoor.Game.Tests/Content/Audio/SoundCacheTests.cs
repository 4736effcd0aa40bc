/*
 * Tests the on-disk cache that spares the game from synthesising its sounds at each start. Get
 * receives a folder, a sound name and a factory; the tests count or supply the factory calls to
 * see whether the file was used. They cover a normal second read, a truncated file and a folder
 * that cannot be written.
 */
using Grindmoor.Game.Content.Audio;

namespace Grindmoor.Game.Tests.Content.Audio;

public sealed class SoundCacheTests : IDisposable
{
    /// <summary>
    /// A unique path per test instance, so tests do not see each other's files. It is not created
    /// here: the cache has to do that itself.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "grindmoor-sounds-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The existence check is needed because Delete throws when the folder is missing.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void ASoundMadeOnceIsReadBackTheSameAtTheNextStart()
    {
        int made = 0;
        SynthClip Make()
        {
            made++;
            return SoundBank.Render(SoundBank.ClickSound);
        }
        var first = SoundCache.Get(folder, SoundBank.ClickSound, Make);
        var again = SoundCache.Get(folder, SoundBank.ClickSound, Make);
        Assert.Equal(1, made);
        Assert.Equal(first.Samples, again.Samples);
        Assert.Equal((first.SampleRate, first.Loops, first.Name), (again.SampleRate, again.Loops, again.Name));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    [InlineData(40)]
    public void AShortOrBrokenFileIsMadeAgainAndMended(int keep)
    {
        var clip = SoundCache.Get(folder, SoundBank.CountdownBeep, () => SoundBank.Render(SoundBank.CountdownBeep));
        string file = SoundCache.FileOf(folder, SoundBank.CountdownBeep);
        var bytes = File.ReadAllBytes(file);
        // Cuts the file to its first 0, 12 or 40 bytes. The cache must notice, call the factory
        // once and write back a file identical to the first byte for byte.
        File.WriteAllBytes(file, bytes[..keep]);
        int made = 0;
        var again = SoundCache.Get(folder, SoundBank.CountdownBeep, () => { made++; return SoundBank.Render(SoundBank.CountdownBeep); });
        Assert.Equal(1, made);
        Assert.Equal(clip.Samples, again.Samples);
        Assert.Equal(bytes, File.ReadAllBytes(file));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenOnlyCostsTheSynthesis()
    {
        Directory.CreateDirectory(folder);
        string blocked = Path.Combine(folder, "not-a-folder");
        // An ordinary file occupies the path given as the cache folder, so nothing can be stored
        // under it. Get must still return the made clip instead of throwing.
        File.WriteAllBytes(blocked, []);
        var clip = SoundCache.Get(blocked, SoundBank.GoBeep, () => SoundBank.Render(SoundBank.GoBeep));
        Assert.Equal(SoundBank.Render(SoundBank.GoBeep).Samples, clip.Samples);
    }
}
