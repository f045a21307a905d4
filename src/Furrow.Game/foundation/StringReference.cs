/*
 * Text that a component owns or reads from a StringAsset, depending on the constructor used.
 */
namespace Furrow.Game.Foundation;

public class StringReference : ValueReference<string, StringAsset>
{
    /// <summary>
    /// Stays in constant mode, where the text is null until set.
    /// </summary>
    public StringReference() { }
    public StringReference(string value) : base(value) { }
    public StringReference(StringAsset asset) : base(asset) { }
}
