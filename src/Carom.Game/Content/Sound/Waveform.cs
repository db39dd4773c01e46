namespace Carom.Game.Content.Sound;

internal enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
    Pulse25,
}
