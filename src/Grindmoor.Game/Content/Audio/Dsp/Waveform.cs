/*
 * Names the oscillator shapes a Timbre can be built with.
 */
namespace Grindmoor.Game.Content.Audio.Dsp;

public enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
    Pulse,
}
