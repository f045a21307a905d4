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
        preferences.SetString("gone", "x");
        preferences.DeleteKey("gone");
        Assert.True(preferences.Save());

        var loaded = Open();

        Assert.Equal("{\"amounts\":[1,2]}", loaded.GetString("Debug_SaveData"));
        Assert.Equal(-42, loaded.GetInt("level"));
        Assert.Equal(0.3f, loaded.GetFloat("volume"));
        Assert.False(loaded.HasKey("gone"));
        Assert.Contains("\"volume\": \"0.3\"", File.ReadAllText(_folder.PathOf(Preferences.FileName)));
    }

    [Fact]
    public void Missing_keys_and_text_that_is_no_number_give_the_default()
    {
        var preferences = Open();
        preferences.SetString("word", "three");

        Assert.Equal("fallback", preferences.GetString("missing", "fallback"));
        Assert.Equal(7, preferences.GetInt("word", 7));
        Assert.Equal(1.5f, preferences.GetFloat("missing", 1.5f));
        Assert.Empty(_folder.Entries);
    }

    [Fact]
    public void Floats_are_written_in_invariant_culture_whatever_the_thread_culture()
    {
        var previous = Thread.CurrentThread.CurrentCulture;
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
            Thread.CurrentThread.CurrentCulture = previous;
        }
    }

    [Fact]
    public void A_corrupt_file_starts_empty_with_a_warning_and_is_kept_until_the_next_save()
    {
        string path = _folder.PathOf(Preferences.FileName);
        File.WriteAllText(path, "{\"volume\": \"0.3\", ");

        var preferences = Open();
        preferences.SetInt("level", 2);

        Assert.False(preferences.HasKey("volume"));
        Assert.Contains(_folder.At(LogLevel.Warning), e => e.Message.Contains(Preferences.FileName));
        Assert.Equal("{\"volume\": \"0.3\", ", File.ReadAllText(path));

        Assert.True(preferences.Save());
        Assert.Equal(2, Open().GetInt("level"));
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
        Assert.Equal("{}", File.ReadAllText(_folder.PathOf(Preferences.FileName)));
    }
}
