/*
 * Closes the shared value over string, so setting equal text again notifies nobody.
 */
namespace Furrow.Game.Foundation;

public class StringAsset : ValueAsset<string>
{
}
