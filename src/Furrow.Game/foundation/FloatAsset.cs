/*
 * Fixes ValueAsset to float and adds no members of its own.
 */
namespace Furrow.Game.Foundation;

public class FloatAsset : ValueAsset<float>
{
}
