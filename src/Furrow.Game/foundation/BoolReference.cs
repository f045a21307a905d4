/*
 * Fixes ValueReference to bool and BoolAsset; its constructors only forward to the base.
 */
namespace Furrow.Game.Foundation;

public class BoolReference : ValueReference<bool, BoolAsset>
{
    public BoolReference() { }
    public BoolReference(bool value) : base(value) { }
    public BoolReference(BoolAsset asset) : base(asset) { }
}
