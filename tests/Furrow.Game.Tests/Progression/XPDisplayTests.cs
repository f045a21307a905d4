/*
 * Drives the experience bar through a real resource, level manager and save, then reads the two
 * labels and the fill image it writes. Build sets up the scene from a save holding the starting
 * experience and runs one frame. The tests then set the amount on the shared resource and step
 * frames only where the fill needs time to move. The caller owns the fixture Build returns and has
 * to dispose it.
 */
using Furrow.Game.Economy;
using Furrow.Game.Persistence;
using Furrow.Game.Progression;
using Furrow.Platform.UI;
using Furrow.Tests;

namespace Furrow.Game.Tests.Progression;

/// <summary>The experience bar over levels at 0, 10, 30 and 60 experience.</summary>
public sealed class XPDisplayTests
{
    /// <summary>
    /// The id has to match the key under "resources" in the save text, or the starting amount would
    /// not reach this object.
    /// </summary>
    private readonly Resource _xp = new() { _id = "xp" };

    private (UnlockFixture Unlocks, UI_XPDisplay Bar, Label Level, Label Progress, Image Fill) Build(int startingXp, string format = "{0}/{1}")
    {
        // Three dollar signs make three braces the hole, so the single JSON braces stay literal.
        // The spaces between the closing braces matter, because a run of three or more after the
        // hole does not compile.
        var unlocks = new UnlockFixture($$$"""{"gameData": {"resourceData": {"resources": {"xp": {{{startingXp}}} } } } }""");
        unlocks.AddManager();
        // The database, the level data and the bar share this one instance, so a loaded amount or
        // a test's change reaches them all.
        unlocks.Scene.Add<GameDatabase>(d => d._databaseSubsystemObjects = [new ResourceSystem { resources = [_xp] }]);
        unlocks.Scene.Add<XPManager>(m => m._levelData = new XPLevelData
        {
            _xpResource = _xp,
            _levels = [new(0), new(10), new(30), new(60)],
        }, "XP");
        var level = unlocks.Scene.Create("Level").AddComponent<Label>();
        var progress = unlocks.Scene.Create("Progress").AddComponent<Label>();
        var fill = unlocks.Scene.Create("Fill").AddComponent<Image>();
        var bar = unlocks.Scene.Add<UI_XPDisplay>(b =>
        {
            b._xpResource = _xp;
            b._levelText = level;
            b._progressText = progress;
            b._progressFill = fill;
            b._xpDisplayFormatString = format;
        }, "Bar");
        unlocks.Scene.Step();
        return (unlocks, bar, level, progress, fill);
    }

    [Fact]
    public void Experience_between_two_thresholds_shows_the_share_gained_of_what_the_next_level_needs()
    {
        var (unlocks, _, level, progress, fill) = Build(startingXp: 25);
        using (unlocks)
        {
            Assert.Equal("2", level.Text);
            Assert.Equal("15/20", progress.Text);
            Assert.Equal(0.75f, fill.FillAmount, 4);
        }
    }

    [Fact]
    public void A_level_up_shrinks_the_bar_to_the_new_share_over_its_decrease_time_and_the_last_level_reads_max()
    {
        var (unlocks, _, level, progress, fill) = Build(startingXp: 28);
        using (unlocks)
        {
            // 18 of 20 gives 0.9 right after the first frame.
            Assert.Equal(0.9f, fill.FillAmount, 4);

            _xp.Amount = 36;
            // 36 passes the threshold at 30, leaving 6 of 30, or 0.2. After 0.12 s the fill must
            // still be on its way down from 0.9, and by 0.32 s it must have arrived.
            unlocks.Scene.Frames(6, 0.02f);
            Assert.Equal("3", level.Text);
            Assert.Equal("6/30", progress.Text);
            Assert.InRange(fill.FillAmount, 0.21f, 0.89f);
            unlocks.Scene.Frames(10, 0.02f);
            Assert.Equal(0.2f, fill.FillAmount, 3);

            _xp.Amount = 80;
            unlocks.Scene.Frames(20, 0.02f);
            Assert.Equal("4", level.Text);
            Assert.Equal("Max Level", progress.Text);
            Assert.Equal(1f, fill.FillAmount, 3);
        }
    }

    /// <summary>
    /// Doubled braces print one brace, {0,4} pads on the left, {0,-4} on the right, and D3 turns 20
    /// into 020. {2} asks for an argument that is not passed and "{0" is never closed, so both rows
    /// expect the plain form.
    /// </summary>
    [Theory]
    [InlineData("{0}/{1}", "15/20")]
    [InlineData("{0} of {1} xp", "15 of 20 xp")]
    [InlineData("{1}", "20")]
    [InlineData("{{{0}}} {0,4}|{0,-4}|{1:D3}", "{15}   15|15  |020")]
    [InlineData("{2}", "15/20")]
    [InlineData("{0", "15/20")]
    public void The_progress_is_written_with_the_authored_format_or_the_plain_one_when_it_cannot_be_filled(string format, string shown)
    {
        var (unlocks, _, _, progress, _) = Build(startingXp: 25, format);
        using (unlocks)
        {
            Assert.Equal(shown, progress.Text);
            _xp.Amount = 26;
            // No frame runs in between, so the text has to change as the amount is set. The "{1}"
            // row contains no 15 and must stay the same.
            Assert.Equal(shown.Replace("15", "16", StringComparison.Ordinal), progress.Text);
        }
    }

    [Fact]
    public void Gains_and_a_level_up_after_the_first_gain_make_no_new_text_on_the_heap()
    {
        var (unlocks, _, level, progress, _) = Build(startingXp: 10);
        using (unlocks)
        {
            // The first gain stays outside the measurement, so anything made once at that point is
            // not counted.
            _xp.Amount = 11;
            unlocks.Scene.Frames(20, 0.02f);

            long start = ThreadAllocations.Start();
            // The range crosses 30, so one level-up is measured along with the plain gains.
            for (int xp = 12; xp <= 40; xp++)
            {
                _xp.Amount = xp;
                unlocks.Scene.Frames(2, 0.02f);
            }
            long allocated = ThreadAllocations.Since(start);

            Assert.Equal(0, allocated);
            Assert.Equal("3", level.Text);
            Assert.Equal("10/30", progress.Text);
        }
    }
}
