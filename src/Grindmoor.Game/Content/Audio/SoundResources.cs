using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Audio;

namespace Grindmoor.Game.Content.Audio;

/// <summary>
/// Puts the sound bank into the resource folder as engine audio clips, each made on its first load:
/// "sound/explosions/…" (the folder the derby loads whole), "sound/crashes/…", "sound/music/…" and
/// "sound/effects/…". Whether a clip loops is the playing source's setting; <see cref="SynthClip.Loops"/> says which do.
/// </summary>
public static class SoundResources
{
    public const string Explosions = "sound/explosions";
    public const string Crashes = "sound/crashes";
    public const string Music = "sound/music";
    public const string Effects = "sound/effects";

    public static void Register(ResourceFolder assets)
    {
        foreach (string name in SoundBank.Names)
        {
            string folder = SoundBank.ExplosionNames.Contains(name) ? Explosions
                : SoundBank.CrashNames.Contains(name) ? Crashes
                : name.StartsWith("music_", StringComparison.Ordinal) ? Music
                : Effects;
            assets.Register(folder + "/" + name, () => ToClip(SoundBank.Get(name)));
        }
    }

    public static AudioClip ToClip(SynthClip clip) => new(clip.Name, clip.Samples, clip.SampleRate);
}
