/*
 * Checks how AudioManager turns a key and optional overrides into a playing voice on the flat or
 * the spatial source. Make builds a new scene with both sources and a four-entry database, and has
 * to run before the static play calls. No test steps the scene, so StartedThisFrame still lists
 * the voices in the order they were started.
 */
using System.Numerics;
using Furrow.Game.Audio;
using Furrow.Game.Tests.Support;
using Furrow.Platform.Audio;

namespace Furrow.Game.Tests.Audio;

public class AudioManagerTests
{
    /// <summary>
    /// The samples are all zero because the tests read a voice's source, place, volume and pitch,
    /// not its sound.
    /// </summary>
    private static readonly AudioClip Beep = new("beep", AudioClip.DefaultSampleRate, 1, new float[4410]);
    private static readonly AudioClip Thud = new("thud", AudioClip.DefaultSampleRate, 1, new float[4410]);

    /// <summary>
    /// The given pitch goes only to the "low" entry, so a test can put one bad value in the data
    /// and leave the others playable.
    /// </summary>
    private static (TestScene, AudioSource flat, AudioSource spatial) Make(float lowPitch = 1f)
    {
        var scene = new TestScene();
        var flat = scene.Create("2D").AddComponent<AudioSource>();
        var spatial = scene.Create("3D").AddComponent<AudioSource>();
        spatial.SpatialBlend = 1f;
        // The database is filled inside this callback because the pitch warning is expected as
        // soon as Make returns, before anything is played.
        scene.Add<AudioManager>(m =>
        {
            m._audioSource2D = flat;
            m._audioSource3D = spatial;
            m._database = new AudioClipDatabase
            {
                _entries =
                [
                    new AudioClipEntry { Key = "ui", Clip = Beep, DefaultVolume = 0.8f, DefaultPitch = 1f },
                    new AudioClipEntry { Key = "hit", Clip = Thud, DefaultVolume = 0.5f, DefaultPitch = 1.2f, IsSpatial = true },
                    new AudioClipEntry { Key = "drop", Clip = Beep, DefaultVolume = 1f, DefaultPitch = 1f, IsSpatial = true },
                    new AudioClipEntry { Key = "low", Clip = Beep, DefaultVolume = 1f, DefaultPitch = lowPitch },
                ],
            };
        });
        return (scene, flat, spatial);
    }

    [Fact]
    public void Positional_plays_share_one_source_that_ends_at_the_last_place()
    {
        // Both keys are marked spatial, so the second play moves the source from (1, 0, 0) to (5,
        // 0, 5) while the first voice is still listed.
        var (scene, _, spatial) = Make();
        AudioManager.PlayAtPosition("hit", new Vector3(1, 0, 0));
        AudioManager.PlayAtPosition("drop", new Vector3(5, 0, 5));
        var started = AudioSystem.Of(scene.World).StartedThisFrame;
        Assert.Equal(2, started.Count);
        Assert.All(started, v => Assert.Same(spatial, v.Source));
        Assert.Equal(new Vector3(5, 0, 5), spatial.Transform.Position);
        Assert.Equal(new Vector3(1, 0, 0), started[0].Position); // a started sound keeps its place
    }

    /// <summary>
    /// Zero and negative pitches are raised to 0.01, while NaN, which has no order to clamp by,
    /// becomes 1.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0.01f)]
    [InlineData(0f, 0.01f)]
    [InlineData(-3f, 0.01f)]
    [InlineData(float.NaN, 1f)]
    public void An_unplayable_pitch_in_the_data_is_clamped_once_and_never_taken_from_the_play_before(float pitch, float played)
    {
        var (scene, _, _) = Make(lowPitch: pitch);
        Assert.Single(scene.Warnings, w => w.Contains("'low'") && w.Contains("pitch"));
        // This leaves a pitch of 2 on the flat source that "low" also uses, so a bad value that
        // was merely skipped would show up as 2.
        AudioManager.Play("ui", pitch: 2f);
        AudioManager.Play("low");
        AudioManager.Play("low");
        var started = AudioSystem.Of(scene.World).StartedThisFrame;
        Assert.Equal(new[] { 2f, played, played }, started.Select(v => v.Pitch));
        Assert.Single(scene.Warnings); // playing it adds none
    }

    [Fact]
    public void An_unplayable_override_falls_back_instead_of_keeping_the_last_value()
    {
        var (scene, _, _) = Make();
        AudioManager.Play("ui", volume: 0.3f, pitch: 2f);
        // The two bad values end differently: the NaN volume gives way to the entry's 0.8, but the
        // pitch of -1 becomes 0.01 and not the entry's default of 1.
        AudioManager.Play("ui", volume: float.NaN, pitch: -1f);
        var second = AudioSystem.Of(scene.World).StartedThisFrame[1];
        Assert.Equal(0.8f, second.Volume); // the entry's default, not 0.3
        Assert.Equal(0.01f, second.Pitch);
    }

    [Fact]
    public void Given_overrides_replace_only_their_default()
    {
        var (scene, flat, _) = Make();
        // Only the pitch is passed, so 2 replaces the default of 1 while the volume stays at the
        // entry's 0.8.
        AudioManager.Play("ui", pitch: 2f);
        var voice = AudioSystem.Of(scene.World).StartedThisFrame.Single();
        Assert.Same(flat, voice.Source);
        Assert.Equal(0.8f, flat.Volume);
        Assert.Equal(2f, voice.Pitch);
    }

    [Fact]
    public void An_unknown_id_plays_nothing_and_says_so()
    {
        var (scene, _, _) = Make();
        // An unknown key must not throw: the call returns, starts no voice and leaves a warning
        // that names the key.
        AudioManager.Play("missing");
        Assert.Empty(AudioSystem.Of(scene.World).StartedThisFrame);
        Assert.Contains(scene.Warnings, w => w.Contains("missing"));
    }
}
