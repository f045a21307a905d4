/*
 * Checks that a player can read the farm by sight: soil looks that differ, a field sign with the
 * right tool, pads with the right icons and colours, and a coin beside the money. The soil look
 * test works on the textures alone; the others start a whole farm in a FarmSession and inspect the
 * objects it built. The helpers find parts by object name, such as "Pad" or names starting with
 * "Icon ", so renaming those in a builder breaks the tests. Two of the session tests end by
 * asserting that the run logged no warning or error.
 */
using Furrow.Content.Farm;
using Furrow.Content.Hud;
using Furrow.Game.Economy;
using Furrow.Game.Farming;
using Furrow.Platform.Core;
using Furrow.Platform.Rendering;
using Furrow.Platform.UI;

namespace Furrow.Content.Tests.Farm;

/// <summary>What the farm's places and soil tell a player at a glance: their icons, their colours, the soil's looks.</summary>
public class FarmSignsTests
{
    /// <summary>
    /// Mean brightness with the Rec. 709 weights, which add up to 1: an all-white texture gives 1
    /// and mid grey (0.5 each) gives 0.5. Alpha is ignored, so clear pixels count with whatever
    /// colour they hold.
    /// </summary>
    private static float Luminance(Texture2D texture)
    {
        double sum = 0;
        for (int y = 0; y < texture.Height; y++)
            for (int x = 0; x < texture.Width; x++)
            {
                var c = texture.GetPixel(x, y);
                sum += 0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B;
            }
        return (float)(sum / (texture.Width * texture.Height));
    }

    [Fact]
    public void The_six_soil_looks_differ_their_marked_twins_stand_out_and_watered_soil_is_darker_than_dry()
    {
        var looks = Enum.GetValues<SoilLook>();
        // The enum value is used as the index into both tables, so a new SoilLook needs its own
        // entry in each of them, at its own number.
        Assert.Equal(looks.Length, SoilLooks.Plain.Length);
        var seen = new List<byte[]>();
        foreach (var look in looks)
        {
            var plain = SoilLooks.Plain[(int)look].MainTexture!;
            var marked = SoilLooks.Marked[(int)look].MainTexture!;
            // Only the plain looks are compared with each other; a marked look is measured against
            // its own plain twin alone.
            Assert.DoesNotContain(seen, other => other.AsSpan().SequenceEqual(plain.Pixels));
            seen.Add(plain.Pixels.ToArray());
            // The margin is absolute, not a share: a plain look of 0.30 needs a marked one above
            // 0.35.
            Assert.True(Luminance(marked) > Luminance(plain) + 0.05f, $"{look}: the marked look is not lighter");
        }
        float dry = Luminance(SoilLooks.Plain[(int)SoilLook.Dry].MainTexture!);
        float wet = Luminance(SoilLooks.Plain[(int)SoilLook.Wet].MainTexture!);
        float seeded = Luminance(SoilLooks.Plain[(int)SoilLook.Seeded].MainTexture!);
        // These limits are ratios. With dry and seeded soil both at 0.5, wet soil must stay below
        // 0.3 for the first and below 0.4 for the second. Seeded soil matters because it is what a
        // tile waiting for water shows.
        Assert.True(wet < dry * 0.6f, $"wet {wet} against dry {dry}");
        Assert.True(wet < seeded * 0.8f, $"wet {wet} against seeded {seeded}");
    }

    [Fact]
    public void The_farm_s_field_shows_the_look_of_each_tile_s_state_and_its_sign_the_tool_it_needs()
    {
        var session = new FarmSession();
        var world = session.Host.World;
        var land = world.FindFirst<Land>()!;
        var soil = land.GetComponent<LandSoilLook>()!;
        var tile = land.LandTiles[0];
        // The field starts ripe: any tile set back shows that step's soil under the standing crop.
        var cases = new[] { (LandState.Harvestable, SoilLook.Ripe), (LandState.Ploughable, SoilLook.Dry), (LandState.Plantable, SoilLook.Ploughed), (LandState.Waterable, SoilLook.Seeded) };
        foreach (var (state, look) in cases)
        {
            // The state is set directly, without the farmer's work, and one frame then runs before
            // the material is read, so a look refreshed by the frame has caught up.
            tile.SetState(state);
            session.Host.RunFrames(1);
            Assert.Same(SoilLooks.Plain[(int)look], soil.ShownMaterial(tile));
        }
        // By now the first tile is waiting for water, yet the sign must still show the scythe: one
        // tile set back does not change it while the rest of the field is ripe.
        Assert.Same(ToolIcons.Scythe, land._landSprite!.Sprite);
        // The order matters as well as the content: hoe, seed bag, watering can, scythe, following
        // the steps of the work.
        Assert.Equal([ToolIcons.Hoe, ToolIcons.SeedBag, ToolIcons.WateringCan, ToolIcons.Scythe], land._landStateSprites);
        Assert.Empty(session.Problems);
    }

    /// <summary>The textures of the icons lying on a place (the quads under it drawn with a texture).</summary>
    private static List<Texture2D?> IconsOn(SceneObject place) =>
        place.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Where(r => r.SceneObject.Name.StartsWith("Icon ", StringComparison.Ordinal)).Select(r => r.Material?.MainTexture).ToList();

    /// <summary>
    /// Single makes this strict: a place with no part of that name, or with two, throws instead of
    /// giving some colour.
    /// </summary>
    private static Color PadColour(SceneObject place, string lookName) =>
        place.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Single(r => r.SceneObject.Name == lookName).Material!.Color;

    /// <summary>Apart in red, green and blue (0 to 1 each) by more than shades a glance tells apart.</summary>
    private const float MinimumColourDistance = 0.2f;

