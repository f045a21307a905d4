/*
 * Runs the farm headlessly from its start scene and checks where it arrives, then uses that same
 * running world to try every effect recipe and its sound. The other test calls the asset loader
 * alone with a file name that does not exist. Both listen to a log of their own, because a
 * fallback is reported there and not thrown.
 */
using Furrow.Content.Assets;
using Furrow.Content.Effects;
using Furrow.Content.Scenes;
using Furrow.Game.Audio;
using Furrow.Game.Presentation;
using Furrow.Platform.Audio;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Hosting;

namespace Furrow.Content.Tests;

public class StartSceneTests
{
    [Fact]
    public void The_start_scene_applies_settings_keeps_its_managers_and_enters_the_farm()
    {
        var log = new PlatformLog { WriteToConsole = false };
        var problems = new List<string>();
        // Subscribed before the host is built, so entries from start-up count too; every level but
        // Info is a problem.
        log.EntryWritten += e => { if (e.Level != LogLevel.Info) problems.Add(e.Message); };
        var host = new HeadlessHost(log: log);
        FarmScenes.Register(host.World);
        host.LoadScene(FarmScenes.StartScene);
        host.RunFrames(2);

        Assert.Equal(FarmScenes.GameplayScene, host.World.Scenes.ActiveScene.BuildIndex);
        Assert.Equal(60, host.World.Application.TargetFrameRate);
        Assert.Single(host.World.FindAll<AudioManager>());
        Assert.Single(host.World.FindAll<PlayableManager>());
        Assert.Empty(problems);

        // Every effect id of the content makes an object, and its sound (if any) plays from the sound list.
        var effects = AssetFiles.Load("effects.json", log, Array.Empty<EffectRecipe>());
        // The fallback passed to Load is an empty list, with which the loop below would pass
        // without checking anything.
        Assert.NotEmpty(effects);
        var audio = AudioSystem.Of(host.World);
        foreach (var effect in effects)
        {
            Assert.True(PlayableManager.GetPlayable(effect.Key) != null, $"effect '{effect.Key}' makes nothing");
            if (string.IsNullOrEmpty(effect.Sound)) continue;
            // No frame runs inside the loop, so sounds of earlier effects may still be listed;
            // only growth beyond this count shows a new one.
            int started = audio.StartedThisFrame.Count;
            AudioManager.PlayAtPosition(effect.Sound, System.Numerics.Vector3.Zero);
            Assert.True(audio.StartedThisFrame.Count > started, $"effect '{effect.Key}' plays no sound '{effect.Sound}'");
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void A_missing_or_broken_asset_file_falls_back_with_an_error()
    {
        var log = new PlatformLog { WriteToConsole = false };
        var errors = new List<string>();
        log.EntryWritten += e => { if (e.Level == LogLevel.Error) errors.Add(e.Message); };
        Assert.Equal(7, AssetFiles.Load("nope.json", log, 7));
        Assert.Contains(errors, e => e.Contains("nope.json"));
    }
}
