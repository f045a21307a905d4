/*
 * Checks the FPS label after 120 frames at a fixed step.
 */
using Furrow.Game.Debug;
using Furrow.Game.Tests.Support;
using Furrow.Platform.UI;

namespace Furrow.Game.Tests.Debug;

public class FPSViewTests
{
    /// <summary>
    /// Game time is the divisor: 60 frames a second at scale 2 read as 30, 59.9 is cut to 59, and
    /// scale 0 leaves the label empty.
    /// </summary>
    [Theory]
    [InlineData(60f, 1f, "FPS: 60")]
    [InlineData(59.9f, 1f, "FPS: 59")]
    [InlineData(60f, 2f, "FPS: 30")]
    [InlineData(60f, 0f, "")]
    public void The_readout_counts_frames_over_game_time_and_cuts_the_fraction(float framesPerSecond, float timeScale, string shown)
    {
        var scene = new TestScene();
        scene.World.Time.TimeScale = timeScale;
        var text = scene.Create("Fps").AddComponent<Label>();
        text.SceneObject.AddComponent<Debug_UI_FPSView>();
        scene.Frames(120, 1f / framesPerSecond);
        Assert.Equal(shown, text.Text);
    }
}
