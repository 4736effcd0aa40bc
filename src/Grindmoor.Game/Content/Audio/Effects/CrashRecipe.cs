namespace Grindmoor.Game.Content.Audio.Effects;

/// <summary>The layers of one car crash sound; levels are 0..1, times in seconds, frequencies in Hz.</summary>
/// <param name="Hits">impacts in a row (a car folding into another hits more than once).</param>
/// <param name="Thump">level of the low body blow; <paramref name="ThumpPitch"/> is where it settles.</param>
/// <param name="Metal">level of the ringing sheet metal; <paramref name="MetalBase"/> its lowest mode.</param>
/// <param name="Crunch">level of the crumpling grains; they thin out over <paramref name="CrunchLength"/>.</param>
/// <param name="Glass">level of the shattering glass; <paramref name="Shards"/> pieces fall.</param>
public sealed record CrashRecipe(
    string Name,
    float Duration,
    int Hits,
    float HitSpacing,
    float Thump,
    float ThumpPitch,
    float Metal,
    float MetalBase,
    float MetalDecay,
    float Crunch,
    float CrunchLength,
    float Glass,
    int Shards,
    float Room);
