namespace Furrow.Content.Tutorial;

/// <summary>What a tutorial step asks of the player.</summary>
public enum TutorialGoal
{
    /// <summary>Walk into the stand of the step's tool.</summary>
    TakeTool,
    /// <summary>Work the first field with the step's tool until it reaches the step's state.</summary>
    WorkField,
    /// <summary>Hand the mill its wheat.</summary>
    GiveWheat,
    /// <summary>Take the flour at the mill's output pad.</summary>
    TakeFlour,
    /// <summary>Sell the flour to the truck of the tutorial's selling point.</summary>
    SellFlour,
    /// <summary>Pick up the bills the truck paid.</summary>
    PickMoney,
}
