namespace Furrow.Game.Foundation;

/// <summary>When a listener subscribes to its source and when it leaves it.</summary>
public enum EventSubscribeMethod
{
    AwakeDestroy = 0,
    StartDestroy = 1,
    EnableDisable = 2,
}
