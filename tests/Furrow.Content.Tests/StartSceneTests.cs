/*
 * Loads the start scene on a headless host and checks what it leaves behind after handing over to
 * the farm. A second test asks for an absent asset file and expects the caller's fallback plus a
 * logged error. Both collect messages from a PlatformLog with console output off, so what is
 * logged is part of the result.
 */
using Furrow.Content.Assets;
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
        // Subscribed before registration and loading, so a warning raised while the scene is built
        // also fails the test.
        log.EntryWritten += e => { if (e.Level != LogLevel.Info) problems.Add(e.Message); };
        var host = new HeadlessHost(log: log);
        FarmScenes.Register(host.World);
        host.LoadScene(FarmScenes.StartScene);
        host.RunFrames(2);

        Assert.Equal(FarmScenes.GameplayScene, host.World.Scenes.ActiveScene.BuildIndex);
        Assert.Equal(60, host.World.Application.TargetFrameRate);
        // Zero would mean the manager went away with the start scene, two that the farm brought a
        // duplicate.
        Assert.Single(host.World.FindAll<AudioManager>());
        Assert.Single(host.World.FindAll<PlayableManager>());
        Assert.Empty(problems);

        // Every effect id of the content makes an object, and its sound (if any) is in the sound list.
        foreach (var id in new[] { "dust", "sparkle", "puff", "money_text", "text", "cash_pickup" })
            Assert.NotNull(PlayableManager.GetPlayable(id));
        AudioManager.PlayAtPosition("hoe_hit", System.Numerics.Vector3.Zero);
        // No frame may run between the play call and this check, since the list covers the current
        // frame.
        Assert.NotEmpty(AudioSystem.Of(host.World).StartedThisFrame);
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
