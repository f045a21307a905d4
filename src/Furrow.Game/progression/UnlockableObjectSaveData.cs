namespace Furrow.Game.Progression;

/// <summary>The saved state of one unlockable, stored as {"Unlocked": flag}.</summary>
public record struct UnlockableObjectSaveData
{
    public bool Unlocked;

    public UnlockableObjectSaveData(bool unlocked) => Unlocked = unlocked;
}
