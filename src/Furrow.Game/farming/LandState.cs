namespace Furrow.Game.Farming;

/// <summary>The work states of a field in cycle order; the successor of a state is (state + 1) modulo 4.</summary>
public enum LandState
{
    Ploughable = 0,
    Plantable = 1,
    Waterable = 2,
    Harvestable = 3,
}
