namespace Furrow.Game.Triggers;

/// <summary>An authored generic component kind: the generic type's name and its argument names.</summary>
public sealed class GenericTypeInfo
{
    public string TypeName = "";
    public string[] GenericParameterTypeNames = [];

    /// <summary>Nothing for an empty name, otherwise "Name&lt;Arg1,Arg2&gt;".</summary>
    public override string ToString() =>
        string.IsNullOrEmpty(TypeName) ? "" : $"{TypeName}<{string.Join(",", GenericParameterTypeNames)}>";
}
