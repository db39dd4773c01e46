/*
 * Selects the shape Osc.Wave computes; Pulse25 is Square at width 0.25.
 */
namespace Carom.Game.Content.Sound;

public enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
    Pulse25,
}
