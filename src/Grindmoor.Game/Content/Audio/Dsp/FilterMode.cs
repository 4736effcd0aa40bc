/*
 * Selects the output StateVariableFilter.Process returns, with high-pass as its fallback case.
 */
namespace Grindmoor.Game.Content.Audio.Dsp;

public enum FilterMode
{
    LowPass,
    HighPass,
    BandPass,
}
