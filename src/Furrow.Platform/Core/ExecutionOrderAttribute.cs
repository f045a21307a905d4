namespace Furrow.Platform.Core;

/// <summary>Orders a component class among others in every hook walk: lower runs first; inherited; default 0.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
