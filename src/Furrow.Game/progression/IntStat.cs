namespace Furrow.Game.Progression;

/// <summary>A stat that counts units, such as the carrying capacity.</summary>
public class IntStat : Stat
{
    /// <summary>The value rounded to the nearest whole number, halves to the even neighbour.</summary>
    public int IntValue => (int)MathF.Round(Value, MidpointRounding.ToEven);
}
