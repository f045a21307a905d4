/*
 * Fixes ValueAsset to int and adds no members of its own.
 */
namespace Furrow.Game.Foundation;

public class IntAsset : ValueAsset<int>
{
}
