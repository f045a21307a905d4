using System.Runtime.CompilerServices;
using Furrow.Platform.Core;

namespace Furrow.Game.Foundation;

/// <summary>
/// A static value kept per world: a game runs one world, so this is the usual static field, while
/// tests that run many worlds side by side each see their own value. Reads outside any world give
/// the default; writes outside any world are dropped.
/// </summary>
public sealed class WorldSlot<T>
{
    private readonly ConditionalWeakTable<World, StrongBox<T?>> _slots = new();

    public T? Value
    {
        get
        {
            var world = World.CurrentOrNull;
            return world != null && _slots.TryGetValue(world, out var slot) ? slot.Value : default;
        }
        set
        {
            var world = World.CurrentOrNull;
            if (world != null) _slots.GetValue(world, static _ => new StrongBox<T?>()).Value = value;
        }
    }
}
