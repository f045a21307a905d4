using System.Diagnostics;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Json;
using Furrow.Platform.Storage;
using Newtonsoft.Json.Linq;

namespace Furrow.Content.Tests.SaveFaults;

/// <summary>
/// The real game killed (SIGKILL) at random moments while it saves over and over: the save file is
/// always one whole document, never older than a save already seen in it, and the next start takes
/// the folder over, clears what the killed write left and goes on from the save.
/// </summary>
public sealed class SaveKillTests : IDisposable
{
    private const int Seed = 61_2025;
    private const int StartMoney = 1000;
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);
    private static readonly PlatformLog Quiet = new() { WriteToConsole = false };

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "furrow-kill-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper _output;

    public SaveKillTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string SavePath => Path.Combine(_dir, "SaveData");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_game_killed_while_it_saves_keeps_a_whole_save_no_older_than_the_last_one_seen_and_the_next_start_goes_on_from_it(bool headless)
    {
        if (!headless) Furrow.Tests.TestDisplay.Require();
        // Money churns; the rest of the save must come through every kill as it was.
        File.WriteAllText(SavePath, """
            {
              "gameData": {
                "resourceData": { "resources": { "money": 1000, "wheat": 7 } },
                "statUpgradeData": { "upgrades": { "speed_upgrade": 1, "capacity_upgrade": 2 } }
              }
            }
            """);
        int kills = FaultRuns.Count(5, 50);
        var random = new Random(Seed);
        long known = StartMoney;
        string[] leftovers = [];
        int killedMidWrite = 0;

        for (int kill = 0; kill < kills; kill++)
        {
            using var game = ChurningGame.Start(_dir, frames: 1_000_000_000, headless);
            // A save of this run's own: it took the folder, cleared the leftovers and loaded the save.
            known = WaitForSaveAbove(game, known);
            foreach (string leftover in leftovers)
                Assert.False(File.Exists(leftover), $"start {kill} left the temporary file '{leftover}' of the killed write");

            var delay = Stopwatch.StartNew();
            int wait = random.Next(0, 200);
            while (delay.ElapsedMilliseconds < wait)
            {
                known = Math.Max(known, ReadMoney(atLeast: known));
                Thread.Sleep(1);
            }
            Assert.False(game.HasExited, $"the game ended before it was killed: {game.Output}");
            game.Kill();

            known = ReadMoney(atLeast: known);
            leftovers = Directory.GetFiles(_dir, "*.furrow.tmp");
            if (leftovers.Length > 0) killedMidWrite++;
            using (var taken = DataFolderLock.TryAcquire(new FileStore(_dir, PlatformLog.Shared), out string holder))
                Assert.True(taken != null, $"the killed game's hold of the folder was not let go: {holder}");
        }

        using var last = ChurningGame.Start(_dir, frames: 30, headless);
        Assert.True(last.WaitForExit() == 0, last.Output);
        Assert.True(ReadMoney(atLeast: known) > known, "the last start did not go on from the save");
        Assert.Empty(Directory.GetFiles(_dir, "*.furrow.tmp"));
        _output.WriteLine($"{kills} kills, {killedMidWrite} of them during a write; money {known} before the last start.");
    }

    [Theory]
    [InlineData("--headless", "--frames", "10", "--save-churn", "--record", "run.rec")]
    [InlineData("--save-churn", "--record", "run.rec")]
    public void The_churn_is_never_recorded(params string[] args)
    {
        Assert.Null(LaunchOptions.Parse(args, out string? error));
        Assert.Equal("--save-churn is not recorded; it cannot go with --record.", error);
    }

    /// <summary>Reads the save until it holds more money than <paramref name="known"/>; every read must be a whole save.</summary>
    private long WaitForSaveAbove(ChurningGame game, long known)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            long money = ReadMoney(atLeast: known);
            if (money > known) return money;
            Assert.False(game.HasExited, $"the game ended before it saved: {game.Output}");
            Assert.True(watch.Elapsed < Patience, $"the game did not save in time: {game.Output}");
            Thread.Sleep(5);
        }
    }

    /// <summary>The money in the save file, which must be a whole save holding at least <paramref name="atLeast"/>.</summary>
    private long ReadMoney(long atLeast)
    {
        string text = File.ReadAllText(SavePath);
        Assert.True(GameJson.TryParse(text, out JObject save, Quiet), $"the save file is not one whole JSON object:\n{text}");
        var gameData = save["gameData"];
        Assert.Equal(7, (int?)gameData?.SelectToken("resourceData.resources.wheat"));
        Assert.Equal(1, (int?)gameData?.SelectToken("statUpgradeData.upgrades.speed_upgrade"));
        Assert.Equal(2, (int?)gameData?.SelectToken("statUpgradeData.upgrades.capacity_upgrade"));
        long money = (long?)gameData?.SelectToken("resourceData.resources.money") ?? -1;
        Assert.True(money >= atLeast, $"the save went back from {atLeast} money to {money}:\n{text}");
        return money;
    }
}
