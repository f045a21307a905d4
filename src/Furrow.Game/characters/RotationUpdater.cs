namespace Furrow.Game.Characters;

/// <summary>Who turns a navigating character towards where it goes.</summary>
public enum RotationUpdater
{
    None = 0,
    Controller = 1,
    NavigationAgent = 2,
}
