using System.Numerics;
using Furrow.Content.Farm;
using Furrow.Content.Scenes;
using Furrow.Game.Customers;
using Furrow.Game.Farming;
using Furrow.Platform.Core;
using Furrow.Platform.Rendering;

namespace Furrow.Content.Tests.Farm;

/// <summary>The farm as a player first sees it: a ground that is not one colour, paths where he walks, an edge all round, and a camera that frames the work.</summary>
public sealed class FarmLookTests
{
    private static Texture2D GroundTexture(World world)
    {
        var ground = world.FindAll<MeshRenderer>(includeInactive: true).Single(r => r.SceneObject.Name == "Ground");
        Assert.NotNull(ground.Material!.MainTexture);
        return ground.Material.MainTexture!;
    }

    private static Color TexelAt(Texture2D texture, Vector2 point)
    {
        var (x, y) = FarmGroundTexture.TexelAt(point);
        return texture.GetPixel(x, y);
    }

    private static float Distance(Color a, Color b) => Vector3.Distance(new Vector3(a.R, a.G, a.B), new Vector3(b.R, b.G, b.B));

    private static bool LooksLikeDirt(Color c) =>
        Distance(c, FarmMaterials.Dirt) < Distance(c, FarmMaterials.Grass) && Distance(c, FarmMaterials.DirtDark) < Distance(c, FarmMaterials.GrassDark) + 0.1f;

    private static Vector2 Ground(Vector3 p) => new(p.X, p.Z);

    [Fact]
    public void The_ground_is_grass_of_several_shades_with_dirt_paths_under_the_farmers_walks()
    {
        var session = new FarmSession();
        var texture = GroundTexture(session.Host.World);

        // Many shades, not one flat green: count colours on a coarse grid of 1/16 steps per channel.
        var shades = new HashSet<(int, int, int)>();
        for (int y = 0; y < texture.Height; y += 4)
            for (int x = 0; x < texture.Width; x += 4)
            {
                var c = texture.GetPixel(x, y);
                shades.Add(((int)(c.R * 16f), (int)(c.G * 16f), (int)(c.B * 16f)));
            }
        Assert.True(shades.Count >= 12, $"only {shades.Count} shades on the ground");

        // Dirt along the walks a new player makes: from the start to the first field, to each stand, to the middle selling point and to the mill's pads.
        var start = Ground(GameplaySceneBuilder.FarmerStart);
        float fieldNear = GameplaySceneBuilder.WheatFieldPosition.Z - FieldBuilder.TilesPerSide * FieldBuilder.TileSize * 0.5f;
        var walks = new (string Name, Vector2 To)[]
        {
            ("the first field", new Vector2(GameplaySceneBuilder.WheatFieldPosition.X, fieldNear)),
            ("the hoe stand", Ground(ToolStandsBuilder.HoeStand)),
            ("the scythe stand", Ground(ToolStandsBuilder.ScytheStand)),
            ("the middle selling point's walk", new Vector2(0f, SellingPointsBuilder.FrontZ + 2.5f)),
            ("the yard's money pile", Ground(MoneyPileBuilder.PilePosition)),
        };
        foreach (var (name, to) in walks)
        {
            for (float t = 0f; t <= 1f; t += 0.05f)
            {
                var at = Vector2.Lerp(start, to, t);
                Assert.True(LooksLikeDirt(TexelAt(texture, at)), $"grass at {at} on the walk to {name}");
            }
        }
        // Open grass away from everything stays grass.
        foreach (var grass in new[] { new Vector2(-32f, -30f), new Vector2(32f, 0f), new Vector2(-30f, 38f) })
            Assert.False(LooksLikeDirt(TexelAt(texture, grass)), $"dirt at {grass}");
    }

