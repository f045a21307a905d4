/*
 * Fixes ValueReference to int and IntAsset; its constructors only forward to the base.
 */
namespace Furrow.Game.Foundation;

public class IntReference : ValueReference<int, IntAsset>
{
    public IntReference() { }
    public IntReference(int value) : base(value) { }
    public IntReference(IntAsset asset) : base(asset) { }
}
