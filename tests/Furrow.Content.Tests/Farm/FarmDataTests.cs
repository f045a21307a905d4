/*
 * Tests how the farm's JSON files are read: a bad value must cost only itself, be reported in
 * exact words, and leave a usable default. The theory damages one key of the real farm.json at a
 * time and reads it through both FarmTuning and FarmLayout. The other two tests load the untouched
 * files and compare them with the places set in code, and feed broken text to the typed asset
 * loader. All of them collect reports through Log, whose list must be attached before anything is
 * read.
 */
using System.Numerics;
using Furrow.Content.Assets;
using Furrow.Content.Farm;
using Furrow.Platform.Diagnostics;
using Newtonsoft.Json.Linq;

namespace Furrow.Content.Tests.Farm;

/// <summary>farm.json read key by key: what a designer's slip costs, and what the built-in file holds.</summary>
public class FarmDataTests
{
    /// <summary>
    /// Each row holds the key's path, the JSON put in its place (null removes the key), the exact
    /// report, a reader for the affected value and the default it must return. The two "experience"
    /// rows damage a whole object: that gives a single report, not one for each value inside, and
    /// the reader picks one of those values to show the defaults arrived.
    /// </summary>
    public static TheoryData<string, string?, string, Func<FarmTuning, FarmLayout, object>, object> BadValues() => new()
    {
        { "trucks.speed", "\"fast\"", "farm.json: \"trucks.speed\" is not a number; the default 6 is used.", (t, _) => t.TruckSpeed, 6f },
        { "trucks.spawnInterval", null, "farm.json: \"trucks.spawnInterval\" is missing; the default 6 is used.", (t, _) => t.TruckSpawnInterval, 6f },
        { "trucks.queueLength", "2.5", "farm.json: \"trucks.queueLength\" is not a whole number; the default 3 is used.", (t, _) => t.TruckQueueLength, 3 },
        { "trucks.bills", "99999999999999999999", "farm.json: \"trucks.bills\" is too large; the default 5 is used.", (t, _) => t.BillsPerTruck, 5 },
        { "trucks.handOverInterval", "1e300", "farm.json: \"trucks.handOverInterval\" is out of range; the default 0.25 is used.", (t, _) => t.TruckHandOverInterval, 0.25f },
        { "trucks.billValue", "0", "farm.json: \"trucks.billValue\" is below 1; the default 2 is used.", (t, _) => t.BillValue, 2 },
        { "trucks.patience", "-1", "farm.json: \"trucks.patience\" is below 0; the default 20 is used.", (t, _) => t.TruckPatience, 20f },
        { "buildings.exchangeTime", "-0.5", "farm.json: \"buildings.exchangeTime\" is below 0; the default 0.6 is used.", (t, _) => t.ExchangeTime, 0.6f },
        { "buildings.outputPileLimit", "-3", "farm.json: \"buildings.outputPileLimit\" is below 1; the default 24 is used.", (t, _) => t.OutputPileLimit, 24 },
        { "buildings.inputPileLimit", "0", "farm.json: \"buildings.inputPileLimit\" is below 1; the default 24 is used.", (t, _) => t.InputPileLimit, 24 },
        { "assistants.sellerCapacity", "true", "farm.json: \"assistants.sellerCapacity\" is not a whole number; the default 5 is used.", (t, _) => t.SellerCapacity, 5 },
        { "experience", "[]", "farm.json: \"experience\" is not an object; its defaults are used.", (t, _) => t.ExperiencePerPayment, 10 },
        { "experience", null, "farm.json: \"experience\" is missing; its defaults are used.", (t, _) => t.ExperiencePerTruck, 5 },
        { "wheat.mill.position", "[1, 2]", "farm.json: \"wheat.mill.position\" is not a point [x, y, z]; the default [-14, 0, -7] is used.", (_, l) => l.Mill, new Vector3(-14f, 0f, -7f) },
        { "wheat.mill.yaw", "\"west\"", "farm.json: \"wheat.mill.yaw\" is not a number; the default -90 is used.", (_, l) => l.MillYaw, -90f },
        { "sellingPoints.middleLaneX", null, "farm.json: \"sellingPoints.middleLaneX\" is missing; the default 0 is used.", (_, l) => l.LaneX[1], 0f },
        { "lines.corn.corn_field_2.zone", "[0, \"a\", 1]", "farm.json: \"lines.corn.corn_field_2.zone\" is not a point [x, y, z]; the default [-11, 0, 10.6] is used.",
            (_, l) => l.Lines[0].Fields[1].Zone, new Vector3(-11f, 0f, 10.6f) },
    };

