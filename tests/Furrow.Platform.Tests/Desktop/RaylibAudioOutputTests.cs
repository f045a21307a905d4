/*
 * Pins the two static conversions between the audio model and Raylib, pan and volume, which need
 * no audio device.
 */
using Furrow.Platform.Audio;
using Furrow.Platform.Desktop.Audio;

namespace Furrow.Platform.Tests.Desktop;

public sealed class RaylibAudioOutputTests
{
    /// <summary>
    /// Expected values follow (1 - pan) / 2, so 0.5 gives 0.25; 3 is clamped to 1, and NaN falls
    /// back to the centre.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(3f, 0f)]
    [InlineData(float.NaN, 0.5f)]
    public void PanGoesFromTheModelsRangeToRaylibs(float pan, float expected) =>
        Assert.Equal(expected, RaylibAudioOutput.RaylibPanOf(pan), 5);

    [Fact]
    public void VolumeIsTheVoiceTimesItsGroupsAndParentsGain()
    {
        var mixer = new AudioMixer();
        var effects = mixer.AddGroup("Effects");
        // -6.0206 dB is a gain of about 0.5, so 0.8 becomes 0.4.
        mixer.ExposeParameter("Master", mixer.Master, -6.0206f);
        mixer.ExposeParameter("Effects", effects, -80f);

        Assert.Equal(0.8f, RaylibAudioOutput.VolumeOf(0.8f, null), 5);
        Assert.Equal(0.4f, RaylibAudioOutput.VolumeOf(0.8f, mixer.Master), 3);
        Assert.Equal(0f, RaylibAudioOutput.VolumeOf(0.8f, effects));
        mixer.SetFloat("Effects", 0f);
        Assert.Equal(0.4f, RaylibAudioOutput.VolumeOf(0.8f, effects), 3);
    }
}
