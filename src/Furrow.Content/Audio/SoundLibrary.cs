/*
 * Synthesises a clip for each recipe as it is called and returns one database whose entries keep
 * the recipes' order, repeated keys included.
 */
using Furrow.Game.Audio;

namespace Furrow.Content.Audio;

/// <summary>The farm's sound database, synthesised from sounds.json.</summary>
public static class SoundLibrary
{
    public const string FileName = "sounds.json";

    public static AudioClipDatabase Build(SoundRecipe[] recipes)
    {
        var entries = new AudioClipEntry[recipes.Length];
        for (int i = 0; i < recipes.Length; i++)
        {
            var r = recipes[i];
            // Out-of-range playback values are clamped, not rejected: volume 1.5 becomes 1, pitch
            // -5 becomes -3.
            entries[i] = new AudioClipEntry
            {
                Key = r.Key,
                Clip = SoundSynth.Make(r),
                DefaultVolume = Math.Clamp(r.Volume, 0f, 1f),
                DefaultPitch = Math.Clamp(r.Pitch, -3f, 3f),
                IsSpatial = r.Spatial,
            };
        }
        return new AudioClipDatabase { _entries = entries };
    }
}
