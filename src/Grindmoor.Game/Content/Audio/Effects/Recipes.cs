/*
 * Holds the fixed parameter sets that CrashSynth.Render and ExplosionSynth.Render turn into clips.
 * The entries are data only: a level, time or pitch changed here changes the sound without
 * touching the synths.
 */
namespace Grindmoor.Game.Content.Audio.Effects;

/// <summary>The game's crash and explosion variants.</summary>
public static class Recipes
{
    /// <summary>
    /// With one hit HitSpacing has no effect, because it is multiplied by the hit's index of 0. A
    /// level of 0 drops its layer, as Glass does for crash_clang, so its Shards count is then
    /// unused.
    /// </summary>
    public static readonly IReadOnlyList<CrashRecipe> Crashes =
    [
        new("crash_heavy", Duration: 2f, Hits: 1, HitSpacing: 0f, Thump: 1f, ThumpPitch: 55f, Metal: 0.7f, MetalBase: 140f, MetalDecay: 0.5f, Crunch: 0.8f, CrunchLength: 0.6f, Glass: 0.2f, Shards: 15, Room: 0.2f),
        new("crash_glass", Duration: 2.2f, Hits: 1, HitSpacing: 0f, Thump: 0.6f, ThumpPitch: 75f, Metal: 0.5f, MetalBase: 260f, MetalDecay: 0.35f, Crunch: 0.5f, CrunchLength: 0.35f, Glass: 1f, Shards: 60, Room: 0.22f),
        new("crash_crunch", Duration: 1.8f, Hits: 3, HitSpacing: 0.11f, Thump: 0.8f, ThumpPitch: 60f, Metal: 0.4f, MetalBase: 200f, MetalDecay: 0.25f, Crunch: 1f, CrunchLength: 0.9f, Glass: 0.1f, Shards: 8, Room: 0.18f),
        new("crash_clang", Duration: 2.2f, Hits: 1, HitSpacing: 0f, Thump: 0.4f, ThumpPitch: 90f, Metal: 1f, MetalBase: 420f, MetalDecay: 0.9f, Crunch: 0.3f, CrunchLength: 0.2f, Glass: 0f, Shards: 0, Room: 0.25f),
        new("crash_pileup", Duration: 2.5f, Hits: 2, HitSpacing: 0.25f, Thump: 0.9f, ThumpPitch: 50f, Metal: 0.6f, MetalBase: 180f, MetalDecay: 0.5f, Crunch: 0.7f, CrunchLength: 0.8f, Glass: 0.5f, Shards: 30, Room: 0.22f),
    ];

    /// <summary>
    /// SubTo lies below SubFrom in each entry, which makes the sub-bass fall. A Fire of 0 skips
    /// that layer, and only the tanker uses BlastSpacing, with its second blast 0.35 s after the
    /// first.
    /// </summary>
    public static readonly IReadOnlyList<ExplosionRecipe> Explosions =
    [
        new("explosion_big", Duration: 5.5f, SubFrom: 70f, SubTo: 28f, BoomCutoff: 2500f, BoomDecay: 0.9f, Crack: 0.5f, Debris: 40, DebrisTime: 3f, Rumble: 0.6f, RumbleDecay: 1.8f, Blasts: 1, BlastSpacing: 0f, Fire: 0.2f),
        new("explosion_sharp", Duration: 3.5f, SubFrom: 90f, SubTo: 40f, BoomCutoff: 5000f, BoomDecay: 0.45f, Crack: 1f, Debris: 25, DebrisTime: 1.8f, Rumble: 0.35f, RumbleDecay: 0.9f, Blasts: 1, BlastSpacing: 0f, Fire: 0f),
        new("explosion_tanker", Duration: 6.5f, SubFrom: 60f, SubTo: 25f, BoomCutoff: 2000f, BoomDecay: 1.1f, Crack: 0.6f, Debris: 50, DebrisTime: 3.5f, Rumble: 0.8f, RumbleDecay: 2.5f, Blasts: 2, BlastSpacing: 0.35f, Fire: 0.6f),
    ];
}
