/*
 * Follows sounds from an AudioSource into the world's AudioSystem, which lists the voices started
 * and stopped in the current frame and passes them to an optional output. The tests read those
 * lists before the next Step, because a new frame empties them. Clips are silent sample arrays, so
 * length and settings matter here, not content.
 */
using System.Numerics;
using Furrow.Platform.Audio;
using Furrow.Platform.Tests.Support;

namespace Furrow.Platform.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// At 1000 samples a second on one channel, the default 0.5 s makes 500 samples.
    /// </summary>
    private static AudioClip Clip(float seconds = 0.5f) => new("blip", 1000, 1, new float[(int)(1000 * seconds)]);

    /// <summary>
    /// Keeps what the audio system sends, in order, so it can be compared with the system's own
    /// list.
    /// </summary>
    private sealed class Output : IAudioOutput
    {
        public readonly List<AudioVoice> Started = new();
        public readonly List<int> Stopped = new();
        public void Start(in AudioVoice voice) => Started.Add(voice);
        public void Stop(int voiceId) => Stopped.Add(voiceId);
    }

    [Fact]
    public void Play_and_one_shots_are_recorded_for_the_frame_and_sent_to_the_output()
    {
        var test = new TestWorld();
        var audio = AudioSystem.Of(test.World);
        var output = new Output();
        audio.Output = output;
        var mixer = new AudioMixer();
        var effects = mixer.AddGroup("Effects");
        var source = test.Create("Speaker").AddComponent<AudioSource>();
        source.Clip = Clip();
        source.Volume = 0.8f;
        source.OutputGroup = effects;

        test.Step();
        source.Play();
        source.PlayOneShot(Clip(), 0.5f);
        Assert.Equal(2, audio.StartedThisFrame.Count);
        Assert.Equal(0.8f, audio.StartedThisFrame[0].Volume, 5);
        // A one-shot's scale multiplies the source volume: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, audio.StartedThisFrame[1].Volume, 5);
        Assert.Same(effects, audio.StartedThisFrame[0].Group);
        Assert.Equal(output.Started, audio.StartedThisFrame);
        Assert.True(source.IsPlaying);

        test.Step();
        Assert.Empty(audio.StartedThisFrame);
        // Together with the Step above, this outlasts the 0.5 s clip, so the source falls silent
        // by itself.
        test.Host.RunFor(0.5f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_source_plays_until_stopped_or_disabled()
    {
        var test = new TestWorld();
        var audio = AudioSystem.Of(test.World);
        var source = test.Create("Music").AddComponent<AudioSource>();
        source.Clip = Clip();
        source.Loop = true;
        source.Play();
        int id = audio.StartedThisFrame[0].Id;
        // Four times the clip's length, so only looping can keep it playing.
        test.Host.RunFor(2f);
        Assert.True(source.IsPlaying);

        // Disabling stops the voice at once, with no Step between, and lists it as stopped under
        // the id it started with.
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        Assert.Equal([id], audio.StoppedThisFrame);
    }

    [Fact]
    public void Positional_sounds_pan_and_fade_with_distance_from_the_listener()
    {
        var test = new TestWorld();
        var audio = AudioSystem.Of(test.World);
        test.Create("Ears").AddComponent<AudioListener>();
        var source = test.Create("Right").AddComponent<AudioSource>();
        source.Transform.Position = new Vector3(6f, 0f, 0f);
        source.SpatialBlend = 1f;
        source.MinDistance = 1f;
        source.MaxDistance = 11f;
        // The source is 6 units to the listener's right. The fade is linear between the two
        // distances: (11 - 6) / (11 - 1) = 0.5, with the pan fully right.
        source.PlayOneShot(Clip());
        var voice = audio.StartedThisFrame[0];
        Assert.Equal(1f, voice.Pan, 4);
        Assert.Equal(0.5f, voice.Volume, 4);

        // With no spatial blend the position is ignored: centred and at full volume. No frame has
        // passed, so this voice is second in the list.
        source.SpatialBlend = 0f;
        source.PlayOneShot(Clip());
        Assert.Equal(0f, audio.StartedThisFrame[1].Pan);
        Assert.Equal(1f, audio.StartedThisFrame[1].Volume);
    }

    [Fact]
    public void Bad_values_and_missing_or_empty_clips_warn_and_play_nothing()
    {
        var test = new TestWorld();
        var audio = AudioSystem.Of(test.World);
        var source = test.Create("Speaker").AddComponent<AudioSource>();
        source.Volume = -1f;
        Assert.Equal(0f, source.Volume);
        source.Pitch = 0f;
        Assert.Equal(1f, source.Pitch);

        source.Play();
        source.PlayOneShot(null);
        source.PlayOneShot(new AudioClip("silence", 44100, 2, []));
        Assert.Empty(audio.StartedThisFrame);
        Assert.False(source.IsPlaying);
        // One warning each for the negative volume, the zero pitch, Play without a clip, the null
        // clip and the clip with no samples. The two bad settings are replaced by 0 and 1.
        Assert.Equal(5, test.Warnings.Count());
    }
}
