/*
 * Checks that GameRandom is repeatable by seed, gives different seeds different sequences and
 * keeps its draws in range. Sequences are compared through Draws, which takes 16 numbers from a
 * generator and so advances it.
 */
using Furrow.Platform.Mathematics;

namespace Furrow.Platform.Tests.Mathematics;

public sealed class GameRandomTests
{
    private static int[] Draws(GameRandom random)
    {
        var draws = new int[16];
        for (int i = 0; i < draws.Length; i++) draws[i] = random.Range(0, 1_000_000);
        return draws;
    }

    /// <summary>
    /// System.Random ignores a seed's sign and treats int.MinValue as int.MaxValue, so most of
    /// these pairs would coincide if seeds were passed straight on. The pair 0 and -1 guards the
    /// boundary.
    /// </summary>
    [Theory]
    [InlineData(1, -1)]
    [InlineData(7, -7)]
    [InlineData(123456, -123456)]
    [InlineData(int.MaxValue, -int.MaxValue)]
    [InlineData(int.MaxValue, int.MinValue)]
    [InlineData(0, -1)]
    public void Two_seeds_draw_two_sequences(int seed, int other)
    {
        Assert.NotEqual(Draws(new GameRandom(seed)), Draws(new GameRandom(other)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(42)]
    [InlineData(-42)]
    [InlineData(int.MinValue)]
    public void A_seed_repeats_its_sequence_and_reseeding_starts_it_again(int seed)
    {
        var random = new GameRandom(seed);
        int[] first = Draws(random);
        Assert.Equal(first, Draws(new GameRandom(seed)));
        random.Reseed(seed);
        Assert.Equal(first, Draws(random));
    }

    /// <summary>
    /// From 0 up the draws must equal those of System.Random with the same seed; changing that
    /// would alter replays of existing recordings.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(int.MaxValue)]
    public void Seeds_from_0_up_keep_the_sequence_recorded_runs_were_made_with(int seed)
    {
        var runtime = new Random(seed);
        var expected = new int[16];
        for (int i = 0; i < expected.Length; i++) expected[i] = runtime.Next(0, 1_000_000);
        Assert.Equal(expected, Draws(new GameRandom(seed)));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-5)]
    public void Draws_stay_inside_their_ranges(int seed)
    {
        var random = new GameRandom(seed);
        for (int i = 0; i < 2000; i++)
        {
            Assert.InRange(random.Range(-3, 4), -3, 3);
            // The width is 4,294,967,295, which wraps to -1 in an int, so the range needs wider
            // arithmetic. The upper bound is exclusive.
            Assert.InRange(random.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
            Assert.InRange(random.Range(-2f, 2f), -2f, 2f);
        }
        // An empty range returns its lower bound instead of throwing.
        Assert.Equal(9, random.Range(9, 9));
    }
}
