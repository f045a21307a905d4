/*
 * Pins IntValue to rounding to the nearest integer with ties going to the even one: 2.5 gives 2,
 * 3.5 gives 4.
 */
using Furrow.Game.Progression;

namespace Furrow.Game.Tests.Progression;

public class StatTests
{
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(0.5f, 0)]
    [InlineData(2.51f, 3)]
    [InlineData(2.49f, 2)]
    [InlineData(7f, 7)]
    public void IntValue_rounds_halves_to_the_even_neighbour(float value, int expected)
    {
        Assert.Equal(expected, new IntStat { _value = value }.IntValue);
    }
}
