#if FURROW_AUTHORING
namespace Furrow.Game.Persistence;

/// <summary>
/// Marks a saved record's value field for a generated write accessor, public or private, with a
/// change event when observable. Only the authoring build knows this marker.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SetAttribute(Accessor accessor, bool observable) : Attribute
{
    public Accessor Accessor { get; } = accessor;

    public bool Observable { get; } = observable;
}
#endif
