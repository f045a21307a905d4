using System.Text;
using System.Text.RegularExpressions;
using CsCheck;
using Furrow.Content.Tests.Farm;
using Furrow.Content.Scenes;
using Furrow.Game.Debug;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Json;
using Furrow.Platform.Storage;
using Newtonsoft.Json.Linq;

namespace Furrow.Content.Tests.SaveFaults;

/// <summary>
/// The real farm started on damaged preferences files: it always reaches the farm without a fault
/// in a hook, keeps an unreadable file aside whole (with a line naming it) and starts with default
/// preferences, and the debug menu, which keeps its amounts there, opens and writes a whole file again.
/// </summary>
public sealed class MutatedPreferencesTests
{
    private const ulong Seed = 0x9EF5_0001;
    private static readonly Regex HookFault = new(@" threw(:| \d+ more time)", RegexOptions.Compiled);

    /// <summary>The file as the game writes it: the debug menu's amounts, a JSON text under its key.</summary>
    private static readonly string s_valid = new JObject
    {
        [Debug_UI_Menu.PREFERENCES_KEY] = GameJson.Serialize(new JObject { ["ResourcesAddAmounts"] = new JObject { ["money"] = "1000", ["wheat"] = "25" } }),
    }.ToString();

    // Damage to the file itself, and to the menu's text held inside it.
    private static readonly Gen<SaveMutation> s_mutations = Gen.OneOf(
        new JsonMutations(s_valid).Any,
        new JsonMutations(new JObject { ["ResourcesAddAmounts"] = new JObject { ["money"] = "1000", ["wheat"] = "25" } }.ToString()).Any
            .Select(inner => new SaveMutation("inside the menu's text: " + inner.Kind,
                Encoding.UTF8.GetBytes(new JObject { [Debug_UI_Menu.PREFERENCES_KEY] = Encoding.UTF8.GetString(inner.Bytes) }.ToString()))));

    private readonly ITestOutputHelper _output;

    public MutatedPreferencesTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void A_damaged_preferences_file_never_stops_the_farm_and_an_unreadable_one_is_kept_aside()
    {
        var pcg = new PCG(1, Seed);
        int cases = FaultRuns.Count(100, 1000);
        int keptAside = 0;
        for (int i = 0; i < cases; i++)
        {
            var mutation = s_mutations.Generate(pcg, null, out _);
            try
            {
                if (Check(dir => File.WriteAllBytes(Path.Combine(dir, Preferences.FileName), mutation.Bytes), mutation.Bytes)) keptAside++;
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException($"case {i}, {mutation}:\n{e.Message}", e);
            }
        }
        _output.WriteLine($"{cases} damaged preferences files: {keptAside} kept aside.");
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    public void Something_other_than_a_file_in_its_place_is_kept_aside(string kind)
    {
        Assert.True(Check(dir =>
        {
            string path = Path.Combine(dir, Preferences.FileName);
            if (kind == "fifo") LauncherProcess.MakeFifo(path);
            else Directory.CreateDirectory(path);
        }, null));
    }

    /// <summary>Starts the farm on the data folder <paramref name="place"/> laid out and checks it; whether the preferences were kept aside.</summary>
    private static bool Check(Action<string> place, byte[]? bytes)
    {
        string dir = Path.Combine(Path.GetTempPath(), "furrow-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        place(dir);
        try
        {
            // The debug menu keeps its typed amounts in the preferences; it is there with the testers' aids.
            var session = new FarmSession(dir, FarmSession.Debug);
            var world = session.Host.World;
            Assert.Equal(FarmScenes.GameplayScene, world.Scenes.ActiveScene.BuildIndex);
            var menu = world.FindFirst<Debug_UI_Menu>(includeInactive: true);
            Assert.NotNull(menu);
            for (var t = menu.Transform; t != null; t = t.Parent) t.SceneObject.SetActive(true);
            session.Host.RunFrames(3);
            Assert.NotNull(menu.SaveData.ResourcesAddAmounts);

            string[] aside = Directory.GetFileSystemEntries(dir, Preferences.FileName + ".corrupt-*");
            bool unreadable = bytes == null || Readable(bytes) == null;
            if (unreadable)
            {
                string kept = Assert.Single(aside);
                if (bytes != null) Assert.Equal(bytes, File.ReadAllBytes(kept));
                Assert.Contains(session.Problems, p => p.Contains($"'{Preferences.FileName}' could not be read; it is kept as '{Path.GetFileName(kept)}'", StringComparison.Ordinal));
            }
            else
            {
                Assert.Empty(aside);
                foreach (var property in Readable(bytes!)!.Properties())
                    if (property.Value is not JValue { Type: JTokenType.String or JTokenType.Integer or JTokenType.Float or JTokenType.Boolean })
                        Assert.Contains(session.Problems, p => p.StartsWith($"Preferences key '{property.Name}'", StringComparison.Ordinal));
            }
            menu.Save();
            Assert.True(GameJson.TryParse(File.ReadAllText(Path.Combine(dir, Preferences.FileName)), out JObject written, new PlatformLog { WriteToConsole = false }),
                "the preferences written after the start are not one JSON object");
            Assert.Equal(JTokenType.String, written[Debug_UI_Menu.PREFERENCES_KEY]?.Type);
            Assert.DoesNotContain(session.Problems, p => HookFault.IsMatch(p));
            return unreadable;
        }
        finally
        {
            FarmSession.DeleteDataFolder(dir);
        }
    }

    /// <summary>The document as the game reads the file, or null when it is not one JSON object.</summary>
    private static JObject? Readable(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        return GameJson.TryParse(reader.ReadToEnd(), out JObject document, new PlatformLog { WriteToConsole = false }) ? document : null;
    }
}
