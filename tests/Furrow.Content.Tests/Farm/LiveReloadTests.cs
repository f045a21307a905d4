/*
 * Checks that edits to asset files reach a farm that is already running, and that bad files do
 * not. The constructor fills a temporary folder with the asset files, a session is started on it,
 * and Edit rewrites one file at a time. Some tests then let frames run until the change is
 * noticed, through RunUntil; others call Reload themselves and so do not depend on when the files
 * are looked at. The last test leaves the farm out and works on AssetSource directly.
 */
using System.Diagnostics;
using Furrow.Content.Assets;
using Furrow.Content.Farm;
using Furrow.Content.Scenes;
using Furrow.Game.Farming;
using Furrow.Game.Presentation;
using Furrow.Game.Audio;
using Furrow.Game.Economy;
using Furrow.Platform.Diagnostics;
using Newtonsoft.Json.Linq;

namespace Furrow.Content.Tests.Farm;

/// <summary>A running farm on a folder of asset files, the files saved under it.</summary>
public sealed class LiveReloadTests : IDisposable
{
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "furrow-assets-" + Guid.NewGuid().ToString("N"));

    public LiveReloadTests()
    {
        Directory.CreateDirectory(_assets);
        // The whole set is copied, so Edit always has a full document to change and the tests
        // never write to the files they were copied from.
        foreach (string name in AssetFiles.Names()) File.WriteAllText(Path.Combine(_assets, name), AssetFiles.ReadText(name));
    }

    public void Dispose() => Directory.Delete(_assets, recursive: true);

    [Fact]
    public void A_saved_price_and_exchange_time_apply_within_a_second_without_a_scene_load_and_a_broken_file_is_ignored()
    {
        var session = new FarmSession(options: new FarmOptions(AssetsDir: _assets));
        var world = session.Host.World;
        var scene = world.Scenes.ActiveScene;
        var zone = world.FindAll<MoneyCollector>(includeInactive: true).Single(z => z.SceneObject.Name == "Zone_" + FarmAssets.WheatField2);
        var mill = world.FindAll<ProductExchanger>(includeInactive: true).Single(b => b.SceneObject.Name == "FlourProducer");
        Assert.Equal(30, zone.NeededValue);
        // A part payment is made before the price changes, to show below that applying a new price
        // keeps what was already paid.
        zone.CurrentValue = 12;

        Edit("unlockables.json", doc => ((JArray)doc).Single(u => (string?)u["Id"] == FarmAssets.WheatField2)["Price"] = 45);
        Edit(FarmTuning.FileName, doc => doc["buildings"]!["exchangeTime"] = 1.5);
        Assert.True(RunUntil(session, () => zone.NeededValue == 45 && mill._exchangeTime == 1.5f), "the saved price and time were not applied within a second");

        Assert.Equal(12, zone.CurrentValue);
        // The same scene object proves that the values were changed in place and not by loading
        // the scene again.
        Assert.Same(scene, world.Scenes.ActiveScene);
        Assert.Empty(session.Problems);

        // A file that is not JSON keeps what is in force; a bad value in a good one is reported and falls back.
        File.WriteAllText(Path.Combine(_assets, FarmTuning.FileName), "{ \"buildings\": ");
        // No problem had been reported up to here, so this waits for at least two messages from
        // the one broken file.
        Assert.True(RunUntil(session, () => session.Problems.Count > 1), "the broken file was not reported");
        Assert.Contains("farm.json could not be read; the values in force are kept.", session.Problems);
        Assert.Equal(1.5f, mill._exchangeTime);
        // Only unlockables.json is edited from here on: farm.json is still cut short, and Edit
        // could not parse it.
        Edit("unlockables.json", doc => ((JArray)doc).Single(u => (string?)u["Id"] == FarmAssets.WheatField2)["Price"] = -1);
        Assert.True(RunUntil(session, () => session.Problems.Any(p => p.Contains("wheat_field_2"))), "the negative price was not reported");
        Assert.Contains("unlockables.json: the price of 'wheat_field_2' is below 0; it is left without a price.", session.Problems);
        // The running zone goes on asking for 45, the last good price, although the message speaks
        // of no price.
        Assert.Equal(45, zone.NeededValue);
        session.Quit();
    }

    [Fact]
    public void A_price_lowered_to_what_was_paid_completes_the_payment()
    {
        var session = new FarmSession(options: new FarmOptions(AssetsDir: _assets));
        var assets = session.Assets;
        var zone = session.Host.World.FindAll<MoneyCollector>(includeInactive: true).Single(z => z.SceneObject.Name == "Zone_" + FarmAssets.WheatField2);
        // 20 is below the price of 30 at the start, so the zone is still open; the edit to 15 puts
        // the price under what was paid, with no further payment made.
        zone.CurrentValue = 20;

        Edit("unlockables.json", doc => ((JArray)doc).Single(u => (string?)u["Id"] == FarmAssets.WheatField2)["Price"] = 15);
        Assert.True(assets.Reload("unlockables.json"));
        // Reload brings in the price; the frames let the zone complete and the field it pays for
        // become active.
        session.Host.RunFrames(2);

        Assert.True(zone.IsCollected);
        Assert.True(session.Host.World.FindAll<Furrow.Game.Progression.UnlockableObject>(includeInactive: true)
            .Single(u => u.SceneObject.Name.StartsWith("WheatField_" + FarmAssets.WheatField2, StringComparison.Ordinal)).SceneObject.ActiveSelf);
        session.Quit();
    }

    [Fact]
    public void A_saved_place_waits_for_the_restart_and_the_restarted_farm_is_tuned_by_its_own_parts()
    {
        var session = new FarmSession(options: new FarmOptions(AssetsDir: _assets));
        var world = session.Host.World;
        Edit(FarmTuning.FileName, doc =>
        {
            doc["wheat"]!["mill"]!["position"] = new JArray(-15, 0, -8);
            doc["trucks"]!["bills"] = 7;
        });
        Assert.True(session.Assets.Reload(FarmTuning.FileName));
        session.Host.RunFrames(1);
        // The mill still stands at its old place: a position is read when the farm is built, so a
        // reload alone does not move it.
        Assert.Equal(new System.Numerics.Vector3(-14f, 0f, -7f), Mill(world).Transform.Position);

        // ForceReloadApplication is static and is given no world, so this world is made the
        // current one first.
        world.MakeCurrent();
        Furrow.Game.Debug.Debug_ReloadHandler.ForceReloadApplication();
        session.Host.RunFrames(3);

        Assert.Equal(new System.Numerics.Vector3(-15f, 0f, -8f), Mill(world).Transform.Position);
        Edit(FarmTuning.FileName, doc => doc["buildings"]!["exchangeTime"] = 2);
        // No frame runs between this reload and the next check, so the new time must reach the
        // rebuilt mill within the call itself.
        Assert.True(session.Assets.Reload(FarmTuning.FileName));
        Assert.Equal(2f, Mill(world)._exchangeTime);
        Assert.Empty(session.Problems);
        session.Quit();
    }

    /// <summary>
    /// Looks the mill up afresh on each call, because a reference taken before the restart would
    /// still point at the mill of the old scene.
    /// </summary>
    private static ProductExchanger Mill(Furrow.Platform.Core.World world) =>
        world.FindAll<ProductExchanger>(includeInactive: true).Single(b => b.SceneObject.Name == "FlourProducer");

    [Fact]
    public void A_saved_effect_list_and_sound_list_play_their_new_entries_and_a_broken_one_keeps_the_old()
    {
        var session = new FarmSession(options: new FarmOptions(AssetsDir: _assets));
        var world = session.Host.World;
        Assert.Null(PlayableManager.GetPool("burst"));

        // The sound is saved before the effect, since the "burst" effect names "chime" as its
        // sound.
        Edit("sounds.json", doc => ((JArray)doc).Add(JToken.Parse("""{ "Key": "chime", "Wave": "Sine", "Frequency": 700, "Duration": 0.1 }""")));
        Edit("effects.json", doc => ((JArray)doc).Add(JToken.Parse("""{ "Key": "burst", "Kind": "CashPickup", "Text": "money_text", "Sound": "chime" }""")));
        Assert.True(RunUntil(session, () => PlayableManager.GetPool("burst") != null), "the saved effect list was not applied");
        Assert.True(RunUntil(session, () => AudioManager.Database?.Entries.Any(e => e.Key == "chime") == true), "the saved sound list was not applied");
        var audio = Furrow.Platform.Audio.AudioSystem.Of(world);
        // The count is taken just before playing and compared with no frame in between, so a rise
        // can only come from this sound.
        int started = audio.StartedThisFrame.Count;
        AudioManager.PlayAtPosition("chime", System.Numerics.Vector3.Zero);
        Assert.True(audio.StartedThisFrame.Count > started, "the new sound does not play");

        File.WriteAllText(Path.Combine(_assets, "effects.json"), "[ { ");
        Assert.True(RunUntil(session, () => session.Problems.Contains("effects.json could not be read; the values in force are kept.")), "the broken effect list was not reported");
        // Both the effect added by the earlier save and one that was there from the start must
        // outlive the broken file.
        Assert.NotNull(PlayableManager.GetPool("burst"));
        Assert.NotNull(PlayableManager.GetPool("sparkle"));
        session.Quit();
    }

    [Fact]
    public void A_look_at_unchanged_files_allocates_nothing_and_a_link_out_of_the_folder_is_refused()
    {
        var log = new PlatformLog { WriteToConsole = false };
        var problems = new List<string>();
        log.EntryWritten += e => { if (e.Level != LogLevel.Info) problems.Add(e.Message); };
        string outside = Path.Combine(Path.GetTempPath(), "furrow-outside-" + Guid.NewGuid().ToString("N") + ".json");
        // The outside file is valid and holds a speed of 99, so following the link would show in
        // the tuning read below.
        File.WriteAllText(outside, "{ \"trucks\": { \"speed\": 99 } }");
        try
        {
            // The copied file has to go first, because a link cannot be created where a file
            // already exists.
            File.Delete(Path.Combine(_assets, FarmTuning.FileName));
            File.CreateSymbolicLink(Path.Combine(_assets, FarmTuning.FileName), outside);
            var source = new AssetSource(_assets, log);

            // This first look also comes before the measuring, so whatever it allocates once is
            // not counted.
            Assert.Equal(-1, source.NextChanged());
            // The counter covers the current thread alone, so work on other threads cannot disturb
            // the result.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) source.NextChanged();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

            var tuning = FarmTuning.Read(source.Document(FarmTuning.FileName, log)!);
            Assert.Equal(6f, tuning.TruckSpeed);
            Assert.Contains(problems, p => p.Contains("leads outside the data folder through a link"));
        }
        finally
        {
            File.Delete(outside);
        }
    }

    /// <summary>
    /// Parses the file, lets the caller change the tree in place and writes all of it back. It
    /// throws on a file that is not valid JSON.
    /// </summary>
    private void Edit(string file, Action<JToken> change)
    {
        string path = Path.Combine(_assets, file);
        var document = JToken.Parse(File.ReadAllText(path));
        change(document);
        File.WriteAllText(path, document.ToString());
    }

    /// <summary>Runs frames until <paramref name="done"/>, for at most a second of real time.</summary>
    private static bool RunUntil(FarmSession session, Func<bool> done)
    {
        // The limit is measured by the wall clock, not by the farm's own time, so the number of
        // frames run depends on the machine.
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(1))
        {
            session.Host.RunFrames(1);
            if (done()) return true;
        }
        return false;
    }
}