    /// <summary>
    /// The expected report is the whole message, so rewording one in the reader means changing the
    /// rows here.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_is_reported_with_the_file_and_its_key_and_keeps_the_default(string key, string? value, string report, Func<FarmTuning, FarmLayout, object> read, object fallback)
    {
        // Parsed afresh for each case, so one row's damage never reaches the next, and every other
        // value is the built-in one.
        var document = JObject.Parse(AssetFiles.ReadText(FarmTuning.FileName)!);
        // The key must exist in the built-in file, even for rows that remove it; a renamed key
        // makes this null and the case ends in an exception.
        var token = document.SelectToken(key)!;
        // A value's parent is its property, and removing that takes the key away with it. Putting
        // a JSON null there instead would leave the key present, which is a different case from a
        // missing one.
        if (value == null) token.Parent!.Remove();
        else token.Replace(JToken.Parse(value));
        var (log, problems) = Log();
        var root = new AssetNode(FarmTuning.FileName, "", document, log);

        // Both readers share one root and one log, so the reader that does not own the damaged key
        // must stay silent too.
        var (tuning, layout) = (FarmTuning.Read(root), FarmLayout.Read(root));

        // Compares the full list: a second report, even about the same key, fails the case.
        Assert.Equal([report], problems);
        Assert.Equal(fallback, read(tuning, layout));
    }

    /// <summary>
    /// Guards two copies of the same facts: the places in the JSON file and those the builders hold
    /// in code. Moving something in only one of them fails here.
    /// </summary>
    [Fact]
    public void The_built_in_file_gives_every_value_without_a_word_and_as_the_code_places_the_lines()
    {
        var (log, problems) = Log();
        var assets = FarmAssets.Load(log);

        Assert.Empty(problems);
        var layout = assets.Layout;
        // The lines' places are the plans' own: a record compares by value, its lists by reference.
        for (int line = 0; line < FarmLines.All.Length; line++)
        {
            // Plans and layout lines are paired by index, so the file's lines must be read in the
            // order of FarmLines.All.
            var (plan, read) = (FarmLines.All[line], layout.Lines[line]);
            Assert.Equal(plan.SignPosition, read.SignPosition);
            Assert.Equal(plan.Fields, read.Fields);
            Assert.Equal(plan.Producers, read.Producers);
            Assert.Equal(plan.SeedStand, read.SeedStand);
            Assert.Equal(plan.FieldAssistant, read.FieldAssistant);
            Assert.Equal(plan.Seller, read.Seller);
        }
        Assert.Equal(SellingPointsBuilder.LaneX, layout.LaneX);
        Assert.Equal(ToolStandsBuilder.SeedStand, layout.SeedStand);
        Assert.Equal(FieldAssistantBuilder.Zone, layout.FieldAssistantZone);
        // The products are resources.json's entries with a look, named as it names them.
        Assert.Equal(["Wheat", "Flour", "Bread", "Corn cobs", "Corn", "Popcorn", "Sunflowers", "Sunflower seeds", "Semichki"], assets.Products.Select(p => p.Name));
        // Single throws if an id is missing or occurs twice, and Same asks for the very object in
        // the resource list, not an equal copy.
        Assert.All(assets.Products, p => Assert.Same(assets.Resources.Resources.Single(r => r.Id == p.Resource!.Id), p.Resource));
    }

    /// <summary>
    /// Three degrees of damage: one bad property, one bad property inside a list entry, and text
    /// that ends too early to parse at all.
    /// </summary>
    [Fact]
    public void A_typed_asset_file_reports_a_value_of_the_wrong_kind_with_its_key_and_keeps_the_rest()
    {
        var (log, problems) = Log();

        var save = AssetFiles.Load("save_settings.json", """{ "AutoSave": "often", "SaveIntervalSeconds": 7 }""", log, new SaveSettingsAsset());
        // The entry with the bad price is kept with a price of 0, and the entry after it is still
        // read.
        var prices = AssetFiles.Load("unlockables.json", """[{ "Id": "a", "Price": "ten" }, { "Id": "b", "Price": 4 }]""", log, new List<UnlockableAsset>());
        // Nothing can be taken from this text, so the fallback passed in, with its one level, must
        // come back.
        var broken = AssetFiles.Load("levels.json", """{ "Levels": [ """, log, new LevelsAsset { Levels = [new LevelAsset()] });

        Assert.Equal(7, save.SaveIntervalSeconds);
        Assert.True(save.AutoSave);
        Assert.Equal([("a", 0), ("b", 4)], prices.Select(p => (p.Id, p.Price)));
        Assert.Single(broken.Levels);
        // Collection needs exactly one report for each check, in the order of the three loads.
        // Only the beginnings are compared, as the rest of each message is left open.
        Assert.Collection(problems,
            p => Assert.StartsWith("save_settings.json: \"AutoSave\" could not be read", p),
            p => Assert.StartsWith("unlockables.json: \"[0].Price\" could not be read", p),
            p => Assert.StartsWith("levels.json could not be read", p));
    }

    /// <summary>
    /// The returned list is the one the handler fills, so it goes on growing after this method
    /// returns. Everything above or beside Info counts as a problem, warnings as well as errors.
    /// </summary>
    private static (PlatformLog Log, List<string> Problems) Log()
    {
        var log = new PlatformLog { WriteToConsole = false };
        var problems = new List<string>();
        log.EntryWritten += e => { if (e.Level != LogLevel.Info) problems.Add(e.Message); };
        return (log, problems);
    }
}
