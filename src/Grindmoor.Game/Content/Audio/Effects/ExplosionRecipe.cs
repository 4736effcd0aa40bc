namespace Grindmoor.Game.Content.Audio.Effects;

/// <summary>The layers of one explosion; levels 0..1, times in seconds, frequencies in Hz.</summary>
/// <param name="SubFrom">the sub-bass drop starts here and falls to <paramref name="SubTo"/>.</param>
/// <param name="BoomCutoff">how bright the blast opens before its low-pass closes over <paramref name="BoomDecay"/>.</param>
/// <param name="Crack">level of the sharp first crack.</param>
/// <param name="Debris">pieces that rattle down over <paramref name="DebrisTime"/>.</param>
/// <param name="Rumble">level of the long low roll; it dies over <paramref name="RumbleDecay"/>.</param>
/// <param name="Blasts">blasts in a row, <paramref name="BlastSpacing"/> apart (a tanker goes twice).</param>
/// <param name="Fire">level of the burning whoosh and crackle after the blast.</param>
public sealed record ExplosionRecipe(
    string Name,
    float Duration,
    float SubFrom,
    float SubTo,
    float BoomCutoff,
    float BoomDecay,
    float Crack,
    int Debris,
    float DebrisTime,
    float Rumble,
    float RumbleDecay,
    int Blasts,
    float BlastSpacing,
    float Fire);
