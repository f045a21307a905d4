namespace Furrow.Game.Persistence;

/// <summary>How the accessor generator spells types and names in C#.</summary>
public static class ClassGenerationExtensions
{
    /// <summary>The C# keywords of the built-in types. The unsigned 16-bit integer has none on purpose:
    /// it is written by its simple name, "UInt16".</summary>
    public static readonly IReadOnlyDictionary<Type, string> typeToAlias = new Dictionary<Type, string>
    {
        [typeof(bool)] = "bool",
        [typeof(byte)] = "byte",
        [typeof(char)] = "char",
        [typeof(decimal)] = "decimal",
        [typeof(double)] = "double",
        [typeof(float)] = "float",
        [typeof(int)] = "int",
        [typeof(long)] = "long",
        [typeof(object)] = "object",
        [typeof(sbyte)] = "sbyte",
        [typeof(short)] = "short",
        [typeof(string)] = "string",
        [typeof(uint)] = "uint",
        [typeof(ulong)] = "ulong",
    };

    /// <summary>The type's keyword, or else its simple name (a generic type keeps its arity mark, List`1).</summary>
    public static string AliasKeyword(this Type type) =>
        typeToAlias.TryGetValue(type, out var alias) ? alias : type.Name;

    /// <summary>The text with its first character upper-cased; empty or absent text is returned as is.</summary>
    public static string? ToPascalCase(this string? str)
    {
        if (string.IsNullOrEmpty(str))
            return str;
        // Invariant: the generated source must not depend on the culture of the machine that runs the tool.
        if (str.Length == 1)
            return str.ToUpperInvariant();
        return char.ToUpperInvariant(str[0]) + str[1..];
    }
}
