/*
 * Pins down the exact text that LocalAnalytics writes, one JSON object per line, so that a change
 * in escaping, number format or key order shows up. One test sends each kind of event and compares
 * the whole file with a literal; the other sends the same design event through both overloads and
 * compares the two lines. Both close the log before they read its file.
 */
using Furrow.Platform.Services;
using Furrow.Platform.Tests.Storage;

namespace Furrow.Platform.Tests.Services;

public sealed class AnalyticsLineTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Every_kind_of_event_is_written_byte_for_byte_as_before()
    {
        var analytics = new LocalAnalytics(_folder.Files, _folder.Log);
        analytics.DesignEvent("PlayTimeReached: 7");
        analytics.LogEvent("playtime", [AnalyticsParameter.Integer("time", 7), AnalyticsParameter.Text("internet_connection", "ReachableViaLocalAreaNetwork")]);
        analytics.DesignEvent("FPS:59");
        analytics.LogEvent("fps", [AnalyticsParameter.Integer("fps_count", 59), AnalyticsParameter.Integer("stutter_count", 0), AnalyticsParameter.Text("internet_connection", "NotReachable")]);
        analytics.LogEvent("big", [AnalyticsParameter.Integer("min", long.MinValue), AnalyticsParameter.Integer("max", long.MaxValue), AnalyticsParameter.Integer("neg", -42)]);
        // The values cover the number forms: 3 must come out as 3.0, so a float stays distinct
        // from an integer, and very small or large values use an exponent. JSON has no number for
        // NaN or infinity, so those are expected as strings.
        analytics.LogEvent("floats", [AnalyticsParameter.Float("a", 0.5), AnalyticsParameter.Float("b", 3), AnalyticsParameter.Float("c", 1e-7), AnalyticsParameter.Float("d", double.NaN), AnalyticsParameter.Float("e", double.PositiveInfinity), AnalyticsParameter.Float("f", -1.25e300)]);
        // The name mixes characters that must be escaped with some that must pass unchanged: the
        // slash, the delete character, the accented letter, the apostrophe, angle brackets and
        // ampersand. An empty key with an empty value is still written.
        analytics.LogEvent("odd \"name\"\\/\n\r\t\b\f\u0001\u001f\u007f\u0085\u2028\u2029é'<>&", [AnalyticsParameter.Text("k\"", "line\nbreak"), AnalyticsParameter.Text("", "")]);
        analytics.ProgressionEvent(ProgressionStatus.Complete, "V1_corn", "field_1", "x");
        analytics.GameplayStarted();
        analytics.TutorialStepStarted(3);
        analytics.Dispose();

        string expected =
            "{\"service\":\"progression\",\"event\":\"design\",\"parameters\":{\"id\":\"PlayTimeReached: 7\"}}\n" +
            "{\"service\":\"event\",\"event\":\"playtime\",\"parameters\":{\"time\":7,\"internet_connection\":\"ReachableViaLocalAreaNetwork\"}}\n" +
            "{\"service\":\"progression\",\"event\":\"design\",\"parameters\":{\"id\":\"FPS:59\"}}\n" +
            "{\"service\":\"event\",\"event\":\"fps\",\"parameters\":{\"fps_count\":59,\"stutter_count\":0,\"internet_connection\":\"NotReachable\"}}\n" +
            "{\"service\":\"event\",\"event\":\"big\",\"parameters\":{\"min\":-9223372036854775808,\"max\":9223372036854775807,\"neg\":-42}}\n" +
            "{\"service\":\"event\",\"event\":\"floats\",\"parameters\":{\"a\":0.5,\"b\":3.0,\"c\":1E-07,\"d\":\"NaN\",\"e\":\"Infinity\",\"f\":-1.25E+300}}\n" +
            "{\"service\":\"event\",\"event\":\"odd \\\"name\\\"\\\\/\\n\\r\\t\\b\\f\\u0001\\u001f\u007f\\u0085\\u2028\\u2029\u00e9'<>&\",\"parameters\":{\"k\\\"\":\"line\\nbreak\",\"\":\"\"}}\n" +
            "{\"service\":\"progression\",\"event\":\"progression\",\"parameters\":{\"status\":\"complete\",\"name1\":\"V1_corn\",\"name2\":\"field_1\",\"name3\":\"x\"}}\n" +
            "{\"service\":\"publisher\",\"event\":\"gameplay_started\",\"parameters\":{}}\n" +
            "{\"service\":\"publisher\",\"event\":\"tutorial_step_started\",\"parameters\":{\"step\":3}}\n";
        Assert.Equal(expected, File.ReadAllText(analytics.FilePath));
        // ReadAllText skips a byte order mark, so only the comparison of bytes would reveal one at
        // the start of the file.
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(expected), File.ReadAllBytes(analytics.FilePath));
    }

    [Theory]
    [InlineData("PlayTimeReached: ", 7L)]
    [InlineData("FPS:", 144L)]
    [InlineData("odd \"\n\u2028", long.MinValue)]
    public void A_numbered_design_event_is_the_same_line_as_its_whole_text(string prefix, long number)
    {
        var analytics = new LocalAnalytics(_folder.Files, _folder.Log);
        // The invariant culture keeps the minus sign and digits the same on any machine.
        // long.MinValue is worth a case because its negation does not fit in a long.
        analytics.DesignEvent(prefix + number.ToString(System.Globalization.CultureInfo.InvariantCulture));
        analytics.DesignEvent(prefix, number);
        analytics.Dispose();

        string[] lines = File.ReadAllLines(analytics.FilePath);
        // A line feed in the prefix must be escaped, or the file would split into more than two
        // lines.
        Assert.Equal(2, lines.Length);
        Assert.Equal(lines[0], lines[1]);
    }
}
