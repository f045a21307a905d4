using Furrow.Game.CropRendering;
using Furrow.Platform.Rendering;

namespace Furrow.Content.Farm;

/// <summary>
/// A field's crop material. The crops share one shader program, so every material sets all four
/// crop colours: one left unset would keep whatever the crop drawn before it set.
/// </summary>
public static class CropMaterials
{
    public static Material Of(string name, Color growing, Color ripe, Color fruit, Color seed)
    {
        var material = new Material(CropShaderContract.MaterialShaderName) { Name = name, DoubleSided = true };
        material.SetColor(CropShaderContract.GrowingColor, growing);
        material.SetColor(CropShaderContract.RipeColor, ripe);
        material.SetColor(CropShaderContract.FruitColor, fruit);
        material.SetColor(CropShaderContract.SeedColor, seed);
        return material;
    }
}
