namespace Furrow.Content.Farm;

/// <summary>The crops' looks: wheat's thin stalks stand densest, corn's tall stalks and the sunflowers' heads fewer to a side.</summary>
public static class CropLooks
{
    public static readonly CropLook Wheat = new("Wheat", WheatMeshes.Sprout, WheatMeshes.Ripe, WheatMeshes.CropMaterial, FieldBuilder.CropPerSide, WheatMeshes.Far);

    public static readonly CropLook Corn = new("Corn", CornMeshes.Sprout, CornMeshes.Ripe, CornMeshes.CropMaterial, 20, CornMeshes.Far);

    public static readonly CropLook Sunflower = new("Sunflower", SunflowerMeshes.Sprout, SunflowerMeshes.Ripe, SunflowerMeshes.CropMaterial, 16, SunflowerMeshes.Far);
}
