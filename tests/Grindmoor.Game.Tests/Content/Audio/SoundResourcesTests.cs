/*
 * Checks that registering the sounds in an asset folder lets explosions and crashes be loaded as
 * groups and other clips by path, with names, counts, length and rates compared to the sound
 * bank's.
 */
using Grindmoor.Game.Content.Audio;
using Grindmoor.Game.Modes;
using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Audio;

namespace Grindmoor.Game.Tests.Content.Audio;

public class SoundResourcesTests
{
    [Fact]
    public void TheExplosionFolderHoldsEveryExplosionAndTheOtherSoundsLoadByPath()
    {
        var assets = new ResourceFolder(null);
        SoundResources.Register(assets);

        var explosions = assets.LoadAll<AudioClip>(SoundResources.Explosions);
        // LoadAll must return the clips in ordinal name order, so the bank's list is sorted the
        // same way.
        Assert.Equal(SoundBank.ExplosionNames.Order(StringComparer.Ordinal), explosions.Select(c => c.Name));
        Assert.Equal(SoundBank.CrashNames.Count, assets.LoadAll<AudioClip>(SoundResources.Crashes).Count);

        var music = assets.Load<AudioClip>("sound/music/music_crash_time");
        Assert.Equal(SoundBank.Get(GameModes.Of(0).Music!.Name).Samples.Length, music.Frames);
        Assert.Equal(SoundBank.SampleRate, music.SampleRate);
        Assert.Equal(SoundBank.AmbienceRate, assets.Load<AudioClip>("sound/effects/wind").SampleRate);
    }
}
