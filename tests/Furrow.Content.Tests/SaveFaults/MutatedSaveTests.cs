using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using CsCheck;
using Furrow.Content.Farm;
using Furrow.Content.Scenes;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Hosting;
using Furrow.Platform.Json;
using Furrow.Platform.Storage;
using Newtonsoft.Json.Linq;

namespace Furrow.Content.Tests.SaveFaults;

/// <summary>
/// The real farm started on damaged save files: it never throws nor faults a hook, always reaches
/// the farm, and either loads what the file holds (a value it cannot use gives its owner the
/// default, the rest loads) or keeps the unreadable file aside whole and starts empty; and the next
/// save writes a whole document again.
/// </summary>
public sealed class MutatedSaveTests
{
    private const ulong Seed = 0x5A7E_F00D;
    private static readonly string[] s_levelValues = ["5", "6", "7"];
    // How the host words a throw in a hook, the first time and in its summaries.
    private static readonly Regex HookFault = new(@" threw(:| \d+ more time)", RegexOptions.Compiled);

    private readonly ITestOutputHelper _output;

    public MutatedSaveTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void A_damaged_save_never_crashes_the_farm_nor_loses_what_it_could_read()
    {
        var pcg = new PCG(1, Seed);
        int cases = FaultRuns.Count(100, 1000);
        int keptAside = 0;
        for (int i = 0; i < cases; i++)
        {
            var mutation = SaveMutations.Any.Generate(pcg, null, out _);
            try
            {
                if (Check(mutation).KeptAside) keptAside++;
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException($"case {i}, {mutation}:\n{e.Message}", e);
            }
        }
        _output.WriteLine($"{cases} damaged saves: {keptAside} kept aside, {cases - keptAside} loaded.");
    }

    [Fact]
    public void The_valid_save_and_the_same_save_after_a_byte_order_mark_load_every_value()
    {
        foreach (var bytes in new[] { Encoding.UTF8.GetBytes(SaveMutations.ValidSave), [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(SaveMutations.ValidSave)] })
        {
            var (farm, keptAside) = Check(new SaveMutation("valid", bytes));
            Assert.False(keptAside);
            Assert.Equal(SaveMutations.Money, farm.Money);
            Assert.Equal(SaveMutations.Wheat, farm.Wheat);
            Assert.Equal(SaveMutations.SpeedLevel, farm.SpeedLevel);
            Assert.Equal(SaveMutations.CapacityLevel, farm.CapacityLevel);
        }
    }

    private sealed record FarmState(int Money, int Wheat, int SpeedLevel, int CapacityLevel);

