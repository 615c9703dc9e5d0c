/*
 * Tells two waveform kinds apart; a field left unset reads as Sine, value 0.
 */
namespace hole.platform.rendering;

public enum WaveformKind
{
    Sine,
    Keyframes,
}
