/*
 * Shares one 3-vector, whose listeners hear a set only when a component differs.
 */
namespace Furrow.Game.Foundation;

public class Vector3Asset : ValueAsset<System.Numerics.Vector3>
{
}
