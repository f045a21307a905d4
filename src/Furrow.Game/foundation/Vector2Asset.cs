/*
 * Shares one 2-vector, whose listeners hear a set only when a component differs.
 */
namespace Furrow.Game.Foundation;

public class Vector2Asset : ValueAsset<System.Numerics.Vector2>
{
}
