using Furrow.Platform.Core;

namespace Furrow.Game.Characters;

/// <summary>Something whose motion makes a carried stack sway: 0 at rest, up to 1 at full speed.</summary>
public abstract class ShiftIntensitySource : Behaviour
{
    public virtual float ShiftIntensity => 0f;
}