    /// <summary>Starts the farm on the file, checks it, saves and checks the written file; the state the farm loaded, and whether the file was kept aside.</summary>
    private static (FarmState Farm, bool KeptAside) Check(SaveMutation mutation)
    {
        string dir = Path.Combine(Path.GetTempPath(), "furrow-mutated-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string save = Path.Combine(dir, "SaveData");
        File.WriteAllBytes(save, mutation.Bytes);
        var log = new PlatformLog { WriteToConsole = false };
        var entries = new List<LogEntry>();
        log.EntryWritten += entries.Add;
        try
        {
            var host = new HeadlessHost(log: log);
            using var folder = DataFolder.Open(dir, log);
            host.World.Application.UseDataFolder(folder, log);
            var assets = FarmScenes.Register(host.World);
            host.LoadScene(FarmScenes.StartScene);
            host.RunFrames(3);

            Assert.Equal(FarmScenes.GameplayScene, host.World.Scenes.ActiveScene.BuildIndex);
            var farm = StateOf(assets);
            var readable = Readable(mutation.Bytes);
            string[] aside = Directory.GetFiles(dir, "SaveData.corrupt-*");
            if (readable == null)
            {
                string kept = Assert.Single(aside);
                Assert.Equal(mutation.Bytes, File.ReadAllBytes(kept));
                Assert.Contains(entries, e => e.Level == LogLevel.Error && e.Message.Contains($"it is kept as '{Path.GetFileName(kept)}'", StringComparison.Ordinal));
                Assert.Equal(new FarmState(0, 0, 0, 0), farm);
            }
            else
            {
                Assert.Empty(aside);
                AssertLoaded(readable, farm);
            }
            Assert.Equal(s_levelValues[farm.SpeedLevel], assets.Speed.Value.ToString(System.Globalization.CultureInfo.InvariantCulture));

            host.ReportApplicationPause(true);
            byte[] written = File.ReadAllBytes(save);
            Assert.False(written.AsSpan().StartsWith(new byte[] { 0xEF, 0xBB, 0xBF }), "the save was written with a byte-order mark");
            Assert.True(GameJson.TryParse(new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(written), out JObject document, log),
                "the save written after the load is not one JSON object");
            Assert.Equal(farm, new FarmState(
                IntAt(document, "gameData", "resourceData", "resources", FarmAssets.MoneyId) ?? -1,
                IntAt(document, "gameData", "resourceData", "resources", FarmAssets.WheatId) ?? -1,
                IntAt(document, "gameData", "statUpgradeData", "upgrades", FarmAssets.SpeedUpgradeId) ?? -1,
                IntAt(document, "gameData", "statUpgradeData", "upgrades", FarmAssets.CapacityUpgradeId) ?? -1));
            // What the farm does not own yet is written back as it was read; the unlock states it owns
            // keep a readable "unlocked" of a known id.
            foreach (var (key, value) in readable ?? new JObject())
                if (key is not ("gameData" or "unlockableData" or "events_session_number" or "analytics_unlock_data"))
                    Assert.True(JToken.DeepEquals(value, document[key]), $"'{key}' was not kept as it was read");
            // The launch counter goes on from a readable count, and the unlocks already reported stay reported.
            int launches = readable?["events_session_number"] is JValue { Value: long count } && count is >= 0 and < int.MaxValue ? (int)count + 1 : 1;
            Assert.Equal(launches, IntAt(document, "events_session_number"));
            if (readable?.SelectToken("analytics_unlock_data.Unlocks.field_2") is JValue { Type: JTokenType.Boolean } reported && (bool)reported!)
                Assert.True((bool?)document.SelectToken("analytics_unlock_data.Unlocks.field_2"), "a reported unlock was forgotten");
            if (readable?.SelectToken("unlockableData.wheat_field_2.Unlocked") is JValue { Type: JTokenType.Boolean } unlocked && (bool)unlocked!)
                Assert.True((bool?)document.SelectToken("unlockableData.wheat_field_2.Unlocked"), "a bought field was not kept bought");

            Assert.DoesNotContain(entries, e => HookFault.IsMatch(e.Message));
            return (farm, readable == null);
        }
        finally
        {
            log.CloseFile();
            Directory.Delete(dir, recursive: true);
        }
    }

    private static FarmState StateOf(FarmAssets assets)
    {
        int speed = -1, capacity = -1;
        foreach (var entry in assets.Upgrades.Upgrades)
        {
            if (entry.Id == FarmAssets.SpeedUpgradeId) speed = entry.CurrentUpgradeIndex;
            if (entry.Id == FarmAssets.CapacityUpgradeId) capacity = entry.CurrentUpgradeIndex;
        }
        return new FarmState(assets.Money.Amount, assets.Wheat.Resource!.Amount, speed, capacity);
    }

    /// <summary>
    /// Whether the farm loaded from a readable document what it holds where the farm reads it: a
    /// whole number exactly; a value that is no whole number but reads as one (a fraction rounded
    /// half to even, as the game rounds, or the text of a number) either that number or the start
    /// of a new game; anything else, or nothing there, the start of a new game. A level beyond
    /// the last is the last.
    /// </summary>
    private static void AssertLoaded(JObject document, FarmState farm)
    {
        // Amounts are whole numbers of any sign; levels run from 0 to 2. A new game starts at 0 of each.
        AssertValue(farm.Money, document, int.MinValue, int.MaxValue, "resourceData", "resources", FarmAssets.MoneyId);
        AssertValue(farm.Wheat, document, int.MinValue, int.MaxValue, "resourceData", "resources", FarmAssets.WheatId);
        AssertValue(farm.SpeedLevel, document, 0, 2, "statUpgradeData", "upgrades", FarmAssets.SpeedUpgradeId);
        AssertValue(farm.CapacityLevel, document, 0, 2, "statUpgradeData", "upgrades", FarmAssets.CapacityUpgradeId);
    }

    private static void AssertValue(int loaded, JObject document, int lowest, int highest, params string[] path)
    {
        string where = "gameData." + string.Join('.', path);
        var value = ValueAt(document, ["gameData", .. path]);
        if (IntAt(document, ["gameData", .. path]) is int whole)
        {
            Assert.True(loaded == Math.Clamp(whole, lowest, highest), $"{where} holds {whole} but {loaded} was loaded");
            return;
        }
        int? readsAs = null;
        try
        {
            if (value?.Value != null) readsAs = Convert.ToInt32(value.Value, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
        }
        Assert.True(loaded == 0 || readsAs is int n && loaded == Math.Clamp(n, lowest, highest),
            $"{where} holds {value?.ToString(Newtonsoft.Json.Formatting.None) ?? "nothing the farm reads"} but {loaded} was loaded");
    }

    /// <summary>The value at the path when every step to it is an object.</summary>
    private static JValue? ValueAt(JObject document, params string[] path)
    {
        JToken? token = document;
        foreach (string key in path) token = (token as JObject)?[key];
        return token as JValue;
    }

    /// <summary>The whole number at the path when every step is an object and the value an integer that fits; null otherwise.</summary>
    private static int? IntAt(JObject document, params string[] path) =>
        ValueAt(document, path) is { Type: JTokenType.Integer, Value: long value } && value is >= int.MinValue and <= int.MaxValue ? (int)value : null;

    /// <summary>The document as the game reads the file (UTF-8, a byte-order mark skipped), or null when it is not one JSON object.</summary>
    private static JObject? Readable(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        return GameJson.TryParse(reader.ReadToEnd(), out JObject document, new PlatformLog { WriteToConsole = false }) ? document : null;
    }
}
