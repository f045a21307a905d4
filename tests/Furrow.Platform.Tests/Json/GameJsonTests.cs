/*
 * Checks the JSON rules of GameJson: its output layout, round trips, and which input it refuses.
 * Serialize turns values into text, TryDeserialize reads text into a type and TryParse reads it
 * into an editable JObject. The two readers return false on bad input and report it to the log
 * passed in, so the tests collect log entries and count warnings.
 */
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Json;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Furrow.Platform.Tests.Json;

public sealed class GameJsonTests : IDisposable
{
    private readonly List<LogEntry> _entries = new();
    private readonly PlatformLog _log;

    public GameJsonTests()
    {
        // Console output is off; entries still reach the listener.
        _log = new PlatformLog { WriteToConsole = false };
        _log.EntryWritten += e => _entries.Add(e);
    }

    public void Dispose() => _log.Dispose();

    public sealed class Record
    {
        public int Amount;
        public Dictionary<string, int> Resources = new();
        public List<float> Values = new();

        /// <summary>
        /// Private, so it is stored only because of the attribute. Its initial value differs from
        /// the one the test sets, so a field skipped on reading would show as "kept".
        /// </summary>
        [JsonProperty] private string _secret = "kept";

        [JsonIgnore] public int Derived => Amount * 2;

        public string Secret => _secret;
        public void SetSecret(string value) => _secret = value;
    }

    [Fact]
    public void A_record_round_trips_with_marked_private_fields_and_without_ignored_accessors()
    {
        var record = new Record { Amount = 3, Resources = { ["wheat"] = 5, ["corn"] = 0 }, Values = { 0.1f, 2.5f } };
        record.SetSecret("hidden");

        string text = GameJson.Serialize(record);

        Assert.DoesNotContain("Derived", text);
        Assert.True(GameJson.TryDeserialize(text, out Record back, _log));
        Assert.Equal(3, back.Amount);
        // The keys must come back in insertion order, and the entry with value 0 must not be left
        // out.
        Assert.Equal(new[] { "wheat", "corn" }, back.Resources.Keys);
        Assert.Equal(new[] { 0.1f, 2.5f }, back.Values);
        Assert.Equal("hidden", back.Secret);
        Assert.Empty(_entries);
    }

    [Fact]
    public void Output_is_indented_two_spaces_a_level_with_a_space_after_colons()
    {
        // Line ends are normalised so that the expected text holds on Windows too.
        string text = GameJson.Serialize(new { a = new { b = 1 }, c = new[] { 2 } }).Replace("\r\n", "\n");

        Assert.Equal("{\n  \"a\": {\n    \"b\": 1\n  },\n  \"c\": [\n    2\n  ]\n}", text);
        Assert.Equal("{}", GameJson.Serialize(new JObject()));
    }

    /// <summary>
    /// In order: cut-off text, a wrong value type, an array in place of an object, a bare null and
    /// no text. The null is valid JSON but yields no record, so it counts as bad input.
    /// </summary>
    [Theory]
    [InlineData("{\"Amount\": ")]
    [InlineData("{\"Amount\": \"many\"}")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData("")]
    public void Bad_input_is_refused_with_a_warning(string text)
    {
        Assert.False(GameJson.TryDeserialize(text, out Record _, _log));

        Assert.Single(_entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void Type_names_in_the_text_do_not_choose_the_type()
    {
        const string text = "{\"$type\": \"System.IO.FileInfo, System.IO.FileSystem\", \"Amount\": 1}";

        Assert.True(GameJson.TryDeserialize(text, out object value, _log));

        // With object as the target, the content comes back as a plain JObject and the named type
        // is not created.
        Assert.IsType<JObject>(value);
    }

    [Fact]
    public void Replacing_a_member_keeps_its_place_and_new_members_go_last()
    {
        Assert.True(GameJson.TryParse("{\"first\": 1, \"second\": {\"x\": 2}, \"third\": 3}", out JObject document, _log));

        // Assigning to an existing name swaps the value inside its property, so "second" stays
        // between its neighbours; "fourth" has no property yet and is appended.
        document["second"] = JToken.FromObject(new[] { 9 }, GameJson.Serializer);
        document["fourth"] = 4;

        Assert.Equal(new[] { "first", "second", "third", "fourth" }, document.Properties().Select(p => p.Name));
        Assert.Equal(9, (int)document["second"]![0]!);
    }

    /// <summary>
    /// The first case is a complete object followed by a second one, so the parser has to look past
    /// the first closing brace.
    /// </summary>
    [Theory]
    [InlineData("{} {}")]
    [InlineData("[1]")]
    [InlineData("{\"a\": ")]
    [InlineData("   ")]
    public void Text_that_is_not_one_object_does_not_parse(string text)
    {
        Assert.False(GameJson.TryParse(text, out _, _log));

        Assert.Single(_entries, e => e.Level == LogLevel.Warning);
    }

    /// <summary>
    /// Json.NET by default turns strings of this shape into dates while reading; here the text must
    /// come out character for character.
    /// </summary>
    [Fact]
    public void Date_like_text_stays_text()
    {
        Assert.True(GameJson.TryParse("{\"when\": \"2024-01-02T03:04:05Z\"}", out JObject document, _log));

        Assert.Equal("{\n  \"when\": \"2024-01-02T03:04:05Z\"\n}", GameJson.Serialize(document).Replace("\r\n", "\n"));
    }

    [Fact]
    public void Nesting_deeper_than_the_limit_is_refused()
    {
        // Ten levels past the limit with balanced brackets, so depth is the only reason to refuse
        // it. TryParse accepts only an object, hence the wrapper around it.
        string deep = new string('[', GameJson.MaxDepth + 10) + new string(']', GameJson.MaxDepth + 10);

        Assert.False(GameJson.TryParse("{\"a\": " + deep + "}", out _, _log));
        Assert.False(GameJson.TryDeserialize(deep, out object _, _log));
    }
}
