/*
 * Compares two implementations of each crop cut on random data: CutStanding against its one-by-one
 * twin for the mirror's standing flags, and CutInstances against its twin for the kernel's
 * property vectors. Both walks change their arrays in place, so each trial clones the state first
 * and gives each walk its own copy. The seeds are fixed, so a failing trial comes up again on the
 * next run.
 */
using System.Numerics;
using Furrow.Game.CropRendering;

namespace Furrow.Game.Tests.CropRendering;

/// <summary>The vectorised cut walks cut and report exactly what the one-at-a-time walks do.</summary>
public class CropCutTests
{
    /// <summary>
    /// Positions on a grid of quarter units, so many instances stand exactly at the radius (where a
    /// rounding difference would show), over lengths that leave every kind of tail.
    /// </summary>
    private static Vector2 GridPoint(Random random) => new(random.Next(-24, 25) * 0.25f, random.Next(-24, 25) * 0.25f);

    /// <summary>
    /// Values below, on and just above 0.5, plus NaN, for which ordered comparisons are false; a
    /// vector comparison written the other way round would treat it differently.
    /// </summary>
    private static readonly float[] Flags = { -1f, 0f, 0.5f, 0.50001f, 1f, float.NaN };

    [Fact]
    public void The_vector_walk_of_the_mirror_equals_the_one_by_one_walk_on_random_fields()
    {
        var random = new Random(11);
        for (int trial = 0; trial < 300; trial++)
        {
            int length = random.Next(0, 200);
            var positions = new Vector2[length];
            var standing = new bool[length];
            for (int n = 0; n < length; n++)
            {
                positions[n] = GridPoint(random);
                standing[n] = random.Next(4) != 0;
            }
            var centre = GridPoint(random);
            // Quarter units and their squares are exact in a float, so ties are real ones: an
            // offset of (0.75, 1) has squared length 1.5625, the same as radius 1.25.
            float radiusSquared = MathF.Pow(random.Next(0, 12) * 0.25f, 2f);
            var expectedStanding = (bool[])standing.Clone();
            var expected = new List<Vector3>();
            var actual = new List<Vector3>();

            int expectedCount = CropCut.CutStandingOneByOne(positions, expectedStanding, centre, radiusSquared, expected);
            int actualCount = CropCut.CutStanding(positions, standing, centre, radiusSquared, actual);
            Assert.Equal(expectedCount, actualCount);
            Assert.Equal(expectedStanding, standing);
            Assert.Equal(expected, actual); // the same positions, in the same order
        }
    }

    [Fact]
    public void The_vector_walk_of_the_kernel_equals_the_one_by_one_walk_on_random_buffers()
    {
        var random = new Random(12);
        int cutSomewhere = 0;
        for (int trial = 0; trial < 300; trial++)
        {
            int length = random.Next(0, 200);
            var positions = new Vector4[length];
            var properties = new Vector4[length];
            for (int n = 0; n < length; n++)
            {
                var p = GridPoint(random);
                positions[n] = new Vector4(p.X, p.Y, random.Next(-90, 90), random.NextSingle());
                properties[n] = new Vector4(Flags[random.Next(Flags.Length)], Flags[random.Next(Flags.Length)], Flags[random.Next(Flags.Length)], 0f);
            }
            var centre = GridPoint(random);
            float radiusSquared = MathF.Pow(random.Next(0, 12) * 0.25f, 2f);
            // The end is exclusive. The range may be empty, start at an odd offset or stop short
            // of the array's end.
            int start = length == 0 ? 0 : random.Next(0, length), end = random.Next(start, length + 1);
            var expected = (Vector4[])properties.Clone();

            int expectedCount = CropCut.CutInstancesOneByOne(positions, expected, centre, radiusSquared, start, end);
            int actualCount = CropCut.CutInstances(positions, properties, centre, radiusSquared, start, end);
            Assert.Equal(expectedCount, actualCount);
            // The whole array is compared, so a vector write that spills outside the range shows
            // up as well.
            Assert.Equal(expected, properties);
            cutSomewhere += expectedCount;
        }
        // Two walks that both cut nothing would agree too, so the total has to show that real cuts
        // took place.
        Assert.True(cutSomewhere > 100, "the random buffers should give the cut something to take");
    }
}
