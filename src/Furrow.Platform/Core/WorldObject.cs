namespace Furrow.Platform.Core;

/// <summary>Base of everything that lives in a world and can be destroyed: scene objects and components.</summary>
public abstract class WorldObject
{
    /// <summary>True once the object has been destroyed (at the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed { get; internal set; }
}
