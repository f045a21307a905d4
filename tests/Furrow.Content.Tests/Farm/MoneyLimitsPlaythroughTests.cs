/*
 * Starts farms from hand-made saves whose money lies at or beyond its limits and checks what is
 * loaded, kept and written back. Save builds the text, with the balance and the yard pile's bills
 * under separate keys, and YardPile finds that pile again in the running world.
 */
using System.Numerics;
using Furrow.Content.Farm;
using Furrow.Game.Carrying;
using Furrow.Game.Farming;
using Furrow.Game.Persistence;
using Newtonsoft.Json.Linq;

namespace Furrow.Content.Tests.Farm;

/// <summary>The farm's money at the ends of its range, and saved money that play could never have made.</summary>
public sealed class MoneyLimitsPlaythroughTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "furrow-money-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        FarmSession.DeleteDataFolder(_dataDir);
    }

    private static string Save(int money, params int[] yardBills) => new JObject
    {
        ["gameData"] = new JObject { ["resourceData"] = new JObject { ["resources"] = new JObject { ["money"] = money } } },
        [MoneyPileBuilder.SaveKey] = new JArray(yardBills),
    }.ToString();

    /// <summary>
    /// Piles are told apart by their save key, so the key must belong to exactly one handler or
    /// Single throws.
    /// </summary>
    private static MoneyStack YardPile(FarmSession session) =>
        session.Host.World.FindAll<MoneyStackSaveHandler>().Single(h => h._saveKey == MoneyPileBuilder.SaveKey).GetComponent<MoneyStack>()!;

    [Fact]
    public void Bills_picked_up_near_the_largest_amount_save_the_largest_amount_not_a_negative_one()
    {
        // Only 47 is left below int.MaxValue. The first bill of 40 fits, giving 2,147,483,640; the
        // second would pass the limit, and plain int addition would wrap to a negative amount.
        var session = new FarmSession(_dataDir, Save(2_147_483_600, 40, 40, 40));
        var money = session.Assets.Money;
        Assert.Equal(2_147_483_600, money.Amount);

        var pilot = new JoystickPilot(session.Host, session.Host.World.FindFirst<Farmer>()!.Transform);
        var pile = MoneyPileBuilder.PilePosition;
        Assert.True(pilot.WalkThrough(new Vector3(pile.X + 3f, 0f, pile.Z), pile));
        Assert.True(pilot.StandUntil(() => YardPile(session).ObjectCount() == 0, 5f), $"{YardPile(session).ObjectCount()} bills left on the pile");
        session.Quit();

        // The file is read only after Quit, so the balance in memory and the saved one are both
        // checked.
        Assert.Equal(int.MaxValue, money.Amount);
        var saved = JObject.Parse(File.ReadAllText(Path.Combine(_dataDir, InternalSaveHandler.SaveFileName)));
        Assert.Equal(int.MaxValue, (int)saved["gameData"]!["resourceData"]!["resources"]!["money"]!);
        Assert.Empty(session.Problems);
    }

    [Fact]
    public void Saved_money_and_bills_below_what_play_can_make_start_at_nothing_with_a_warning_each()
    {
        var session = new FarmSession(_dataDir, Save(-500, -500, 5));

        Assert.Equal(0, session.Assets.Money.Amount);
        // The bad bill is dropped by itself; the good one of 5 beside it is kept.
        Assert.Equal(new[] { 5 }, YardPile(session).GetObjectList().Select(b => b.Value));
        Assert.Equal(2, session.Problems.Count);
        Assert.Contains(session.Problems, p => p.Contains("-500") && p.Contains("'money'"));
        Assert.Contains(session.Problems, p => p.Contains(MoneyPileBuilder.SaveKey) && p.Contains("less than 1"));
        session.Quit();
    }
}
