/*
 * Groups fixed identifier strings in nested static classes and adds one method that builds an
 * upgrade identifier from an id and a level. Identifiers under Progression are hierarchical, each
 * starting with its group's prefix, while those for screens, states, resources and triggers are
 * single flat words. The player state logger and the upgrade logger read from here directly; the
 * other loggers send whatever string their own identifier field holds, so such a field must match
 * the text here exactly to count as the same event.
 */
namespace Furrow.Game.Analytics;

/// <summary>
/// The vocabulary of analytics identifiers that the scenes attach to objects. Hierarchical ones are
/// a group and further parts joined by "/".
/// </summary>
public static class EventsStructure
{
    /// <summary>
    /// The class nesting only organises the code: "Progression" and "Base" never appear in an
    /// identifier, so moving a class leaves the reported text as it was, while changing a prefix
    /// renames its whole group.
    /// </summary>
    public static class Progression
    {
        public static class Tutorial
        {
            /// <summary>
            /// Must stay above the steps. Static field initialisers run in textual order, so a step
            /// declared before this line would join a null prefix and become
            /// "/1/step_01_pick_scythe" without any error.
            /// </summary>
            public static readonly string groupName = "_tutorial";
            /// <summary>
            /// A step carries its number twice, plain as the middle part and padded to two digits
            /// in the name: step 1 gives "_tutorial/1/step_01_pick_scythe", step 10 gives
            /// "_tutorial/10/step_10_harvest_wheat_land_2". Inserting a step means changing both
            /// numbers in each later one.
            /// </summary>
            public static readonly string Step_1 = groupName + "/1/step_01_pick_scythe";
            public static readonly string Step_2 = groupName + "/2/step_02_harvest_wheat_land";
            public static readonly string Step_3 = groupName + "/3/step_03_pick_hoe";
            public static readonly string Step_4 = groupName + "/4/step_04_plough_wheat_land";
            public static readonly string Step_5 = groupName + "/5/step_05_pick_seeds";
            public static readonly string Step_6 = groupName + "/6/step_06_plant_wheat_land";
            public static readonly string Step_7 = groupName + "/7/step_07_pick_water_can";
            public static readonly string Step_8 = groupName + "/8/step_08_water_wheat_land";
            /// <summary>
            /// The scythe and the harvest come round a second time in steps 9 and 10; the "_2"
            /// ending marks the repeat of steps 1 and 2.
            /// </summary>
            public static readonly string Step_9 = groupName + "/9/step_09_pick_scythe_2";
            public static readonly string Step_10 = groupName + "/10/step_10_harvest_wheat_land_2";
            public static readonly string Step_11 = groupName + "/11/step_11_give_wheat";
            public static readonly string Step_12 = groupName + "/12/step_12_pick_flour";
            public static readonly string Step_13 = groupName + "/13/step_13_sell_flour";
            public static readonly string Step_14 = groupName + "/14/step_14_pick_money";
        }

        public static class Player
        {
            /// <summary>
            /// Shared by the constants below and by FormatUpgrade, so both produce the same group;
            /// it has to be declared before the constants that use it.
            /// </summary>
            public static readonly string groupName = "_player";
            /// <summary>
            /// These spell out what FormatUpgrade builds at run time: the id "speed_upgrade" at
            /// index 2 gives "_player/speed_upgrade2", equal to SpeedUpgrade2. The upgrade logger
            /// uses the method, so a level above 3 is still reported although no constant exists
            /// for it, and an upgrade's id must be "speed_upgrade" or "capacity_upgrade" to match
            /// the constants.
            /// </summary>
            public static readonly string SpeedUpgrade1 = groupName + "/speed_upgrade1";
            public static readonly string SpeedUpgrade2 = groupName + "/speed_upgrade2";
            public static readonly string SpeedUpgrade3 = groupName + "/speed_upgrade3";
            public static readonly string CapacityUpgrade1 = groupName + "/capacity_upgrade1";
            public static readonly string CapacityUpgrade2 = groupName + "/capacity_upgrade2";
            public static readonly string CapacityUpgrade3 = groupName + "/capacity_upgrade3";

            /// <summary>The identifier of an upgrade at a level: "_player/" + id + index.</summary>
            public static string FormatUpgrade(string upgradeName, int upgradeIndex) =>
                string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}{2}", groupName, upgradeName, upgradeIndex);
        }

        /// <summary>
        /// Each crop has its own top-level prefix, so a field number is unique only within its
        /// crop: "_corn/field_2" and "_wheat/field_2" are different identifiers.
        /// </summary>
        public static class Base
        {
            public static class Wheat
            {
                /// <summary>
                /// Declared first because the strings below are built from it when the class is
                /// initialised.
                /// </summary>
                public static readonly string groupPrefix = "_wheat";
                /// <summary>
                /// Field numbering starts at 2 for wheat, whereas corn and sunflower start at 1.
                /// </summary>
                public static readonly string Field_2 = groupPrefix + "/field_2";
                public static readonly string Field_3 = groupPrefix + "/field_3";
                public static readonly string FlourProducer = groupPrefix + "/flour_producer";
                public static readonly string BreadProducer = groupPrefix + "/bread_producer";
                public static readonly string Farmer = groupPrefix + "/farmer";
            }

