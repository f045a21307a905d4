using Furrow.Platform.Audio;

namespace Furrow.Content.Audio;

/// <summary>
/// The farm's background tune: an eight-second loop of soft plucked arpeggios over four chords
/// (C, A minor, F, G) with a low note under each. Every note dies away inside its own slot, so the
/// loop joins without a click.
/// </summary>
public static class MusicSynth
{
    public const float LoopSeconds = 8f;
    private const float NoteSeconds = 0.25f;
    private const float ChordSeconds = 2f;

    // MIDI notes: each chord's bass note, then the four notes its arpeggio walks up and down.
    private static readonly int[] Bass = [48, 45, 41, 43];
    private static readonly int[][] Arpeggio = [[60, 64, 67, 72], [57, 60, 64, 69], [53, 57, 60, 65], [55, 59, 62, 67]];
    private static readonly int[] Walk = [0, 1, 2, 3, 2, 1, 2, 1];

    public static AudioClip Make()
    {
        int rate = AudioClip.DefaultSampleRate;
        var samples = new float[(int)(rate * LoopSeconds)];
        for (int chord = 0; chord < Bass.Length; chord++)
        {
            float chordStart = chord * ChordSeconds;
            Pluck(samples, rate, chordStart, ChordSeconds, Frequency(Bass[chord]), 0.22f, 2.5f);
            for (int step = 0; step < Walk.Length; step++)
                Pluck(samples, rate, chordStart + step * NoteSeconds, NoteSeconds, Frequency(Arpeggio[chord][Walk[step]]), 0.16f, 9f);
        }
        return new AudioClip("farm_music", rate, 1, samples);
    }

    private static double Frequency(int midiNote) => 440.0 * Math.Pow(2.0, (midiNote - 69) / 12.0);

    /// <summary>Adds one note: a sine with a touch of its octave, a quick rise, an exponential fall and a fade to 0 at the slot's end.</summary>
    private static void Pluck(float[] samples, int rate, float start, float length, double frequency, float loudness, float fall)
    {
        int first = (int)(start * rate);
        int count = Math.Min((int)(length * rate), samples.Length - first);
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / rate;
            double rise = Math.Min(1.0, t / 0.01);
            double tail = 1.0 - (double)i / count;
            double envelope = rise * Math.Exp(-fall * t) * tail;
            double wave = Math.Sin(2 * Math.PI * frequency * t) + 0.3 * Math.Sin(4 * Math.PI * frequency * t);
            samples[first + i] += (float)(wave * envelope * loudness);
        }
    }
}
