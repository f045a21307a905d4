namespace Furrow.Game.Carrying;

/// <summary>How far a carried stack leans back at a height (a slot index or a layer).</summary>
public interface IObjectStackShiftSource
{
    float GetShiftAmount(float height);
}
