using Grindmoor.Game.Content.Audio.Dsp;

namespace Grindmoor.Game.Content.Audio.Music;

/// <summary>How a pitched voice sounds: its oscillators, filter sweep, envelope and drive.</summary>
/// <param name="Detune">cents between the two oscillators (0 plays one).</param>
/// <param name="Cutoff">Hz of the low-pass at rest.</param>
/// <param name="Sweep">how many times the cutoff opens at note-on, falling back over <paramref name="SweepTime"/> seconds.</param>
/// <param name="Resonance">0.5 gentle, towards 8 squelchy.</param>
/// <param name="Drive">1 clean, higher distorts (guitars, growling bass).</param>
/// <param name="FmRatio">modulator to carrier frequency for FM voices (bells, electric piano); 0 plays <paramref name="Wave"/>.</param>
/// <param name="FmIndex">how bright an FM voice strikes; it falls away with the sweep.</param>
/// <param name="Vibrato">cents of vibrato at 5.5 Hz.</param>
/// <param name="PulseWidth">duty cycle of a <see cref="Waveform.Pulse"/> (0.5 is a square; thinner is reedier).</param>
public sealed record Timbre(
    Waveform Wave,
    Adsr Envelope,
    float Cutoff,
    float Sweep = 1f,
    float SweepTime = 0.2f,
    float Resonance = 0.7f,
    float Detune = 0f,
    float Drive = 1f,
    float FmRatio = 0f,
    float FmIndex = 0f,
    float Vibrato = 0f,
    float PulseWidth = 0.5f,
    float Level = 1f);
