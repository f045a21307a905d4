/*
 * Renders a recipe into a mono clip sample by sample, shaping the wave with an envelope that
 * scales with the sound's length.
 */
using Furrow.Platform.Audio;

namespace Furrow.Content.Audio;

/// <summary>Synthesises the game's short sound effects: a swept tone or noise with a soft attack and decay.</summary>
public static class SoundSynth
{
    public static AudioClip Make(SoundRecipe recipe)
    {
        int rate = AudioClip.DefaultSampleRate;
        float duration = Math.Clamp(recipe.Duration, 0.01f, 5f);
        int frames = (int)(rate * duration);
        var samples = new float[frames];
        // Seeded from the key, so within one run the same key gives the same noise.
        var noise = new Random(recipe.Key.GetHashCode(StringComparison.Ordinal));
        double phase = 0;
        for (int i = 0; i < frames; i++)
        {
            float t = i / (float)frames;
            double frequency = recipe.Frequency + recipe.Sweep * t;
            // Adding up the phase keeps the wave continuous while the sweep changes its frequency.
            phase += 2 * Math.PI * frequency / rate;
            float wave = recipe.Wave switch
            {
                SoundWave.Square => Math.Sin(phase) >= 0 ? 0.5f : -0.5f,
                SoundWave.Noise => (float)(noise.NextDouble() * 2 - 1),
                _ => (float)Math.Sin(phase),
            };
            // Full level comes after the first 5% of the sound; the squared decay leaves a quarter
            // at the halfway point.
            float attack = MathF.Min(1f, t * 20f);
            float decay = (1f - t) * (1f - t);
            samples[i] = wave * attack * decay * 0.8f;
        }
        return new AudioClip(recipe.Key, rate, 1, samples);
    }
}
