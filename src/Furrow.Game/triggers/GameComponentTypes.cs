using System.Reflection;
using Furrow.Platform.Core;

namespace Furrow.Game.Triggers;

/// <summary>
/// The game's own component kinds and interfaces, looked up by name for zones that filter by kind.
/// Only types declared in the game assembly are known, so authored names can never reach an
/// arbitrary type of another loaded assembly.
/// </summary>
public static class GameComponentTypes
{
    private static readonly Lazy<Dictionary<string, Type>> ByName = new(Build);

    /// <summary>The kind with this name (simple or full name; a generic definition also by its name without the arity suffix).</summary>
    public static Type? Find(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        return ByName.Value.TryGetValue(name.Trim(), out var type) ? type : null;
    }

    /// <summary>The generic kind closed over the named arguments; null when a name is unknown or the arguments do not fit.</summary>
    public static Type? FindGeneric(GenericTypeInfo? info)
    {
        if (info == null || string.IsNullOrWhiteSpace(info.TypeName)) return null;
        var definition = Find(info.TypeName);
        if (definition == null || !definition.IsGenericTypeDefinition) return null;
        var names = info.GenericParameterTypeNames ?? [];
        if (names.Length != definition.GetGenericArguments().Length) return null;
        var arguments = new Type[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            var argument = Find(names[i]);
            if (argument == null) return null;
            arguments[i] = argument;
        }
        try { return definition.MakeGenericType(arguments); }
        catch (ArgumentException) { return null; } // the arguments break the definition's constraints
    }

    private static Dictionary<string, Type> Build()
    {
        var map = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var type in typeof(GameComponentTypes).Assembly.GetTypes())
        {
            if (!IsCandidate(type)) continue;
            map.TryAdd(type.Name, type);
            if (type.FullName != null) map.TryAdd(type.FullName, type);
            int tick = type.Name.IndexOf('`');
            if (tick > 0) map.TryAdd(type.Name[..tick], type);
        }
        return map;
    }

    private static bool IsCandidate(Type type) =>
        (type.IsPublic || type.IsNestedPublic) && (type.IsInterface || typeof(Component).IsAssignableFrom(type));
}
