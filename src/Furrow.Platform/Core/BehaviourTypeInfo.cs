/*
 * Finds by reflection a component class's execution order and which hooks it overrides.
 * Component.Attach asks Of for the entry, which comes from a static cache or is built there, the
 * constructor testing hooks through Overrides. Entries do not change once built.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Furrow.Platform.Core;

[Flags]
internal enum HookMask
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    ApplicationPause = 8,
    ApplicationQuit = 16,
}

/// <summary>What the host needs to know of a component class, found once per type.</summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> Cache = new();

    public int ExecutionOrder { get; }
    public HookMask Hooks { get; }

    private BehaviourTypeInfo(Type type)
    {
        ExecutionOrder = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        if (!typeof(Behaviour).IsAssignableFrom(type)) return;
        if (Overrides(type, nameof(Behaviour.Update))) Hooks |= HookMask.Update;
        if (Overrides(type, nameof(Behaviour.LateUpdate))) Hooks |= HookMask.LateUpdate;
        if (Overrides(type, nameof(Behaviour.FixedUpdate))) Hooks |= HookMask.FixedUpdate;
        if (Overrides(type, nameof(Behaviour.OnApplicationPause))) Hooks |= HookMask.ApplicationPause;
        if (Overrides(type, nameof(Behaviour.OnApplicationQuit))) Hooks |= HookMask.ApplicationQuit;
    }

    /// <summary>
    /// Threads racing on a new type may each run the constructor, but all get the one stored entry.
    /// </summary>
    public static BehaviourTypeInfo Of(Type type) => Cache.GetOrAdd(type, static t => new BehaviourTypeInfo(t));

    private static bool Overrides(Type type, string name)
    {
        // Walks up so an override inherited from a middle class counts; it stops before Behaviour,
        // whose own empty hooks would pass the test below.
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // A method that merely hides the hook is its own base definition, so it does not
            // count.
            if (method != null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
