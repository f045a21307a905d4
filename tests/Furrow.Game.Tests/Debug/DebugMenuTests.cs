/*
 * Drives the debug menu through its UI fields and checks the effect on the clock, the resources
 * and the stored preferences. A test gets its menu from DebugMenuFixture, whose Build steps the
 * scene once so that the rows exist and the fields are filled. Setting a field's Text stands for
 * typing, and the menu reacts to it at once, with no further frame. Anything that must be in place
 * before the menu starts, such as a stored record or a save manager, has to come before that step.
 */
using System.Globalization;
using Furrow.Game.Debug;
using Furrow.Game.Persistence;
using Furrow.Platform.Timing;

namespace Furrow.Game.Tests.Debug;

public class DebugMenuTests
{
    /// <summary>
    /// Rejected text leaves the scale at its starting 1, while 0 is accepted as the lower end.
    /// "1,5" would give 1.5 if it were read by the German culture set below, and 1e40 lies beyond
    /// the float range of about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("2.5", 2.5f)]
    [InlineData("0", 0f)]
    [InlineData("abc", 1f)]
    [InlineData("", 1f)]
    [InlineData("1,5", 1f)]
    [InlineData("-2", 1f)]
    [InlineData("NaN", 1f)]
    [InlineData("Infinity", 1f)]
    [InlineData("1e40", 1f)]
    public void The_time_scale_field_applies_what_reads_as_a_scale_and_ignores_the_rest(string typed, float expected)
    {
        var culture = CultureInfo.CurrentCulture;
        // A comma-decimal culture shows that the field reads numbers the same way everywhere.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            using var f = new DebugMenuFixture().Build();
            Assert.Equal("1", f.TimeScaleField.Text);
            f.TimeScaleField.Text = typed;
            Assert.Equal(expected, f.World.Time.TimeScale);
        }
        finally
        {
            // The thread's culture outlives the test, so it is put back even when an assertion
            // throws.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Theory]
    [InlineData("100", "100")]
    [InlineData("150", "100")]
    [InlineData("100000", "100")]
    public void A_time_scale_above_the_fastest_is_taken_as_the_fastest_and_the_field_shows_it(string typed, string shown)
    {
        using var f = new DebugMenuFixture().Build();
        f.TimeScaleField.Text = typed;
        Assert.Equal(GameClock.MaximumTimeScale, f.World.Time.TimeScale);
        Assert.Equal(shown, f.TimeScaleField.Text);

        // One more step from the cap would be 101, so both the clock and the text must stay at
        // 100.
        f.Menu.IncrementTimeScale();
        Assert.Equal((GameClock.MaximumTimeScale, "100"), (f.World.Time.TimeScale, f.TimeScaleField.Text));
    }

    /// <summary>
    /// The step starts from the text in the field, not from the clock: with "abc" the clock runs at
    /// 1, yet the result is not 2.
    /// </summary>
    [Theory]
    [InlineData("2", "3", 3f)]
    [InlineData("0.5", "1.5", 1.5f)]
    [InlineData("abc", "abc", 1f)]
    [InlineData("-3", "-3", 1f)]
    public void Plus_one_raises_a_readable_scale_and_leaves_other_text_alone(string typed, string shown, float scale)
    {
        using var f = new DebugMenuFixture().Build();
        f.TimeScaleField.Text = typed;
        f.Menu.IncrementTimeScale();
        Assert.Equal(shown, f.TimeScaleField.Text);
        Assert.Equal(scale, f.World.Time.TimeScale);
    }

    [Fact]
    public void A_time_scale_of_0_stops_game_time_but_the_autosave_still_writes_on_real_time()
    {
        using var f = new DebugMenuFixture();
        // The manager is added before Build so that it starts in the same first step as the menu.
        f.Save.AddManager(autoSave: true, interval: 1f);
        f.Build();
        f.TimeScaleField.Text = "0";
        float gameTime = f.World.Time.Time;
        SaveManager.SetDirty();
        f.Scene.Frames(90);
        Assert.Equal(gameTime, f.World.Time.Time);
        f.World.MakeCurrent();
        // The write can still be running when the frames end, so the file is read only after
        // waiting for it.
        InternalSaveHandler.WaitForWrite();
        Assert.NotNull(f.Save.SaveText);
    }

    [Theory]
    [InlineData("-50", 50)]
    [InlineData("25", 125)]
    [InlineData("0", 100)]
    [InlineData("", 100)]
    [InlineData("abc", 100)]
    [InlineData("1.5", 100)]
    [InlineData("2147483647", int.MaxValue)]
    public void Add_puts_the_typed_whole_number_onto_the_resource_and_tells_its_listeners(string typed, int expected)
    {
        using var f = new DebugMenuFixture().Build();
        f.Money.Amount = 100;
        int told = 0;
        // Listening begins after the amount is set to 100, so that change is not counted.
        f.Money.AmountChanged += _ => told++;
        var row = f.Row(f.Money);
        DebugMenuFixture.AmountOf(row).Text = typed;
        row.AddResource();
        Assert.Equal(expected, f.Money.Amount);
        // A result of 100 means that nothing was added, so no notification is due. Adding
        // 2147483647 to 100 stops at int.MaxValue and still counts as one change.
        Assert.Equal(expected == 100 ? 0 : 1, told);
        Assert.Equal(0, f.Wheat.Amount);
    }

    [Fact]
    public void The_first_run_stores_the_default_amount_for_every_resource_and_each_keystroke_is_kept()
    {
        using var f = new DebugMenuFixture().Build();
        Assert.Equal("250", DebugMenuFixture.AmountOf(f.Row(f.Money)).Text);
        // StoredRecord reads the file through a new preferences object, so this shows that the
        // defaults reached the disk and not just the menu's memory.
        Assert.Equal("""{"ResourcesAddAmounts":{"money":"250","wheat":"250"}}""", Compact(f.StoredRecord));

        var wheat = DebugMenuFixture.AmountOf(f.Row(f.Wheat));
        wheat.Text = "7";
        wheat.Text = "-75";
        Assert.Equal("""{"ResourcesAddAmounts":{"money":"250","wheat":"-75"}}""", Compact(f.StoredRecord));
    }

    /// <summary>
    /// The default of 250 belongs to a run without a record. Once one exists, a missing resource
    /// shows an empty field and gets no entry, and text that is no number, such as "5x", is kept as
    /// typed.
    /// </summary>
    [Fact]
    public void A_stored_record_is_used_as_it_is_and_a_resource_it_does_not_name_starts_empty()
    {
        using var f = new DebugMenuFixture().Build("""{"ResourcesAddAmounts":{"money":"5x"}}""");
        Assert.Equal("5x", DebugMenuFixture.AmountOf(f.Row(f.Money)).Text);
        Assert.Equal("", DebugMenuFixture.AmountOf(f.Row(f.Wheat)).Text);
        Assert.False(f.Menu.SaveData.ResourcesAddAmounts.ContainsKey("wheat"));
        Assert.Equal("""{"ResourcesAddAmounts":{"money":"5x"}}""", Compact(f.StoredRecord));
    }

    /// <summary>
    /// The three records fail at different depths: no JSON at all, JSON of the wrong shape, and the
    /// right shape with a null map. In each case the menu must end up with a usable map, because
    /// the typing below writes into it.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("""{"ResourcesAddAmounts":null}""")]
    public void An_unreadable_or_empty_record_never_breaks_the_menu(string record)
    {
        using var f = new DebugMenuFixture().Build(record);
        Assert.NotNull(f.Menu.SaveData.ResourcesAddAmounts);
        Assert.Equal(2, f.World.FindAll<Debug_UI_ResourceView>().Count);
        DebugMenuFixture.AmountOf(f.Row(f.Money)).Text = "3";
        Assert.Equal("3", f.Menu.SaveData.ResourcesAddAmounts["money"]);
        Assert.Empty(f.Scene.Errors);
    }

    /// <summary>
    /// Parsing and printing again removes whitespace, so only content and key order are compared. A
    /// missing record makes Parse throw, which fails the test.
    /// </summary>
    private static string Compact(string? json) => Newtonsoft.Json.Linq.JToken.Parse(json!).ToString(Newtonsoft.Json.Formatting.None);
}
