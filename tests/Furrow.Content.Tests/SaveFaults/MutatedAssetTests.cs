using System.Text;
using System.Text.RegularExpressions;
using CsCheck;
using Furrow.Content.Assets;
using Furrow.Content.Scenes;
using Furrow.Content.Tests.Farm;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Json;
using Newtonsoft.Json.Linq;

namespace Furrow.Content.Tests.SaveFaults;

/// <summary>
/// The real farm started with a folder of asset files (as with --assets) holding one damaged file:
/// on a data folder of its own, it always reaches the farm and plays on without a fault in a hook, and a file it cannot read is
/// named in a line and the built-in one is used.
/// </summary>
public sealed class MutatedAssetTests
{
    private const ulong Seed = 0xA55E_7001;
    private static readonly Regex HookFault = new(@" threw(:| \d+ more time)", RegexOptions.Compiled);
    private static readonly string[] s_files = [.. AssetFiles.Names()];

    // One generator per file, each from the built-in file's own text.
    private static readonly Gen<(string File, SaveMutation Mutation)> s_mutations =
        Gen.OneOf(s_files.Select(name => new JsonMutations(AssetFiles.ReadText(name)!).Any.Select(m => (name, m))).ToArray());

    private readonly ITestOutputHelper _output;

    public MutatedAssetTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void Every_asset_file_is_there_to_damage()
    {
        Assert.Contains("farm.json", s_files);
        Assert.Contains("levels.json", s_files);
        Assert.True(s_files.Length >= 10, string.Join(", ", s_files));
    }

    [Fact]
    public void A_damaged_asset_file_never_stops_the_farm_and_an_unreadable_one_is_named()
    {
        var pcg = new PCG(1, Seed);
        int cases = FaultRuns.Count(100, 1000);
        int unreadable = 0;
        for (int i = 0; i < cases; i++)
        {
            var (file, mutation) = s_mutations.Generate(pcg, null, out _);
            try
            {
                if (Check(file, dir => File.WriteAllBytes(Path.Combine(dir, file), mutation.Bytes), mutation.Bytes)) unreadable++;
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException($"case {i}, {file}, {mutation}:\n{e.Message}", e);
            }
        }
        _output.WriteLine($"{cases} damaged asset files: {unreadable} unreadable.");
    }

    /// <summary>Damage the long run found: a null or an empty text where a list or an entry stands once stopped the farm.</summary>
    [Theory]
    [InlineData("levels.json", """{ "Levels": null }""", "\"Levels\" holds no value")]
    [InlineData("levels.json", """{ "Levels": [{ "Threshold": 0 }], "Levels": "" }""", "\"Levels\" holds no value")]
    [InlineData("levels.json", """{ "Levels": [null, { "Threshold": 5, "Unlocks": null }] }""", "\"Levels[0]\" holds no entry")]
    [InlineData("levels.json", """{ "Levels": [{ "Threshold": 5, "Unlocks": "" }, ""] }""", "\"Levels[0].Unlocks\" holds no value")]
    [InlineData("stat_upgrades.json", """[{ "Id": "speed_upgrade", "Levels": [""] }, null]""", "\"[0].Levels[0]\" holds no entry")]
    public void A_list_or_entry_without_a_value_is_named_and_its_default_used(string file, string text, string logged)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        Check(file, dir => File.WriteAllBytes(Path.Combine(dir, file), bytes), bytes, logged);
    }

    [Theory]
    [InlineData("farm.json", "folder")]
    [InlineData("farm.json", "fifo")]
    [InlineData("levels.json", "fifo")]
    [InlineData("effects.json", "folder")]
    public void Something_other_than_a_file_in_its_place_is_named_and_the_built_in_file_used(string file, string kind)
    {
        Assert.True(Check(file, dir =>
        {
            string path = Path.Combine(dir, file);
            if (kind == "fifo") LauncherProcess.MakeFifo(path);
            else Directory.CreateDirectory(path);
        }, null));
    }

    /// <summary>Starts the farm with the asset folder <paramref name="place"/> laid out, plays a few seconds and checks it; whether the file was unreadable.</summary>
    private static bool Check(string file, Action<string> place, byte[]? bytes, string? logged = null)
    {
        string dir = Path.Combine(Path.GetTempPath(), "furrow-assets-" + Guid.NewGuid().ToString("N"));
        string data = dir + "-data";
        Directory.CreateDirectory(dir);
        place(dir);
        try
        {
            var session = new FarmSession(data, new FarmOptions(AssetsDir: dir));
            session.Host.RunFrames(120);
            Assert.Equal(FarmScenes.GameplayScene, session.Host.World.Scenes.ActiveScene.BuildIndex);
            Assert.DoesNotContain(session.Problems, p => HookFault.IsMatch(p));
            bool unreadable = bytes == null || !Readable(bytes, JToken.Parse(AssetFiles.ReadText(file)!).Type);
            if (unreadable) Assert.Contains(session.Problems, p => p.Contains(file, StringComparison.Ordinal));
            if (logged != null) Assert.Contains(session.Problems, p => p.StartsWith(file, StringComparison.Ordinal) && p.Contains(logged, StringComparison.Ordinal));
            return unreadable;
        }
        finally
        {
            FarmSession.DeleteDataFolder(data);
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Whether the file is one JSON document of the built-in one's kind (object or array) within the reader's depth.</summary>
    private static bool Readable(byte[] bytes, JTokenType kind)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        string text = reader.ReadToEnd();
        if (kind == JTokenType.Object) return GameJson.TryParse(text, out JObject _, new PlatformLog { WriteToConsole = false });
        try
        {
            using var json = new Newtonsoft.Json.JsonTextReader(new StringReader(text)) { MaxDepth = GameJson.MaxDepth };
            var token = JToken.ReadFrom(json);
            return token.Type == kind && !json.Read();
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return false;
        }
    }
}
