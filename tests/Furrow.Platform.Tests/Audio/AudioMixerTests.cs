/*
 * Checks the mixer's decibel conversions and the path from an exposed parameter name to the volume
 * of the group behind it. Levels are held in decibels with a floor of -80, which counts as full
 * silence.
 */
using Furrow.Platform.Audio;
using Furrow.Platform.Tests.Support;

namespace Furrow.Platform.Tests.Audio;

public class AudioMixerTests
{
    [Theory]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(-6f, 0.50119f)]
    [InlineData(-20f, 0.1f)]
    public void Decibels_convert_to_linear_gain(float decibels, float linear)
    {
        // Gain is 10^(dB/20), so -20 gives 0.1. At -80 that would be 0.0001, but the floor is cut
        // to exactly 0.
        Assert.Equal(linear, AudioMixer.DecibelsToLinear(decibels), 4);
        // Silent rows cannot round-trip: -120 and -80 both become 0, which reads back as -80.
        if (linear > 0f) Assert.Equal(decibels, AudioMixer.LinearToDecibels(linear), 2);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Silence_and_bad_gains_read_as_minus_80_decibels(float linear) =>
        Assert.Equal(-80f, AudioMixer.LinearToDecibels(linear));

    [Fact]
    public void Exposed_parameters_round_trip_drive_group_volume_and_unknown_names_warn_once()
    {
        var test = new TestWorld();
        var mixer = new AudioMixer("Main");
        var music = mixer.AddGroup("Music");
        mixer.ExposeParameter("MusicVolume", music);

        Assert.True(mixer.SetFloat("MusicVolume", -6f));
        Assert.True(mixer.GetFloat("MusicVolume", out float db));
        Assert.Equal(-6f, db);
        Assert.Equal(0.501f, music.EffectiveVolume, 3);

        Assert.True(mixer.SetFloat("MusicVolume", -200f));
        mixer.GetFloat("MusicVolume", out db);
        Assert.Equal(-80f, db);
        Assert.Equal(0f, music.EffectiveVolume);

        Assert.False(mixer.SetFloat("Nope", 0f));
        // A failed read still writes the out value, replacing the -80 left by the read before.
        Assert.False(mixer.GetFloat("Nope", out db));
        Assert.Equal(0f, db);
        Assert.False(mixer.SetFloat("MusicVolume", float.NaN));
        Assert.Equal(2, test.Warnings.Count()); // "Nope" once, NaN once
    }
}
