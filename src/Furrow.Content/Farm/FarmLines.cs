/*
 * Describes two crop lines as plan data, with no behaviour of its own. FarmLayout takes the array
 * at the end as its default, finds each line's section of the layout file by the plan's
 * lower-cased name, and finds its fields, producers and hands by their ids, replacing only places
 * and yaws. An id is thus both a file key and the link by which one part names another, so
 * renaming one means changing both.
 */
using System.Numerics;
using Furrow.Platform.Rendering;
using Ids = Furrow.Game.Analytics.EventsStructure;

namespace Furrow.Content.Farm;

/// <summary>
/// The crop lines beyond the wheat: corn in the row north of the wheat fields, its buildings at the
/// west end and its seed stand west of the yard; sunflowers in the row beyond, their buildings at
/// the east end and their seed stand east of the yard. Each row's payment zones lie along its south
/// edge, where a player coming up from the yard meets them.
/// </summary>
public static class FarmLines
{
    /// <summary>
    /// The first field and first producer of the line name this id; the later ones name the field
    /// or producer before them.
    /// </summary>
    public const string CornLine = "corn_line";
    public const string SunflowerLine = "sunflower_line";
    /// <summary>
    /// Centre Z of the row's three fields, with the sign 3.5 south of it, here at 16 - 3.5 = 12.5.
    /// Zones, producers and hands have literal coordinates, so changing this alone leaves them
    /// behind.
    /// </summary>
    public const float CornRowZ = 16f;
    public const float SunflowerRowZ = 30f;

    /// <summary>
    /// Must stay above the sunflower plan, which reads it while static fields initialise from top
    /// to bottom.
    /// </summary>
    private static readonly Color Wood = Color.FromBytes(150, 100, 60);

    /// <summary>
    /// Goods pass along the producers: the corn id that ends the first one's pair of products
    /// begins the popcorn producer's pair, so the two must stay equal. The field assistant names
    /// the first field, the seller the popcorn producer.
    /// </summary>
    public static readonly CropLinePlan Corn = new(
        "Corn", CornLine, OpensAtLevel: 2, FarmAssets.CropCornId, CropLooks.Corn,
        SignPosition: new Vector3(14f, 0f, CornRowZ - 3.5f),
        Fields:
        [
            new("corn_field_1", new Vector3(0f, 0f, CornRowZ), new Vector3(0f, 0f, 10.6f), CornLine, Ids.Progression.Base.Corn.Field_1),
            new("corn_field_2", new Vector3(-11f, 0f, CornRowZ), new Vector3(-11f, 0f, 10.6f), "corn_field_1", Ids.Progression.Base.Corn.Field_2),
            new("corn_field_3", new Vector3(11f, 0f, CornRowZ), new Vector3(11f, 0f, 10.6f), "corn_field_2", Ids.Progression.Base.Corn.Field_3),
        ],
        SeedStand: new("CornSeedStand", new Vector3(-19f, 0f, 5f), Ids.Triggers.Tools.SeedsLeft),
        Producers:
        [
            new("corn_producer", "CornProducer", new Vector3(-22f, 0f, 13f), -90f, FarmAssets.CropCornId, FarmAssets.CornId,
                Color.FromBytes(225, 200, 90), Color.FromBytes(90, 130, 60), new Vector3(-17.6f, 0f, 13f), CornLine,
                Ids.Triggers.Buildings.CornProcessorCropCorn, Ids.Triggers.Buildings.CornProcessorCorn, Ids.Progression.Base.Corn.CornProducer),
            new("popcorn_producer", "PopcornProducer", new Vector3(-22f, 0f, 21f), -90f, FarmAssets.CornId, FarmAssets.PopcornId,
                Color.FromBytes(240, 236, 226), Color.FromBytes(200, 60, 60), new Vector3(-17.6f, 0f, 21f), "corn_producer",
                Ids.Triggers.Buildings.PopcornStandCorn, Ids.Triggers.Buildings.PopcornStandPopcorn, Ids.Progression.Base.Corn.PopcornProducer),
        ],
        FieldAssistant: new("corn_field_assistant", "CornFieldAssistant", new Vector3(-20.5f, 0f, 7.5f), new Vector3(-22f, 0f, 4f), "corn_field_1",
            Color.FromBytes(200, 180, 50), Color.FromBytes(120, 100, 30), Ids.Progression.Base.Corn.Farmer),
        Seller: new("corn_seller_assistant", "CornSellerAssistant", new Vector3(-14f, 0f, -13f), new Vector3(-15.5f, 0f, -12f), "popcorn_producer",
            Color.FromBytes(220, 120, 40), Color.FromBytes(130, 70, 20), Ids.Progression.Base.Corn.Assistant),
        SellerPoint: 0);