    [Fact]
    public void A_hedge_closes_the_farm_all_round_but_where_the_truck_roads_lead_out_and_meadow_reaches_the_haze()
    {
        var session = new FarmSession();
        var world = session.Host.World;
        var parts = world.FindAll<MeshRenderer>(includeInactive: true);
        var hedges = parts.Where(r => r.SceneObject.Name == "Hedge" && r.WorldBounds.Max.Y >= 1f).Select(r => r.WorldBounds).ToList();
        var roads = parts.Where(r => r.SceneObject.Name == "Road").Select(r => r.WorldBounds).ToList();
        var meadow = parts.Where(r => r.SceneObject.Name == "MeadowStrip").Select(r => r.WorldBounds).ToList();
        static bool Covers(List<Bounds> all, Vector2 p) => all.Any(b => p.X >= b.Min.X && p.X <= b.Max.X && p.Y >= b.Min.Z && p.Y <= b.Max.Z);

        float edge = FarmGroundBuilder.GroundSize * 0.5f + FarmSceneryBuilder.HedgeInset;
        int throughRoads = 0;
        for (float t = -edge; t <= edge; t += 0.25f)
        {
            foreach (var p in new[] { new Vector2(t, edge), new Vector2(t, -edge), new Vector2(edge, t), new Vector2(-edge, t) })
            {
                if (Covers(hedges, p)) continue;
                // The only ways out are roads, and they lead on south to the country road.
                Assert.True(p.Y < 0f && Covers(roads, p) && Covers(roads, new Vector2(p.X, FarmSceneryBuilder.CountryRoadZ + 1f)), $"a gap in the farm's edge at {p}");
                throughRoads++;
            }
        }
        Assert.InRange(throughRoads, 1, SellingPointsBuilder.LaneX.Length * (int)(FarmSceneryBuilder.RoadWidth / 0.25f + 1));

        // Beyond the hedge the land goes on as far as the eye goes: no void at any side or corner.
        foreach (var far in new[] { new Vector2(0f, 150f), new Vector2(0f, -150f), new Vector2(150f, 0f), new Vector2(-150f, 0f), new Vector2(120f, 120f), new Vector2(-120f, -120f) })
            Assert.True(Covers(meadow, far), $"no land at {far}");
        Assert.True(world.Rendering.Settings.Fog, "without haze the meadow's end would show");
        Assert.InRange(world.Rendering.Settings.FogEndDistance, 1f, FarmGroundBuilder.MeadowReach);
    }

    public static TheoryData<int, int> Screens => new() { { 1280, 720 }, { 1920, 1080 }, { 1024, 768 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void From_the_start_the_camera_sees_the_first_fields_far_edge_below_the_hud_and_the_middle_trucks_sign(int width, int height)
    {
        var session = new FarmSession();
        var host = session.Host;
        var world = host.World;
        // The first truck drives up to the middle selling point while the farmer waits at his start.
        Truck? front = null;
        for (int i = 0; i < 60 * 30 && front == null; i++)
        {
            host.Step();
            front = world.FindAll<Truck>().FirstOrDefault(t =>
                Vector3.Distance(t.Transform.Position, SellingPointsBuilder.Front(1)) < 0.3f && t.Transform.Find("Sign")!.SceneObject.ActiveSelf);
        }
        Assert.NotNull(front);
        var camera = Camera.Main!;
        var screen = new Vector2(width, height);
        // The HUD's top rows (level, carried count, Upgrades and Debug) reach down to a fifth of the screen.
        float hudBottom = height * 0.2f;

        var field = GameplaySceneBuilder.WheatFieldPosition;
        float half = FieldBuilder.TilesPerSide * FieldBuilder.TileSize * 0.5f;
        foreach (float x in new[] { -half, half })
        {
            var corner = camera.WorldToScreenPoint(field + new Vector3(x, 0f, half), screen);
            Assert.True(corner.Z > 0f && corner.X >= 0f && corner.X <= width, $"the field's far corner at {corner} is off the screen");
            Assert.InRange(corner.Y, hudBottom, height);
        }
        var farmer = camera.WorldToScreenPoint(world.FindFirst<Farmer>()!.Transform.Position, screen);
        Assert.InRange(farmer.Y, hudBottom, height);

        var sign = front!.Transform.Find("Sign")!.Position;
        // The sign's text stands about half a unit above and below its middle.
        foreach (float dy in new[] { -0.5f, 0.5f })
        {
            var point = camera.WorldToScreenPoint(sign + new Vector3(0f, dy, 0f), screen);
            Assert.True(point.Z > 0f, "the sign is behind the camera");
            Assert.InRange(point.X, 0f, width);
            Assert.InRange(point.Y, hudBottom, height);
        }
    }
}