            public static class Corn
            {
                /// <summary>
                /// Each crop class initialises its own prefix, so the same order rule applies here
                /// and in Sunflower: prefix first, then the identifiers joined to it.
                /// </summary>
                public static readonly string groupPrefix = "_corn";
                public static readonly string Field_1 = groupPrefix + "/field_1";
                public static readonly string Field_2 = groupPrefix + "/field_2";
                public static readonly string Field_3 = groupPrefix + "/field_3";
                public static readonly string CornProducer = groupPrefix + "/corn_producer";
                public static readonly string PopcornProducer = groupPrefix + "/popcorn_producer";
                public static readonly string Farmer = groupPrefix + "/farmer";
                public static readonly string Assistant = groupPrefix + "/assistant";
            }

            public static class Sunflower
            {
                public static readonly string groupPrefix = "_sunflower";
                public static readonly string Field_1 = groupPrefix + "/field_1";
                public static readonly string Field_2 = groupPrefix + "/field_2";
                public static readonly string Field_3 = groupPrefix + "/field_3";
                public static readonly string SunflowerSeedsProducer = groupPrefix + "/sunflower_seeds_producer";
                public static readonly string SemichkiProducer = groupPrefix + "/semichki_producer";
                public static readonly string Farmer = groupPrefix + "/farmer";
            }
        }
    }

    /// <summary>
    /// Flat names without a group. A panel logger sends its own panel identifier on opening, so
    /// that field has to hold one of these texts to be counted under it.
    /// </summary>
    public static class ScreenNames
    {
        public static readonly string PlayerUpgrades = "player_upgrades";
        public static readonly string SettingsMenu = "settings";
        public static readonly string Game = "game";
    }

    /// <summary>
    /// The player state logger sends these two: idle once a pause outlasts its threshold, active on
    /// the first movement after such a pause.
    /// </summary>
    public static class PlayerState
    {
        public static readonly string Idle = "idle";
        public static readonly string Active = "active";
    }

    public static class AppStates
    {
        public static readonly string Launched = "launched";
        public static readonly string Closed = "closed";
        public static readonly string Paused = "paused";
        public static readonly string Unpaused = "unpaused";
    }

    /// <summary>
    /// A raw crop and what is made from it are separate resources: "crop_corn" and "corn" must not
    /// be swapped, nor "crop_sunflower" and "sunflower_seeds".
    /// </summary>
    public static class Resources
    {
        public static readonly string Money = "money";
        public static readonly string Wheat = "wheat";
        public static readonly string Flour = "flour";
        public static readonly string CropCorn = "crop_corn";
        public static readonly string Corn = "corn";
        public static readonly string Poporn = "popcorn";
        public static readonly string Cropsunflower = "crop_sunflower";
        public static readonly string SunflowerSeeds = "sunflower_seeds";
        public static readonly string Semichki = "semichki";
    }

    /// <summary>
    /// Flat names as well: the trigger enter logger sends its identifier unchanged, with no group
    /// put in front, so each text must be distinct across both classes below.
    /// </summary>
    public static class Triggers
    {
        public static class Tools
        {
            public static readonly string Hoe = "hoe";
            public static readonly string Scythe = "scythe";
            public static readonly string SeedsLeft = "seeds_left";
            public static readonly string SeedsMiddle = "seeds_middle";
            public static readonly string SeedsRight = "seeds_right";
            public static readonly string Water = "watering_can";
        }

        /// <summary>
        /// Most names join a building and the goods handled at that spot, so one building has two
        /// entries: "corn_processor_crop_corn" and "corn_processor_corn". The three selling spots
        /// are told apart by position instead.
        /// </summary>
        public static class Buildings
        {
            public static readonly string WheatProcessorWheat = "wheat_processor_wheat";
            public static readonly string WheatProcessorFlour = "wheat_processor_flour";
            public static readonly string FlourProcessorFlour = "flour_processor_flour";
            public static readonly string FlourProcessorBread = "flour_processor_bread";
            public static readonly string CornProcessorCropCorn = "corn_processor_crop_corn";
            public static readonly string CornProcessorCorn = "corn_processor_corn";
            public static readonly string PopcornStandCorn = "popcorn_stand_corn";
            public static readonly string PopcornStandPopcorn = "popcorn_stand_popcorn";
            public static readonly string SunflowerProcessorCropSunflower = "sunflower_processor_crop_sunflower";
            public static readonly string SunflowerProcessorSunflowerSeeds = "sunflower_processor_sunflower_seeds";
            public static readonly string SemichkiProcessorSunflowerSeeds = "semichki_processor_sunflower_seeds";
            public static readonly string SemichkiProcessorSemichki = "semichki_processor_semichki";
            public static readonly string SellLeft = "sell_left";
            public static readonly string SellMiddle = "sell_middle";
            public static readonly string SellRight = "sell_right";
        }
    }
}
