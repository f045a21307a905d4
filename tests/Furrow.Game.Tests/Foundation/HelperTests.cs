/*
 * Pins the edge cases of small extension methods for strings, numbers, vectors and lists. Most
 * tests are tables of input and expected result, and the calls need no scene or shared state. The
 * ChooseBest tests go further: one checks which instance is returned, the other the exact order in
 * which the two callbacks run.
 */
using System.Numerics;
using Furrow.Game.Foundation;

namespace Furrow.Game.Tests.Foundation;

public class HelperTests
{
    /// <summary>
    /// An underscore goes before an inner capital unless one is already there, and a space becomes
    /// one: in "MyValue Name" the space and the N together give a single underscore. Null comes
    /// back as null instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("MyValue Name", "my_value_name")]
    [InlineData("ABC", "a_b_c")]
    [InlineData("_Foo", "_foo")]
    [InlineData("a B", "a_b")]
    [InlineData("", "")]
    [InlineData(null, null)]
    [InlineData("already_snake", "already_snake")]
    public void ToSnakeCase(string? input, string? expected) => Assert.Equal(expected, input.ToSnakeCase());

    [Theory]
    [InlineData(5, 1, 3, 3)]
    [InlineData(0, 1, 3, 1)]
    [InlineData(2, 1, 3, 2)]
    [InlineData(0, 5, 1, 5)] // min above max: a value below min gives min
    public void Clamp(int value, int min, int max, int expected)
    {
        // The int and float overloads must agree, including when min lies above max.
        Assert.Equal(expected, value.Clamp(min, max));
        Assert.Equal(expected, ((float)value).Clamp(min, max));
    }

    [Fact]
    public void Bounds()
    {
        // MoreThan sets a lower bound and LessThan an upper one, so 2 is raised to 4 by the first
        // and left alone by the second.
        Assert.Equal(4, 2.MoreThan(4));
        Assert.Equal(2, 2.LessThan(4));
        Assert.Equal(1f, 7f.Clamp01());
    }

    [Theory]
    [InlineData(AxisMask.Y, 1f, 0f, 3f)]
    [InlineData(AxisMask.None, 1f, 2f, 3f)]
    [InlineData(AxisMask.X | AxisMask.Z, 0f, 2f, 0f)]
    public void IgnoreAxis_zeroes_flagged_axes(AxisMask mask, float x, float y, float z) =>
        Assert.Equal(new Vector3(x, y, z), new Vector3(1, 2, 3).IgnoreAxis(mask));

    [Fact]
    public void IgnoreAxis_takes_flagged_axes_from_the_source()
    {
        var v = new Vector3(1, 2, 3);
        Assert.Equal(new Vector3(7, 2, 9), v.IgnoreAxis(AxisMask.X | AxisMask.Z, new Vector3(7, 8, 9)));
        Assert.Equal(v, v.IgnoreAxis(AxisMask.None, new Vector3(7, 8, 9)));
        // The vector's X stays X, its Y moves to Z, and the argument fills the new Y.
        Assert.Equal(new Vector3(1, 5, 2), new Vector2(1, 2).XyToXz(5));
    }

    public sealed record Item(int Score, bool Ok);

    public static TheoryData<Item[], Item?> ChooseBestCases()
    {
        var a = new Item(1, false);
        var b = new Item(2, true);
        var c = new Item(5, true);
        // Equal in value to c but a separate instance, which is what lets the tie case tell the
        // two apart.
        var d = new Item(5, true);
        var e = new Item(0, true);
        return new TheoryData<Item[], Item?>
        {
            { [], null },
            { [a], null },
            { [b], b },
            { [a, new Item(1, false)], null },
            { [a, e], e }, // a qualifying element replaces a non-qualifying first one whatever the comparer says
            { [b, c, d], c }, // on a tie the earlier one stays
            { [c, b], c },
        };
    }

    /// <summary>
    /// Assert.Same compares references; record equality would accept d where c is expected.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChooseBestCases))]
    public void ChooseBest(Item[] items, Item? expected) =>
        Assert.Same(expected, items.ChooseBest(i => i.Ok, (x, best) => x.Score > best.Score));

    /// <summary>
    /// The first element becomes best unchecked. For 2 the comparer runs first and says no, then
    /// the condition is asked of the best (1) and of the element (2). The last "cond 1" is the
    /// final check that the best qualifies at all, which is why a list without a match gives the
    /// default.
    /// </summary>
    [Fact]
    public void ChooseBest_evaluates_comparer_then_best_then_element()
    {
        var calls = new List<string>();
        var items = new List<int> { 1, 2 };
        items.ChooseBest(i => { calls.Add($"cond {i}"); return true; }, (x, best) => { calls.Add($"cmp {x},{best}"); return false; });
        Assert.Equal(new[] { "cmp 2,1", "cond 1", "cond 2", "cond 1" }, calls);
        Assert.Equal(default, ((List<int>?)null).ChooseBest(_ => true, (_, _) => true));
    }
}
