/*
 * Steps the start scene for two frames in a headless host, with a backend that draws nothing and
 * instead records what the world holds at each Draw call. The test then compares the two records:
 * the loading screen alone, then the farmer without it.
 */
using Furrow.Content.Scenes;
using Furrow.Game.Farming;
using Furrow.Platform.Core;
using Furrow.Platform.Hosting;
using Furrow.Platform.UI;

namespace Furrow.Content.Tests;

/// <summary>The loading screen is what the first frame shows; the farm replaces it.</summary>
public sealed class LoadingScreenTests
{
    /// <summary>Notes, at each frame's drawing, whether the loading screen and the farmer are there.</summary>
    private sealed class DrawWatcher : IPlatformBackend
    {
        public readonly List<(bool Loading, float Progress, string Phase, bool Farmer)> Frames = new();

        public void PollInput(World world) { }

        public void Draw(World world)
        {
            var screen = world.FindFirst<LoadingScreen>();
            // Counts as shown only when both the component and a canvas with the builder's name
            // are found.
            bool shown = screen != null && world.FindAll<Canvas>().Any(c => c.SceneObject.Name == LoadingScreenBuilder.Name);
            // With no screen, progress is -1 and the phase is empty, values the first-frame checks
            // would reject.
            Frames.Add((shown, screen?.Progress ?? -1f, screen?.Phase ?? "", world.FindFirst<Farmer>() != null));
        }
    }

    [Fact]
    public void The_first_frame_draws_the_loading_screen_and_the_next_the_farm_without_it()
    {
        var host = new HeadlessHost();
        var watcher = new DrawWatcher();
        // Set before any frame runs, so Frames[0] is the first one drawn.
        host.World.Backend = watcher;
        FarmScenes.Register(host.World);
        host.LoadScene(FarmScenes.StartScene);
        host.RunFrames(2);

        var first = watcher.Frames[0];
        Assert.True(first.Loading);
        Assert.False(first.Farmer);
        Assert.Equal(StartSceneBuilder.BuildingFarm, first.Phase);
        // Building the farm is reported as at least half done but not yet complete.
        Assert.InRange(first.Progress, 0.5f, 0.99f);
        Assert.Equal((false, true), (watcher.Frames[1].Loading, watcher.Frames[1].Farmer));
    }
}
