/*
 * Checks how a MoneyStack's bills travel through the save document and back. SavedStack brings up
 * the manager, pool, stack and handler in a fresh SaveScene; a test writes the save file before
 * that call when it wants something loaded. Bill values are stored bottom to top as a plain array
 * of numbers under one key, and loading makes bills for them again. The later tests feed in values
 * or amounts that loading must drop, merge or cap.
 */
using Furrow.Game.Carrying;
using Furrow.Game.Persistence;
using Furrow.Game.Tests.Support;
using Furrow.Platform.Core;
using Furrow.Platform.Rendering;
using Newtonsoft.Json.Linq;

namespace Furrow.Game.Tests.Persistence;

public sealed class MoneyStackSaveHandlerTests
{
    /// <summary>
    /// One of the theory rows below spells this key out as literal text, so both must change
    /// together.
    /// </summary>
    private const string Key = "selling_point_money";

    /// <summary>The save manager, the bill pool and a money stack with its save handler, brought up by one frame.</summary>
    private static MoneyStack SavedStack(SaveScene save, params int[] startingBills)
    {
        save.AddManager();
        var pool = save.Scene.Add<MoneyObjectPool>(p => p._pooledObject = new Template("Bill", () =>
        {
            var obj = new SceneObject("Bill");
            obj.AddComponent<MoneyObject>().trail = obj.AddComponent<TrailRenderer>();
            return obj;
        }));
        var stack = save.Scene.Add<MoneyStack>(s => s.SceneObject.AddComponent<MoneyStackSaveHandler>()._saveKey = Key, "Money");
        var bills = new List<MoneyObject>();
        foreach (int value in startingBills)
        {
            var bill = pool.GetObject()!;
            bill.Value = value;
            bills.Add(bill);
        }
        // The starting bills are in place before the frame runs; saved ones then land behind them,
        // as 1, 2 and a saved 7 show.
        stack.InitializeWithObjects(bills);
        save.Scene.Step();
        return stack;
    }

    private static int[] Values(MoneyStack stack) => stack.GetObjectList().Select(b => b.Value).ToArray();

    [Theory]
    [InlineData(new[] { 5, 5, 20 }, "[5,5,20]")]
    [InlineData(new int[0], "[]")]
    public void A_saved_pile_comes_back_with_the_same_bills_in_the_same_order(int[] bills, string stored)
    {
        string text;
        // The first scene is disposed before the second opens; only the text passes between them.
        using (var first = new SaveScene())
        {
            var stack = SavedStack(first, bills);
            Assert.Equal(bills, Values(stack));
            SaveManager.ForceSave();
            text = first.SaveText!;
            Assert.Equal(stored, JObject.Parse(text)[Key]!.ToString(Newtonsoft.Json.Formatting.None));
        }

        using var second = new SaveScene();
        second.WriteSaveFile(text);
        var again = SavedStack(second);

        Assert.Equal(bills, Values(again));
        Assert.All(again.GetObjectList(), b => Assert.Same(again.Transform, b.Transform.Parent));
    }

    [Fact]
    public void A_saved_entry_replaces_nothing_it_adds_to_the_bills_already_placed()
    {
        using var save = new SaveScene();
        save.WriteSaveFile($$"""{ "{{Key}}": [7] }""");
        var stack = SavedStack(save, 1, 2);

        Assert.Equal(new[] { 1, 2, 7 }, Values(stack));
    }

    [Theory]
    [InlineData("{}")] // no entry under the key
    [InlineData("""{ "selling_point_money": { "not": "an array" } }""")] // an entry that is not a list of values
    public void Without_a_usable_entry_the_stack_keeps_its_bills(string file)
    {
        using var save = new SaveScene();
        save.WriteSaveFile(file);
        var stack = SavedStack(save, 10, 10);

        Assert.Equal(new[] { 10, 10 }, Values(stack));
    }

    [Fact]
    public void Saved_bills_worth_less_than_one_are_dropped_with_a_warning()
    {
        using var save = new SaveScene();
        save.WriteSaveFile($$"""{ "{{Key}}": [-500, 5, 0, 20, -2147483648] }""");
        var stack = SavedStack(save);

        // Three of the five are below one: -500, 0 and the smallest int. The warning gives that
        // count, and the others keep their order.
        Assert.Equal(new[] { 5, 20 }, Values(stack));
        Assert.Contains(save.Scene.Warnings, w => w.Contains("3 saved bill(s)") && w.Contains(Key));
    }

    [Fact]
    public void A_saved_pile_past_what_a_pile_holds_is_cut_to_it_and_keeps_its_whole_value_on_the_top_bill()
    {
        using var save = new SaveScene();
        save.WriteSaveFile($$"""{ "{{Key}}": [{{string.Join(",", Enumerable.Repeat(2, 1_000_000))}}] }""");
        var stack = SavedStack(save);

        int maxBills = stack.GetComponent<MoneyStackSaveHandler>()!.MaxBills;
        var values = Values(stack);
        Assert.Equal(maxBills, values.Length);
        // Every bill but the last keeps its value of 2. The last takes over the value of all that
        // were cut, so the sum stays 2,000,000.
        Assert.All(values[..^1], v => Assert.Equal(2, v));
        Assert.Equal(2_000_000, values.Sum());
        Assert.Contains(save.Scene.Warnings, w => w.Contains(Key) && w.Contains($"{1_000_000 - maxBills}"));
    }

    [Fact]
    public void Bills_merged_onto_the_top_bill_stop_at_the_largest_amount()
    {
        using var save = new SaveScene();
        var stack = SavedStack(save);
        // With room for one bill, all three values must merge. The first two already add up to
        // more than an int holds, so the sum has to stop at int.MaxValue instead of wrapping to a
        // negative.
        stack.GetComponent<MoneyStackSaveHandler>()!._maxBills = 1;
        stack.GetEveryObject();
        InternalSaveHandler.Upload(Key, new[] { int.MaxValue - 1, 5, int.MaxValue });

        stack.GetComponent<MoneyStackSaveHandler>()!.Load();

        Assert.Equal(new[] { int.MaxValue }, Values(stack));
    }

    [Fact]
    public void Bills_taken_during_play_are_gone_from_the_next_save()
    {
        using var save = new SaveScene();
        var stack = SavedStack(save, 5, 5, 20);
        stack.GetObject()!.Despawn();

        SaveManager.ForceSave();

        // The expected values are read from the stack, so it does not matter which bill was handed
        // out; the count of two proves that one did leave.
        Assert.Equal(Values(stack), JObject.Parse(save.SaveText!)[Key]!.ToObject<int[]>());
        Assert.Equal(2, Values(stack).Length);
    }
}
