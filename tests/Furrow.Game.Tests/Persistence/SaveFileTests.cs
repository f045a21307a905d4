/*
 * Tests the save document from value to disk and back through InternalSaveHandler's static
 * methods. A handler must be added first: it loads the file in the scene's folder, or starts an
 * empty document. Upload and Download then work on that document in memory, and only
 * SaveToStorage, or the manager that drives it, touches the file. Input files that cannot be used
 * are moved aside under a new name, and a link out of the folder is refused.
 */
using System.Text;
using Furrow.Game.Persistence;
using Furrow.Game.Tests.Support;
using Furrow.Platform.Storage;
using Newtonsoft.Json;

namespace Furrow.Game.Tests.Persistence;

public sealed class SaveFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own scene and
    /// save folder.
    /// </summary>
    private readonly SaveScene _save = new();

    public void Dispose() => _save.Dispose();

    /// <summary>
    /// Members are written in the order they are declared, which the expected text below relies on.
    /// The private field is saved because of its JsonProperty mark, while the public property is
    /// left out by JsonIgnore.
    /// </summary>
    private sealed class Sample
    {
        public int count = 3;
        public bool open = true;
        public string label = "barn";
        public Dictionary<string, int> map = new() { ["a"] = 1, ["b"] = -2 };
        public int[] values = [5, 5, 20];
        public int[] none = [];
        public Dictionary<string, int> nothing = new();
        public Nested nested = new();
        [JsonProperty] private int hidden = 7;
        [JsonIgnore] public int Ignored => hidden;
    }

    private sealed class Nested
    {
        public Dictionary<string, Flag> flags = new() { ["field_2"] = new Flag { Unlocked = true } };
    }

    private sealed class Flag
    {
        public bool Unlocked;
    }

    /// <summary>
    /// As a value type it has no null, so a missing key must give (0, 0), and a changed entry in a
    /// dictionary is a whole new value.
    /// </summary>
    private record struct Point(int X, int Y);

    [Fact]
    public void The_file_holds_the_document_as_two_space_indented_json_with_line_feeds_and_no_byte_order_mark()
    {
        _save.AddHandler();
        InternalSaveHandler.Upload("sample", new Sample());
        InternalSaveHandler.Upload("level", 2);
        InternalSaveHandler.Upload("empty", new Dictionary<string, int>());

        Assert.True(InternalSaveHandler.SaveToStorage());

        const string expected = """
            {
              "sample": {
                "count": 3,
                "open": true,
                "label": "barn",
                "map": {
                  "a": 1,
                  "b": -2
                },
                "values": [
                  5,
                  5,
                  20
                ],
                "none": [],
                "nothing": {},
                "nested": {
                  "flags": {
                    "field_2": {
                      "Unlocked": true
                    }
                  }
                },
                "hidden": 7
              },
              "level": 2,
              "empty": {}
            }
            """;
        byte[] bytes = File.ReadAllBytes(_save.SavePath);
        // The literal carries the line endings of this source file, which may be CRLF, so they are
        // turned into LF before comparing.
        Assert.Equal(expected.ReplaceLineEndings("\n"), new UTF8Encoding(false).GetString(bytes));
        // 0xEF is the first byte of a UTF-8 byte order mark.
        Assert.NotEqual(0xEF, bytes[0]);
    }

    [Fact]
    public void A_later_store_under_a_key_replaces_its_value_in_place_and_an_empty_document_is_braces()
    {
        _save.AddHandler();
        Assert.Equal("{}", InternalSaveHandler.BuildSaveText());

        InternalSaveHandler.Upload("first", 1);
        InternalSaveHandler.Upload("second", 2);
        // The key keeps its place ahead of "second" although it is stored last, and its number
        // becomes an array.
        InternalSaveHandler.Upload("first", new[] { 9 });
        InternalSaveHandler.SaveToStorage();

        Assert.Equal("{\n  \"first\": [\n    9\n  ],\n  \"second\": 2\n}", _save.SaveText);
    }

    /// <summary>
    /// Values stored again and again are written into the tokens already there; whatever changed
    /// between stores (numbers, flags, text, members that come, go and come back in another order,
    /// lists that grow and shrink, records that are values, a record set to null and back), the
    /// document reads as one built afresh from the same values, and the file matches it.
    /// </summary>
    [Fact]
    public void Values_stored_again_and_again_read_as_if_each_were_stored_afresh()
    {
        _save.AddHandler();
        var sample = new Sample();
        var points = new Dictionary<string, Point> { ["a"] = new(1, 2) };
        // The control document: each Store puts newly built tokens here, while the handler may
        // reuse its own, and both must print the same text.
        var fresh = new Newtonsoft.Json.Linq.JObject();
        void Store(int level)
        {
            InternalSaveHandler.Upload("sample", sample);
            InternalSaveHandler.Upload("points", points);
            InternalSaveHandler.Upload("level", level);
            fresh["sample"] = Newtonsoft.Json.Linq.JToken.FromObject(sample, Furrow.Platform.Json.GameJson.Serializer);
            fresh["points"] = Newtonsoft.Json.Linq.JToken.FromObject(points, Furrow.Platform.Json.GameJson.Serializer);
            fresh["level"] = level;
            Assert.True(InternalSaveHandler.SaveToStorage());
            // Indented output uses the platform's line ending, but the save file has LF
            // everywhere.
            Assert.Equal(fresh.ToString(Formatting.Indented).Replace("\r\n", "\n", StringComparison.Ordinal), _save.SaveText);
        }

        Store(1);
        sample.count = 40;
        sample.open = false;
        sample.label = null!;
        points["a"] = new(3, 4);
        Store(2);
        // "a" is removed and put back after "c" was added, so the stored map must follow a new
        // member order as well as new values.
        sample.map.Remove("a");
        sample.map["c"] = 9;
        sample.map["a"] = 3;
        points["b"] = new(0, 0);
        // The level is stored a second time with the same value while other values change around
        // it.
        Store(2);
        sample.values = [1];
        sample.none = [4, 4, 4, 4];
        sample.label = "silo";
        Store(300);
        // One list grows from one item to six while the other shrinks from four to none, so
        // leftover items would show in the text.
        sample.values = [1, 2, 3, 4, 5, 6];
        sample.none = [];
        sample.nested.flags["field_3"] = new Flag();
        sample.nested.flags["field_2"].Unlocked = false;
        points.Remove("a");
        Store(-1);
        sample.nested.flags.Clear();
        sample.map.Clear();
        // The record turns to null here and becomes an object again before the last store, which
        // changes the kind of the token both times.
        sample.nested = null!;
        Store(0);
        sample.nested = new Nested();
        sample.map["a"] = int.MinValue;
        Store(int.MaxValue);
    }

    [Fact]
    public void A_stored_value_is_a_snapshot_and_each_download_is_a_fresh_object()
    {
        _save.AddHandler();
        var map = new Dictionary<string, int> { ["money"] = 5 };
        InternalSaveHandler.Upload("map", map);
        // Changed only after the upload; the 5 read back below shows that the document does not
        // follow the caller's object.
        map["money"] = 99;

        var first = InternalSaveHandler.Download<Dictionary<string, int>>("map");
        var second = InternalSaveHandler.Download<Dictionary<string, int>>("map");

        Assert.Equal(5, first!["money"]);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void Storing_nothing_logs_the_key_and_keeps_the_earlier_value()
    {
        _save.AddHandler();
        InternalSaveHandler.Upload("level", 4);

        InternalSaveHandler.Upload("level", null);

        // The message names the key, which is the only hint to the caller that went wrong. The
        // earlier 4 stays rather than being erased.
        Assert.Contains("You are trying to save null object for database key level", _save.Scene.Errors);
        Assert.Equal(4, InternalSaveHandler.Download<int>("level"));
    }

    [Fact]
    public void Missing_keys_give_the_defaults_of_their_types()
    {
        _save.AddHandler();

        Assert.Equal(0, InternalSaveHandler.Download<int>("lastSavedXpLevelIndex"));
        Assert.Null(InternalSaveHandler.Download<GameData>("gameData"));
        Assert.Equal(default, InternalSaveHandler.Download<Point>("point"));
        // Download cannot tell a missing key from a stored default; TryDownload can, by returning
        // false and setting the out value to the default.
        Assert.False(InternalSaveHandler.TryDownload("map", out Dictionary<string, int>? map));
        Assert.Null(map);
        Assert.False(InternalSaveHandler.TryDownload("level", out int level));
        Assert.False(InternalSaveHandler.TryDownload("point", out Point point));
        Assert.Equal((0, default(Point)), (level, point));
    }

    [Fact]
    public void A_saved_zero_is_a_saved_value_and_one_that_does_not_convert_is_not()
    {
        _save.AddHandler();
        InternalSaveHandler.Upload("level", 0);
        InternalSaveHandler.Upload("label", "barn");

        Assert.True(InternalSaveHandler.TryDownload("level", out int level));
        Assert.Equal(0, level);
        // The text "barn" is no int, so the result is false with 0, where the stored zero above
        // gave true with 0. The single logged error comes from this failed conversion.
        Assert.False(InternalSaveHandler.TryDownload("label", out int label));
        Assert.Equal(0, label);
        Assert.Single(_save.Scene.Errors);
    }

    /// <summary>
    /// A null text means that no file is written at all, as on a first start; it must be neither
    /// reported nor moved aside.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{}")]
    [InlineData("{ }\n")]
    public void No_file_and_an_empty_object_start_alike(string? text)
    {
        if (text != null) _save.WriteSaveFile(text);

        _save.AddHandler();

        Assert.Equal("{}", InternalSaveHandler.BuildSaveText());
        Assert.Empty(_save.Scene.Errors);
        Assert.DoesNotContain(_save.FileNames(), n => n.Contains("corrupt"));
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_is_read_and_written_back_without_one()
    {
        // Starts with the three bytes of a UTF-8 byte order mark, written by hand in front of the
        // JSON.
        File.WriteAllBytes(_save.SavePath, [0xEF, 0xBB, 0xBF, .. "{\"level\": 3}"u8]);

        _save.AddHandler();
        InternalSaveHandler.SaveToStorage();

        Assert.Equal(3, InternalSaveHandler.Download<int>("level"));
        Assert.Equal((byte)'{', File.ReadAllBytes(_save.SavePath)[0]);
    }

    /// <summary>
    /// Besides broken text, this lists valid JSON that is not one single object: an array, a
    /// number, two objects in a row. An existing file that is empty or blank belongs here too,
    /// unlike a missing one. The "too deep" row nests 200 arrays inside an object.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "empty", [] },
        { "blank", "  \n"u8.ToArray() },
        { "truncated", "{\"gameData\": {\"resourceData\": {\"reso"u8.ToArray() },
        { "garbage", [0x00, 0xFF, 0x13, 0x37, 0x80] },
        { "array", "[1, 2, 3]"u8.ToArray() },
        { "number", "42"u8.ToArray() },
        { "two objects", "{} {}"u8.ToArray() },
        { "too deep", Encoding.UTF8.GetBytes("{\"a\":" + string.Concat(Enumerable.Repeat("[", 200)) + string.Concat(Enumerable.Repeat("]", 200)) + "}") },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_kept_aside_whole_and_the_game_starts_empty(string kind, byte[] content)
    {
        File.WriteAllBytes(_save.SavePath, content);

        _save.AddHandler();

        Assert.Equal("{}", InternalSaveHandler.BuildSaveText());
        // The end of the name varies, so only its start is checked; Assert.Single also ensures
        // that just one copy was made.
        string aside = Assert.Single(_save.FileNames(), n => n.StartsWith("SaveData.corrupt-", StringComparison.Ordinal));
        Assert.Equal(content, File.ReadAllBytes(Path.Combine(_save.Root, aside)));
        Assert.False(File.Exists(_save.SavePath), kind);
        Assert.Contains(_save.Scene.Errors, e => e.Contains(aside) && e.Contains("starts from an empty save"));

        InternalSaveHandler.Upload("level", 1);
        Assert.True(InternalSaveHandler.SaveToStorage());
        // The moved file must not block the path: the next save creates a new file holding only
        // what was uploaded since.
        Assert.Equal("{\n  \"level\": 1\n}", _save.SaveText);
    }

    [Fact]
    public void A_file_above_the_read_limit_is_kept_aside_unread()
    {
        // SetLength gives the file its size without writing any content, one byte over the limit.
        using (var stream = File.Create(_save.SavePath)) stream.SetLength(FileStore.MaxTextReadBytes + 1L);

        _save.AddHandler();

        Assert.Single(_save.FileNames(), n => n.StartsWith("SaveData.corrupt-", StringComparison.Ordinal));
        Assert.Equal("{}", InternalSaveHandler.BuildSaveText());
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_moved_aside_and_the_save_still_lands()
    {
        Directory.CreateDirectory(_save.SavePath);
        // A file inside the folder shows later that the folder was moved whole and not emptied.
        File.WriteAllText(Path.Combine(_save.SavePath, "inside"), "kept");

        _save.AddHandler();
        InternalSaveHandler.Upload("level", 1);

        Assert.True(InternalSaveHandler.SaveToStorage());
        string aside = Assert.Single(_save.FileNames(), n => n.StartsWith("SaveData.corrupt-", StringComparison.Ordinal));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(_save.Root, aside, "inside")));
    }

    [Fact]
    public void A_value_of_the_wrong_kind_gives_its_owner_the_default_and_the_rest_of_the_document_stays()
    {
        _save.WriteSaveFile("""
            {
              "gameData": {"resourceData": {"resources": {"money": "lots", "wheat": 3, "huge": 99999999999999}}, "statUpgradeData": 5},
              "lastSavedXpLevelIndex": "two",
              "tutorial": {"currentIndex": 4}
            }
            """);

        _save.AddHandler();
        var data = InternalSaveHandler.Download<GameData>("gameData");

        Assert.NotNull(data);
        Assert.Equal(new Dictionary<string, int> { ["wheat"] = 3 }, data.ResourceData.Resources);
        Assert.Empty(data.StatUpgradeData.Upgrades);
        Assert.Equal(0, InternalSaveHandler.Download<int>("lastSavedXpLevelIndex"));
        Assert.True(InternalSaveHandler.TryDownload("tutorial", out Dictionary<string, int>? tutorial));
        Assert.Equal(4, tutorial!["currentIndex"]);
        // The four are "lots" for money, a huge number beyond the range of int, 5 where
        // statUpgradeData needs an object, and "two" for the level index. The last is logged by
        // its own download above, so the count must come after it.
        Assert.Equal(4, _save.Scene.Errors.Count(e => e.Contains("skipped") || e.Contains("is not a")));
        Assert.DoesNotContain(_save.FileNames(), n => n.Contains("corrupt"));
    }

    [Fact]
    public void A_second_handler_reads_the_file_again_and_drops_what_was_not_written()
    {
        _save.AddHandler();
        InternalSaveHandler.Upload("level", 1);
        InternalSaveHandler.SaveToStorage();
        InternalSaveHandler.Upload("level", 2);

        _save.AddHandler();

        // The 2 was only in memory; the new handler replaces the document with the file's content,
        // which still has 1.
        Assert.Equal(1, InternalSaveHandler.Download<int>("level"));
    }

    [Fact]
    public void Clearing_deletes_only_the_file_and_the_next_save_writes_the_old_content_again()
    {
        _save.AddHandler();
        InternalSaveHandler.Upload("level", 3);
        InternalSaveHandler.SaveToStorage();

        // The document in memory is untouched, so this alone does not reset progress: the next
        // save brings the level back as 3.
        InternalSaveHandler.ClearSaveData();
        Assert.False(File.Exists(_save.SavePath));

        InternalSaveHandler.SaveToStorage();
        Assert.Equal("{\n  \"level\": 3\n}", _save.SaveText);
    }

    [Fact]
    public void A_save_file_that_links_out_of_the_folder_is_said_once_and_never_written_even_across_a_restart()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "the save file is linked with a symbolic link");
        string outside = Path.Combine(Path.GetTempPath(), "furrow-outside-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(outside, "{\"level\": 5}");
        try
        {
            File.CreateSymbolicLink(_save.SavePath, outside);
            // Auto save with a zero interval, ten frames, a forced save and a new handler give the
            // refusal many chances to be logged again; just one error is expected.
            _save.AddManager(autoSave: true, interval: 0f);
            _save.Scene.Step();
            for (int frame = 0; frame < 10; frame++)
            {
                SaveManager.Upload("level", frame);
                _save.Scene.Step();
            }
            SaveManager.ForceSave();
            // A restart makes the handler again.
            _save.AddHandler();
            InternalSaveHandler.Upload("level", 1);

            // The result is true although nothing reaches the disk; the refusal shows in the
            // logged error and in UnsavedReason instead.
            Assert.True(InternalSaveHandler.SaveToStorage());
            Assert.Equal(
                ["Progress cannot be saved in this run: the save file 'SaveData' leads outside the data folder through a link and was refused; nothing of this run will be kept."],
                _save.Scene.Errors);
            // The document still works in memory and returns the uploaded 1, while the linked file
            // keeps its 5.
            Assert.Equal(1, InternalSaveHandler.Download<int>("level"));
            Assert.NotNull(_save.World.Application.UnsavedReason);
            Assert.Equal("{\"level\": 5}", File.ReadAllText(outside));
        }
        finally
        {
            // The target lies directly in the temp folder, so the test removes it itself.
            File.Delete(outside);
        }
    }
}
