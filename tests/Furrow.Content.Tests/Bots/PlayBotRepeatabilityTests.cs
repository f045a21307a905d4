using Furrow.Content.Bots;
using Furrow.Content.Tests.Farm;
using Furrow.Content.Tutorial;
using Newtonsoft.Json.Linq;

namespace Furrow.Content.Tests.Bots;

/// <summary>
/// A headless run is a function of its seed and frame times alone: how fast the machine runs it
/// (a busy machine, a slow disk under the autosave's worker) must not change where it ends.
/// </summary>
public sealed class PlayBotRepeatabilityTests
{
    private const float FrameTime = 0.05f;

    [Fact]
    public void The_play_bot_ends_in_the_same_state_whether_the_machine_runs_it_fast_or_slowly()
    {
        // Slowly: a pause every frame, so each autosave write ends before the next frame; fast: none,
        // so a write runs on over many frames.
        var (fastDigest, fastUnlocks) = Play(pauseMilliseconds: 0);
        var (slowDigest, slowUnlocks) = Play(pauseMilliseconds: 2);

        Assert.NotEmpty(fastUnlocks);
        Assert.Equal(fastUnlocks, slowUnlocks);
        Assert.Equal(fastDigest, slowDigest);
    }

    private static (string Digest, List<(float, string)> Unlocks) Play(int pauseMilliseconds)
    {
        string dir = LauncherProcess.NewDataDir();
        try
        {
            var save = new JObject { [TutorialBuilder.SaveKey] = new JObject { ["currentIndex"] = TutorialBuilder.Stages.Count } };
            var session = new FarmSession(dir, save.ToString());
            var world = session.Host.World;
            var bot = new PlayBot(world, session.Assets, TextWriter.Null, minutes: 2.5f);
            while (!bot.IsDone && bot.Stuck == null)
            {
                bot.Tick();
                session.Host.Step(FrameTime);
                if (pauseMilliseconds > 0) Thread.Sleep(pauseMilliseconds);
            }
            Assert.True(bot.IsDone, bot.Stuck);
            string digest = WorldDigest.Compute(world);
            session.Quit();
            return (digest, bot.Unlocks.ToList());
        }
        finally
        {
            FarmSession.DeleteDataFolder(dir);
        }
    }
}
