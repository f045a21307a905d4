/*
 * Selects the wave SoundSynth renders; values other than Square and Noise give a sine.
 */
namespace Furrow.Content.Audio;

public enum SoundWave
{
    Sine,
    Square,
    Noise,
}
