namespace Furrow.Content.Audio;

/// <summary>How one synthesised sound effect is made and played, as authored in sounds.json.</summary>
public sealed class SoundRecipe
{
    public string Key { get; set; } = "";
    public SoundWave Wave { get; set; } = SoundWave.Sine;
    public float Frequency { get; set; } = 440f;
    /// <summary>Hertz added to the frequency over the sound's length (negative: falling).</summary>
    public float Sweep { get; set; }
    public float Duration { get; set; } = 0.1f;
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Spatial { get; set; }
}
