#if FURROW_AUTHORING
namespace Furrow.Game.Persistence;

/// <summary>
/// Marks a saved record's field for a generated public read accessor. Only the authoring build
/// knows this marker; the game carries the generated accessors instead.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class GetAttribute : Attribute
{
}
#endif