    /// <summary>
    /// Straight-line distance in RGB, leaving alpha out. Red (1,0,0) against (0.9,0.1,0.1) gives
    /// about 0.17, too close for the limit of 0.2; against (0.9,0.2,0.1) it gives about 0.24 and
    /// passes.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    /// <summary>
    /// First gathers the pad colours of all kinds of place, checking icons on the way, and only
    /// then compares them, since a clash can be between any two kinds.
    /// </summary>
    [Fact]
    public void Every_pad_shows_what_it_does_and_no_two_kinds_of_place_share_a_colour()
    {
        var session = new FarmSession();
        var world = session.Host.World;
        var assets = session.Assets;
        var colours = new Dictionary<string, HashSet<Color>>();
        // Files a colour under its kind, making the set on first use. Places of one kind may share
        // a colour or differ; only colours of different kinds are held apart.
        void Kind(string kind, Color colour)
        {
            if (!colours.TryGetValue(kind, out var set)) colours[kind] = set = new HashSet<Color>();
            set.Add(colour);
        }

        // The three seed stands share the kind "seeds", so their pads may look alike; the crop's
        // own icon beside the seed bag tells them apart.
        var stands = new (string Name, string Kind, Sprite Tool, ProductType? Seed)[]
        {
            ("HoeStand", "hoe", ToolIcons.Hoe, null),
            ("WheatSeedStand", "seeds", ToolIcons.SeedBag, assets.Wheat),
            ("CornSeedStand", "seeds", ToolIcons.SeedBag, assets.Product(FarmAssets.CropCornId)),
            ("SunflowerSeedStand", "seeds", ToolIcons.SeedBag, assets.Product(FarmAssets.CropSunflowerId)),
            ("WaterStand", "water", ToolIcons.WateringCan, null),
            ("ScytheStand", "scythe", ToolIcons.Scythe, null),
        };
        var all = world.FindAll<Transform>(includeInactive: true);
        foreach (var (name, kind, tool, seed) in stands)
        {
            var stand = all.Single(t => t.SceneObject.Name == name).SceneObject;
            var icons = IconsOn(stand);
            Assert.Contains(tool.Texture, icons);
            if (seed != null) Assert.Contains(seed.Icon!.Texture, icons);
            Kind(kind, PadColour(stand, "Pad"));
        }

        var inputs = world.FindAll<ProductExchanger_ProductsToTake>(includeInactive: true);
        var outputs = world.FindAll<ProductExchanger_ProductsToMake>(includeInactive: true);
        // Fixed counts keep the loops below from passing on too few pads; adding or removing a
        // producer means changing both numbers.
        Assert.Equal(6, inputs.Count);
        Assert.Equal(6, outputs.Count);
        foreach (var input in inputs)
        {
            var icons = IconsOn(input.SceneObject);
            // The icon is compared with the product this pad really takes, so a pad set up for one
            // product but drawn with another's picture fails.
            Assert.Contains(input._typeToTake!.Icon!.Texture, icons);
            Assert.Contains(PadIcons.Arrow.Texture, icons);
            Kind("input", PadColour(input.SceneObject, "InputPadLook"));
        }
        foreach (var output in outputs)
        {
            var icons = IconsOn(output.SceneObject);
            Assert.Contains(output.makingThisProduct!.Icon!.Texture, icons);
            Assert.Contains(PadIcons.Arrow.Texture, icons);
            Kind("output", PadColour(output.SceneObject, "OutputPadLook"));
        }

        var zones = world.FindAll<MoneyCollector>(includeInactive: true);
        // Without this, a farm with no payment zones would skip the loop below and pass.
        Assert.NotEmpty(zones);
        foreach (var zone in zones)
        {
            Assert.Contains(HudIcons.Coin.Texture, IconsOn(zone.SceneObject));
            Assert.NotNull(zone.GetComponentInChildren<WorldText>(includeInactive: true));
            Kind("payment", PadColour(zone.SceneObject, "Pad"));
        }

        // Not the same colour, and not two shades a glance mixes up either.
        foreach (var (kind, set) in colours)
            foreach (var (other, otherSet) in colours)
                if (kind != other)
                    foreach (var a in set)
                        foreach (var b in otherSet)
                            Assert.True(Distance(a, b) > MinimumColourDistance, $"the {kind} places ({a}) and the {other} places ({b}) look alike");
        Assert.Empty(session.Problems);
    }

    /// <summary>
    /// Money is added and two frames run before the counter is inspected, so it is checked in use
    /// and not just as built.
    /// </summary>
    [Fact]
    public void The_money_counter_shows_a_coin()
    {
        var session = new FarmSession();
        session.Assets.Money.Add(5);
        session.Host.RunFrames(2);
        var icon = session.Host.World.FindAll<Image>(includeInactive: true).Single(i => i.SceneObject.Name == "MoneyIcon");
        Assert.True(icon.SceneObject.ActiveInHierarchy);
        Assert.Same(HudIcons.Coin, icon.Sprite);
        // The counter and the money resource must hold the same sprite object, so the coin is
        // defined in one place.
        Assert.Same(HudIcons.Coin, session.Assets.Money.Icon);
        var texture = icon.Sprite!.Texture;
        // Round, gold, and clear at the corners.
        Assert.Equal(0f, texture.GetPixel(0, 0).A);
        // Samples 12 pixels from the middle along both axes, about 17 in a straight line, so the
        // gold face has to reach at least that far out.
        var centre = texture.GetPixel(texture.Width / 2 + 12, texture.Height / 2 + 12);
        Assert.True(centre.R > 0.8f && centre.G > 0.6f && centre.B < 0.4f, $"the coin's face is {centre}");
    }
}
