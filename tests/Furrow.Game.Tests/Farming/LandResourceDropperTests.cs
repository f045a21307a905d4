using System.Numerics;
using Furrow.Game.CropRendering;
using Furrow.Game.Farming;
using Furrow.Game.Tests.CropRendering;
using Furrow.Platform.Physics;

namespace Furrow.Game.Tests.Farming;

public class LandResourceDropperTests
{
    private const int Columns = 40;

    /// <summary>A crop of one row of 40 instances along z (at z = -19.5 + c) with a dropper on it.</summary>
    private static (CarryFixtures F, IIRenderer Crop, LandResourceDropper Dropper) Field(float perCut, float radius = 1f, Vector3? areaSize = null)
    {
        var f = new CarryFixtures();
        BoxCollider? area = areaSize is { } size ? f.Scene.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = size; }, "Area") : null;
        var crop = CropFixtures.Ready(f.Scene, 1, Columns, Columns);
        crop.SetAllCuttable(true);
        var dropper = f.Scene.Add<LandResourceDropper>(d =>
        {
            d._growthManager = crop;
            d._dropResourceType = f.Wheat;
            d._resourceDropPerCut = perCut;
            d._resourceDropRadius = radius;
            d._cutScytheId = CarryFixtures.CutEffect;
            d._landingArea = area;
        }, "Dropper");
        return (f, crop, dropper);
    }

    private static Vector3 Instance(int column) => new(0f, 0f, -19.5f + column);

    /// <summary>One cut that takes exactly <paramref name="count"/> neighbouring instances from <paramref name="first"/> on.</summary>
    private static void CutInstances(IIRenderer crop, int first, int count)
    {
        // Centres the cut between the first and last instance and reaches 0.1 beyond them. For
        // three instances from column 0, half is 1, the centre lies at z = -18.5 and the radius is
        // 1.1; the next instance is 2 away and stays standing.
        float half = (count - 1) * 0.5f;
        crop.Cut(Instance(first) + new Vector3(0f, 0f, half), half + 0.1f);
    }

    /// <summary>
    /// Each row holds the yield per instance, the instances taken by each cut and the drops
    /// expected from each cut. For 0.25 with cuts of 3, 1 and 4 the sum runs 0.75, 1 and 2, giving
    /// 0, 1 and 1. For 1.5 with cuts of 3 and 1, 4.5 gives 4 and leaves 0.5, and 0.5 + 1.5 gives 2.
    /// </summary>
    public static readonly TheoryData<float, int[], int[]> Rates = new()
    {
        // Below 1: every fourth instance yields one, the remainder carried from cut to cut.
        { 0.25f, [1, 1, 1, 1, 1, 1, 1, 1], [0, 0, 0, 1, 0, 0, 0, 1] },
        { 0.25f, [3, 1, 4], [0, 1, 1] },
        // Above 1: 2.5 per instance gives 2, 3, 2, 3.
        { 2.5f, [1, 1, 1, 1], [2, 3, 2, 3] },
        { 1.5f, [3, 1], [4, 2] },
    };

    [Theory]
    [MemberData(nameof(Rates))]
    public void Fractions_of_a_product_add_up_across_cut_instances_and_cuts(float perCut, int[] instancesPerCut, int[] expectedDrops)
    {
        var (f, crop, _) = Field(perCut);
        var drops = new List<int>();
        int column = 0, before = 0;
        foreach (int count in instancesPerCut)
        {
            CutInstances(crop, column, count);
            column += count;
            // Nothing collects products in this scene, so the active count only grows and its
            // increase is the yield of this cut.
            int now = f.ActiveProducts(f.Wheat).Count;
            drops.Add(now - before);
            before = now;
        }
        Assert.Equal(expectedDrops, drops);
    }

    [Fact]
    public void Every_cut_instance_plays_one_cut_effect_above_it_and_one_light_tap_also_when_it_yields_nothing()
    {
        var (f, crop, _) = Field(perCut: 0.25f);
        CutInstances(crop, 4, 2);
        CutInstances(crop, 10, 1);

        Assert.Empty(f.ActiveProducts()); // three quarters of a product so far
        Assert.Equal(3, f.LightTaps);
        var cuts = f.Plays.Where(p => p.Id == CarryFixtures.CutEffect).Select(p => p.Position).ToList();
        // Compares in order as well as in place: effects follow the instances along the row and
        // the cuts in sequence, each 2.5 above its instance.
        Assert.Equal(new[] { Instance(4), Instance(5), Instance(10) }.Select(p => p + new Vector3(0f, 2.5f, 0f)), cuts);

        crop.Cut(Instance(4), 0.1f); // nothing left standing there: no instance, no effect, no tap
        Assert.Equal(3, f.LightTaps);
    }

    [Fact]
    public void A_drop_jumps_from_above_the_cut_to_the_ground_around_it_and_is_pickupable_only_once_it_lands()
    {
        var (f, crop, _) = Field(perCut: 3f, radius: 2f);
        var cut = Instance(20);
        crop.Cut(cut, 0.1f);

        var products = f.ActiveProducts(f.Wheat);
        Assert.Equal(3, products.Count);
        Assert.All(products, p =>
        {
            Assert.Equal(1, p.Value);
            Assert.False(p.Pickupable);
            Assert.Equal(cut + new Vector3(0f, 1f, 0f), p.Transform.Position);
        });

        f.Run(0.2f); // still in the air
        Assert.All(products, p => Assert.False(p.Pickupable));

        f.Run(0.1f); // the jump lasts 0.25 s
        Assert.All(products, p =>
        {
            Assert.True(p.Pickupable);
            var landing = p.Transform.Position - cut;
            Assert.Equal(0.2f, landing.Y, 3);
            Assert.True(new Vector2(landing.X, landing.Z).Length() <= 2f + 1e-4f, $"landed {landing} from the cut");
        });
        Assert.NotEqual(products[0].Transform.Position, products[1].Transform.Position);
    }

    /// <summary>The area's x runs over ±2 and its z over ±5; the margin keeps landings 0.4 inside that.</summary>
    public static readonly TheoryData<int, float> EdgeCuts = new()
    {
        { 0, 3f },   // at z = -19.5, far outside the area: every drop comes to its near edge
        { 15, 3f },  // at z = -4.5, on the edge: the throw would cross it
        { 20, 4f },  // in the middle, with a throw wider than the area
    };

    [Theory]
    [MemberData(nameof(EdgeCuts))]
    public void Drops_land_inside_the_area_by_the_margin_and_lie_flat(int column, float radius)
    {
        var (f, crop, _) = Field(perCut: 6f, radius, areaSize: new Vector3(4f, 1f, 10f));
        crop.Cut(Instance(column), 0.1f);
        f.Run(0.3f);

        var products = f.ActiveProducts(f.Wheat);
        Assert.Equal(6, products.Count);
        Assert.All(products, p =>
        {
            Assert.True(p.Pickupable);
            var at = p.Transform.Position;
            Assert.InRange(at.X, -1.6f - 1e-4f, 1.6f + 1e-4f);
            Assert.InRange(at.Z, -4.6f - 1e-4f, 4.6f + 1e-4f);
            // Its length along the ground: the model's up axis lies level.
            var axis = Vector3.Transform(Vector3.UnitY, p.Transform.Rotation);
            Assert.True(MathF.Abs(axis.Y) < 1e-3f, $"the product's axis is {axis}, not level");
        });
    }
}
