/*
 * Checks a key/value store that keeps its values as text and saves them as one JSON object in a
 * temporary data folder. Setters change only memory until Save writes the file, so round trips are
 * tested by calling Open again, which builds another Preferences over the same folder. Other tests
 * plant a damaged or odd entry at Preferences.FileName before the first Open, then look for the
 * set-aside copy with AsideCopies. The log tells the two kinds of trouble apart: an error when the
 * whole file is set aside, a warning for a single skipped key.
 */
using System.Text.RegularExpressions;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Storage;

namespace Furrow.Platform.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private Preferences Open() => new(_folder.Files, _folder.Log);

    [Fact]
    public void Values_survive_a_save_and_a_fresh_load()
    {
        var preferences = Open();
        preferences.SetString("Debug_SaveData", "{\"amounts\":[1,2]}");
        preferences.SetInt("level", -42);
        preferences.SetFloat("volume", 0.3f);
        // Set and deleted before the save, so the key must not reach the file.
        preferences.SetString("gone", "x");
        preferences.DeleteKey("gone");
        Assert.True(preferences.Save());

        var loaded = Open();

        Assert.Equal("{\"amounts\":[1,2]}", loaded.GetString("Debug_SaveData"));
        Assert.Equal(-42, loaded.GetInt("level"));
        Assert.Equal(0.3f, loaded.GetFloat("volume"));
        Assert.False(loaded.HasKey("gone"));
        // A float is stored as a JSON string in its shortest round-trip form, "0.3" and not
        // 0.300000012, so the file stays readable and loads back to the same value.
        Assert.Contains("\"volume\": \"0.3\"", File.ReadAllText(_folder.PathOf(Preferences.FileName)));
    }

    [Fact]
    public void Missing_keys_and_text_that_is_no_number_give_the_default()
    {
        var preferences = Open();
        preferences.SetString("word", "three");

        Assert.Equal("fallback", preferences.GetString("missing", "fallback"));
        // The key exists, but "three" does not parse as an integer, so the result is the same as
        // for a missing key.
        Assert.Equal(7, preferences.GetInt("word", 7));
        Assert.Equal(1.5f, preferences.GetFloat("missing", 1.5f));
        Assert.Empty(_folder.Entries);
    }

    [Fact]
    public void Floats_are_written_in_invariant_culture_whatever_the_thread_culture()
    {
        var previous = Thread.CurrentThread.CurrentCulture;
        // German writes a decimal comma. Culture-bound code would store "2,5", or read "2.5" with
        // the dot as a group separator and return 25.
        Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            var preferences = Open();
            preferences.SetFloat("speed", 2.5f);
            Assert.Equal("2.5", preferences.GetString("speed"));
            Assert.Equal(2.5f, preferences.GetFloat("speed"));
        }
        finally
        {
            // The thread may go back to a pool, so its culture must be restored even when an
            // assertion throws.
            Thread.CurrentThread.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// In order: a truncated object, an array, a bare string, an empty file, and a valid object
    /// with text after it. The last shows that a good beginning is not enough: its "volume" must
    /// not be taken over.
    /// </summary>
    [Theory]
    [InlineData("{\"volume\": \"0.3\", ")]
    [InlineData("[\"volume\", \"0.3\"]")]
    [InlineData("\"volume\"")]
    [InlineData("")]
    [InlineData("{\"volume\": \"0.3\"} trailing")]
    public void A_file_that_is_no_json_object_is_kept_aside_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(_folder.PathOf(Preferences.FileName), content);

        var preferences = Open();
        // Saving after the failed load shows that the new file goes to the normal name and leaves
        // the copy as it was.
        preferences.SetInt("level", 2);
        Assert.True(preferences.Save());

        Assert.False(preferences.HasKey("volume"));
        string aside = Assert.Single(AsideCopies());
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(_folder.At(LogLevel.Error), e => e.Message.Contains(Path.GetFileName(aside)));
        Assert.Equal(2, Open().GetInt("level"));
    }

    [Theory(Timeout = 30_000)]
    [InlineData("fifo")]
    [InlineData("huge")]
    [InlineData("folder")]
    public async Task A_fifo_a_huge_file_or_a_folder_in_place_of_the_file_is_kept_aside_unread(string kind)
    {
        string path = _folder.PathOf(Preferences.FileName);
        switch (kind)
        {
            case "fifo": UnusualFiles.MakeFifo(path); break;
            case "huge": UnusualFiles.MakeSparse(path, 1L << 30); break;
            // The inner folder marks this very directory, so the test can tell that it was moved
            // whole and not replaced by a new one.
            default: Directory.CreateDirectory(Path.Combine(path, "inside")); break;
        }

        // Opening the FIFO would wait for a writer for ever; reading 1 GiB as text would exhaust memory.
        var preferences = await Task.Run(Open, TestContext.Current.CancellationToken);

        Assert.False(preferences.HasKey("volume"));
        string aside = Assert.Single(AsideCopies());
        // Must be true for the folder case and false for the other two, so one line covers the
        // three kinds.
        Assert.Equal(kind == "folder", Directory.Exists(Path.Combine(aside, "inside")));
        Assert.Contains(_folder.At(LogLevel.Error), e => e.Message.Contains($"kept as '{Path.GetFileName(aside)}'"));
        // With the odd entry out of the way, the name is free again and an ordinary save must
        // succeed.
        preferences.SetInt("level", 2);
        Assert.True(preferences.Save());
        Assert.Equal(2, Open().GetInt("level"));
    }

    [Fact]
    public void Values_that_are_not_text_are_skipped_by_key_and_every_other_key_is_read()
    {
        string content = "{\"volume\": \"0.3\", \"nested\": {\"a\": 1}, \"list\": [1], \"nothing\": null, \"level\": 3, \"ratio\": 0.5, \"muted\": true}";
        File.WriteAllText(_folder.PathOf(Preferences.FileName), content);

        var preferences = Open();

        Assert.Equal("0.3", preferences.GetString("volume"));
        Assert.Equal(3, preferences.GetInt("level"));
        Assert.Equal(0.5f, preferences.GetFloat("ratio"));
        // Numbers and booleans are kept as their JSON text, so true reads back as "true" and 3
        // parses as an integer.
        Assert.Equal("true", preferences.GetString("muted"));
        Assert.False(preferences.HasKey("nested") || preferences.HasKey("list") || preferences.HasKey("nothing"));
        // The third word of each warning is the quoted key, so rewording the message breaks this
        // check. The warnings come in the order of the keys in the file.
        Assert.Equal(
            ["'nested'", "'list'", "'nothing'"],
            _folder.At(LogLevel.Warning).Select(e => e.Message.Split(' ')[2]));
        Assert.Empty(AsideCopies());
        // Loading alone never rewrites the file, even when keys were skipped.
        Assert.Equal(content, File.ReadAllText(_folder.PathOf(Preferences.FileName)));
    }

    [Fact]
    public void Delete_all_clears_the_store_and_the_file_at_save()
    {
        var preferences = Open();
        preferences.SetInt("a", 1);
        preferences.Save();

        preferences.DeleteAll();
        preferences.Save();

        Assert.False(Open().HasKey("a"));
        // Saving an empty store writes an empty object; the file is not deleted.
        Assert.Equal("{}", File.ReadAllText(_folder.PathOf(Preferences.FileName)));
    }

    /// <summary>
    /// Lists all entries, not just files, because a set-aside copy can be a folder or a FIFO. The
    /// pattern ends right after the timestamp, so a name with a counter such as "-2" would not be
    /// counted.
    /// </summary>
    private string[] AsideCopies() =>
        Directory.GetFileSystemEntries(_folder.Root, Preferences.FileName + ".corrupt-*")
            .Where(path => Regex.IsMatch(Path.GetFileName(path), @"^preferences\.json\.corrupt-\d{8}T\d{6}\.\d{3}Z$"))
            .ToArray();
}
