/*
 * Selects the oscillator shape; Wavetable.For returns null for Sine.
 */
namespace Carom.Game.Sound;

public enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
    Pulse25,
}