    /// <summary>
    /// Mirrors the corn line across X = 0: producers at X 22 with yaw 90 instead of -22 and -90,
    /// and field 2 at 11 instead of -11, so it again lies on the buildings' side. No seller is
    /// given, and FarmLayout tests for that before placing one.
    /// </summary>
    public static readonly CropLinePlan Sunflower = new(
        "Sunflower", SunflowerLine, OpensAtLevel: 3, FarmAssets.CropSunflowerId, CropLooks.Sunflower,
        SignPosition: new Vector3(14f, 0f, SunflowerRowZ - 3.5f),
        Fields:
        [
            new("sunflower_field_1", new Vector3(0f, 0f, SunflowerRowZ), new Vector3(0f, 0f, 23.8f), SunflowerLine, Ids.Progression.Base.Sunflower.Field_1),
            new("sunflower_field_2", new Vector3(11f, 0f, SunflowerRowZ), new Vector3(11f, 0f, 23.8f), "sunflower_field_1", Ids.Progression.Base.Sunflower.Field_2),
            new("sunflower_field_3", new Vector3(-11f, 0f, SunflowerRowZ), new Vector3(-11f, 0f, 23.8f), "sunflower_field_2", Ids.Progression.Base.Sunflower.Field_3),
        ],
        SeedStand: new("SunflowerSeedStand", new Vector3(19f, 0f, 5f), Ids.Triggers.Tools.SeedsRight),
        Producers:
        [
            new("sunflower_seeds_producer", "SunflowerSeedsProducer", new Vector3(22f, 0f, 27f), 90f, FarmAssets.CropSunflowerId, FarmAssets.SunflowerSeedsId,
                Color.FromBytes(200, 170, 120), Wood, new Vector3(17.6f, 0f, 27f), SunflowerLine,
                Ids.Triggers.Buildings.SunflowerProcessorCropSunflower, Ids.Triggers.Buildings.SunflowerProcessorSunflowerSeeds, Ids.Progression.Base.Sunflower.SunflowerSeedsProducer),
            new("semichki_producer", "SemichkiProducer", new Vector3(22f, 0f, 35f), 90f, FarmAssets.SunflowerSeedsId, FarmAssets.SemichkiId,
                Color.FromBytes(230, 190, 60), Color.FromBytes(70, 60, 50), new Vector3(17.6f, 0f, 35f), "sunflower_seeds_producer",
                Ids.Triggers.Buildings.SemichkiProcessorSunflowerSeeds, Ids.Triggers.Buildings.SemichkiProcessorSemichki, Ids.Progression.Base.Sunflower.SemichkiProducer),
        ],
        FieldAssistant: new("sunflower_field_assistant", "SunflowerFieldAssistant", new Vector3(20.5f, 0f, 7.5f), new Vector3(5.5f, 0f, 23.8f), "sunflower_field_1",
            Color.FromBytes(230, 190, 40), Color.FromBytes(110, 80, 30), Ids.Progression.Base.Sunflower.Farmer));

    /// <summary>
    /// Has to follow both plans, or it would capture them before they are set. FarmLayout places
    /// copies, so these keep the fallback positions.
    /// </summary>
    public static readonly CropLinePlan[] All = [Corn, Sunflower];
}
