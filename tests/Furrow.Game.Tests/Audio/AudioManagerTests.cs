using System.Numerics;
using Furrow.Game.Audio;
using Furrow.Game.Tests.Support;
using Furrow.Platform.Audio;

namespace Furrow.Game.Tests.Audio;

public class AudioManagerTests
{
    private static readonly AudioClip Beep = new("beep", AudioClip.DefaultSampleRate, 1, new float[4410]);
    private static readonly AudioClip Thud = new("thud", AudioClip.DefaultSampleRate, 1, new float[4410]);

    private static (TestScene, AudioSource flat, AudioSource spatial) Make()
    {
        var scene = new TestScene();
        var flat = scene.Create("2D").AddComponent<AudioSource>();
        var spatial = scene.Create("3D").AddComponent<AudioSource>();
        spatial.SpatialBlend = 1f;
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
                ],
            };
        });
        return (scene, flat, spatial);
    }

    [Fact]
    public void Positional_plays_share_one_source_that_ends_at_the_last_place()
    {
        var (scene, _, spatial) = Make();
        AudioManager.PlayAtPosition("hit", new Vector3(1, 0, 0));
        AudioManager.PlayAtPosition("drop", new Vector3(5, 0, 5));
        var started = AudioSystem.Of(scene.World).StartedThisFrame;
        Assert.Equal(2, started.Count);
        Assert.All(started, v => Assert.Same(spatial, v.Source));
        Assert.Equal(new Vector3(5, 0, 5), spatial.Transform.Position);
    }

    [Fact]
    public void Given_overrides_replace_only_their_default()
    {
        var (scene, flat, _) = Make();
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
        AudioManager.Play("missing");
        Assert.Empty(AudioSystem.Of(scene.World).StartedThisFrame);
        Assert.Contains(scene.Warnings, w => w.Contains("missing"));
    }
}
