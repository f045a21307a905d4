using System.Runtime.CompilerServices;
using Furrow.Platform.Core;

namespace Furrow.Game.Foundation;

/// <summary>
/// Base of the single-instance managers. The first live instance of T registers; a later one
/// removes its whole scene object at the end of the frame. Derived classes call base.Awake() first.
/// </summary>
/// <remarks>
/// The slot is kept per world: a game runs one world, so this is the usual one slot per class,
/// while tests that run many worlds side by side do not see each other's managers.
/// </remarks>
[ExecutionOrder(ExecutionOrder.Singleton)]
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    private static readonly ConditionalWeakTable<World, StrongBox<T?>> Slots = new();

    /// <summary>The registered instance of T in the current world, or null.</summary>
    protected static T? _instance
    {
        get
        {
            var world = World.CurrentOrNull;
            return world != null && Slots.TryGetValue(world, out var slot) ? slot.Value : null;
        }
    }

    protected override void Awake()
    {
        var slot = Slots.GetValue(World, static _ => new StrongBox<T?>());
        if (slot.Value.IsAlive())
        {
            World.Destroy(SceneObject);
            return;
        }
        slot.Value = (T)this;
    }
}
