/*
 * Rows are matched to the rest of the tutorial by position alone: TutorialBuilder turns row i into
 * target i and step i, and fills the resume's field and tool arrays at the same index. A saved
 * count of steps done therefore points at a different step once rows are inserted, removed or
 * reordered. IndexOf lets the builder find a row by its goal instead of a fixed number.
 */
using Furrow.Game.Farming;
using Ids = Furrow.Game.Analytics.EventsStructure.Progression.Tutorial;

namespace Furrow.Content.Tutorial;

/// <summary>The tutorial's fourteen steps, in order: the one table the tutorial, its resume and its reports are built from.</summary>
public static class TutorialSteps
{
    /// <summary>
    /// Must stay declared above Stages, because static initializers run in textual order and Stages
    /// reads this list. In field-work rows the first state is the one to reach and the second the
    /// one to resume in: step_04 resumes Ploughable and reaches Plantable, which is where step_05
    /// resumes.
    /// </summary>
    public static readonly IReadOnlyList<TutorialStepRow> All =
    [
        new("step_01_pick_scythe", "Take the scythe", Ids.Step_1, TutorialGoal.TakeTool, TutorialTool.Scythe, FieldAtResume: LandState.Harvestable),
        new("step_02_harvest_wheat_land", "Cut the wheat", Ids.Step_2, TutorialGoal.WorkField, TutorialTool.Scythe, LandState.Ploughable, LandState.Harvestable),
        new("step_03_pick_hoe", "Take the hoe", Ids.Step_3, TutorialGoal.TakeTool, TutorialTool.Hoe, FieldAtResume: LandState.Ploughable),
        new("step_04_plough_wheat_land", "Plough the field", Ids.Step_4, TutorialGoal.WorkField, TutorialTool.Hoe, LandState.Plantable, LandState.Ploughable),
        new("step_05_pick_seeds", "Take the seeds", Ids.Step_5, TutorialGoal.TakeTool, TutorialTool.Seeds, FieldAtResume: LandState.Plantable),
        new("step_06_plant_wheat_land", "Sow the field", Ids.Step_6, TutorialGoal.WorkField, TutorialTool.Seeds, LandState.Waterable, LandState.Plantable),
        new("step_07_pick_water_can", "Take the watering can", Ids.Step_7, TutorialGoal.TakeTool, TutorialTool.WateringCan, FieldAtResume: LandState.Waterable),
        new("step_08_water_wheat_land", "Water the field", Ids.Step_8, TutorialGoal.WorkField, TutorialTool.WateringCan, LandState.Harvestable, LandState.Waterable),
        new("step_09_pick_scythe_2", "Take the scythe", Ids.Step_9, TutorialGoal.TakeTool, TutorialTool.Scythe, FieldAtResume: LandState.Harvestable),
        new("step_10_harvest_wheat_land_2", "Cut the wheat", Ids.Step_10, TutorialGoal.WorkField, TutorialTool.Scythe, LandState.Ploughable, LandState.Harvestable),
        new("step_11_give_wheat", "Bring the wheat to the mill", Ids.Step_11, TutorialGoal.GiveWheat),
        new("step_12_pick_flour", "Take the flour", Ids.Step_12, TutorialGoal.TakeFlour),
        new("step_13_sell_flour", "Sell the flour to the truck", Ids.Step_13, TutorialGoal.SellFlour),
        new("step_14_pick_money", "Pick up the money", Ids.Step_14, TutorialGoal.PickMoney),
    ];

    /// <summary>The stage names, in step order.</summary>
    public static IReadOnlyList<string> Stages { get; } = [.. All.Select(step => step.Stage)];

    /// <summary>The index of the first step with <paramref name="goal"/>, or -1.</summary>
    public static int IndexOf(TutorialGoal goal)
    {
        // The index counts from 0, so SellFlour, in step_13, gives 12; a repeated goal such as
        // WorkField gives its earliest row, 1.
        for (int i = 0; i < All.Count; i++)
            if (All[i].Goal == goal) return i;
        // Each goal has a row now, so this is reached only if a goal's last row is removed.
        return -1;
    }
}
