/*
 * Fixes ValueAsset to bool and adds no members of its own.
 */
namespace Furrow.Game.Foundation;

public class BoolAsset : ValueAsset<bool>
{
}
