using Grindmoor.Game.Content.Audio.Effects;
using Grindmoor.Game.Content.Audio.Music;
using Grindmoor.Platform.Core;

namespace Grindmoor.Game.Content.Audio;

/// <summary>
/// Every sound of the game, synthesised on first use and kept: a scene pays only for what it plays.
/// Each sound has a fixed seed, so it is the same on every run. With a <see cref="CacheFolder"/>, a sound
/// made once is read back from it at later starts. Safe to call from any thread.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = 44100;

    /// <summary>Wind has nothing above a few kHz, so it is made at half rate.</summary>
    public const int AmbienceRate = 22050;

    public const string Engine = "engine";
    public const string Skid = "skid";
    public const string Wind = "wind";
    public const string ClickSound = "click";
    public const string Coin = "coin";
    public const string CountdownBeep = "countdown";
    public const string GoBeep = "go";
    public const string Fanfare = "fanfare";

    private static readonly Dictionary<string, Func<SynthClip>> Makers = BuildMakers();
    private static readonly Dictionary<string, Lazy<SynthClip>> Made =
        Makers.ToDictionary(m => m.Key, m => new Lazy<SynthClip>(() => CacheFolder is { } folder ? SoundCache.Get(folder, m.Key, m.Value, CacheLog) : m.Value()));

    private static int background;

    /// <summary>Where made sounds are kept between starts (the game sets it beside the store); null keeps them in memory only.</summary>
    public static string? CacheFolder { get; set; }

    /// <summary>Where a damaged cache file is told, once, as its sound is made again.</summary>
    public static GameLog? CacheLog { get; set; }

    public static readonly string MenuMusicName = MusicStyles.Menu.Name;

    /// <summary>The crash sounds a traffic car picks from.</summary>
    public static readonly IReadOnlyList<string> CrashNames = Recipes.Crashes.Select(r => r.Name).ToArray();

    /// <summary>The explosion sounds (the "sound/explosions" folder).</summary>
    public static readonly IReadOnlyList<string> ExplosionNames = Recipes.Explosions.Select(r => r.Name).ToArray();

    public static IReadOnlyCollection<string> Names => Makers.Keys;

    /// <summary>The sound called <paramref name="name"/>, made on the first call and shared after.</summary>
    public static SynthClip Get(string name) =>
        Made.TryGetValue(name, out var clip) ? clip.Value : throw new KeyNotFoundException($"No sound \"{name}\" in the sound bank.");

    /// <summary>Makes the sound afresh, bypassing the cache (for the baker and the benchmark).</summary>
    public static SynthClip Render(string name) =>
        Makers.TryGetValue(name, out var make) ? make() : throw new KeyNotFoundException($"No sound \"{name}\" in the sound bank.");

    /// <summary>
    /// Starts making every sound on a worker thread, those a start plays first first, so that the menu and the
    /// maps load without waiting for synthesis. A sound asked for while the worker makes it waits for it; one the
    /// worker has not reached is made by the caller; either way it is the same sound. A sound that fails is
    /// thrown again to whoever asks for it. Only the first call starts the worker.
    /// </summary>
    public static void MakeInBackground()
    {
        if (Interlocked.Exchange(ref background, 1) != 0) return;
        string[] first = [MenuMusicName, ClickSound, Engine, Skid, Wind, MusicStyles.CrashTime.Name];
        var worker = new Thread(() =>
        {
            foreach (string name in first.Concat(Names))
                try { Get(name); }
                catch (Exception e) when (e is not OutOfMemoryException) { } // kept by the sound's Lazy for its caller
        })
        { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Sound synthesis" };
        worker.Start();
    }

    /// <summary>Makes the named sounds on all cores at once, for a loading screen; sounds already made are skipped.</summary>
    public static void Prewarm(IEnumerable<string> names) => Parallel.ForEach(names, name => Get(name));

    public static SynthClip MenuMusic() => Get(MenuMusicName);

    public static IReadOnlyList<SynthClip> Crashes() => CrashNames.Select(Get).ToArray();

    public static IReadOnlyList<SynthClip> Explosions() => ExplosionNames.Select(Get).ToArray();

    public static SynthClip EngineLoop() => Get(Engine);

    public static SynthClip SkidLoop() => Get(Skid);

    public static SynthClip WindLoop() => Get(Wind);

    public static SynthClip Click() => Get(ClickSound);

    public static SynthClip CoinJingle() => Get(Coin);

    public static SynthClip Countdown() => Get(CountdownBeep);

    public static SynthClip Go() => Get(GoBeep);

    public static SynthClip UnlockFanfare() => Get(Fanfare);

    private static Dictionary<string, Func<SynthClip>> BuildMakers()
    {
        var makers = new Dictionary<string, Func<SynthClip>>();
        int seed = 1;
        foreach (var style in MusicStyles.All)
        {
            int s = seed++;
            makers[style.Name] = () => MusicComposer.Render(style, s, SampleRate);
        }
        foreach (var recipe in Recipes.Crashes)
        {
            int s = seed++;
            makers[recipe.Name] = () => CrashSynth.Render(recipe, s, SampleRate);
        }
        foreach (var recipe in Recipes.Explosions)
        {
            int s = seed++;
            makers[recipe.Name] = () => ExplosionSynth.Render(recipe, s, SampleRate);
        }
        makers[Engine] = () => EngineSynth.Render(Engine, 101, SampleRate);
        makers[Skid] = () => LoopSynth.Skid(Skid, 102, SampleRate);
        makers[Wind] = () => LoopSynth.Wind(Wind, 103, AmbienceRate);
        makers[ClickSound] = () => UiSynth.Click(ClickSound, 104, SampleRate);
        makers[Coin] = () => UiSynth.CoinJingle(Coin, 105, SampleRate);
        makers[CountdownBeep] = () => UiSynth.CountdownBeep(CountdownBeep, go: false, SampleRate);
        makers[GoBeep] = () => UiSynth.CountdownBeep(GoBeep, go: true, SampleRate);
        makers[Fanfare] = () => UiSynth.Fanfare(Fanfare, 106, SampleRate);
        return makers;
    }
}
