#if FURROW_AUTHORING
namespace Furrow.Game.Persistence;

/// <summary>The visibility of a generated write accessor.</summary>
public enum Accessor
{
    Public = 0,
    Private = 1,
}
#endif
