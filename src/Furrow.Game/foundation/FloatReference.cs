/*
 * Fixes ValueReference to float and FloatAsset; its constructors only forward to the base.
 */
namespace Furrow.Game.Foundation;

public class FloatReference : ValueReference<float, FloatAsset>
{
    public FloatReference() { }
    public FloatReference(float value) : base(value) { }
    public FloatReference(FloatAsset asset) : base(asset) { }
}
